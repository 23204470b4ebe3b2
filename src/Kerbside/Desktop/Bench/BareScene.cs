using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Desktop.Ui;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop.Bench;

/// <summary>
/// The benchmark's baseline: exactly what the game's world renderer drew in its frame (the same
/// meshes after culling, the far meshes and small pieces it chose, the sky), drawn again the way a
/// plain program of the library draws: one mesh call each through a material, with a shader of the
/// same per-pixel cost (the game's lit program without per-draw switches), into a target of the same
/// size, and the same UI drawn afresh every frame with the library's shapes and text (no kept
/// picture). The game's frame over this one is what its own work and way of drawing add or save.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    private static readonly Color Dark = new(12, 16, 24, 255);
    private readonly LitProgram plain = new(textured: false, shadows: false);
    private readonly LitProgram textured = new(textured: true, shadows: false);
    private readonly TextureCache textures;
    private readonly UiRenderer ui;
    private Material material = Raylib.LoadMaterialDefault();
    private RenderTexture2D smaller;

    public BareScene(ILog log)
    {
        textures = new TextureCache(log);
        ui = new UiRenderer(log, textures) { KeepsPictures = false };
        foreach (var p in (LitProgram[])[plain, textured])
        {
            p.SetDrawValues(0f, 0f, Vector2.Zero, Vector2.One);
        }
    }

    /// <summary>Filled by the world renderer during each game frame.</summary>
    public DrawRecord Record { get; } = new();

    /// <summary>A whole frame, swap included.</summary>
    public void Frame(Engine game)
    {
        var r = Record;
        var (w, h) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.BeginDrawing();
        if (!r.Drawn)
        {
            Raylib.ClearBackground(r.Sky.Count > 0 ? r.Clear : Dark);
            Sky(r, w, 1f);
        }
        else
        {
            var scale = r.RenderScale;
            var (sw, sh) = (Math.Max(1, (int)(w * scale)), Math.Max(1, (int)(h * scale)));
            var scaled = scale < 1f && Target(sw, sh);
            if (scaled)
            {
                Raylib.BeginTextureMode(smaller);
            }

            Raylib.ClearBackground(r.Clear);
            Sky(r, scaled ? sw : w, scaled ? scale : 1f);
            World(game, r);
            if (scaled)
            {
                Raylib.EndTextureMode();
                Raylib.DrawTexturePro(smaller.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
            }
        }

        ui.Draw(game);
        Raylib.EndDrawing();
    }

    /// <summary>A frame with nothing in it (clear and swap): the floor under every frame on this display.</summary>
    public static void Empty()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Dark);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        ui.Dispose();
        textures.Dispose();
        if (smaller.Id != 0)
        {
            Raylib.UnloadRenderTexture(smaller);
            smaller = default;
        }

        if (material.Maps != null)
        {
            // The programs are freed by their owners; the material lets go of the library's own.
            material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            material.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
            Raylib.UnloadMaterial(material);
            material = default;
        }

        plain.Dispose();
        textured.Dispose();
    }

    private static void Sky(DrawRecord r, int width, float scale)
    {
        foreach (var band in r.Sky)
        {
            Raylib.DrawRectangleGradientV(0, (int)(band.Y * scale), width, (int)(band.Height * scale), band.Top, band.Bottom);
        }
    }

    private bool Target(int width, int height)
    {
        if (smaller.Id != 0 && smaller.Texture.Width == width && smaller.Texture.Height == height)
        {
            return true;
        }

        if (smaller.Id != 0)
        {
            Raylib.UnloadRenderTexture(smaller);
        }

        smaller = Raylib.LoadRenderTexture(width, height);
        return Raylib.IsRenderTextureValid(smaller);
    }

    private void World(Engine game, DrawRecord r)
    {
        var env = game.Scene.Environment;
        foreach (var p in (LitProgram[])[plain, textured])
        {
            var sh = p.Shader;
            Raylib.SetShaderValue(sh, p.SunDir, Vector3.Normalize(env.SunDirection), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.SunColor, env.SunColor.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.AmbientSky, env.Ambient.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.AmbientGround, env.Ambient.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.ViewPos, r.View.Position, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.FogColor, env.FogColor.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.FogDensity, env.FogDensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(sh, p.FogEdge, new Vector2(0.49f * r.Far * r.Far, r.Far * r.Far), ShaderUniformDataType.Vec2);
        }

        Rlgl.SetClipPlanes(r.Near, r.Far);
        Raylib.BeginMode3D(r.View);

        // The game mirrors its left-handed world the same way; the mirror turns the faces to cull.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);
        var overlay = false;
        foreach (var d in r.Draws)
        {
            if (d.Overlay != overlay)
            {
                Rlgl.DrawRenderBatchActive();
                overlay = d.Overlay;
                if (overlay)
                {
                    Rlgl.DisableDepthMask();
                }
                else
                {
                    Rlgl.EnableDepthMask();
                }
            }

            material.Shader = d.Texture != 0 ? textured.Shader : plain.Shader;
            material.Maps[0].Texture = new Texture2D { Id = d.Texture != 0 ? d.Texture : Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            material.Maps[0].Color = d.Color;
            Raylib.DrawMesh(d.Mesh, material, d.Matrix);
        }

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }
}
