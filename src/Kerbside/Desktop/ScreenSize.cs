namespace Kerbside.Desktop;

/// <summary>
/// The size of the X screen, asked before the window opens: the window library allocates a window's
/// whole frame buffer at the size asked, so a size larger than any screen is brought down first,
/// not after it has cost its memory.
/// </summary>
internal static class ScreenSize
{
    /// <summary>The default X screen's width and height in pixels; null without an X display to ask.</summary>
    public static (int Width, int Height)? OfDesktop()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            var held = HeldDisplay.Connection;
            var display = held != IntPtr.Zero ? held : XLib.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                var screen = XLib.XDefaultScreen(display);
                var (width, height) = (XLib.XDisplayWidth(display, screen), XLib.XDisplayHeight(display, screen));
                return width > 0 && height > 0 ? (width, height) : null;
            }
            finally
            {
                if (display != held)
                {
                    _ = XLib.XCloseDisplay(display);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
