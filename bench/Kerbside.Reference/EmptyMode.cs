using Raylib_cs;

namespace Kerbside.Reference;

/// <summary>An empty window: the least any program of the library spends to start and to show a frame.</summary>
internal static class EmptyMode
{
    private static readonly Color Clear = new(178, 198, 219, 255);

    public static int Run(Options options)
    {
        if (!Window.Open(options, "Kerbside reference: empty"))
        {
            return 4;
        }

        Frame();
        Window.FirstFrameShown();
        var ok = FrameTimes.Measure($"empty window {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()} (clear and swap)", options.Frames, Frame);
        Raylib.CloseWindow();
        return ok ? 0 : 1;
    }

    private static void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Clear);
        Raylib.EndDrawing();
    }
}
