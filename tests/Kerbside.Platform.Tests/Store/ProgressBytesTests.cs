using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;

namespace Kerbside.Platform.Tests.Store;

/// <summary>The progress file's bytes stay as they were: a file written by an earlier build still opens, and the same values are written byte for byte alike.</summary>
public sealed class ProgressBytesTests
{
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Store", "Fixtures", FileProgressStore.FileName);

    /// <summary>The values the fixture was written from: plain keys, a key beyond ASCII, an unpaired surrogate, the extremes.</summary>
    internal static readonly Dictionary<string, int> Sample = new(StringComparer.Ordinal)
    {
        ["Coins"] = 4500,
        ["UnlockLevelDayMode"] = 3,
        ["Best.Driving.2"] = -1,
        ["Fahrschüler"] = int.MaxValue,
        ["half \uD800 pair"] = int.MinValue,
        [""] = 0,
    };

    [Fact]
    public void A_file_written_by_an_earlier_build_opens_and_the_same_values_encode_to_its_very_bytes()
    {
        var bytes = File.ReadAllBytes(Fixture);

        Assert.True(ProgressFileFormat.TryDecode(bytes, out var values, out var reason), reason);
        Assert.Equal(Sample, values);
        Assert.Equal(bytes, ProgressFileFormat.Encode(Sample));

        using var folder = new TempFolder();
        File.Copy(Fixture, folder.File(FileProgressStore.FileName));
        var log = new MemoryLog();
        using var store = new FileProgressStore(log, folder.Path);
        Assert.Equal(Sample, store.Snapshot());
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }
}
