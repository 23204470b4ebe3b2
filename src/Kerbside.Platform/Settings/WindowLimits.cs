namespace Kerbside.Platform.Settings;

/// <summary>
/// The sizes a window may be asked for, from the settings file or the command line. The largest is
/// an 8K screen: a bigger request costs its whole frame buffer in memory before any screen could
/// show it, and the window is fitted to the real screen when it opens anyway.
/// </summary>
public static class WindowLimits
{
    public const int MinWidth = 320;
    public const int MinHeight = 200;
    public const int MaxWidth = 7680;
    public const int MaxHeight = 4320;

    /// <summary>The size brought within the limits, each side on its own.</summary>
    public static (int Width, int Height) Clamp(int width, int height) =>
        (Math.Clamp(width, MinWidth, MaxWidth), Math.Clamp(height, MinHeight, MaxHeight));
}
