namespace Kerbside.Cli;

/// <summary>The command line, parsed.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Folder of the log, play statistics and crash reports; by default the data folder's own when one is given.</summary>
    public string? StateDir { get; init; }

    /// <summary>Folder of the settings file; a headless run reads and writes settings only here.</summary>
    public string? ConfigDir { get; init; }

    public string? Scene { get; init; }

    /// <summary>Quit after this many seconds of unscaled time; none runs until the window closes.</summary>
    public double? Seconds { get; init; }

    public int? MemoryMb { get; init; }

    public string? Scenario { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>A saved replay to open in place of the first scene.</summary>
    public string? Replay { get; init; }

    /// <summary>A course file of the player's own to play in the Parking mode in place of the first scene.</summary>
    public string? Course { get; init; }

    public string? Bench { get; init; }

    /// <summary>What the benchmark measures, when it takes a name (<c>--bench scene DayMode</c>).</summary>
    public string? BenchTarget { get; init; }

    public bool Windowed { get; init; }

    public bool Fullscreen { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Whether the command line named the window size (it then wins over the saved one).</summary>
    public bool SizeGiven { get; init; }

    public bool NoVsync { get; init; }

    public bool FullGraphics { get; init; }
}
