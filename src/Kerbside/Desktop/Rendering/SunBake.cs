using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kerbside.Platform.Rendering;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The static town's sunlight, worked out once: every static caster's triangles are laid along the
/// sun's rays onto the ground plane, keeping at each ground texel the highest point at which that
/// ray is blocked. A point is in the town's shadow when its own ray is blocked above it, so one
/// height per texel answers for the ground, the walls and anything that moves through.
/// </summary>
/// <remarks>
/// The heights live only as long as the bake (native memory, freed on dispose): what is kept is the
/// ground's light map (drawn per pixel), a coarse copy of it for moving things, and a shade per
/// static vertex.
/// </remarks>
internal sealed unsafe class SunBake : IDisposable
{
    /// <summary>Metres of ground per texel of the light map.</summary>
    public const float Texel = 0.125f;

    /// <summary>Pieces whose top is lower than this (metres) cast nothing: roads, lawns, kerbs and markings only receive.</summary>
    public const float MinCasterHeight = 0.3f;

    /// <summary>The light map's longest side in metres, round the middle of the casters.</summary>
    public const float MaxSide = 256f;

    /// <summary>Ground texels per texel of the coarse copy.</summary>
    public const int CoarseStep = 4;

    /// <summary>
    /// Metres a blocker must stand above a vertex along its ray: what is closer (an eave over the top of
    /// a wall) would shade the whole face through its corner, since a vertex speaks for its face.
    /// </summary>
    private const float VertexBias = 0.6f;

    /// <summary>Metres a vertex is lifted off its surface along the normal before its ray is followed.</summary>
    private const float NormalOffset = 0.08f;

    /// <summary>A triangle is widened by this share of a texel, so thin posts leave an unbroken line.</summary>
    private const float Widen = 0.35f;

    private const float HeightUnit = 100f;

    private static readonly Vector2[] Taps = [Vector2.Zero, new(-0.6f, -0.6f), new(0.6f, -0.6f), new(-0.6f, 0.6f), new(0.6f, 0.6f)];

    private static readonly ParallelOptions Everything = new();

    private ushort* heights;
    private ParallelOptions parallel = Everything;

    private SunBake(Vector3 sun, Vector2 slope, Vector2 origin, int width, int height)
    {
        Sun = sun;
        Slope = slope;
        Origin = origin;
        Width = width;
        Height = height;
        if (width > 0)
        {
            heights = (ushort*)NativeMemory.AllocZeroed((nuint)width * (nuint)height, sizeof(ushort));
        }
    }

    /// <summary>The sun direction the bake was made for.</summary>
    public Vector3 Sun { get; }

    /// <summary>A point <c>p</c> meets the ground along its ray at <c>p.xz − Slope · p.y</c>.</summary>
    public Vector2 Slope { get; }

    /// <summary>World x and z of the light map's first texel's corner.</summary>
    public Vector2 Origin { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>False when the sun is too low to cast (night, or a grazing sun): nothing is shaded.</summary>
    public bool Casts => Width > 0;

    /// <summary>Triangles laid onto the map.</summary>
    public int Triangles { get; private set; }

    /// <summary>Bakes the shadows of <paramref name="casters"/> (mesh data and world matrix) for a sun travelling along <paramref name="sun"/>.</summary>
    /// <param name="parallel">How many cores the bake may use; all where null.</param>
    public static SunBake Build(Vector3 sun, IReadOnlyList<(MeshData Data, Matrix4x4 World)> casters, ParallelOptions? parallel = null)
    {
        ArgumentNullException.ThrowIfNull(casters);
        sun = sun.LengthSquared() > 1e-12f ? Vector3.Normalize(sun) : -Vector3.UnitY;

        // Below about 3° the rays barely meet the ground and the shadows would run out of the map.
        if (sun.Y > -0.05f || casters.Count == 0)
        {
            return new SunBake(sun, Vector2.Zero, Vector2.Zero, 0, 0);
        }

        var slope = new Vector2(sun.X / sun.Y, sun.Z / sun.Y);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (data, world) in casters)
        {
            foreach (var v in data.Positions)
            {
                var p = Vector3.Transform(v, world);
                var g = new Vector2(p.X, p.Z) - (slope * MathF.Max(p.Y, 0f));
                min = Vector2.Min(min, Vector2.Min(g, new Vector2(p.X, p.Z)));
                max = Vector2.Max(max, Vector2.Max(g, new Vector2(p.X, p.Z)));
            }
        }

        var centre = (min + max) / 2f;
        var half = Vector2.Min((max - min) / 2f, new Vector2(MaxSide / 2f));

        // One texel of border all round stays lit, so sampling past the edge reads sunlight.
        // Rows of whole words: the upload then needs no row padding.
        var width = ((int)MathF.Ceiling(half.X * 2f / Texel) + 2 + 3) & ~3;
        var height = (int)MathF.Ceiling(half.Y * 2f / Texel) + 2;
        var bake = new SunBake(sun, slope, centre - half - new Vector2(Texel), width, height) { parallel = parallel ?? Everything };
        var triangles = new List<Projected>(casters.Count * 12);
        foreach (var (data, world) in casters)
        {
            bake.Collect(data, world, triangles);
        }

        bake.Lay(triangles);
        return bake;
    }

    /// <summary>How much of a static vertex's sunlight the town blocks: 0 in full sun, 1 in shadow.</summary>
    // Run at a town's build only, where the tiered compiler would not have optimised it yet.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float VertexShade(Vector3 position, Vector3 normal)
    {
        if (!Casts)
        {
            return 0f;
        }

        var q = position + (normal * NormalOffset);
        return Blocked(q, VertexBias);
    }

    /// <summary>How much of the ground's sunlight at the map texel (<paramref name="x"/>, <paramref name="z"/>) the town blocks.</summary>
    public bool GroundShaded(int x, int z) => Casts && heights[(z * Width) + x] >= MinCasterHeight * HeightUnit;

    /// <summary>
    /// Writes the ground's light map (255 lit, 0 in shadow) into <paramref name="into"/>, a row of
    /// <see cref="Width"/> bytes per texel row.
    /// </summary>
    public void WriteGround(Span<byte> into)
    {
        if (into.Length < Width * Height)
        {
            throw new ArgumentException($"The light map needs {Width * Height} bytes.", nameof(into));
        }

        var threshold = (ushort)(MinCasterHeight * HeightUnit);
        fixed (byte* pinned = into)
        {
            var target = pinned;
            Parallel.For(0, Height, parallel, z =>
            {
                var src = heights + (z * Width);
                var row = target + (z * Width);
                for (var x = 0; x < Width; x++)
                {
                    row[x] = src[x] >= threshold ? (byte)0 : (byte)255;
                }
            });
        }
    }

    /// <summary>The light map averaged over <see cref="CoarseStep"/>² texels, for what is looked up per draw rather than per pixel.</summary>
    public byte[] Coarse(out int width, out int height)
    {
        var w = Math.Max(1, Width / CoarseStep);
        var h = Math.Max(1, Height / CoarseStep);
        (width, height) = (w, h);
        var coarse = new byte[w * h];
        if (!Casts)
        {
            Array.Fill(coarse, (byte)255);
            return coarse;
        }

        var threshold = (ushort)(MinCasterHeight * HeightUnit);
        Parallel.For(0, h, parallel, cz =>
        {
            for (var cx = 0; cx < w; cx++)
            {
                var lit = 0;
                for (var dz = 0; dz < CoarseStep; dz++)
                {
                    var row = heights + (((cz * CoarseStep) + dz) * Width) + (cx * CoarseStep);
                    for (var dx = 0; dx < CoarseStep; dx++)
                    {
                        lit += row[dx] >= threshold ? 0 : 1;
                    }
                }

                coarse[(cz * w) + cx] = (byte)(lit * 255 / (CoarseStep * CoarseStep));
            }
        });

        return coarse;
    }

    public void Dispose()
    {
        if (heights is not null)
        {
            NativeMemory.Free(heights);
            heights = null;
        }
    }

    /// <summary>The share of taps round <paramref name="q"/>'s ground point whose ray is blocked more than <paramref name="bias"/> metres above it.</summary>
    private float Blocked(Vector3 q, float bias)
    {
        var g = (new Vector2(q.X, q.Z) - (Slope * q.Y) - Origin) / Texel;
        var limit = (q.Y + bias) * HeightUnit;
        var blocked = 0;
        foreach (var t in Taps)
        {
            var x = (int)MathF.Floor(g.X + t.X);
            var z = (int)MathF.Floor(g.Y + t.Y);
            if ((uint)x < (uint)Width && (uint)z < (uint)Height && heights[(z * Width) + x] > limit)
            {
                blocked++;
            }
        }

        return blocked / (float)Taps.Length;
    }

    /// <summary>
    /// Projects the sun-facing caster triangles to texel space: a closed piece's highest blocking point
    /// along a ray is always where the ray enters it, on a face turned to the sun, so the others are skipped.
    /// </summary>
    // Run at a town's build only, where the tiered compiler would not have optimised it yet.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Collect(MeshData data, Matrix4x4 world, List<Projected> into)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var positions = data.Positions;
        var normals = data.Normals;
        var indices = data.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            var a = Vector3.Transform(positions[ia], world);
            var b = Vector3.Transform(positions[ib], world);
            var c = Vector3.Transform(positions[ic], world);
            if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < MinCasterHeight)
            {
                continue;
            }

            var n = Vector3.TransformNormal(normals[ia] + normals[ib] + normals[ic], normalMatrix);
            if (Vector3.Dot(n, Sun) > 0.05f * n.Length())
            {
                continue;
            }

            if (Projected.Of(ToTexels(a), ToTexels(b), ToTexels(c), a.Y, b.Y, c.Y) is { } t)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>Lays the triangles in bands of rows, one band a task: the bands share no texel.</summary>
    private void Lay(List<Projected> triangles)
    {
        Triangles = triangles.Count;
        const int BandRows = 64;
        var bands = (Height + BandRows - 1) / BandRows;
        Parallel.For(0, bands, parallel, band =>
        {
            var z0 = Math.Max(1, band * BandRows);
            var z1 = Math.Min(Height - 2, ((band + 1) * BandRows) - 1);
            foreach (var t in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles))
            {
                if (t.MaxZ >= z0 && t.MinZ <= z1)
                {
                    Fill(in t, Math.Max(z0, t.MinZ), Math.Min(z1, t.MaxZ));
                }
            }
        });
    }

    /// <summary>Fills rows <paramref name="z0"/> to <paramref name="z1"/> of one triangle: each texel centre it covers keeps the highest height seen there.</summary>
    // Run at a town's build only, where the tiered compiler would not have optimised it yet.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fill(in Projected t, int z0, int z1)
    {
        for (var z = z0; z <= z1; z++)
        {
            var y = z + 0.5f;
            var lo = (float)t.MinX;
            var hi = (float)t.MaxX + 1f;
            if (!t.Clip(0, y, ref lo, ref hi) || !t.Clip(1, y, ref lo, ref hi) || !t.Clip(2, y, ref lo, ref hi))
            {
                continue;
            }

            var x0 = Math.Max(Math.Max(1, t.MinX), (int)MathF.Ceiling(lo - 0.5f));
            var x1 = Math.Min(Math.Min(Width - 2, t.MaxX), (int)MathF.Floor(hi - 0.5f));
            var row = heights + (z * Width);
            var h = t.H0 + (t.Hx * (x0 + 0.5f)) + (t.Hz * y);
            for (var x = x0; x <= x1; x++, h += t.Hx)
            {
                var v = (ushort)(Math.Clamp(h, t.Low, t.High) * HeightUnit);
                if (v > row[x])
                {
                    row[x] = v;
                }
            }
        }
    }

    /// <summary>A caster triangle in texel space: its widened edges, its height plane and its texel bounds.</summary>
    private readonly struct Projected
    {
        // Edge i is A·x + B·y + C ≥ S inside (the triangle widened by Widen texels).
        private readonly Vector4 e0;
        private readonly Vector4 e1;
        private readonly Vector4 e2;

        private Projected(Vector4 e0, Vector4 e1, Vector4 e2, float h0, float hx, float hz, float low, float high, Vector2 min, Vector2 max)
        {
            this.e0 = e0;
            this.e1 = e1;
            this.e2 = e2;
            H0 = h0;
            Hx = hx;
            Hz = hz;
            Low = low;
            High = high;
            MinX = (int)MathF.Floor(min.X - Widen);
            MaxX = (int)MathF.Ceiling(max.X + Widen);
            MinZ = (int)MathF.Floor(min.Y - Widen);
            MaxZ = (int)MathF.Ceiling(max.Y + Widen);
        }

        public float H0 { get; }

        public float Hx { get; }

        public float Hz { get; }

        public float Low { get; }

        public float High { get; }

        public int MinX { get; }

        public int MaxX { get; }

        public int MinZ { get; }

        public int MaxZ { get; }

        public static Projected? Of(Vector2 a, Vector2 b, Vector2 c, float ha, float hb, float hc)
        {
            var area = Edge(a, b, c);
            if (MathF.Abs(area) < 1e-4f)
            {
                // Edge-on to the sun: the faces beside it cover the same ground.
                return null;
            }

            if (area < 0)
            {
                (b, c) = (c, b);
                (hb, hc) = (hc, hb);
                area = -area;
            }

            // The height as a plane over texel space, from the barycentric weights.
            var ea = EdgeOf(b, c);
            var eb = EdgeOf(c, a);
            var ec = EdgeOf(a, b);
            var hx = ((ea.X * ha) + (eb.X * hb) + (ec.X * hc)) / area;
            var hz = ((ea.Y * ha) + (eb.Y * hb) + (ec.Y * hc)) / area;
            var h0 = ((ea.Z * ha) + (eb.Z * hb) + (ec.Z * hc)) / area;
            return new Projected(
                ea,
                eb,
                ec,
                h0,
                hx,
                hz,
                MathF.Max(0f, MathF.Min(ha, MathF.Min(hb, hc))),
                MathF.Max(ha, MathF.Max(hb, hc)),
                Vector2.Min(a, Vector2.Min(b, c)),
                Vector2.Max(a, Vector2.Max(b, c)));
        }

        /// <summary>Narrows [<paramref name="lo"/>, <paramref name="hi"/>] to where edge <paramref name="i"/> holds on the row at <paramref name="y"/>; false when nothing is left.</summary>
        public bool Clip(int i, float y, ref float lo, ref float hi)
        {
            var e = i == 0 ? e0 : i == 1 ? e1 : e2;
            var rest = e.W - ((e.Y * y) + e.Z);
            if (e.X > 1e-9f)
            {
                lo = MathF.Max(lo, rest / e.X);
            }
            else if (e.X < -1e-9f)
            {
                hi = MathF.Min(hi, rest / e.X);
            }
            else if (rest > 0f)
            {
                return false;
            }

            return lo <= hi;
        }

        // The edge from p to q as (A, B, C, S): A·x + B·y + C is the signed area with the point, S the widening's slack.
        private static Vector4 EdgeOf(Vector2 p, Vector2 q) =>
            new(p.Y - q.Y, q.X - p.X, (p.X * q.Y) - (q.X * p.Y), -Widen * Vector2.Distance(p, q));
    }

    private Vector2 ToTexels(Vector3 p) => (new Vector2(p.X, p.Z) - (Slope * p.Y) - Origin) / Texel;

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
}
