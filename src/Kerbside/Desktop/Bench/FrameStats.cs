namespace Kerbside.Desktop.Bench;

/// <summary>The measured frames of one benchmark run: times, what was sent to the driver, and managed allocation.</summary>
internal sealed class FrameStats
{
    private readonly double[] times;
    private double submit;
    private double ui;
    private long drawCalls;
    private long triangles;
    private long bytes;
    private long maxBytes;
    private int allocatingFrames;

    public FrameStats(int frames) => times = new double[frames];

    public int Count { get; private set; }

    public void Add(double ms, long allocated, double worldSubmitMs = 0, double uiSubmitMs = 0, int calls = 0, int tris = 0)
    {
        times[Count++] = ms;
        submit += worldSubmitMs;
        ui += uiSubmitMs;
        drawCalls += calls;
        triangles += tris;
        bytes += allocated;
        maxBytes = Math.Max(maxBytes, allocated);
        allocatingFrames += allocated > 0 ? 1 : 0;
    }

    public double P50 => Percentile(0.5);

    public double P99 => Percentile(0.99);

    /// <summary>Frame times in a line: fps, p50, p99 and max.</summary>
    public string Times()
    {
        var mean = times.AsSpan(0, Count).ToArray().Average();
        return $"{1000.0 / mean:F1} fps, p50 {P50:F2} ms, p99 {P99:F2} ms, max {Percentile(1):F2} ms";
    }

    /// <summary>Time handing the world and the UI to the driver, draws, triangles and allocation, per frame.</summary>
    public string Work() =>
        $"{submit / Count:F2} ms submitting the world and {ui / Count:F2} ms the UI, {(double)drawCalls / Count:F0} draw calls, {(double)triangles / Count / 1000:F1}k triangles, " +
        $"{(double)bytes / Count:F0} bytes/frame allocated ({allocatingFrames} of {Count} frames allocated, at most {maxBytes} B)";

    private double Percentile(double p)
    {
        var sorted = times.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
