namespace Kerbside.Desktop.Bench;

/// <summary>The measured frames of one benchmark run: times, what was sent to the driver, and managed allocation.</summary>
internal sealed class FrameStats
{
    private readonly double[] times;
    private readonly double[] logic;
    private readonly double[] present;
    private readonly double[] worldTimes;
    private readonly double[] tris;
    private double submit;
    private double ui;
    private long drawCalls;
    private long triangles;
    private long bytes;
    private long maxBytes;
    private int allocatingFrames;

    public FrameStats(int frames)
    {
        times = new double[frames];
        logic = new double[frames];
        present = new double[frames];
        worldTimes = new double[frames];
        tris = new double[frames];
    }

    public int Count { get; private set; }

    /// <param name="drawMs">The frame's whole drawing (world, UI, present); the rest of <paramref name="ms"/> is the game's own work.</param>
    public void Add(double ms, long allocated, double worldSubmitMs = 0, double uiSubmitMs = 0, int calls = 0, int tris = 0, double drawMs = 0, double presentMs = 0)
    {
        logic[Count] = Math.Max(0, ms - drawMs);
        present[Count] = presentMs;
        worldTimes[Count] = worldSubmitMs;
        this.tris[Count] = tris;
        times[Count++] = ms;
        submit += worldSubmitMs;
        ui += uiSubmitMs;
        drawCalls += calls;
        triangles += tris;
        bytes += allocated;
        maxBytes = Math.Max(maxBytes, allocated);
        allocatingFrames += allocated > 0 ? 1 : 0;
    }

    public double P50 => Percentile(times, 0.5);

    public double P99 => Percentile(times, 0.99);

    public double Max => Percentile(times, 1);

    /// <summary>Frame times in a line: fps, p50, p99 and max.</summary>
    public string Times()
    {
        var mean = times.AsSpan(0, Count).ToArray().Average();
        return $"{1000.0 / mean:F1} fps, p50 {P50:F2} ms, p99 {P99:F2} ms, max {Percentile(times, 1):F2} ms";
    }

    /// <summary>Where the frame went, p50 / p99: the game's own work (update, physics, scripts) and presenting the picture.</summary>
    public string Split() =>
        $"game logic p50 {Percentile(logic, 0.5):F2} / p99 {Percentile(logic, 0.99):F2} ms, submitting the world p50 {Percentile(worldTimes, 0.5):F2} / p99 {Percentile(worldTimes, 0.99):F2} ms, " +
        $"presenting p50 {Percentile(present, 0.5):F2} / p99 {Percentile(present, 0.99):F2} ms, triangles p50 {Percentile(tris, 0.5) / 1000:F1}k / p99 {Percentile(tris, 0.99) / 1000:F1}k";

    /// <summary>Time handing the world and the UI to the driver, draws, triangles and allocation, per frame.</summary>
    public string Work() =>
        $"{submit / Count:F2} ms submitting the world and {ui / Count:F2} ms the UI, {(double)drawCalls / Count:F0} draw calls, {(double)triangles / Count / 1000:F1}k triangles, " +
        $"{(double)bytes / Count:F0} bytes/frame allocated ({allocatingFrames} of {Count} frames allocated, at most {maxBytes} B)";

    private double Percentile(double[] values, double p)
    {
        var sorted = values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
