/*
 * Runs real saves against a disk that has no room. For each case Run mounts a small tmpfs, calls
 * the case method with the mount folder, and unmounts it again whatever happened. Most case
 * methods save once, use Fill to take up the space, save again and check the error, the old bytes
 * and any leftovers. As in the fault benchmark, null means handled and a text is the fault. A
 * machine that cannot mount ends the run early as skipped.
 */
using System.Diagnostics;
using Kerbside.Game.Controls;
using Kerbside.Game.Replay;
using Kerbside.Platform.Files;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Settings;
using Kerbside.Platform.Store;

namespace Kerbside.Bench;

/// <summary>
/// A real full disk: each case gets a small tmpfs of its own (where the machine lets one be mounted,
/// which needs root), filled to the brim or to a little room. A replay saved with room for the
/// progress but not for the replay must fail at once, say "the disk is full", create nothing, and the
/// level just finished must still reach the disk at quit; the progress, the settings and a small text
/// file saved on a full disk must keep their old file and save again once there is room; a disk out of
/// inodes must stop a replay save at its first file.
/// </summary>
public static class StoreFullDiskBench
{
    private const int ChunkBytes = 64 << 10;

    public static int Run()
    {
        var tally = new CaseTally("store-full");
        // Options go straight to mount. The replay cases get 4 MiB, since one of them needs a file
        // larger than the room left but a disk that first holds the progress; nr_inodes caps the
        // number of files, not the bytes.
        var cases = new (string Name, string Options, Func<string, string?> Run)[]
        {
            ("a replay with room for the progress only", "size=4m", ReplayWithRoomForProgress),
            ("a replay with no inodes left", "size=4m,nr_inodes=64", ReplayWithoutInodes),
            ("progress on a full disk", "size=1m", ProgressOnFullDisk),
            ("settings on a full disk", "size=1m", SettingsOnFullDisk),
            ("a small text file on a full disk", "size=1m", TextOnFullDisk),
        };

        foreach (var (name, options, run) in cases)
        {
            var mount = Directory.CreateTempSubdirectory("kerbside-full-disk-").FullName;
            try
            {
                // A failed mount ends the whole run, not just this case. The folder is removed
                // first, which is why the outer finally asks whether it still exists. With nothing
                // tried nothing is lost, so a skipped run returns 0.
                if (!Shell("mount", "-t", "tmpfs", "-o", options + ",mode=0700", "tmpfs", mount))
                {
                    Directory.Delete(mount);
                    return tally.Report("skipped: no small tmpfs can be mounted here (it needs root)");
                }

                try
                {
                    tally.Case(name, run(mount));
                }
#pragma warning disable CA1031 // whatever escapes a save is what this benchmark counts
                catch (Exception e)
#pragma warning restore CA1031
                {
                    tally.Case(name, $"threw {e.GetType().Name}: {e.Message}");
                }
                finally
                {
                    // Unmounting discards all the case wrote, fillers included, so case methods
                    // need not clear up. They must close their files, though, because an open
                    // handle keeps the mount busy.
                    Shell("umount", mount);
                }
            }
            finally
            {
                if (Directory.Exists(mount))
                {
                    Directory.Delete(mount, recursive: true);
                }
            }
        }

        return tally.Report();
    }

    private static string? ReplayWithRoomForProgress(string disk)
    {
        var data = Path.Combine(disk, "data");
        var replays = Path.Combine(data, "replays");
        Directory.CreateDirectory(replays);
        var log = new MemoryLog();
        using (var store = new FileProgressStore(log, data))
        {
            store.SetInt("UserMoney", 150);
            store.Flush();
            // Leaves 49,152 bytes: enough for the small progress file, but not for the replay
            // below, whose 20,000 poses at 32 bytes take 640,000. The filler is disposed before
            // the store, but its file stays, so the store's last save meets the same tight disk.
            using var filler = Fill(disk, leave: 48 << 10);

            // The level just finished, not yet saved; then Save on the replay panel.
            store.SetInt("UserMoney", 650);
            store.SetInt("UnlockLevelDayMode", 1);
            var clock = Stopwatch.StartNew();
            try
            {
                ReplayFile.Save(SampleReplay.Of(20_000), replays);
                // Three outcomes are told apart: returning is a fault, an IOException with another
                // reason is a fault, and only the full-disk reason falls through to the checks
                // below.
                return "a replay larger than the room was shown as saved";
            }
            catch (IOException e) when (FileErrors.Reason(e, "the replays folder") != "the disk is full")
            {
                return $"told \"{FileErrors.Reason(e, "the replays folder")}\" ({e.Message})";
            }
            catch (IOException)
            {
                // Said as it is.
            }

            // The save has to give up at the first full-disk error; going on to try other file
            // names would show here as time.
            if (clock.Elapsed > TimeSpan.FromSeconds(2))
            {
                return $"the failed save took {clock.Elapsed.TotalSeconds:0.0} s";
            }

            // The folder was empty before the save, so anything in it is a remnant of the failed
            // one.
            if (Directory.GetFileSystemEntries(replays).Length != 0)
            {
                return $"the failed save left {Directory.GetFileSystemEntries(replays).Length} files";
            }
        }

        // The 650 and the unlocked level were set but never flushed here, so they can only have
        // come from the store's own save, at the latest when it was disposed.
        using var reopened = new FileProgressStore(new MemoryLog(), data);
        return (reopened.GetInt("UserMoney"), reopened.GetInt("UnlockLevelDayMode")) == (650, 1) ? null : "the finished level was lost at quit";
    }

    private static string? ReplayWithoutInodes(string disk)
    {
        var replays = Path.Combine(disk, "replays");
        Directory.CreateDirectory(replays);
        var earlier = ReplayFile.Save(SampleReplay.Of(10), replays);
        // Empty files use up inodes but hardly any space, so the disk runs out of files while it
        // still has bytes to give. The loop ends at the first refusal, within the mount's 64
        // inodes.
        for (var n = 0; ; n++)
        {
            try
            {
                File.Create(Path.Combine(disk, $"inode-{n}")).Dispose();
            }
            catch (IOException)
            {
                break;
            }
        }

        try
        {
            ReplayFile.Save(SampleReplay.Of(10), replays);
            // Linux gives the same error for no inodes as for no space, so the same wording is
            // expected. An IOException with another reason passes the filter by and is counted as
            // lost in Run.
            return "shown as saved with no inode left";
        }
        catch (IOException e) when (FileErrors.Reason(e, "the replays folder") == "the disk is full")
        {
            return Directory.GetFileSystemEntries(replays).Length == 1 && ReplayFile.Load(earlier).Poses.Count == 10 ? null : "the replays folder changed";
        }
    }

    private static string? ProgressOnFullDisk(string disk)
    {
        var data = Path.Combine(disk, "data");
        var storePath = Path.Combine(data, FileProgressStore.FileName);
        using (var store = new FileProgressStore(new MemoryLog(), data))
        {
            store.SetInt("UserMoney", 150);
            store.Flush();
            store.SetInt("UserMoney", 650);
            store.Flush();
            var before = File.ReadAllBytes(storePath);
            // Not in a using, because the filler has to be closed and deleted while the store is
            // still open. Each early return therefore disposes it by hand, or the unmount would
            // find the file in use.
            var filler = Fill(disk, leave: 0);
            store.SetInt("UserMoney", 1150);
            // The long key makes the new file some 4,000 characters larger, so the save needs more
            // room than the short values alone.
            store.SetInt(new string('k', 4000), 1);
            store.Flush();
            // Compares the full sentence, so changing the store's wording breaks this case; a
            // missing SaveProblem also counts as a fault.
            if (store.SaveProblem?.Message != "Progress is not being saved: the disk is full.")
            {
                filler.Dispose();
                return $"told \"{store.SaveProblem?.Message}\"";
            }

            if (!File.ReadAllBytes(storePath).AsSpan().SequenceEqual(before) || StoreFaultBench.Leftovers(data, FileProgressStore.FileName, FileProgressStore.BackupFileName) is not null)
            {
                filler.Dispose();
                return "the store's files changed although the save failed";
            }

            filler.Dispose();
            // Closing the handle frees nothing; only deleting the file gives the space back for
            // the next Flush, which retries the values still pending.
            File.Delete(Path.Combine(disk, "filler"));
            store.Flush();
            if (store.IsDirty)
            {
                return "the save did not work again once there was room";
            }
        }

        using var reopened = new FileProgressStore(new MemoryLog(), data);
        return reopened.GetInt("UserMoney") == 1150 ? null : "the values did not come back";
    }

    private static string? SettingsOnFullDisk(string disk)
    {
        var config = Path.Combine(disk, "config");
        var log = new MemoryLog();
        var settings = SettingsFile.Load(config, log);
        settings.CameraView = 1;
        var before = File.ReadAllBytes(Path.Combine(config, SettingsFile.FileName));
        // Leaving the block closes the filler but keeps its file, so the disk is still full when
        // the log and the old bytes are checked, until the delete below.
        using (Fill(disk, leave: 0))
        {
            settings.CameraView = 2;
        }

        if (log.Count(LogLevel.Error) != 1 || !File.ReadAllBytes(Path.Combine(config, SettingsFile.FileName)).AsSpan().SequenceEqual(before))
        {
            return "the failed save was not kept apart from the file";
        }

        File.Delete(Path.Combine(disk, "filler"));
        // This save must bring along the CameraView of 2 that could not be written before, so both
        // values are read back.
        settings.Sound = false;
        var again = SettingsFile.Load(config, new MemoryLog());
        return (again.CameraView, again.Sound) == (2, false) && StoreFaultBench.Leftovers(config, SettingsFile.FileName) is null ? null : "the settings did not come back";
    }

    private static string? TextOnFullDisk(string disk)
    {
        // Nothing here creates the state folder, so the case relies on the first Replace to make
        // it.
        var path = Path.Combine(disk, "state", "last-crash");
        DurableFile.Replace(FileSystems.Real, path, "first\n");
        using (Fill(disk, leave: 0))
        {
            try
            {
                DurableFile.Replace(FileSystems.Real, path, new string('x', 8192));
                // The filter does the checking: the old text must be intact and nothing left
                // beside it. If either fails, the exception escapes to Run and the case is lost.
                return "shown as written on a full disk";
            }
            catch (IOException) when (File.ReadAllText(path) == "first\n" && StoreFaultBench.Leftovers(Path.GetDirectoryName(path)!, "last-crash") is null)
            {
                return null;
            }
        }
    }

    /// <summary>Fills the disk (unbuffered, so nothing is left to fail later), then gives back <paramref name="leave"/> bytes; disposing the handle keeps the filler file.</summary>
    private static FileStream Fill(string disk, long leave)
    {
        var filler = new FileStream(Path.Combine(disk, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var chunk = new byte[ChunkBytes];
        try
        {
            // Only the IOException of a full disk ends this loop, so it must run on a disk of
            // limited size: 1 MiB takes at most 16 chunks of 64 KiB.
            while (true)
            {
                filler.Write(chunk);
            }
        }
        catch (IOException)
        {
            // Full.
        }

        if (leave > 0)
        {
            // Cutting the end off the file returns that space to the disk; Max keeps the length
            // from going negative when the filler is shorter than the room asked for.
            filler.SetLength(Math.Max(0, filler.Length - leave));
        }

        return filler;
    }

    /// <summary>
    /// A program that cannot be started counts as a failed one, so a system with no mount command
    /// leads to the skip and not to an exception. Output is redirected to keep it off the
    /// benchmark's console.
    /// </summary>
    private static bool Shell(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
