using System.Numerics;
using Raylib_cs;

namespace Kerbside.Reference;

/// <summary>
/// A street seen from a driver's seat, matched to a game scene's frame: as many draw calls and
/// triangles, every piece in view (what the game draws after culling), a sky gradient, the ground
/// and houses and round pieces (trees, poles) along both sides fogged with distance, and a HUD of a few
/// panels and lines of text. The eye rolls slowly down the street.
/// </summary>
internal static class TownMode
{
    private static readonly Color SkyTop = new(92, 140, 204, 255);
    private static readonly Color Horizon = new(190, 210, 228, 255);
    private static readonly string[] Speeds = [.. Enumerable.Range(20, 21).Select(v => $"{v} km/h")];

    public static int Run(Options options)
    {
        var draws = options.Draws ?? 325;
        var triangles = options.Triangles ?? 25200;
        if (draws < 4)
        {
            Console.Error.WriteLine("The town needs at least 4 draws (the ground, the road and a house and a tree).");
            return 2;
        }

        if (!Window.Open(options, "Kerbside reference: town"))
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
        using var shader = new LitShader(Horizon, 0.0045f);
        using var pieces = new Pieces(shader.Shader);
        Build(pieces, draws, triangles);
        var font = Raylib.GetFontDefault();
        var camera = new Camera3D(new Vector3(0, 1.4f, -6), new Vector3(0, 1.2f, 20), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var t = 0f;
        void Frame()
        {
            t += 1f / 60f;
            var z = -6f + (t * 8f % 30f);
            camera.Position = camera.Position with { Z = z };
            camera.Target = new Vector3(MathF.Sin(t * 0.4f) * 2f, 1.2f, z + 26f);
            shader.SetEye(camera.Position);
            var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Horizon);
            Raylib.DrawRectangleGradientV(0, 0, w, h / 2, SkyTop, Horizon);
            Raylib.BeginMode3D(camera);
            pieces.Draw();
            Raylib.EndMode3D();
            Hud(font, w, h, t);
            Raylib.EndDrawing();
        }

        Frame();
        Window.FirstFrameShown();
        return FrameTimes.Measure($"town {Raylib.GetScreenWidth()}×{Raylib.GetScreenHeight()}, {pieces.Draws} draws, {pieces.Triangles / 1000.0:F1}k triangles, lit with fog, HUD", options.Frames, Frame);
    }

    /// <summary>Two flat draws (the ground and the road), two in five of the rest houses, the others round pieces carrying the triangles left.</summary>
    private static void Build(Pieces pieces, int draws, int triangles)
    {
        pieces.Add(pieces.Generated(Raylib.GenMeshPlane(600, 600, 1, 1)), new Vector3(0, 0, 150), Vector3.One, new Color(110, 150, 90, 255));
        pieces.Add(pieces.Generated(Raylib.GenMeshPlane(9, 600, 1, 1)), new Vector3(0, 0.02f, 150), Vector3.One, new Color(80, 82, 88, 255));
        var rest = draws - 2;
        var houses = Math.Max(1, rest * 2 / 5);
        var round = rest - houses;
        var house = pieces.Generated(Raylib.GenMeshCube(1, 1, 1));
        var left = triangles - 4 - (houses * house.TriangleCount);
        var tree = pieces.SphereOf(Math.Max(8, left / Math.Max(1, round)));
        for (var k = 0; k < houses; k++)
        {
            var side = k % 2 == 0 ? -1 : 1;
            var row = k / 2 % 3;
            var along = k / 6;
            var size = new Vector3(8f, 5f + (k % 4 * 1.5f), 9f);
            pieces.Add(house, new Vector3(side * (11f + (row * 13f)), size.Y / 2, 4f + (along * 13f)), size, new Color(190 + (k * 13 % 50), 170 + (k * 7 % 40), 150, 255));
        }

        for (var k = 0; k < round; k++)
        {
            var side = k % 2 == 0 ? -1 : 1;
            var row = k / 2 % 2;
            var along = k / 4;
            var radius = 1.6f + (k % 3 * 0.4f);
            pieces.Add(tree, new Vector3(side * (5.8f + (row * 11f)), 2.6f + radius, 2f + (along * 6.5f)), new Vector3(radius, radius * 1.2f, radius), new Color(60, 110 + (k * 11 % 40), 55, 255));
        }
    }

    /// <summary>What a driving HUD shows: a bar of the task, the speed, a hint; drawn anew each frame.</summary>
    private static void Hud(Font font, int w, int h, float t)
    {
        Raylib.DrawRectangleRounded(new Rectangle(w / 2f - 260, 16, 520, 54), 0.3f, 8, new Color(20, 24, 32, 200));
        Raylib.DrawTextEx(font, "Drive to the end of the street and park", new Vector2(w / 2f - 240, 30), 24, 2, Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(w - 190, h - 110, 170, 90), 0.25f, 8, new Color(20, 24, 32, 200));
        Raylib.DrawTextEx(font, Speeds[(int)(10 + (10 * MathF.Sin(t)))], new Vector2(w - 175, h - 85), 36, 2, Color.White);
        Raylib.DrawTextEx(font, "Space: brake   Esc: pause", new Vector2(24, h - 40), 20, 2, new Color(255, 255, 255, 220));
    }
}
