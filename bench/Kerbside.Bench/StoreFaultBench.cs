/*
 * Checks how each kind of save behaves when one file-system call fails. Run pairs two errors with
 * five calls and gives every pair to four case methods, each in a fresh folder from InFolder. A
 * case method saves while the disk is well, arms the fault with Fail, saves again and compares the
 * files with their earlier bytes. It returns null when the case was handled, or a sentence that
 * the tally prints as the fault. The last two cases inject nothing: they try the store's size
 * limit and a data folder renamed while in use.
 */
using Kerbside.Game.Controls;
using Kerbside.Game.Replay;
using Kerbside.Game.Store;
using Kerbside.Platform.Files;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Settings;
using Kerbside.Platform.Store;
using Call = Kerbside.Platform.Files.FaultInjectingFileSystem.Call;

namespace Kerbside.Bench;

/// <summary>
/// Fails every step of every kind of save the game makes (progress, settings, a replay, a small text
/// file such as the privacy choices or a crash note) with EIO and with ENOSPC, through the file-system
/// seam. A case is handled when the old file and the progress backup are as they were (or, when only
/// the folder sync failed, the new file is whole in place), nothing is left beside them, the failure is
/// reported and not shown as success, and the same save works once the disk is well again.
/// </summary>
public static class StoreFaultBench
{
    private static readonly (string Name, int Errno)[] Errors = [("EIO", FaultInjectingFileSystem.IoError), ("ENOSPC", FaultInjectingFileSystem.NoSpace)];

    /// <summary>
    /// Two errors, five calls and four kinds of save make 40 cases; the read limit adds one and the
    /// renamed folder another on Linux, so 42 there and 41 elsewhere. The result is 0 only when no
    /// case was lost.
    /// </summary>
    public static int Run()
    {
        var tally = new CaseTally("store-faults");
        foreach (var (errorName, errno) in Errors)
        {
            foreach (var call in new[] { Call.CreateNew, Call.Write, Call.Sync, Call.Rename, Call.SyncFolder })
            {
                var what = $"{call} failing with {errorName}";
                tally.Case("progress: " + what, InFolder(folder => Progress(folder, call, errno)));
                tally.Case("settings: " + what, InFolder(folder => Settings(folder, call, errno)));
                tally.Case("text file: " + what, InFolder(folder => TextFile(folder, call, errno)));
                // A replay is put in place by the rename that refuses a taken name, so the fault
                // has to be armed on that call; the printed case still says Rename.
                tally.Case("replay: " + what, InFolder(folder => ReplaySave(folder, call == Call.Rename ? Call.RenameNoReplace : call, errno)));
            }
        }

        tally.Case("the store at its read limit", InFolder(AtTheLimit));
        if (OperatingSystem.IsLinux())
        {
            tally.Case("the data folder renamed under a running game", InFolder(RenamedFolder));
        }

        return tally.Report();
    }

    /// <summary>
    /// Gives the case an empty folder and turns an escaping exception into fault text, so one bad
    /// case is counted as lost and the run goes on. The folder is deleted after the case returns,
    /// so a case must have closed its stores by then.
    /// </summary>
    private static string? InFolder(Func<string, string?> run)
    {
        var folder = Directory.CreateTempSubdirectory("kerbside-store-fault-").FullName;
        try
        {
            return run(folder);
        }
#pragma warning disable CA1031 // whatever escapes a save is what this benchmark counts
        catch (Exception e)
#pragma warning restore CA1031
        {
            return $"threw {e.GetType().Name}: {e.Message}";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Two good saves come first, so that the store file holds 650 and the backup the 150 before
    /// it; with a single save there would be no distinct backup to compare.
    /// </summary>
    private static string? Progress(string folder, Call call, int errno)
    {
        var fs = new FaultInjectingFileSystem();
        var log = new MemoryLog();
        var storePath = Path.Combine(folder, FileProgressStore.FileName);
        var backupPath = Path.Combine(folder, FileProgressStore.BackupFileName);
        using (var store = new FileProgressStore(log, folder, fs))
        {
            store.SetInt("UserMoney", 150);
            store.Flush();
            store.SetInt("UserMoney", 650);
            store.Flush();
            var (storeBefore, backupBefore) = (File.ReadAllBytes(storePath), File.ReadAllBytes(backupPath));

            fs.Fail(call, errno);
            store.SetInt("UserMoney", 1150);
            store.SetInt("UnlockLevelDayMode", 2);
            store.Flush();
            // Both signs are needed: SaveProblem is what can be shown, and IsDirty keeps the
            // values pending so that the later Flush has something to write.
            if (store.SaveProblem is null || !store.IsDirty)
            {
                return "the failed save was not reported";
            }

            // A failed folder sync comes after the rename, when the new file is already in place,
            // so only the other four calls must leave the old bytes.
            if (call != Call.SyncFolder && !File.ReadAllBytes(storePath).AsSpan().SequenceEqual(storeBefore))
            {
                return "the store file changed although the save failed";
            }

            // The backup moves on only if the new file got into place. After a failed folder sync
            // it must hold the 650 file that was replaced; after an earlier failure it must still
            // hold the 150 file.
            if (!File.ReadAllBytes(backupPath).AsSpan().SequenceEqual(call == Call.SyncFolder ? storeBefore : backupBefore))
            {
                return "the backup is not the file before";
            }

            if (Leftovers(folder, FileProgressStore.FileName, FileProgressStore.BackupFileName) is { } left)
            {
                return "left behind: " + left;
            }

            fs.Heal();
            // No value is set again here, so this passes only if the store kept 1150 and the
            // unlocked level from the failed save.
            store.Flush();
            if (store.IsDirty || store.SaveProblem is not null)
            {
                return "the save did not work again once the disk was well";
            }
        }

        // Read back without the injecting file system, as a new start would, after the first store
        // is disposed.
        using var reopened = new FileProgressStore(new MemoryLog(), folder);
        return (reopened.GetInt("UserMoney"), reopened.GetInt("UnlockLevelDayMode")) == (1150, 2) ? null : "the values did not come back";
    }

    /// <summary>
    /// Settings have no flush: the assignment itself saves, so the file can be read right after it
    /// and a failure shows as exactly one logged error.
    /// </summary>
    private static string? Settings(string folder, Call call, int errno)
    {
        var fs = new FaultInjectingFileSystem();
        var log = new MemoryLog();
        var settings = SettingsFile.Load(folder, log, fs);
        settings.CameraView = 1;
        var path = Path.Combine(folder, SettingsFile.FileName);
        var before = File.ReadAllBytes(path);

        fs.Fail(call, errno);
        settings.CameraView = 2;
        if (log.Count(LogLevel.Error) != 1)
        {
            return "the failed save was not reported";
        }

        if (call != Call.SyncFolder && !File.ReadAllBytes(path).AsSpan().SequenceEqual(before))
        {
            return "the settings file changed although the save failed";
        }

        if (Leftovers(folder, SettingsFile.FileName) is { } left)
        {
            return "left behind: " + left;
        }

        fs.Heal();
        // Changing another setting triggers the next save, which must also carry the CameraView of
        // 2 that failed to reach the disk; hence both are checked.
        settings.Sound = false;
        var again = SettingsFile.Load(folder, new MemoryLog());
        return (again.CameraView, again.Sound) == (2, false) ? null : "the settings did not come back";
    }

    /// <summary>
    /// DurableFile reports failure by throwing, so returning normally with a fault armed is itself
    /// the fault. The filtered catch must stand first: after a failed folder sync the new text is
    /// expected, after any other failure the old text.
    /// </summary>
    private static string? TextFile(string folder, Call call, int errno)
    {
        var fs = new FaultInjectingFileSystem();
        var path = Path.Combine(folder, "privacy.cfg");
        DurableFile.Replace(fs, path, "ads=accepted\n");
        fs.Fail(call, errno);
        try
        {
            DurableFile.Replace(fs, path, "ads=declined\n");
            return "the failed save returned as a success";
        }
        catch (IOException) when (call == Call.SyncFolder)
        {
            if (File.ReadAllText(path) != "ads=declined\n")
            {
                return "the file is not whole in place although only the folder sync failed";
            }
        }
        catch (IOException)
        {
            if (File.ReadAllText(path) != "ads=accepted\n")
            {
                return "the file changed although the save failed";
            }
        }

        return Leftovers(folder, "privacy.cfg") is { } left ? "left behind: " + left : null;
    }

    /// <summary>
    /// A replay never replaces another, so the earlier one must still load after a failure. With
    /// only the folder sync failing, the new replay is in place too, and the exception's Name says
    /// which file to load and to expect beside the earlier one.
    /// </summary>
    private static string? ReplaySave(string folder, Call call, int errno)
    {
        var fs = new FaultInjectingFileSystem();
        var earlier = ReplayFile.Save(SampleReplay.Of(100), folder, fs);
        fs.Fail(call, errno);
        try
        {
            ReplayFile.Save(SampleReplay.Of(100), folder, fs);
            return "the failed save was shown as saved";
        }
        catch (FolderSyncException e) when (call == Call.SyncFolder)
        {
            // Said as "saved, but not confirmed": the file must be whole.
            _ = ReplayFile.Load(Path.Combine(folder, e.Name));
            return Leftovers(folder, Path.GetFileName(earlier), e.Name) is { } left ? "left behind: " + left : null;
        }
        catch (IOException e)
        {
            // The player's wording has to follow the error number: ENOSPC must read as a full disk
            // and EIO as a disk error.
            var told = FileErrors.Reason(e, "the replays folder");
            var want = errno == FaultInjectingFileSystem.NoSpace ? "the disk is full" : "the disk reported an error";
            if (told != want)
            {
                return $"told \"{told}\", not \"{want}\"";
            }
        }

        // The earlier save accounts for one rename and the failed one for at most one more. A
        // third would mean the save took the error for a taken name and went on to another number.
        if (fs.Count(Call.RenameNoReplace) > 2)
        {
            return "an error other than a taken name tried further numbers";
        }

        _ = ReplayFile.Load(earlier);
        return Leftovers(folder, Path.GetFileName(earlier)) is { } rest ? "left behind: " + rest : null;
    }

    /// <summary>Keys added until the store refuses one: what it wrote must be what the next start reads, whole.</summary>
    private static string? AtTheLimit(string folder)
    {
        // Long keys reach the size limit after far fewer entries than short ones would; the bound
        // of 100,000 below only ends the loop if no key is refused.
        var key = new string('k', 4000);
        var kept = 0;
        using (var store = new FileProgressStore(new MemoryLog(), folder))
        {
            while (kept < 100_000)
            {
                store.SetInt(key + kept, kept);
                // A refused key is simply absent afterwards. Keys count from 0, so kept equals the
                // number accepted: if the key ending in 3 is refused, keys 0 to 2 are in and kept
                // is 3.
                if (!store.HasKey(key + kept))
                {
                    break;
                }

                kept++;
            }
        }

        // Nothing was flushed by hand, so the count also shows that disposing the store wrote
        // everything it had accepted.
        var log = new MemoryLog();
        using var reopened = new FileProgressStore(log, folder);
        return reopened.Snapshot().Count == kept && log.Count(LogLevel.Error) == 0 ? null : $"{kept} keys written, {reopened.Snapshot().Count} read back";
    }

    /// <summary>The folder renamed, a second game started on the old path: neither writes the other's progress.</summary>
    private static string? RenamedFolder(string folder)
    {
        // The first store must follow its folder to the new name, while the second makes its own
        // at the old path. The first flushes last, so if it went by path its 1150 would land on
        // the second's 150 and the comparison at the end would fail.
        var (data, moved) = (Path.Combine(folder, "data"), Path.Combine(folder, "data.old"));
        using (var first = new FileProgressStore(new MemoryLog(), data))
        {
            first.SetInt("UserMoney", 650);
            first.Flush();
            Directory.Move(data, moved);
            using var second = new FileProgressStore(new MemoryLog(), data);
            second.SetInt("UserMoney", 150);
            second.Flush();
            first.SetInt("UserMoney", 1150);
            first.Flush();
        }

        using var old = new FileProgressStore(new MemoryLog(), moved);
        using var now = new FileProgressStore(new MemoryLog(), data);
        return (old.GetInt("UserMoney"), now.GetInt("UserMoney")) == (1150, 150) ? null : $"found {old.GetInt("UserMoney")} and {now.GetInt("UserMoney")}";
    }

    /// <summary>Entries of the folder beyond the ones named; null when there are none.</summary>
    internal static string? Leftovers(string folder, params string[] expected)
    {
        // Compares bare names and counts subfolders as well as files. An expected file that is
        // missing is not reported; callers find that out by reading it.
        var extra = Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Where(n => !expected.Contains(n)).ToList();
        return extra.Count == 0 ? null : string.Join(", ", extra);
    }
}
