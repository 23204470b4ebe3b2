using System.Diagnostics;

namespace Kerbside.Desktop;

/// <summary>
/// The pace of a minimised window: a short sleep a frame, so that signals and the window's events are
/// seen within a tenth of a second at almost no cost, and the real time between two such frames.
/// </summary>
internal sealed class IdlePace
{
    private static readonly TimeSpan Period = TimeSpan.FromMilliseconds(100);
    private long last;

    /// <summary>Sleeps one period; the seconds since the last frame, at most a quarter.</summary>
    public float Wait()
    {
        Thread.Sleep(Period);
        var now = Stopwatch.GetTimestamp();
        var dt = last == 0 ? Period.TotalSeconds : Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        return (float)Math.Min(dt, 0.25);
    }

    public void Reset() => last = 0;
}
