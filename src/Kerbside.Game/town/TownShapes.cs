using System.Numerics;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Town;

/// <summary>The town's own unit meshes, built once and shared by every instance (the host uploads each once).</summary>
public static class TownShapes
{
    /// <summary>A gable roof: base 1×1 at y 0, ridge along Z at y 1, flat-shaded.</summary>
    public static MeshShape Gable { get; } = MeshShape.Custom(BuildGable());

    /// <summary>A flat octagon plate of unit diameter facing +Z (sign faces), 1 unit thick along Z.</summary>
    public static MeshShape Octagon { get; } = MeshShape.Custom(BuildPrism(8, MathF.PI / 8f));

    /// <summary>A cone of unit diameter and height, base at y −0.5, apex at y 0.5.</summary>
    public static MeshShape Cone { get; } = MeshShape.Custom(BuildCone(12));

    /// <summary>
    /// The word STOP in block letters on a plate facing +Z, about 1 unit wide and 0.3 tall, centred;
    /// it reads left to right for someone looking at its face (whose right is the plate's −X).
    /// </summary>
    public static MeshShape StopLegend { get; } = MeshShape.Custom(BuildStopLegend());

    private static MeshData BuildStopLegend()
    {
        const float w = 0.8f, h = 1.2f, st = 0.22f, gap = 0.28f;
        // Segments: T top, M middle, B bottom, U upper left, L lower left, R upper right, r lower right, C centre stem.
        string[] glyphs = ["TUMrB", "TC", "TBULRr", "TMULR"];
        var b = new FlatMeshBuilder();
        var total = (glyphs.Length * w) + ((glyphs.Length - 1) * gap);
        var scale = 1f / total;
        for (var g = 0; g < glyphs.Length; g++)
        {
            var x0 = (g * (w + gap)) - (total / 2f);
            foreach (var seg in glyphs[g])
            {
                var (a0, b0, a1, b1) = seg switch
                {
                    'T' => (0f, h - st, w, h),
                    'M' => (0f, (h / 2f) - (st / 2f), w, (h / 2f) + (st / 2f)),
                    'B' => (0f, 0f, w, st),
                    'U' => (0f, h / 2f, st, h),
                    'L' => (0f, 0f, st, h / 2f),
                    'R' => (w - st, h / 2f, w, h),
                    'r' => (w - st, 0f, w, h / 2f),
                    _ => ((w / 2f) - (st / 2f), 0f, (w / 2f) + (st / 2f), h),
                };
                // The reader's x runs along the plate's −X.
                Vector3 P(float x, float y) => new(-(x0 + x) * scale, (y - (h / 2f)) * scale, 0f);
                b.Quad(P(a0, b0), P(a0, b1), P(a1, b1), P(a1, b0));
            }
        }

        return b.Build();
    }

    private static MeshData BuildGable()
    {
        var b = new FlatMeshBuilder { Inside = new Vector3(0, 0.3f, 0) };
        Vector3 a0 = new(-0.5f, 0, -0.5f), a1 = new(0.5f, 0, -0.5f), a2 = new(0.5f, 0, 0.5f), a3 = new(-0.5f, 0, 0.5f);
        Vector3 r0 = new(0, 1, -0.5f), r1 = new(0, 1, 0.5f);
        b.Quad(a1, a2, r1, r0);      // east slope
        b.Quad(a3, a0, r0, r1);      // west slope
        b.Triangle(a0, a1, r0);      // south gable
        b.Triangle(a2, a3, r1);      // north gable
        b.Quad(a0, a3, a2, a1);      // underside
        return b.Build();
    }

    private static MeshData BuildPrism(int sides, float phase)
    {
        var b = new FlatMeshBuilder { Inside = Vector3.Zero };
        var front = new Vector3[sides];
        var back = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var t = phase + (i * MathF.Tau / sides);
            front[i] = new Vector3(MathF.Cos(t) * 0.5f, MathF.Sin(t) * 0.5f, 0.5f);
            back[i] = front[i] with { Z = -0.5f };
        }

        for (var i = 1; i < sides - 1; i++)
        {
            b.Triangle(front[0], front[i], front[i + 1]);
            b.Triangle(back[0], back[i + 1], back[i]);
        }

        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            b.Quad(front[j], front[i], back[i], back[j]);
        }

        return b.Build();
    }

    private static MeshData BuildCone(int sides)
    {
        var b = new FlatMeshBuilder { Inside = Vector3.Zero };
        var apex = new Vector3(0, 0.5f, 0);
        var centre = new Vector3(0, -0.5f, 0);
        for (var i = 0; i < sides; i++)
        {
            var t0 = i * MathF.Tau / sides;
            var t1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(t0) * 0.5f, -0.5f, MathF.Sin(t0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(t1) * 0.5f, -0.5f, MathF.Sin(t1) * 0.5f);
            b.Triangle(p1, p0, apex);
            b.Triangle(p0, p1, centre);
        }

        return b.Build();
    }
}

/// <summary>Collects flat-shaded triangles: every face gets its own vertices and face normal.</summary>
public sealed class FlatMeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<int> indices = [];

    public int TriangleCount => indices.Count / 3;

    /// <summary>For convex shapes: a point inside, so every face is turned to point away from it whatever order its corners come in.</summary>
    public Vector3? Inside { get; init; }

    /// <summary>A triangle wound counter-clockwise seen from the side its normal points to.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Inside is { } inside && Vector3.Dot(n, ((a + b + c) / 3f) - inside) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }

        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = positions.Count;
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        normals.Add(n);
        normals.Add(n);
        normals.Add(n);
        indices.Add(i);
        indices.Add(i + 1);
        indices.Add(i + 2);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat rectangle on the ground at height <paramref name="y"/>, facing up, turned by <paramref name="yaw"/> degrees.</summary>
    public void GroundRect(Vector2 centre, Vector2 size, float y, float yaw = 0f)
    {
        var r = yaw * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        // Local x across, local z along; yaw turns +Z towards +X as the transforms do.
        var ax = new Vector3(c, 0, -s) * (size.X / 2f);
        var az = new Vector3(s, 0, c) * (size.Y / 2f);
        var o = new Vector3(centre.X, y, centre.Y);
        Quad(o - ax - az, o - ax + az, o + ax + az, o + ax - az);
    }

    public MeshData Build() => new()
    {
        Positions = [.. positions],
        Normals = [.. normals],
        Indices = [.. indices],
    };
}
