using System.Runtime.InteropServices;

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
            var display = Native.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                var screen = Native.XDefaultScreen(display);
                var (width, height) = (Native.XDisplayWidth(display, screen), Native.XDisplayHeight(display, screen));
                return width > 0 && height > 0 ? (width, height) : null;
            }
            finally
            {
                _ = Native.XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static class Native
    {
        [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int XDefaultScreen(IntPtr display);

        [DllImport("libX11.so.6", EntryPoint = "XDisplayWidth")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int XDisplayWidth(IntPtr display, int screen);

        [DllImport("libX11.so.6", EntryPoint = "XDisplayHeight")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int XDisplayHeight(IntPtr display, int screen);

        [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int XCloseDisplay(IntPtr display);
    }
}
