using System.Numerics;
using Kerbside.Platform.Rendering;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Paints a lamp's light on the ground, seen from above, into an RGBA picture (rows along the
/// ground's z, columns along its x), added onto what is there and clipped at white: a soft pool
/// under a lamp that shines all round, a fan along the beam of one that shines ahead. Pure and
/// allocation-free, so the light map builds its picture on the CPU without a render pass.
/// </summary>
internal static class LampPaint
{
    /// <summary>Whether <paramref name="light"/> lights the ground at all.</summary>
    public static bool Lights(LightSource light) => light.Intensity > 0f && light.Range > 0f;

    /// <summary>
    /// Adds <paramref name="light"/> at <paramref name="at"/> (texels from the picture's first corner,
    /// x then z) into <paramref name="pixels"/>, <paramref name="width"/> by <paramref name="height"/>,
    /// <paramref name="texel"/> metres a texel; false when it falls wholly outside.
    /// </summary>
    public static bool Add(Span<byte> pixels, int width, int height, LightSource light, Vector2 at, float texel)
    {
        var radius = light.Range / texel;
        if (at.X < -radius || at.Y < -radius || at.X > width + radius || at.Y > height + radius)
        {
            return false;
        }

        var c = light.Color;

        // A headlamp's beam is spread over a long fan: dimmer per texel than a lamp's pool.
        var k = Math.Clamp(light.Intensity, 0f, 2f) * (light.Headlight ? 0.3f : 0.5f) * 255f;
        var tint = new Vector3(MathF.Min(255f, c.R * k), MathF.Min(255f, c.G * k), MathF.Min(255f, c.B * k));
        if (light.Headlight || light.ConeDegrees < 359f)
        {
            var f = light.Transform.Forward;
            var heading = new Vector2(f.X, f.Z);
            heading = heading.LengthSquared() < 1e-8f ? Vector2.UnitY : Vector2.Normalize(heading);
            var spread = light.Headlight ? (light.MainBeam ? 0.55f : 0.8f) : MathF.Tan(light.ConeDegrees * 0.5f * MathF.PI / 180f);
            Fan(pixels, width, height, at, heading, radius, spread, tint);
        }
        else
        {
            Pool(pixels, width, height, at, radius, tint);
        }

        return true;
    }

    /// <summary>A lamp's pool: bright under it, fading to nothing at its reach.</summary>
    private static void Pool(Span<byte> pixels, int width, int height, Vector2 at, float radius, Vector3 tint)
    {
        var (x0, x1) = (Math.Max(0, (int)MathF.Floor(at.X - radius)), Math.Min(width - 1, (int)MathF.Ceiling(at.X + radius)));
        var (y0, y1) = (Math.Max(0, (int)MathF.Floor(at.Y - radius)), Math.Min(height - 1, (int)MathF.Ceiling(at.Y + radius)));
        var inv = 1f / (radius * radius);
        for (var y = y0; y <= y1; y++)
        {
            var dy = y + 0.5f - at.Y;
            var row = pixels.Slice(y * width * 4, width * 4);
            for (var x = x0; x <= x1; x++)
            {
                var dx = x + 0.5f - at.X;
                var fall = 1f - (((dx * dx) + (dy * dy)) * inv);
                if (fall > 0f)
                {
                    Put(row, x, tint * (fall * fall));
                }
            }
        }
    }

    /// <summary>
    /// A beam from the lamp along <paramref name="heading"/>: as long as its reach, as wide as
    /// <paramref name="spread"/> of its length at the far end, brightest a little ahead and along its middle.
    /// </summary>
    private static void Fan(Span<byte> pixels, int width, int height, Vector2 at, Vector2 heading, float radius, float spread, Vector3 tint)
    {
        var side = new Vector2(-heading.Y, heading.X);
        var far = at + (heading * radius);
        var half = side * (radius * spread);
        var (a, b) = (far + half, far - half);
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(at.X, MathF.Min(a.X, b.X))));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(at.X, MathF.Max(a.X, b.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(at.Y, MathF.Min(a.Y, b.Y))));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(at.Y, MathF.Max(a.Y, b.Y))));
        var invLength = 1f / radius;
        var invWidth = 1f / (radius * spread);
        for (var y = y0; y <= y1; y++)
        {
            var row = pixels.Slice(y * width * 4, width * 4);
            for (var x = x0; x <= x1; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - at;
                var along = Vector2.Dot(d, heading) * invLength;
                if (along <= 0f || along >= 1f)
                {
                    continue;
                }

                var across = along <= 0.02f ? 1f : MathF.Abs(Vector2.Dot(d, side) * invWidth) / along;
                var sideFall = 1f - (across * across);
                if (sideFall <= 0f)
                {
                    continue;
                }

                var reach = MathF.Min(1f, along * 6f) * (1f - (along * along));
                Put(row, x, tint * (sideFall * reach));
            }
        }
    }

    private static void Put(Span<byte> row, int x, Vector3 add)
    {
        var i = x * 4;
        row[i] = (byte)Math.Min(255, row[i] + (int)add.X);
        row[i + 1] = (byte)Math.Min(255, row[i + 1] + (int)add.Y);
        row[i + 2] = (byte)Math.Min(255, row[i + 2] + (int)add.Z);
    }
}
