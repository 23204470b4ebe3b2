namespace Kerbside.Desktop;

/// <summary>
/// The X connection the display check made, kept open until the game's first frame is shown: the
/// checks before the window (the screen's size, the OpenGL context) use it instead of connecting
/// again, and a server that resets when its last client leaves (a bare virtual screen) is never left
/// without one between the checks and the window, where the window's own connection would fail.
/// </summary>
internal static class HeldDisplay
{
    private static IntPtr display;

    /// <summary>The held connection, or zero.</summary>
    public static IntPtr Connection => display;

    /// <summary>Holds <paramref name="connection"/> (a connection held before is closed).</summary>
    public static void Keep(IntPtr connection)
    {
        Release();
        display = connection;
    }

    /// <summary>Closes the held connection, if any.</summary>
    public static void Release()
    {
        var held = Interlocked.Exchange(ref display, IntPtr.Zero);
        if (held != IntPtr.Zero)
        {
            _ = XLib.XCloseDisplay(held);
        }
    }
}
