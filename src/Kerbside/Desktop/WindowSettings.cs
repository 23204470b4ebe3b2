using Kerbside.Cli;
using Kerbside.Platform.Settings;

namespace Kerbside.Desktop;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Where the window's top-left corner goes on the desktop; none lets the system place it.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    public bool Fullscreen { get; init; }

    public bool Vsync { get; init; } = true;

    /// <summary>Every quality level draws all it asks for, even where the driver draws in software.</summary>
    public bool FullGraphics { get; init; }

    /// <summary>
    /// Why the start-up's frame probe does not run, or none when it does: it measures a player's
    /// machine, so it keeps out of runs that must draw the same everywhere or measure their own frames.
    /// </summary>
    public string? FrameProbeSkipped { get; init; }

    /// <summary>
    /// A run someone scripted, timed or measures (a scenario, a benchmark, <c>--seconds</c>): it keeps
    /// its pace and its drive whatever window has the focus, so it plays the same on every desktop.
    /// </summary>
    public bool Automated { get; init; }

    /// <summary>The environment variable that, set to 1, asks for <see cref="FullGraphics"/> as the flag does.</summary>
    public const string FullGraphicsVariable = "KERBSIDE_FULL_GRAPHICS";

    public static WindowSettings From(LaunchOptions o, WindowPlacement? saved = null) => From(o, Environment.GetEnvironmentVariable, saved);

    /// <summary>The command line's window, filled in from the last run's where the command line is silent.</summary>
    public static WindowSettings From(LaunchOptions o, Func<string, string?> environment, WindowPlacement? saved = null)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(environment);
        var variable = environment(FullGraphicsVariable)?.Trim();
        var full = o.FullGraphics || variable is "1" || string.Equals(variable, "true", StringComparison.OrdinalIgnoreCase) || string.Equals(variable, "yes", StringComparison.OrdinalIgnoreCase);
        var (width, height) = WindowLimits.Clamp(o.Width, o.Height);
        var s = new WindowSettings { Width = width, Height = height, Fullscreen = o.Fullscreen, Vsync = !o.NoVsync, FullGraphics = full, FrameProbeSkipped = FrameProbeSkip(o, full),
            Automated = o.Scenario is not null || o.Bench is not null || o.Seconds is not null || o.Screenshot is not null,
        };
        if (saved is not { } last)
        {
            return s;
        }

        if (!o.SizeGiven)
        {
            var (lastWidth, lastHeight) = WindowLimits.Clamp(last.Width, last.Height);
            s = s with { Width = lastWidth, Height = lastHeight, X = last.X, Y = last.Y };
        }

        return o.Windowed || o.Fullscreen ? s : s with { Fullscreen = last.Fullscreen };
    }

    /// <summary>Why a run with <paramref name="o"/> takes no frame probe; null when it takes one.</summary>
    public static string? FrameProbeSkip(LaunchOptions o, bool fullGraphics)
    {
        ArgumentNullException.ThrowIfNull(o);
        return fullGraphics ? "every feature is kept as asked (--full-graphics or KERBSIDE_FULL_GRAPHICS=1)"
            : o.Headless ? "nothing is drawn in a headless run"
            : o.Scenario is not null ? "a scenario plays the same on every machine"
            : o.Bench is not null ? "a benchmark measures its own frames"
            : null;
    }
}

/// <summary>Fits a window into the screen it opens on.</summary>
internal static class WindowFit
{
    /// <summary>Room kept for the title bar and a task bar, pixels.</summary>
    public const int FrameAllowance = 80;

    /// <summary>
    /// The largest size of the requested shape that fits the screen with its frame; a window that
    /// already fits keeps its size, and the library's minimum size is kept.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight))
        {
            return (width, height);
        }

        var room = Math.Max(360, screenHeight - FrameAllowance);
        var scale = Math.Min(screenWidth / (double)width, room / (double)height);
        return (Math.Max(640, (int)(width * scale)), Math.Max(360, (int)(height * scale)));
    }
}
