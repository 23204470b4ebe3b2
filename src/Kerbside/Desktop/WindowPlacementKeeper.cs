using System.Numerics;
using Kerbside.Platform.Settings;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Follows the window's size and place while it is windowed, so that the settings can keep them
/// (full screen hides them); puts a saved place back only where a monitor shows it.
/// </summary>
internal sealed class WindowPlacementKeeper
{
    private int width;
    private int height;
    private int x;
    private int y;
    private bool placed;
    private readonly float scale;

    /// <param name="width">The window's width in the game's units (device pixels over <paramref name="scale"/>).</param>
    /// <param name="height">Its height, likewise.</param>
    /// <param name="scale">The desktop's scale: what is kept is in the game's units, so a change of scale opens a window of the same size on screen.</param>
    public WindowPlacementKeeper(int width, int height, float scale = 1f)
    {
        this.scale = scale;
        this.width = DisplayScale.ToPixels(width, scale);
        this.height = DisplayScale.ToPixels(height, scale);
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Moves the window to a saved place if some monitor shows its title bar.</summary>
    public static bool TryPlace(int left, int top, ILog log)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            var size = new Vector2(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            if (left + 100 >= origin.X && left + 100 <= origin.X + size.X && top >= origin.Y && top + 40 <= origin.Y + size.Y)
            {
                Raylib.SetWindowPosition(left, top);
                return true;
            }
        }

        log.Info($"The saved window place {left},{top} is off every monitor; the system places the window.");
        return false;
    }

    /// <summary>Called every frame: remembers the windowed size and place.</summary>
    public void Track()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized())
        {
            return;
        }

        width = Raylib.GetScreenWidth();
        height = Raylib.GetScreenHeight();
        var p = Raylib.GetWindowPosition();
        x = (int)p.X;
        y = (int)p.Y;
        placed = true;
    }

    public WindowPlacement Placement() =>
        new(Math.Max(320, DisplayScale.FromPixels(width, scale)), Math.Max(200, DisplayScale.FromPixels(height, scale)), placed ? x : null, placed ? y : null, IsFullscreen);
}
