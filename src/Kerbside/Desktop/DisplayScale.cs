using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// The desktop's scale for the window (2 on a 192 dpi display): the window system measures a window
/// in device pixels, so the game's sizes (the command line's, the settings', the smallest window) are
/// multiplied by it, and the UI, which follows the window's size, grows with it. Where the window
/// system measures in points already (macOS) the scale is 1.
/// </summary>
internal static class DisplayScale
{
    /// <summary>The scale of the open window, read from the window system.</summary>
    public static float Read()
    {
        if (OperatingSystem.IsMacOS())
        {
            return 1f;
        }

        var dpi = Raylib.GetWindowScaleDPI();
        return Sane(MathF.Max(dpi.X, dpi.Y));
    }

    /// <summary>A scale from the window system as used: 1 for anything below 1.05 or not a number, at most 4.</summary>
    internal static float Sane(float scale) => float.IsFinite(scale) && scale >= 1.05f ? MathF.Min(scale, 4f) : 1f;

    /// <summary>A size in the game's units as device pixels.</summary>
    internal static int ToPixels(int size, float scale) => (int)MathF.Round(size * scale);

    /// <summary>A size in device pixels in the game's units (what the settings keep).</summary>
    internal static int FromPixels(int pixels, float scale) => (int)MathF.Round(pixels / scale);
}
