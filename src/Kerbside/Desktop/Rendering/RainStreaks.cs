using System.Numerics;
using Kerbside.Platform.Rendering;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Rain round the eye: a fixed set of streaks in a box that moves with the eye, each falling and
/// wrapping round inside it, so the rain is everywhere the eye goes for the cost of a box of it.
/// Made once; each frame sends them as lines in one draw.
/// </summary>
internal sealed class RainStreaks
{
    public const int Count = 900;

    private const float Half = 14f;
    private const float Height = 16f;
    private const float FallSpeed = 11f;
    private const float Length = 0.65f;

    private readonly Vector3[] seeds = new Vector3[Count];
    private float clock;

    public RainStreaks()
    {
        // A fixed spread: the same rain every run (screenshots compare).
        var random = new Random(3117);
        for (var i = 0; i < Count; i++)
        {
            seeds[i] = new Vector3(random.NextSingle() * 2f * Half, random.NextSingle() * Height, random.NextSingle() * 2f * Half);
        }
    }

    /// <summary>Draws the rain round <paramref name="eye"/>, <paramref name="most"/> streaks at most; call inside the 3D pass, after the opaque world.</summary>
    public void Draw(Vector3 eye, SceneEnvironment env, float dt, int most = Count)
    {
        var amount = Math.Clamp(env.Rain, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        clock = (clock + MathF.Max(dt, 0f)) % 1000f;
        var fall = clock * FallSpeed;
        var slant = new Vector3(0.08f, -1f, 0.05f) * Length;
        var shown = Math.Min((int)(Count * amount), Math.Clamp(most, 0, Count));
        var sky = env.SkyHorizon;
        var colour = new Raylib_cs.Color((byte)(155 + (sky.R * 60f)), (byte)(165 + (sky.G * 60f)), (byte)(180 + (sky.B * 60f)), (byte)70);
        var origin = new Vector3(eye.X - Half, eye.Y - (Height * 0.45f), eye.Z - Half);
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Lines);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 0; i < shown; i++)
        {
            var s = seeds[i];

            // Wrapped in world space, so a streak stays where it is as the eye moves through the rain.
            var x = Wrap(s.X - eye.X, 2f * Half);
            var z = Wrap(s.Z - eye.Z, 2f * Half);
            var y = Wrap(s.Y - fall - (eye.Y - (Height * 0.45f)), Height);
            var p = origin + new Vector3(x, y, z);
            var q = p + slant;
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
            Rlgl.Vertex3f(q.X, q.Y, q.Z);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static float Wrap(float v, float size)
    {
        var r = v % size;
        return r < 0f ? r + size : r;
    }
}
