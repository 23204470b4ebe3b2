using System.Numerics;
using Kerbside.Platform.Rendering;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The light the lamps throw on the ground round the eye, seen from above: a small picture repainted
/// each frame with a soft pool for each lamp and a fan for each headlamp's beam, added together. The
/// lit shader reads it once per pixel, so the cost of a frame does not grow with the lamps.
/// </summary>
internal sealed class LightMap : IDisposable
{
    /// <summary>Texels along each edge.</summary>
    public const int Texels = 256;

    /// <summary>Metres along each edge of the ground it covers at most (the quality level may ask for less).</summary>
    public const float MostExtent = 112f;

    private RenderTexture2D target;
    private Texture2D pool;
    private Texture2D fan;
    private bool failed;

    /// <summary>Where the picture's first corner is on the ground (x, z), in metres.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Metres along each edge of the ground the last picture covers.</summary>
    public float Extent { get; private set; } = MostExtent;

    public uint TextureId => target.Texture.Id;

    /// <summary>Lamps painted in the last frame.</summary>
    public int Painted { get; private set; }

    public bool Ready => target.Id != 0 && !failed;

    /// <summary>
    /// Repaints the picture of <paramref name="extent"/> metres for the eye at <paramref name="eye"/>
    /// looking along <paramref name="forward"/> with <paramref name="lights"/>, at most
    /// <paramref name="most"/> of them: those of a higher priority (the player's own car) first, the
    /// rest in the scene's order (a town has fewer lamps in reach than the levels' caps).
    /// </summary>
    public void Paint(List<LightSource> lights, Vector3 eye, Vector3 forward, int most, float extent = MostExtent)
    {
        Painted = 0;
        if (!Make())
        {
            return;
        }

        // More of the ground ahead than behind; the corner snapped to whole texels, so the pools do not crawl as the eye moves.
        Extent = Math.Clamp(extent, 8f, MostExtent);
        var texel = Extent / Texels;
        var centre = new Vector2(eye.X, eye.Z) + (new Vector2(forward.X, forward.Z) * (Extent * 0.25f));
        var corner = centre - new Vector2(Extent / 2f);
        Origin = new Vector2(MathF.Floor(corner.X / texel) * texel, MathF.Floor(corner.Y / texel) * texel);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.BeginBlendMode(BlendMode.Additive);
        PaintAll(lights, texel, most, first: true);
        PaintAll(lights, texel, most, first: false);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Paints the lights of a priority above 0 (<paramref name="first"/>) or the others, up to <paramref name="most"/> in all.</summary>
    private void PaintAll(List<LightSource> lights, float texel, int most, bool first)
    {
        foreach (var l in lights)
        {
            if (Painted >= most || l.Intensity <= 0f || l.Range <= 0f || (l.Priority > 0) != first)
            {
                continue;
            }

            var at = l.Transform.Position;
            var p = (new Vector2(at.X, at.Z) - Origin) / texel;
            var radius = l.Range / texel;
            if (p.X < -radius || p.Y < -radius || p.X > Texels + radius || p.Y > Texels + radius)
            {
                continue;
            }

            var f = l.Transform.Forward;
            var heading = MathF.Atan2(f.Z, f.X) * 180f / MathF.PI;
            var c = l.Color;
            // A headlamp's beam is spread over a long fan: dimmer per texel than a lamp's pool.
            var k = Math.Clamp(l.Intensity, 0f, 2f) * (l.Headlight ? 0.3f : 0.5f);
            var tint = new Raylib_cs.Color((byte)Math.Min(255f, c.R * k * 255f), (byte)Math.Min(255f, c.G * k * 255f), (byte)Math.Min(255f, c.B * k * 255f), (byte)255);
            if (l.Headlight || l.ConeDegrees < 359f)
            {
                // A fan from the lamp along its heading: as long as its reach, as wide as its cone there.
                var width = l.Headlight ? (l.MainBeam ? 0.55f : 0.8f) : MathF.Tan(l.ConeDegrees * 0.5f * MathF.PI / 180f);
                var dest = new Rectangle(p.X, p.Y, radius, radius * width * 2f);
                Raylib.DrawTexturePro(fan, new Rectangle(0, 0, fan.Width, fan.Height), dest, new Vector2(0f, radius * width), heading, tint);
            }
            else
            {
                Raylib.DrawTexturePro(pool, new Rectangle(0, 0, pool.Width, pool.Height), new Rectangle(p.X - radius, p.Y - radius, radius * 2f, radius * 2f), Vector2.Zero, 0f, tint);
            }

            Painted++;
        }
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }

        if (pool.Id != 0)
        {
            Raylib.UnloadTexture(pool);
            pool = default;
        }

        if (fan.Id != 0)
        {
            Raylib.UnloadTexture(fan);
            fan = default;
        }
    }

    private bool Make()
    {
        if (target.Id != 0 || failed)
        {
            return !failed;
        }

        target = Raylib.LoadRenderTexture(Texels, Texels);
        if (target.Id == 0)
        {
            failed = true;
            return false;
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        pool = Upload(64, 64, static (x, y) =>
        {
            // A lamp's pool: bright under it, fading to nothing at its reach.
            var d2 = (x * x) + (y * y);
            var fall = MathF.Max(0f, 1f - d2);
            return fall * fall;
        });
        fan = Upload(128, 64, static (x, y) =>
        {
            // A beam seen from above: from the lamp (x = −1) out to its reach, widening as it goes,
            // brightest a little ahead and along its middle.
            var along = (x + 1f) / 2f;
            var across = along <= 0.02f ? 1f : MathF.Abs(y) / along;
            var side = MathF.Max(0f, 1f - (across * across));
            var reach = MathF.Min(1f, along * 6f) * MathF.Max(0f, 1f - (along * along));
            return side * reach;
        });
        return true;
    }

    /// <summary>A grey texture from a function of x and y, each −1 to 1.</summary>
    private static Texture2D Upload(int w, int h, Func<float, float, float> value)
    {
        var image = Raylib.GenImageColor(w, h, new Raylib_cs.Color(0, 0, 0, 255));
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var v = (byte)(Math.Clamp(value(((x + 0.5f) / w * 2f) - 1f, ((y + 0.5f) / h * 2f) - 1f), 0f, 1f) * 255f);
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(v, v, v, (byte)255));
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
