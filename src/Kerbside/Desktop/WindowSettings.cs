using Kerbside.Cli;

namespace Kerbside.Desktop;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public bool Vsync { get; init; } = true;

    public static WindowSettings From(LaunchOptions o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return new WindowSettings { Width = o.Width, Height = o.Height, Fullscreen = o.Fullscreen, Vsync = !o.NoVsync };
    }
}
