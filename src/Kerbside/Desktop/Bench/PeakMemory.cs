using System.Diagnostics;

namespace Kerbside.Desktop.Bench;

/// <summary>The process's peak resident memory so far (on Linux the kernel's high-water mark, VmHWM).</summary>
internal static class PeakMemory
{
    public static double Megabytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>A line for a benchmark's output: the peak so far and the longest frame against the 99th percentile.</summary>
    public static string Line(double longestMs, double p99Ms) =>
        $"peak resident memory so far {Megabytes():F0} MB; longest frame {longestMs:F2} ms, {(p99Ms > 0 ? longestMs / p99Ms : 0):F2}x the p99";
}
