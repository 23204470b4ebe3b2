/*
 * Spoils a good data folder in different ways, opens FileProgressStore on it and checks the
 * values, the log and what is left on disk. xUnit builds a new instance for each test, so the
 * constructor gives each one its own folder with level 2 in the store file and level 1 in the
 * backup; reading 1 afterwards shows that the backup was used. A store locks its folder while
 * open, so a test closes one before it reopens the same folder. Tests that need Unix links, pipes
 * or /proc return early elsewhere and count as passed there.
 */
using System.Diagnostics;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;

namespace Kerbside.Platform.Tests.Store;

/// <summary>Store files and neighbours that are not what the store expects: never read as data, never in the way of a save.</summary>
public sealed class HostileStorageTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Shared by the constructor's store and those a test opens with it, so counts of entries cover
    /// them together.
    /// </summary>
    private readonly MemoryLog log = new();

    public HostileStorageTests()
    {
        // Level 2 in the store file, level 1 in the backup.
        using var store = new FileProgressStore(log, folder.Path);
        store.SetInt("level", 1);
        // A flush turns the previous store file into the backup, so it takes two flushes with
        // different values to tell the files apart.
        store.Flush();
        store.SetInt("level", 2);
        store.Flush();
    }

    public enum InPlace
    {
        Folder,
        Pipe,
        LinkToDevice,
        FarTooLarge,
        LinkToNothing,
    }

    /// <summary>
    /// A new member of InPlace becomes a test case by itself, but it needs a branch in Put too: the
    /// switch there has no default and would just leave the path empty.
    /// </summary>
    public static TheoryData<InPlace> AllInPlace => new(Enum.GetValues<InPlace>());

    private string StorePath => folder.File(FileProgressStore.FileName);

    private string BackupPath => folder.File(FileProgressStore.BackupFileName);

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(AllInPlace))]
    public void Something_else_in_the_store_files_place_is_set_aside_and_the_backup_used(InPlace what)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Put(what, StorePath);

        using (var store = new FileProgressStore(log, folder.Path))
        {
            Assert.Equal(1, store.GetInt("level"));
            Assert.True(log.Contains(LogLevel.Error, StorePath + " is damaged"));
            // Looks for entries of any kind, not just files, because in the Folder case the thing
            // set aside is a directory.
            Assert.Single(Directory.GetFileSystemEntries(folder.Path, FileProgressStore.FileName + ".damaged-*"));
        }

        using var reopened = new FileProgressStore(log, folder.Path);
        Assert.Equal(1, reopened.GetInt("level"));
        // File.Exists follows links, so the LinkTarget check is what proves that a plain file now
        // stands here and not the link that was put in its place.
        Assert.True(File.Exists(StorePath) && new FileInfo(StorePath).LinkTarget is null);
    }

    [Fact]
    public void A_store_file_that_cannot_be_read_is_not_rolled_back_over_and_saving_stays_off()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A link to itself cannot be opened (ELOOP): it may hide newer progress than the backup holds.
        File.Delete(StorePath);
        File.CreateSymbolicLink(StorePath, StorePath);
        var backupBefore = File.ReadAllBytes(BackupPath);

        using (var store = new FileProgressStore(log, folder.Path))
        {
            // The backup's value can be played with, but it must not be written over a store file
            // whose content is unknown.
            Assert.Equal(1, store.GetInt("level"));
            Assert.NotNull(store.SaveProblem);
            store.SetInt("level", 5);
            store.Flush();
            // Still dirty after the flush: the new value lives in memory and the store does not
            // claim to have saved it.
            Assert.True(store.IsDirty);
        }

        // Compares the link's target because the content of a link to itself can't be read. An
        // unchanged target shows that the link was neither moved aside nor replaced.
        Assert.Equal(StorePath, new FileInfo(StorePath).LinkTarget);
        Assert.Equal(backupBefore, File.ReadAllBytes(BackupPath));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.damaged-*"));
        Assert.True(log.Contains(LogLevel.Error, "exists but cannot be read"));
        Assert.True(log.Contains(LogLevel.Error, "was not saved"));
    }

    [Fact]
    public void A_backup_that_cannot_be_written_does_not_stop_the_save()
    {
        File.Delete(BackupPath);
        // A folder with something in it can be neither replaced by renaming a file onto it nor
        // removed by a plain delete, so the backup step keeps failing.
        Directory.CreateDirectory(Path.Combine(BackupPath, "in the way"));

        using (var store = new FileProgressStore(log, folder.Path))
        {
            store.SetInt("level", 3);
            store.Flush();
            store.SetInt("level", 4);
            store.Flush();
            Assert.False(store.IsDirty);
            Assert.Null(store.SaveProblem);
        }

        // Two flushes with changes give one warning, so a lasting backup fault does not fill the
        // log at each save.
        Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("progress is saved without it", StringComparison.Ordinal)));
        using var reopened = new FileProgressStore(log, folder.Path);
        Assert.Equal(4, reopened.GetInt("level"));
    }

    [Fact]
    public void Stale_temporary_files_of_any_kind_are_cleared_or_passed_by()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Left by a game that has ended: cleared whatever they are, a link's target untouched. One of a
        // running process (pid 1 always runs) is its own, and names of other kinds are never taken.
        var victim = folder.File("victim");
        File.WriteAllText(victim, "not progress");
        var dead = DeadPid();
        File.CreateSymbolicLink(folder.File($".{FileProgressStore.FileName}.{dead}-1.tmp"), victim);
        Put(InPlace.Pipe, folder.File($".{FileProgressStore.BackupFileName}.{dead}-2.tmp"));
        File.WriteAllText(folder.File($".{FileProgressStore.FileName}.{dead}-3.tmp"), "half");
        // A folder that is not empty resists a plain delete. It is still there in the final list,
        // and the saves succeed beside it.
        Directory.CreateDirectory(Path.Combine(folder.File($".{FileProgressStore.FileName}.{dead}-4.tmp"), "full"));
        File.WriteAllText(folder.File($".{FileProgressStore.FileName}.1-1.tmp"), "another game's");
        File.CreateSymbolicLink(StorePath + ".tmp", victim);

        using (var store = new FileProgressStore(log, folder.Path))
        {
            store.SetInt("level", 3);
            store.Flush();
            store.SetInt("level", 4);
            store.Flush();
            Assert.False(store.IsDirty);
        }

        Assert.Equal("not progress", File.ReadAllText(victim));
        using var reopened = new FileProgressStore(log, folder.Path);
        Assert.Equal(4, reopened.GetInt("level"));
        // Of the dead process's leftovers, 1 to 3 are gone and the full folder 4 remains. The
        // entry of pid 1 and the plain ".tmp" link, whose name carries no process id, are left
        // alone.
        Assert.Equal([$".{FileProgressStore.FileName}.1-1.tmp", $".{FileProgressStore.FileName}.{dead}-4.tmp", FileProgressStore.BackupFileName, FileProgressStore.FileName, FileProgressStore.FileName + ".tmp", "victim"], folder.Names());
    }

    /// <summary>A process id no process has now.</summary>
    private static int DeadPid()
    {
        // Linux process ids stay below 4,194,304, and a running process has a folder in /proc.
        // Starting high usually finds a free id at once; the answer holds only for the moment, as
        // a new process may take it.
        for (var pid = 4_000_000; ; pid--)
        {
            if (!Directory.Exists($"/proc/{pid}"))
            {
                return pid;
            }
        }
    }

    [Fact]
    public void The_single_game_lock_is_no_file_that_could_be_deleted_from_under_it()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var first = new FileProgressStore(log, folder.Path);
        // Unix lets an open file be deleted and a new one be made under its name. A lock on a file
        // in here would then no longer stop a second game, so the lock must survive an emptied
        // folder.
        foreach (var entry in Directory.GetFileSystemEntries(folder.Path))
        {
            File.Delete(entry);
        }

        Assert.Throws<StoreLockedException>(() => new FileProgressStore(log, folder.Path));
    }

    /// <summary>
    /// Replaces whatever file is at the path with the chosen obstacle. The old file goes first
    /// because a pipe or a link can't be made under a name already in use.
    /// </summary>
    private static void Put(InPlace what, string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }

        switch (what)
        {
            case InPlace.Folder:
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case InPlace.Pipe:
                // Opening a pipe for reading normally waits for a writer, so a store that opened
                // it like a file would hang. Waiting for mkfifo makes sure that the pipe exists
                // before the store looks.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case InPlace.LinkToDevice:
                // This device never reaches an end, so a store that read until the end would never
                // finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case InPlace.FarTooLarge:
                using (var big = File.Create(path))
                {
                    // One byte over the limit is the smallest size that must be turned away.
                    // Setting the length avoids writing the content out.
                    big.SetLength(FileProgressStore.MaxFileBytes + 1);
                }

                break;
            case InPlace.LinkToNothing:
                File.CreateSymbolicLink(path, path + ".gone");
                break;
        }
    }
}
