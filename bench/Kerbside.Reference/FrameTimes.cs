using System.Diagnostics;
using Raylib_cs;

namespace Kerbside.Reference;

/// <summary>Times whole frames (drawing and the swap) and prints them as the game's benchmark does.</summary>
internal static class FrameTimes
{
    public const int WarmUp = 60;

    /// <summary>Runs <paramref name="frame"/> for the warm-up and measured frames; false when the window closed.</summary>
    public static bool Measure(string what, int frames, Action frame)
    {
        var times = new double[frames];
        for (var i = 0; i < WarmUp + frames; i++)
        {
            if (Raylib.WindowShouldClose())
            {
                return false;
            }

            var start = Stopwatch.GetTimestamp();
            frame();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= WarmUp)
            {
                times[i - WarmUp] = ms;
            }
        }

        Array.Sort(times);
        Console.WriteLine($"{what}: {1000.0 / times.Average():F1} fps, p50 {Percentile(times, 0.5):F2} ms, p99 {Percentile(times, 0.99):F2} ms, max {times[^1]:F2} ms ({frames} frames after {WarmUp} warm-up)");
        return true;
    }

    /// <summary>The value at share <paramref name="p"/> of sorted values.</summary>
    public static double Percentile(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
