namespace Kerbside.Cli;

/// <summary>The command line, parsed.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public string? DataDir { get; init; }

    public string? Scene { get; init; }

    /// <summary>Quit after this many seconds of unscaled time; none runs until the window closes.</summary>
    public double? Seconds { get; init; }

    public int? MemoryMb { get; init; }

    public string? Scenario { get; init; }

    public string? Screenshot { get; init; }

    public string? Bench { get; init; }

    /// <summary>What the benchmark measures, when it takes a name (<c>--bench scene DayMode</c>).</summary>
    public string? BenchTarget { get; init; }

    public bool Windowed { get; init; }

    public bool Fullscreen { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool NoVsync { get; init; }

    public bool FullGraphics { get; init; }
}
