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
/// same per-pixel cost (the game's lit program without per-draw switches: the ground's baked light map
/// and the sun's shadow map read where the game read them), after the same shadow-map pass, into a
/// target of the same size and multisampling, and the same UI drawn afresh every frame with the
/// library's shapes and text (no kept picture). The game's frame over this one is what its own work
/// and way of drawing add or save.
/// </summary>
internal sealed unsafe class BareScene : IDisposable
{
    private const int ShadowSlot = 10;
    private const int BakeSlot = 11;
    private static readonly Color Dark = new(12, 16, 24, 255);

    // By textured (1), the sun's shadow map (2) and the baked ground (4), made at their first use.
    private readonly LitProgram?[] programs = new LitProgram?[8];
    private readonly TextureCache textures;
    private readonly UiRenderer ui;
    private readonly ILog log;
    private readonly OffscreenTarget msaa;
    private Material material = Raylib.LoadMaterialDefault();
    private Material depthMaterial = Raylib.LoadMaterialDefault();
    private Shader depth;
    private ShadowMap? shadow;
    private RenderTexture2D smaller;

    public BareScene(ILog log)
    {
        this.log = log;
        textures = new TextureCache(log);
        ui = new UiRenderer(log, textures) { KeepsPictures = false };
        msaa = new OffscreenTarget(log, 4, "the baseline's antialiasing");
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        depthMaterial.Shader = depth;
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
            var shadowed = Shadows(r);
            var multisampled = r.Multisampled && msaa.Begin(w, h);
            var scale = r.RenderScale;
            var (sw, sh) = (Math.Max(1, (int)(w * scale)), Math.Max(1, (int)(h * scale)));
            var scaled = !multisampled && scale < 1f && Target(sw, sh);
            if (scaled)
            {
                Raylib.BeginTextureMode(smaller);
            }

            Raylib.ClearBackground(r.Clear);
            Sky(r, scaled ? sw : w, scaled ? scale : 1f);
            World(game, r, shadowed);
            if (scaled)
            {
                Raylib.EndTextureMode();
                Raylib.DrawTexturePro(smaller.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
            }
            else if (multisampled)
            {
                Rlgl.DrawRenderBatchActive();
                msaa.End(w, h);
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

        // The programs are freed by their owners; the materials let go of the library's own.
        Release(ref material);
        Release(ref depthMaterial);
        foreach (var p in programs)
        {
            p?.Dispose();
        }

        shadow?.Dispose();
        msaa.Dispose();
        Raylib.UnloadShader(depth);
        depth = default;
    }

    private static void Release(ref Material m)
    {
        if (m.Maps != null)
        {
            m.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            m.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
            Raylib.UnloadMaterial(m);
            m = default;
        }
    }

    private LitProgram Program(int index)
    {
        if (programs[index] is { } made)
        {
            return made;
        }

        var p = new LitProgram(textured: (index & 1) != 0, shadows: (index & 2) != 0, ground: (index & 4) != 0);
        p.SetDrawValues(0f, 0f, Vector2.Zero, Vector2.One);
        programs[index] = p;
        return p;
    }

    /// <summary>The game's shadow-map pass again, the same casters into a map of the same size; whether there was one.</summary>
    private bool Shadows(DrawRecord r)
    {
        if (r.ShadowSize <= 0)
        {
            return false;
        }

        if (shadow?.Size != r.ShadowSize)
        {
            shadow?.Dispose();
            shadow = ShadowMap.Create(r.ShadowSize, log);
        }

        if (shadow is null)
        {
            return false;
        }

        shadow.Begin(r.ShadowFocus, r.SunDirection);
        foreach (var d in r.ShadowDraws)
        {
            Raylib.DrawMesh(d.Mesh, depthMaterial, d.Matrix);
        }

        shadow.End();
        return true;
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

    private void World(Engine game, DrawRecord r, bool shadowed)
    {
        var env = game.Scene.Environment;
        var bake = shadowed ? null : r.Bake;
        var from = shadowed ? 2 : 0;
        for (var n = 0; n < (bake is null ? 2 : 4); n++)
        {
            var p = Program(from + (n & 1) + (n >= 2 ? 4 : 0));
            var sh = p.Shader;
            Raylib.SetShaderValue(sh, p.SunDir, Vector3.Normalize(env.SunDirection), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.SunColor, env.SunColor.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.AmbientSky, env.Ambient.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.AmbientGround, env.Ambient.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.ViewPos, r.View.Position, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.FogColor, env.FogColor.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.FogDensity, env.FogDensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(sh, p.FogEdge, new Vector2(0.49f * r.Far * r.Far, r.Far * r.Far), ShaderUniformDataType.Vec2);
            var slot = shadowed ? ShadowSlot : BakeSlot;
            if (shadowed)
            {
                Raylib.SetShaderValueMatrix(sh, p.LightVP, shadow!.LightViewProjection);
                Raylib.SetShaderValue(sh, p.ShadowTexel, 1.2f / shadow.Size, ShaderUniformDataType.Float);
                Rlgl.EnableShader(sh.Id);
                Rlgl.SetUniform(p.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
            }
            else if (bake is not null)
            {
                Raylib.SetShaderValue(sh, p.SunSlope, bake.Slope, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(sh, p.BakeOrigin, bake.Origin, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(sh, p.BakeInvSize, Vector2.One / bake.Size, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(sh, p.BakeStrength, r.BakeStrength, ShaderUniformDataType.Float);
                Rlgl.EnableShader(sh.Id);
                Rlgl.SetUniform(p.BakedGround, &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }

        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(shadowed ? ShadowSlot : BakeSlot);
        Rlgl.EnableTexture(shadowed ? shadow!.DepthTextureId : bake?.TextureId ?? 0);
        Rlgl.ActiveTextureSlot(0);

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

            material.Shader = Program(from + (d.Texture != 0 ? 1 : 0) + (d.Ground && bake is not null ? 4 : 0)).Shader;
            material.Maps[0].Texture = new Texture2D { Id = d.Texture != 0 ? d.Texture : Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            material.Maps[0].Color = d.Color;
            Raylib.DrawMesh(d.Mesh, material, d.Matrix);
        }

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.ActiveTextureSlot(shadowed ? ShadowSlot : BakeSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }
}
