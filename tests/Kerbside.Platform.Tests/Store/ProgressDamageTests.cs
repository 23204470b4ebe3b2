/*
 * Damages the store file, the backup or both, and checks that FileProgressStore notices, recovers
 * what it can and keeps the damaged bytes. The constructor leaves two good files with different
 * levels, Apply rewrites one of them and returns the bytes it wrote, and opening a store then
 * triggers the recovery. The returned bytes are compared with the copies set aside under a
 * ".damaged-" name. As the store locks its folder, one store must be closed before the next opens.
 */
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;

namespace Kerbside.Platform.Tests.Store;

public sealed class ProgressDamageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();

    public ProgressDamageTests()
    {
        // Leaves level 2 in the store file and level 1 in the backup.
        using var store = new FileProgressStore(log, folder.Path);
        store.SetInt("level", 1);
        store.Flush();
        store.SetInt("level", 2);
        store.Flush();
    }

    public enum Damage
    {
        TruncatedToHalf,
        TruncatedByOneByte,
        Emptied,
        MarkerBitFlipped,
        LengthBitFlipped,
        PayloadBitFlipped,
        ChecksumBitFlipped,
        ReplacedByText,
    }

    /// <summary>
    /// Built from the enum, so a new kind of damage runs in both theories; Apply throws for one it
    /// does not handle.
    /// </summary>
    public static TheoryData<Damage> AllDamage => new(Enum.GetValues<Damage>());

    private string StorePath => folder.File(FileProgressStore.FileName);

    private string BackupPath => folder.File(FileProgressStore.BackupFileName);

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(AllDamage))]
    public void Damaged_store_falls_back_to_the_backup_and_is_kept_aside(Damage damage)
    {
        var damaged = Apply(damage, StorePath);

        using (var store = new FileProgressStore(log, folder.Path))
        {
            Assert.Equal(1, store.GetInt("level"));
            // Unsaved straight after loading, although nothing was set: the restored values are
            // not yet in the store file. This is what makes Dispose write it again.
            Assert.True(store.IsDirty);
            Assert.True(log.Contains(LogLevel.Error, StorePath + " is damaged"));
            Assert.True(log.Contains(LogLevel.Warning, "restored from the backup"));
            Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(AsideFiles(FileProgressStore.FileName))));
        }

        // Closing wrote a good store file again.
        var errors = log.Count(LogLevel.Error);
        using var reopened = new FileProgressStore(log, folder.Path);
        Assert.Equal(1, reopened.GetInt("level"));
        // The log is shared with the first store, so the count taken before reopening is compared;
        // an equal count means the rewritten file was read without an error.
        Assert.Equal(errors, log.Count(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(AllDamage))]
    public void Damaged_store_and_backup_give_empty_progress_and_both_are_kept(Damage damage)
    {
        var damagedStore = Apply(damage, StorePath);
        var damagedBackup = Apply(damage, BackupPath);

        using var store = new FileProgressStore(log, folder.Path);

        // Neither file may supply a value, not even the part that survives a cut or a single
        // flipped bit.
        Assert.Empty(store.Snapshot());
        Assert.True(log.Contains(LogLevel.Error, BackupPath + " is damaged"));
        Assert.True(log.Contains(LogLevel.Error, "starting with empty progress"));
        Assert.Equal(damagedStore, File.ReadAllBytes(Assert.Single(AsideFiles(FileProgressStore.FileName))));
        Assert.Equal(damagedBackup, File.ReadAllBytes(Assert.Single(AsideFiles(FileProgressStore.BackupFileName))));
    }

    [Fact]
    public void Missing_store_file_is_restored_from_the_backup()
    {
        File.Delete(StorePath);

        using var store = new FileProgressStore(log, folder.Path);

        Assert.Equal(1, store.GetInt("level"));
        Assert.True(log.Contains(LogLevel.Warning, "restored from the backup"));
        // A missing file is not treated as damage: there is a warning about the restore but no
        // error.
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Damage_found_twice_never_overwrites_the_first_damaged_copy()
    {
        var first = Apply(Damage.TruncatedToHalf, StorePath);
        // Opening sets the first damaged file aside, and closing writes a good one with level 1,
        // which the next line damages again.
        new FileProgressStore(log, folder.Path).Dispose();
        var second = Apply(Damage.PayloadBitFlipped, StorePath);

        using var store = new FileProgressStore(log, folder.Path);

        var kept = AsideFiles(FileProgressStore.FileName).Select(File.ReadAllBytes).ToList();
        // Two copies must remain, so the second needs a name of its own. One is half a file and
        // the other a full-length file with a changed bit, so they cannot be mistaken for each
        // other.
        Assert.Equal(2, kept.Count);
        Assert.Contains(first, kept);
        Assert.Contains(second, kept);
        Assert.Equal(1, store.GetInt("level"));
    }

    /// <summary>
    /// Damages the file in place and returns its new content for comparison with the copy set
    /// aside.
    /// </summary>
    private static byte[] Apply(Damage damage, string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The fixed offsets depend on the layout of the encoded file. If that changes, a flip may
        // land in another field than its name says, and a file under 36 bytes would make the
        // payload case fail.
        byte[] damaged = damage switch
        {
            Damage.TruncatedToHalf => bytes[..(bytes.Length / 2)],
            Damage.TruncatedByOneByte => bytes[..^1],
            Damage.Emptied => [],
            Damage.MarkerBitFlipped => Flip(bytes, 0),
            Damage.LengthBitFlipped => Flip(bytes, 8),
            Damage.PayloadBitFlipped => Flip(bytes, bytes.Length - 36),
            Damage.ChecksumBitFlipped => Flip(bytes, bytes.Length - 1),
            Damage.ReplacedByText => "level=999\n"u8.ToArray(),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        File.WriteAllBytes(path, damaged);
        return damaged;
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, so the caller's array keeps its content.
        var copy = (byte[])bytes.Clone();
        // XOR turns over one bit and so always changes the byte: 0x41 becomes 0x51.
        copy[at] ^= 0x10;
        return copy;
    }

    private string[] AsideFiles(string name) => Directory.GetFiles(folder.Path, name + ".damaged-*");
}
