/*
 * Checks the normal life of FileProgressStore: set values, flush, close, and open again on the
 * same folder. Values are visible in memory at once, while IsDirty tells whether they still have
 * to reach the disk. A store locks its folder until it is disposed, so each test that reopens must
 * close the first store before it creates the second. The shared log is used to show that ordinary
 * use reports no errors.
 */
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;

namespace Kerbside.Platform.Tests.Store;

public sealed class FileProgressStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// empty folder and log.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Absent_key_reads_zero_and_a_write_is_visible_at_once()
    {
        using var store = new FileProgressStore(log, folder.Path);

        Assert.Equal(0, store.GetInt("never written"));
        // GetInt gives 0 for an absent key, so HasKey is needed to tell that from a stored 0.
        Assert.False(store.HasKey("never written"));
        Assert.False(store.IsDirty);

        store.SetInt("coins", 0);
        store.SetInt("coins", 7);

        Assert.True(store.HasKey("coins"));
        Assert.Equal(7, store.GetInt("coins"));
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Values_and_odd_keys_survive_a_reopen()
    {
        // These keys would break a plain "key=value" text file: separators, line breaks, a NUL and
        // the empty key. The lone surrogate has no valid UTF-8 form and an ordinary encoder would
        // replace it, so the store must keep it another way. The values include both ends of the
        // int range.
        var written = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            [""] = 1,
            [" "] = 2,
            ["a=b"] = 3,
            ["key with spaces = and equals"] = int.MinValue,
            ["line\nbreak\r\n"] = int.MaxValue,
            ["tab\tand\0nul"] = -1,
            ["ünïcødé 🚗"] = 42,
            ["\ud800 lone surrogate"] = 5,
            ["\"quoted\" \\ slash"] = 6,
            [new string('k', 5000)] = 7,
        };
        using (var store = new FileProgressStore(log, folder.Path))
        {
            foreach (var (key, value) in written)
            {
                store.SetInt(key, value);
            }

            store.Flush();
        }

        using var reopened = new FileProgressStore(log, folder.Path);

        // Snapshot must come back in ordinal key order, so the expected pairs are sorted the same
        // way before the two sequences are compared.
        Assert.Equal(written.OrderBy(p => p.Key, StringComparer.Ordinal), reopened.Snapshot());
        Assert.True(reopened.HasKey(""));
        Assert.False(reopened.IsDirty);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Each_flush_keeps_the_file_it_replaces_as_the_backup()
    {
        using var store = new FileProgressStore(log, folder.Path);
        store.SetInt("level", 1);
        store.Flush();
        // Holds the file with level 1; after the second flush the backup must match it byte for
        // byte.
        var first = File.ReadAllBytes(folder.File(FileProgressStore.FileName));
        store.SetInt("level", 2);
        store.Flush();

        Assert.Equal(first, File.ReadAllBytes(folder.File(FileProgressStore.BackupFileName)));

        // Writing the same value again must not push the older state out of the backup.
        store.SetInt("level", 2);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(first, File.ReadAllBytes(folder.File(FileProgressStore.BackupFileName)));
        Assert.Equal(
            [FileProgressStore.BackupFileName, FileProgressStore.FileName],
            folder.Names());
    }

    [Fact]
    public void Dispose_saves_unflushed_writes()
    {
        using (var store = new FileProgressStore(log, folder.Path))
        {
            // There is no Flush here, so the value can reach the file only through Dispose at the
            // end of the block.
            store.SetInt("stars", 3);
        }

        using var reopened = new FileProgressStore(log, folder.Path);
        Assert.Equal(3, reopened.GetInt("stars"));
    }

    [Fact]
    public void A_second_store_on_the_same_folder_is_refused_until_the_first_is_closed()
    {
        // Not a using declaration, because it has to be closed halfway, before the second store
        // opens.
        var first = new FileProgressStore(log, folder.Path);

        var refused = Assert.Throws<StoreLockedException>(() => new FileProgressStore(log, folder.Path));
        Assert.Contains("Another Kerbside is already running with the data folder " + folder.Path, refused.Message, StringComparison.Ordinal);
        Assert.Equal(folder.Path, refused.DataFolder);

        first.Dispose();
        // Needs no assert: the constructor would throw if the lock were still held.
        using var second = new FileProgressStore(log, folder.Path);
    }

    [Fact]
    public void Missing_data_folder_is_created_private_to_the_user()
    {
        // Both "a" and "kerbside" are missing, so the store has to create the parent too.
        var nested = Path.Combine(folder.Path, "a", "kerbside");

        using var store = new FileProgressStore(log, nested);

        Assert.True(Directory.Exists(nested));
        if (!OperatingSystem.IsWindows())
        {
            // An exact match with mode 700, so any right for group or others fails the test. The
            // call is not supported on Windows, hence the check above.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(nested));
        }
    }
}
