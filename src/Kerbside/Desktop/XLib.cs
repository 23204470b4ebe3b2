/*
 * Binds libX11 directly, and the runtime looks for the library at the first call, so a machine
 * without it fails there with DllNotFoundException and not at start-up. The pointer XOpenDisplay
 * returns goes into the other display calls until XCloseDisplay ends its use.
 */
using System.Runtime.InteropServices;

namespace Kerbside.Desktop;

/// <summary>The few X library calls the game makes before its window library is up.</summary>
internal static class XLib
{
    /// <summary>
    /// A zero name means the display in the DISPLAY variable; a zero result means none could be
    /// opened.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6", EntryPoint = "XDisplayWidth")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport("libX11.so.6", EntryPoint = "XDisplayHeight")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int XDisplayHeight(IntPtr display, int screen);

    /// <summary>
    /// One handler serves the whole process, and the previous one is returned so that a caller can
    /// put it back.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern IntPtr XSetErrorHandler(IntPtr handler);

    /// <summary>
    /// Xlib buffers requests, so a failed one may reach the error handler only after this round
    /// trip.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XSync")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6", EntryPoint = "XFree")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int XFree(IntPtr data);
}
