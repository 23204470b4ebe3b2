using System.Numerics;
using Kerbside.Platform.Rendering;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The light the lamps throw on the ground round the eye, seen from above: a small picture with a
/// soft pool for each lamp and a fan for each headlamp's beam, added together. The lit shader reads
/// it once per pixel, so the cost of a frame does not grow with the lamps.
/// <para>
/// It is built on the CPU and uploaded, not drawn: a software renderer pays more for switching to a
/// picture of its own and back each frame than for the rest of the lamps' light together. The street
/// lamps stand still, so their pools are painted once into a layer over the whole town and each frame
/// copies the part round the eye; only the lamps that move (the cars') are painted each frame.
/// </para>
/// </summary>
internal sealed class LightMap : IDisposable
{
    /// <summary>Texels along each edge.</summary>
    public const int Texels = 256;

    /// <summary>Metres along each edge of the ground it covers at most (the quality level may ask for less).</summary>
    public const float MostExtent = 112f;

    private readonly byte[] pixels = new byte[Texels * Texels * 4];
    private readonly List<LightSource> still = [];
    private StillLamp[] painted = [];
    private byte[] layer = [];
    private int layerWidth;
    private int layerHeight;
    private Vector2 layerOrigin;
    private float layerTexel;
    private Texture2D texture;
    private bool failed;

    /// <summary>Where the picture's first corner is on the ground (x, z), in metres; its rows run along z.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Metres along each edge of the ground the last picture covers.</summary>
    public float Extent { get; private set; } = MostExtent;

    public uint TextureId => texture.Id;

    /// <summary>Lamps whose light is in the last picture.</summary>
    public int Painted { get; private set; }

    /// <summary>Times the street lamps' layer was painted (once a scene, again when a lamp changes).</summary>
    public int LayerPaints { get; private set; }

    public bool Ready => texture.Id != 0 && !failed;

    /// <summary>
    /// Repaints the picture of <paramref name="extent"/> metres for the eye at <paramref name="eye"/>
    /// looking along <paramref name="forward"/> with <paramref name="lights"/>: every street lamp, and
    /// at most <paramref name="most"/> of the lamps that move, those of a higher priority (the player's
    /// own car) first, the rest in the scene's order.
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

        still.Clear();
        foreach (var l in lights)
        {
            if (IsStill(l) && LampPaint.Lights(l))
            {
                still.Add(l);
            }
        }

        if (texel != layerTexel || Changed(still))
        {
            PaintLayer(still, texel);
        }

        CopyLayer(texel);
        var moving = 0;
        PaintMoving(lights, texel, most, first: true, ref moving);
        PaintMoving(lights, texel, most, first: false, ref moving);
        Raylib.UpdateTexture(texture, pixels);
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }
    }

    /// <summary>A street lamp: shines all round, belongs to no car (the cars' lamps are cones, the player's of a higher priority).</summary>
    private static bool IsStill(LightSource l) => l.Priority == 0 && !l.Headlight && l.ConeDegrees >= 359f;

    /// <summary>Whether the street lamps differ from those in the layer (switched, moved, dimmed, recoloured).</summary>
    private bool Changed(List<LightSource> lamps)
    {
        if (lamps.Count != painted.Length)
        {
            return true;
        }

        for (var i = 0; i < lamps.Count; i++)
        {
            if (!painted[i].Same(lamps[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The street lamps' pools over the ground they light, on the same grid of texels as the picture.</summary>
    private void PaintLayer(List<LightSource> lamps, float texel)
    {
        LayerPaints++;
        layerTexel = texel;
        if (painted.Length != lamps.Count)
        {
            painted = new StillLamp[lamps.Count];
        }

        if (lamps.Count == 0)
        {
            (layerWidth, layerHeight) = (0, 0);
            return;
        }

        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var i = 0; i < lamps.Count; i++)
        {
            var l = lamps[i];
            painted[i] = StillLamp.Of(l);
            var p = new Vector2(l.Transform.Position.X, l.Transform.Position.Z);
            min = Vector2.Min(min, p - new Vector2(l.Range));
            max = Vector2.Max(max, p + new Vector2(l.Range));
        }

        layerOrigin = new Vector2(MathF.Floor(min.X / texel) * texel, MathF.Floor(min.Y / texel) * texel);
        layerWidth = (int)MathF.Ceiling((max.X - layerOrigin.X) / texel) + 1;
        layerHeight = (int)MathF.Ceiling((max.Y - layerOrigin.Y) / texel) + 1;
        if (layer.Length < layerWidth * layerHeight * 4)
        {
            layer = new byte[layerWidth * layerHeight * 4];
        }

        var area = layer.AsSpan(0, layerWidth * layerHeight * 4);
        area.Clear();
        foreach (var l in lamps)
        {
            var p = new Vector2(l.Transform.Position.X, l.Transform.Position.Z);
            _ = LampPaint.Add(area, layerWidth, layerHeight, l, (p - layerOrigin) / texel, texel);
        }
    }

    /// <summary>The picture starts as the street lamps' layer where it covers it, dark elsewhere.</summary>
    private void CopyLayer(float texel)
    {
        var target = pixels.AsSpan();
        target.Clear();
        if (layerWidth == 0)
        {
            return;
        }

        var dx = (int)MathF.Round((Origin.X - layerOrigin.X) / texel);
        var dy = (int)MathF.Round((Origin.Y - layerOrigin.Y) / texel);
        var x0 = Math.Max(0, -dx);
        var x1 = Math.Min(Texels, layerWidth - dx);
        if (x1 <= x0)
        {
            return;
        }

        for (var y = Math.Max(0, -dy); y < Math.Min(Texels, layerHeight - dy); y++)
        {
            layer.AsSpan((((y + dy) * layerWidth) + x0 + dx) * 4, (x1 - x0) * 4).CopyTo(target.Slice(((y * Texels) + x0) * 4));
        }

        foreach (var l in still)
        {
            var p = new Vector2(l.Transform.Position.X, l.Transform.Position.Z);
            if (p.X + l.Range > Origin.X && p.X - l.Range < Origin.X + Extent && p.Y + l.Range > Origin.Y && p.Y - l.Range < Origin.Y + Extent)
            {
                Painted++;
            }
        }
    }

    /// <summary>Paints the moving lamps of a priority above 0 (<paramref name="first"/>) or the others, up to <paramref name="most"/> in all.</summary>
    private void PaintMoving(List<LightSource> lights, float texel, int most, bool first, ref int moving)
    {
        foreach (var l in lights)
        {
            if (moving >= most || IsStill(l) || !LampPaint.Lights(l) || (l.Priority > 0) != first)
            {
                continue;
            }

            var at = l.Transform.Position;
            if (LampPaint.Add(pixels, Texels, Texels, l, (new Vector2(at.X, at.Z) - Origin) / texel, texel))
            {
                moving++;
                Painted++;
            }
        }
    }

    private bool Make()
    {
        if (texture.Id != 0 || failed)
        {
            return !failed;
        }

        var image = Raylib.GenImageColor(Texels, Texels, new Raylib_cs.Color(0, 0, 0, 255));
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            failed = true;
            return false;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return true;
    }

    /// <summary>What of a street lamp its pool in the layer was painted from.</summary>
    private readonly record struct StillLamp(Vector3 Position, Kerbside.Platform.Rendering.Color Color, float Range, float Intensity)
    {
        public static StillLamp Of(LightSource l) => new(l.Transform.Position, l.Color, l.Range, l.Intensity);

        public bool Same(LightSource l) => this == Of(l);
    }
}
