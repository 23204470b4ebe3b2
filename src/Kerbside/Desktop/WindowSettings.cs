using Kerbside.Cli;

namespace Kerbside.Desktop;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public bool Vsync { get; init; } = true;

    /// <summary>Every quality level draws all it asks for, even where the driver draws in software.</summary>
    public bool FullGraphics { get; init; }

    /// <summary>The environment variable that, set to 1, asks for <see cref="FullGraphics"/> as the flag does.</summary>
    public const string FullGraphicsVariable = "KERBSIDE_FULL_GRAPHICS";

    public static WindowSettings From(LaunchOptions o) => From(o, Environment.GetEnvironmentVariable);

    public static WindowSettings From(LaunchOptions o, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(environment);
        var variable = environment(FullGraphicsVariable)?.Trim();
        var full = o.FullGraphics || variable is "1" || string.Equals(variable, "true", StringComparison.OrdinalIgnoreCase) || string.Equals(variable, "yes", StringComparison.OrdinalIgnoreCase);
        return new WindowSettings { Width = o.Width, Height = o.Height, Fullscreen = o.Fullscreen, Vsync = !o.NoVsync, FullGraphics = full };
    }
}
