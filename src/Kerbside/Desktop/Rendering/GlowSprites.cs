using System.Numerics;
using Kerbside.Platform.Rendering;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The glow round every lit lamp, near or far: a soft sprite facing the eye, added onto the picture
/// and faded by the fog like everything else. One texture, so the library sends them all in one draw.
/// </summary>
internal sealed class GlowSprites : IDisposable
{
    /// <summary>Sprites drawn in one frame at most (the street lamps of a whole town fit).</summary>
    public const int Max = 160;

    private Texture2D texture;

    public GlowSprites()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
    }

    /// <summary>Sprites drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Draws the glows of <paramref name="lights"/>, <paramref name="most"/> at most; call inside the 3D pass, after the opaque world.</summary>
    public void Draw(List<LightSource> lights, Camera3D view, SceneEnvironment env, float far, Vector2 fogEdge, int most = Max)
    {
        Drawn = 0;
        if (lights.Count == 0 || texture.Id == 0)
        {
            return;
        }

        var eye = view.Position;
        var look = view.Target - eye;
        var forward = look.LengthSquared() > 1e-12f ? Vector3.Normalize(look) : Vector3.UnitZ;
        var density = env.FogDensity;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var l in lights)
        {
            if (l.GlowSize <= 0f || l.Intensity <= 0f || Drawn >= Math.Min(most, Max))
            {
                continue;
            }

            var at = l.Transform.Position;
            var d2 = Vector3.DistanceSquared(at, eye);
            // Past the far plane, or behind the eye (the lamps all round it send half their sprites for nothing).
            if (d2 > far * far || Vector3.Dot(at - eye, forward) < -(l.GlowSize + 0.5f))
            {
                continue;
            }

            // The shader's fog, worked out once per sprite.
            var fog = MathF.Min(MathF.Exp(-d2 * density * density), 1f - SmoothStep(fogEdge.X, fogEdge.Y, d2));
            if (fog <= 0.02f)
            {
                continue;
            }

            // Far off a lamp stays a few pixels wide, as a bright point does in the eye.
            var size = MathF.Max(l.GlowSize, MathF.Sqrt(d2) * 0.012f);
            var c = l.Color;
            var a = Math.Clamp(fog * l.Intensity * 0.85f, 0f, 1f);
            var tint = new Raylib_cs.Color((byte)(c.R * a * 255f), (byte)(c.G * a * 255f), (byte)(c.B * a * 255f), (byte)255);
            Raylib.DrawBillboard(view, texture, at, size, tint);
            Drawn++;
        }

        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }
    }

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / MathF.Max(b - a, 1e-6f), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
