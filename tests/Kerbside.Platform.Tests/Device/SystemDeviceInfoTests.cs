/*
 * Checks that the memory figure comes from the caller's override if given, else from the MemTotal
 * line of injected meminfo text, else from the runtime with a warning.
 */
using Kerbside.Platform.Device;
using Kerbside.Platform.Logging;

namespace Kerbside.Platform.Tests.Device;

public sealed class SystemDeviceInfoTests
{
    private const string MemInfo = "MemTotal:       16318412 kB\nMemFree:         1234567 kB\nMemAvailable:    8000000 kB\n";

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty log.
    /// </summary>
    private readonly MemoryLog log = new();

    [Fact]
    public void Memory_comes_from_the_meminfo_total()
    {
        // 16318412 kB / 1024 is 15935.9; the fraction is dropped, not rounded.
        Assert.Equal(15935, new SystemDeviceInfo(log, null, () => MemInfo).MemoryMb);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_override_wins_over_the_os()
    {
        Assert.Equal(512, new SystemDeviceInfo(log, 512, () => MemInfo).MemoryMb);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SystemDeviceInfo(log, 0, () => MemInfo));
    }

    /// <summary>
    /// The cases are no text at all, no MemTotal line, a value that is not a number, and a unit
    /// other than kB.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("MemFree: 100 kB\n")]
    [InlineData("MemTotal: lots kB\n")]
    [InlineData("MemTotal: 16318412 MB\n")]
    public void Unreadable_meminfo_falls_back_to_the_runtime_with_a_warning(string text)
    {
        var info = new SystemDeviceInfo(log, null, () => text);

        Assert.Equal(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), info.MemoryMb);
        Assert.True(log.Contains(LogLevel.Warning, "MemTotal"));
    }

    [Fact]
    public void The_real_machine_reports_some_memory() => Assert.True(new SystemDeviceInfo(log).MemoryMb > 0);
}
