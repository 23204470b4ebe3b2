using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// What is kept of a <see cref="SunBake"/> for drawing: the ground's light map on the GPU (one byte a
/// texel, filtered, read per pixel by low ground surfaces) and a coarse copy in memory that moving
/// pieces and contact shadows look up once per draw.
/// </summary>
internal sealed unsafe class BakedSun : IDisposable
{
    private readonly byte[] coarse;
    private readonly int coarseWidth;
    private readonly int coarseHeight;
    private readonly float coarseTexel;
    private Texture2D texture;
    private byte* pixels;
    private int width;
    private int height;

    private BakedSun(SunBake bake)
    {
        Sun = bake.Sun;
        Slope = bake.Slope;
        Origin = bake.Origin;
        Size = new Vector2(bake.Width, bake.Height) * SunBake.Texel;
        Casts = bake.Casts;
        coarse = bake.Coarse(out coarseWidth, out coarseHeight);
        coarseTexel = SunBake.Texel * SunBake.CoarseStep;
    }

    public Vector3 Sun { get; }

    public Vector2 Slope { get; }

    public Vector2 Origin { get; }

    /// <summary>Metres the light map covers along x and z.</summary>
    public Vector2 Size { get; }

    public bool Casts { get; }

    public uint TextureId => texture.Id;

    /// <summary>Bytes the light map holds on the GPU and in memory.</summary>
    public long Bytes => ((long)texture.Width * texture.Height) + coarse.Length;

    /// <summary>
    /// What is kept of <paramref name="bake"/>, its light map in memory until <see cref="Upload"/> sends it
    /// to the GPU (any thread may prepare it; the upload is the frame's thread's).
    /// </summary>
    public static BakedSun Prepare(SunBake bake)
    {
        ArgumentNullException.ThrowIfNull(bake);
        var baked = new BakedSun(bake);
        if (bake.Casts)
        {
            var count = bake.Width * bake.Height;
            baked.pixels = (byte*)NativeMemory.Alloc((nuint)count);
            bake.WriteGround(new Span<byte>(baked.pixels, count));
            (baked.width, baked.height) = (bake.Width, bake.Height);
        }

        return baked;
    }

    /// <summary>Whether the light map is on the GPU (or there is none to send).</summary>
    public bool Uploaded => pixels is null;

    /// <summary>Sends the light map to the GPU and frees it from memory.</summary>
    public void Upload()
    {
        if (pixels is null)
        {
            return;
        }

        try
        {
            var id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedGrayscale, 1);
            texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        }
        finally
        {
            NativeMemory.Free(pixels);
            pixels = null;
        }

        if (texture.Id != 0)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        }
    }

    /// <summary>
    /// How much of the bake still holds for a sun along <paramref name="sunDirection"/>: 1 within
    /// <see cref="HoldsWithin"/> of the sun it was baked for, fading to 0 at <see cref="GoneBeyond"/>
    /// (a sun on the move, as at dusk, is baked again only once it settles).
    /// </summary>
    public float Strength(Vector3 sunDirection)
    {
        return Casts ? Hold(Sun, sunDirection) : 0f;
    }

    /// <summary>How much of a bake made for a sun along <paramref name="baked"/> holds for one along <paramref name="now"/>.</summary>
    public static float Hold(Vector3 baked, Vector3 now)
    {
        if (baked.LengthSquared() < 1e-12f || now.LengthSquared() < 1e-12f)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(now), Vector3.Normalize(baked)), -1f, 1f);
        var degrees = MathF.Acos(cos) * 180f / MathF.PI;
        var t = Math.Clamp((degrees - HoldsWithin) / (GoneBeyond - HoldsWithin), 0f, 1f);
        return 1f - (t * t * (3f - (2f * t)));
    }

    /// <summary>Degrees the sun may move with the bake held in full.</summary>
    public const float HoldsWithin = 2f;

    /// <summary>Degrees past which the bake is no longer drawn.</summary>
    public const float GoneBeyond = 8f;

    /// <summary>The town's sunlight at <paramref name="p"/> from the coarse copy: 1 in full sun, 0 in shadow.</summary>
    public float Sunlight(Vector3 p)
    {
        if (!Casts)
        {
            return 1f;
        }

        var g = ((new Vector2(p.X, p.Z) - (Slope * p.Y) - Origin) / coarseTexel) - new Vector2(0.5f);
        var x0 = (int)MathF.Floor(g.X);
        var z0 = (int)MathF.Floor(g.Y);
        var fx = g.X - x0;
        var fz = g.Y - z0;
        var top = Lerp(At(x0, z0), At(x0 + 1, z0), fx);
        var bottom = Lerp(At(x0, z0 + 1), At(x0 + 1, z0 + 1), fx);
        return Lerp(top, bottom, fz) / 255f;
    }

    public void Dispose()
    {
        if (pixels is not null)
        {
            NativeMemory.Free(pixels);
            pixels = null;
        }

        if (texture.Id != 0)
        {
            Rlgl.UnloadTexture(texture.Id);
            texture = default;
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private float At(int x, int z) =>
        (uint)x < (uint)coarseWidth && (uint)z < (uint)coarseHeight ? coarse[(z * coarseWidth) + x] : 255f;
}
