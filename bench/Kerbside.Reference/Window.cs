using System.Diagnostics;
using Raylib_cs;

namespace Kerbside.Reference;

/// <summary>The window every mode draws in: the size asked, vsync off, the library's log quiet.</summary>
internal static class Window
{
    /// <summary>Opens the window; false (with a line on stderr) when it did not open.</summary>
    public static bool Open(Options options, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (a display and OpenGL 3.3 are needed).");
            return false;
        }

        Raylib.SetTargetFPS(0);
        return true;
    }

    /// <summary>The line the start benchmark waits for, with this process's own count since it started.</summary>
    public static void FirstFrameShown()
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Out.WriteLine($"first frame on screen {since.TotalSeconds:F3} s after the start");
        Console.Out.Flush();
    }
}
