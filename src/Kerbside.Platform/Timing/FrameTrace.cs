using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;

namespace Kerbside.Platform.Timing;

/// <summary>
/// A log line for each frame that ran long, saying where its time went: each part of the frame
/// (pointer, scene load, starts, fixed steps, frame and after-frame callbacks, scheduled calls,
/// routines, tweens, the host's drawing and presenting) and the slowest component of each callback
/// pass, with what the frame and each part of it allocated. Turned on by <c>KERBSIDE_FRAME_TRACE=MS</c>, which logs
/// frames longer than MS milliseconds and every frame that allocates more than 64 KB. Off, each mark
/// is one test of a value fixed at start and nothing is measured or allocated.
/// </summary>
public sealed class FrameTrace
{
    /// <summary>The variable that turns the trace on, giving the length in milliseconds of a frame worth a line.</summary>
    public const string Variable = "KERBSIDE_FRAME_TRACE";

    /// <summary>Bytes a frame may allocate before it is logged whatever its length.</summary>
    public const long AllocationWorthALine = 64 * 1024;

    private const int MaxParts = 24;

    private readonly ILog log;
    private readonly string[] names = new string[MaxParts];
    private readonly long[] ticks = new long[MaxParts];
    private readonly long[] bytes = new long[MaxParts];
    private readonly Type?[] slowest = new Type?[MaxParts];
    private readonly long[] slowestTicks = new long[MaxParts];
    private readonly StringBuilder line = new();
    private int parts;
    private long frameStart;
    private long lastMark;
    private long lastBytes;
    private long allocatedBefore;
    private int collectionsBefore;
    private Type? passSlowest;
    private long passSlowestTicks;
    private long frame;

    public FrameTrace(ILog log, double thresholdMs = 0)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        ThresholdMs = thresholdMs;
    }

    /// <summary>The threshold from <see cref="Variable"/>: 0 (off) when unset, 0 or not a positive number.</summary>
    public static double FromEnvironment { get; } = Parse(Environment.GetEnvironmentVariable(Variable));

    /// <summary>Frames longer than this many milliseconds are logged; 0 is off.</summary>
    public double ThresholdMs { get; }

    public bool On => ThresholdMs > 0;

    /// <summary>The threshold a value of <see cref="Variable"/> asks for: a positive number of milliseconds, or 0.</summary>
    public static double Parse(string? value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && ms > 0 && double.IsFinite(ms) ? ms : 0;

    internal void BeginFrame()
    {
        frame++;
        if (!On)
        {
            return;
        }

        parts = 0;
        passSlowest = null;
        passSlowestTicks = 0;
        allocatedBefore = lastBytes = GC.GetAllocatedBytesForCurrentThread();
        collectionsBefore = GC.CollectionCount(0);
        frameStart = lastMark = Stopwatch.GetTimestamp();
    }

    /// <summary>Closes the part of the frame since the last mark under <paramref name="name"/> (a literal: it is kept, not copied).</summary>
    public void Mark(string name)
    {
        if (!On || parts == MaxParts)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        names[parts] = name;
        ticks[parts] = now - lastMark;
        bytes[parts] = allocated - lastBytes;
        lastBytes = allocated;
        slowest[parts] = passSlowest;
        slowestTicks[parts] = passSlowestTicks;
        passSlowest = null;
        passSlowestTicks = 0;
        parts++;
        lastMark = now;
    }

    /// <summary>A component's callback took <paramref name="elapsed"/> ticks; the slowest of the part is named in its line.</summary>
    internal void Took(Component component, long elapsed)
    {
        if (elapsed > passSlowestTicks)
        {
            passSlowestTicks = elapsed;
            passSlowest = component.GetType();
        }
    }

    internal void EndFrame()
    {
        if (!On)
        {
            return;
        }

        var end = Stopwatch.GetTimestamp();
        var ms = Stopwatch.GetElapsedTime(frameStart, end).TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (ms < ThresholdMs && allocated <= AllocationWorthALine)
        {
            return;
        }

        var collections = GC.CollectionCount(0) - collectionsBefore;
        var c = CultureInfo.InvariantCulture;
        line.Clear();
        line.Append(c, $"Frame {frame}: {ms:F1} ms, {allocated / 1024.0:F0} KB allocated");
        if (collections > 0)
        {
            line.Append(c, $", {collections} collection{(collections == 1 ? string.Empty : "s")}");
        }

        var first = true;
        for (var i = 0; i < parts; i++)
        {
            var part = Stopwatch.GetElapsedTime(0, ticks[i]).TotalMilliseconds;
            if (part < 0.05 && bytes[i] <= AllocationWorthALine)
            {
                continue;
            }

            line.Append(first ? ": " : ", ");
            first = false;
            line.Append(names[i]).Append(' ').Append(part.ToString("F1", c));
            if (bytes[i] > AllocationWorthALine)
            {
                line.Append(c, $" [{bytes[i] / 1024.0:F0} KB]");
            }

            if (slowest[i] is { } type)
            {
                line.Append(c, $" (slowest {type.Name} {Stopwatch.GetElapsedTime(0, slowestTicks[i]).TotalMilliseconds:F1})");
            }
        }

        log.Info(line.ToString());
    }
}
