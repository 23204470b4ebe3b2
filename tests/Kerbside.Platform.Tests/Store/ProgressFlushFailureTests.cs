/*
 * Makes saves fail partway and checks that neither the files nor the values in memory suffer. Open
 * gives the store a function that creates its temporary files; it consults the budget field each
 * time, so a test can switch failure on and off while one store stays open.
 */
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;

namespace Kerbside.Platform.Tests.Store;

public sealed class ProgressFlushFailureTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();

    // While set, every temporary file fails after this many bytes.
    private long? budget;
    private Func<Exception> failure = () => new IOException("No space left on device");

    /// <summary>
    /// With 0 bytes nothing is written; 20 or 30 leave a partial temporary file to clean up. The
    /// encoded file must be longer than that, or the save would succeed.
    /// </summary>
    public static TheoryData<long, string> Failures => new()
    {
        { 0, "disk full" },
        { 20, "disk full" },
        { 0, "permission denied" },
        { 30, "permission denied" },
    };

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failed_write_leaves_the_files_as_they_were_and_keeps_the_values_for_a_retry(long failAfter, string kind)
    {
        if (kind == "permission denied")
        {
            // This type does not derive from IOException, so the store has to handle it as well.
            failure = () => new UnauthorizedAccessException("Access to the path is denied.");
        }

        using var store = Open();
        store.SetInt("level", 1);
        store.Flush();
        store.SetInt("level", 2);
        store.Flush();
        var storeBefore = File.ReadAllBytes(folder.File(FileProgressStore.FileName));
        var backupBefore = File.ReadAllBytes(folder.File(FileProgressStore.BackupFileName));

        budget = failAfter;
        store.SetInt("level", 3);
        store.SetInt("new key", 9);
        store.Flush();

        Assert.Equal(storeBefore, File.ReadAllBytes(folder.File(FileProgressStore.FileName)));
        Assert.Equal(backupBefore, File.ReadAllBytes(folder.File(FileProgressStore.BackupFileName)));
        Assert.Equal([FileProgressStore.BackupFileName, FileProgressStore.FileName], folder.Names());
        Assert.True(store.IsDirty);
        Assert.Equal(3, store.GetInt("level"));
        Assert.Equal(9, store.GetInt("new key"));
        Assert.True(log.Contains(LogLevel.Error, "Could not save progress"));
        Assert.NotNull(store.SaveProblem);

        budget = null;
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        // The retry must move the level 2 file into the backup, just as a first successful save
        // would have done.
        Assert.Equal(storeBefore, File.ReadAllBytes(folder.File(FileProgressStore.BackupFileName)));
        // Releases the folder lock before reopening. The using declaration disposes the store
        // again at the end, so a second Dispose must do no harm.
        store.Dispose();
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal(9, reopened.GetInt("new key"));
    }

    /// <summary>
    /// The pattern matches any budget that is not null, 0 included, and each file opened gets the
    /// full amount afresh.
    /// </summary>
    private FileProgressStore Open() =>
        new(log, folder.Path, path => budget is { } left
            ? new FailingStream(path, left, failure)
            : new FileStream(path, FileMode.Create, FileAccess.Write));
}
