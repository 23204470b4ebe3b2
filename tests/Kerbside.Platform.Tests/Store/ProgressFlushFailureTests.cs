/*
 * Makes single steps of a save fail and checks what FileProgressStore leaves on disk, keeps in
 * memory and reports. Open gives each store the same FaultInjectingFileSystem, where Fail arms one
 * kind of call with an error number and Heal clears it. The tests arm a fault, flush, heal and
 * flush again, so they cover both the failure and the recovery.
 */
using Kerbside.Platform.Files;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;
using Call = Kerbside.Platform.Files.FaultInjectingFileSystem.Call;

namespace Kerbside.Platform.Tests.Store;

public sealed class ProgressFlushFailureTests : IDisposable
{
    /// <summary>
    /// The Unix error number EACCES, passed to the fault injector like its own named errors.
    /// </summary>
    private const int PermissionDenied = 13;

    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();
    private readonly FaultInjectingFileSystem fs = new();

    /// <summary>
    /// Each row pairs a failing step and its error with the words that must end up in SaveProblem.
    /// The words follow the error and not the step: a full disk reads the same at CreateNew and at
    /// Write.
    /// </summary>
    public static TheoryData<Call, int, string> Failures => new()
    {
        { Call.CreateNew, FaultInjectingFileSystem.NoSpace, "the disk is full" },
        { Call.Write, FaultInjectingFileSystem.NoSpace, "the disk is full" },
        { Call.Sync, FaultInjectingFileSystem.IoError, "the disk reported an error" },
        { Call.Rename, FaultInjectingFileSystem.IoError, "the disk reported an error" },
        { Call.CreateNew, PermissionDenied, "the data folder may not be written" },
        { Call.Rename, FaultInjectingFileSystem.ReadOnlyDisk, "the disk is read-only" },
    };

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Failures))]
    public void Any_failed_step_leaves_the_file_and_its_backup_as_they_were_and_keeps_the_values_for_a_retry(Call call, int errno, string told)
    {
        using var store = Open();
        // Two good saves first, so that store file and backup both exist and differ before the
        // fault.
        store.SetInt("level", 1);
        store.Flush();
        store.SetInt("level", 2);
        store.Flush();
        var storeBefore = File.ReadAllBytes(folder.File(FileProgressStore.FileName));
        var backupBefore = File.ReadAllBytes(folder.File(FileProgressStore.BackupFileName));

        fs.Fail(call, errno);
        store.SetInt("level", 3);
        store.SetInt("new key", 9);
        store.Flush();

        Assert.Equal(storeBefore, File.ReadAllBytes(folder.File(FileProgressStore.FileName)));
        Assert.Equal(backupBefore, File.ReadAllBytes(folder.File(FileProgressStore.BackupFileName)));
        // The exact list of names proves that the failed save left no temporary file behind.
        Assert.Equal([FileProgressStore.BackupFileName, FileProgressStore.FileName], folder.Names());
        Assert.True(store.IsDirty);
        Assert.Equal(3, store.GetInt("level"));
        Assert.Equal(9, store.GetInt("new key"));
        Assert.True(log.Contains(LogLevel.Error, "Could not save progress"));
        Assert.Equal($"Progress is not being saved: {told}.", store.SaveProblem?.Message);

        fs.Heal();
        // No value is set again here: the dirty state alone must make this flush write.
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        // The backup now holds level 2, the last good save, so the failed attempt did not use up a
        // backup step.
        Assert.Equal(storeBefore, File.ReadAllBytes(folder.File(FileProgressStore.BackupFileName)));
        // Frees the folder's lock for the reopening below. The using disposes the store again at
        // the end, so Dispose must stand being called twice.
        store.Dispose();
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal(9, reopened.GetInt("new key"));
    }

    [Fact]
    public void A_failed_folder_sync_is_reported_and_retried_at_the_next_flush_even_with_nothing_new()
    {
        using var store = Open();
        fs.Fail(Call.SyncFolder, FaultInjectingFileSystem.IoError);
        store.SetInt("level", 3);
        store.Flush();
        Assert.True(store.IsDirty);
        Assert.NotNull(store.SaveProblem);
        Assert.True(log.Contains(LogLevel.Error, "Could not save progress"));

        fs.Heal();
        // Counted after healing, so that the one extra sync can only come from the flush that
        // follows.
        var syncs = fs.Count(Call.SyncFolder);
        store.Flush();
        Assert.Equal(syncs + 1, fs.Count(Call.SyncFolder));
        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        Assert.True(log.Contains(LogLevel.Info, "saved again"));
    }

    private FileProgressStore Open() => new(log, folder.Path, fs);
}
