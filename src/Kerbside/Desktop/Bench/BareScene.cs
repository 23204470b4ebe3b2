using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop.Bench;

/// <summary>
/// The benchmark's baseline: the scene's meshes (every static batch and moving part, culled or not)
/// from the game's view, drawn the way a plain program of the library would draw them: its default
/// material and shader, one mesh call each, no sky, fog, lighting, shadows or UI. The workload does
/// not depend on what the renderer leaves out, so the game's frame over this one shows that too.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    private static readonly Color Clear = new(178, 198, 219, 255);
    private Material material = Raylib.LoadMaterialDefault();

    /// <summary>What to draw: filled from the world renderer after each game frame.</summary>
    public List<(Mesh Mesh, Matrix4x4 Matrix, Color Color)> Draws { get; } = new(4096);

    /// <summary>A whole frame, swap included.</summary>
    public void Frame(Camera3D view)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Clear);
        Raylib.BeginMode3D(view);

        // The game mirrors its left-handed world the same way; without it the other faces would be culled.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);
        foreach (var (mesh, matrix, color) in Draws)
        {
            material.Maps[0].Color = color;
            Raylib.DrawMesh(mesh, material, matrix);
        }

        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>A frame with nothing in it (clear and swap): the floor under every frame on this display.</summary>
    public static void Empty()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Clear);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (material.Maps != null)
        {
            Raylib.UnloadMaterial(material);
            material = default;
        }
    }
}
