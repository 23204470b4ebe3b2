using System.Numerics;
using Raylib_cs;

namespace Kerbside.Reference;

/// <summary>
/// The garage behind the menus, matched to the game's: a floor and walls filling the window, a car of
/// boxes and wheels on a turntable, props at the sides, all lit with fog, as many draw calls and
/// triangles as the game's garage; over it a menu panel of a title, buttons with labels and a counter,
/// drawn anew each frame with the library's shapes and text.
/// </summary>
internal static class GarageMode
{
    private static readonly Color Haze = new(84, 90, 104, 255);
    private static readonly string[] Labels = ["PLAY", "Settings", "Rate Us", "Privacy", "More Games", "Exit"];

    public static int Run(Options options)
    {
        var draws = options.Draws ?? 47;
        var triangles = options.Triangles ?? 3000;
        if (draws < 8)
        {
            Console.Error.WriteLine("The garage needs at least 8 draws (the floor, three walls, the turntable, a car body and two wheels).");
            return 2;
        }

        if (!Window.Open(options, "Kerbside reference: garage"))
        {
            return 4;
        }

        var ok = Draw(options, draws, triangles);
        Raylib.CloseWindow();
        return ok ? 0 : 1;
    }

    /// <summary>Builds the scene and measures it; the scene is freed before the window closes.</summary>
    private static bool Draw(Options options, int draws, int triangles)
    {
        using var shader = new LitShader(Haze, 0.01f);
        using var pieces = new Pieces(shader.Shader);
        Build(pieces, draws, triangles);
        var font = Raylib.GetFontDefault();
        var camera = new Camera3D(new Vector3(-1.5f, 2.6f, -7.5f), new Vector3(-0.8f, 0.6f, 0), Vector3.UnitY, 50f, CameraProjection.Perspective);
        shader.SetEye(camera.Position);
        void Frame()
        {
            var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Haze);
            Raylib.BeginMode3D(camera);
            pieces.Draw();
            Raylib.EndMode3D();
            Menu(font, w, h);
            Raylib.EndDrawing();
        }

        Frame();
        Window.FirstFrameShown();
        return FrameTimes.Measure($"garage {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, {pieces.Draws} draws, {pieces.Triangles / 1000.0:F1}k triangles, lit with fog, a menu panel", options.Frames, Frame);
    }

    /// <summary>The room (floor, back and side walls), the turntable, the car's body, cabin and wheels, and round props with the triangles left.</summary>
    private static void Build(Pieces pieces, int draws, int triangles)
    {
        var box = pieces.Generated(Raylib.GenMeshCube(1, 1, 1));
        var wall = new Color(96, 100, 112, 255);
        pieces.Add(pieces.Generated(Raylib.GenMeshPlane(40, 40, 1, 1)), Vector3.Zero, Vector3.One, new Color(88, 92, 104, 255));
        pieces.Add(box, new Vector3(0, 4, 12), new Vector3(30, 8, 0.5f), wall);
        pieces.Add(box, new Vector3(-11, 4, 0), new Vector3(0.5f, 8, 30), wall);
        pieces.Add(box, new Vector3(11, 4, 0), new Vector3(0.5f, 8, 30), wall);
        var disc = pieces.Generated(Raylib.GenMeshCylinder(3.2f, 0.12f, 24));
        pieces.Add(disc, Vector3.Zero, Vector3.One, new Color(44, 46, 56, 255));
        pieces.Add(box, new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.7f, 4.2f), new Color(200, 60, 50, 255), 0.5f);
        pieces.Add(box, new Vector3(0, 1.35f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), new Color(120, 150, 190, 255), 0.5f);
        var used = pieces.Triangles;
        var rest = draws - pieces.Draws;
        var round = pieces.SphereOf(Math.Max(8, (triangles - used) / rest));
        for (var k = 0; k < rest; k++)
        {
            // Four wheels first, then props about the room.
            var position = k < 4
                ? new Vector3(k % 2 == 0 ? -0.9f : 0.9f, 0.4f, k < 2 ? -1.3f : 1.3f)
                : new Vector3(((k * 37 % 17) - 8) * 1.1f, 0.5f + (k % 3 * 0.4f), 3f + (k * 13 % 8));
            var scale = k < 4 ? new Vector3(0.2f, 0.4f, 0.4f) : new Vector3(0.45f, 0.6f, 0.45f);
            pieces.Add(round, position, scale, k < 4 ? new Color(30, 30, 34, 255) : new Color(220, 120, 40, 255));
        }
    }

    /// <summary>A title, six buttons (shadow, face and label each) and a counter at the top right.</summary>
    private static void Menu(Font font, int w, int h)
    {
        Raylib.DrawTextEx(font, "KERBSIDE", new Vector2(82, 70), 72, 6, new Color(250, 176, 60, 255));
        Raylib.DrawTextEx(font, "DRIVING SCHOOL", new Vector2(84, 150), 26, 3, new Color(200, 204, 214, 255));
        for (var i = 0; i < Labels.Length; i++)
        {
            var (x, y, bw, bh) = i switch
            {
                0 => (80f, 294f, 346f, 78f),
                1 => (80f, 394f, 346f, 54f),
                _ => (80f + ((i % 2) * 177f), 460f + ((i - 2) / 2 * 66f), 169f, 54f),
            };
            var face = i == 0 ? new Color(250, 176, 60, 255) : i == 5 ? new Color(220, 64, 70, 255) : new Color(64, 76, 100, 255);
            Raylib.DrawRectangleRounded(new Rectangle(x, y + 4, bw, bh), 0.25f, 8, new Color(30, 34, 44, 255));
            Raylib.DrawRectangleRounded(new Rectangle(x, y, bw, bh), 0.25f, 8, face);
            Raylib.DrawRectangleRounded(new Rectangle(x + 2, y + 2, bw - 4, bh / 3), 0.4f, 8, new Color(255, 255, 255, 40));
            var size = Raylib.MeasureTextEx(font, Labels[i], 24, 2);
            Raylib.DrawTextEx(font, Labels[i], new Vector2(x + ((bw - size.X) / 2), y + ((bh - size.Y) / 2)), 24, 2, i == 0 ? Color.Black : Color.White);
        }

        Raylib.DrawRectangleRounded(new Rectangle(w - 200, 28, 172, 46), 0.5f, 8, new Color(24, 28, 40, 220));
        Raylib.DrawCircle(w - 175, 51, 15, new Color(240, 190, 50, 255));
        Raylib.DrawTextEx(font, "150", new Vector2(w - 150, 40), 24, 2, new Color(250, 200, 80, 255));
        Raylib.DrawTextEx(font, "v0.1.0", new Vector2(w - 56, h - 26), 14, 1, new Color(220, 220, 220, 200));
    }
}
