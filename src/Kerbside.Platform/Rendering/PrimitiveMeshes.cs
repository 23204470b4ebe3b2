using System.Numerics;

namespace Kerbside.Platform.Rendering;

/// <summary>
/// Vertex data of the built-in shapes, in the conventions <see cref="MeshKind"/> documents: unit size,
/// centred on the origin. Built once per shape; the host uploads and batches from these.
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Lazy<MeshData> BoxData = new(BuildBox);
    private static readonly Lazy<MeshData> PlaneData = new(BuildPlane);
    private static readonly Dictionary<int, MeshData> Cylinders = [];
    private static readonly Dictionary<int, MeshData> Spheres = [];

    /// <summary>The vertex data of a shape (its own data for a custom mesh).</summary>
    public static MeshData For(MeshShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        return shape.Kind switch
        {
            MeshKind.Box => BoxData.Value,
            MeshKind.Plane => PlaneData.Value,
            MeshKind.Cylinder => Cached(Cylinders, shape.Segments, BuildCylinder),
            MeshKind.Sphere => Cached(Spheres, shape.Segments, BuildSphere),
            _ => shape.Data ?? throw new ArgumentException("A custom mesh shape carries its own data.", nameof(shape)),
        };
    }

    /// <summary>Sides of a cylinder, and segments of a sphere, as drawn far from the eye.</summary>
    public const int FarCylinderSides = 6;

    /// <inheritdoc cref="FarCylinderSides"/>
    public const int FarSphereSegments = 8;

    /// <summary>
    /// The shape as it is drawn far from the eye: round shapes with fewer sides (a canopy or a pole a
    /// hundred metres off is a few pixels in the fog), everything else as it is.
    /// </summary>
    public static MeshData ForFar(MeshShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        return shape.Kind switch
        {
            MeshKind.Cylinder when shape.Segments > FarCylinderSides => Cached(Cylinders, FarCylinderSides, BuildCylinder),
            MeshKind.Sphere when shape.Segments > FarSphereSegments => Cached(Spheres, FarSphereSegments, BuildSphere),
            _ => For(shape),
        };
    }

    /// <summary>
    /// A flat disc of unit diameter in the XZ plane, seen from above and below: a wheel's face where
    /// only the face shows, at a sixth of a cylinder's triangles.
    /// </summary>
    public static MeshData Disc(int sides)
    {
        var b = new Builder();
        sides = Math.Max(3, sides);
        for (var face = 0; face < 2; face++)
        {
            var n = new Vector3(0, face == 0 ? 1 : -1, 0);
            var centre = b.Vertex(Vector3.Zero, n, new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= sides; s++)
            {
                var (sin, cos) = MathF.SinCos(s * MathF.Tau / sides);
                b.Vertex(new Vector3(cos * 0.5f, 0, sin * 0.5f), n, new Vector2(0.5f + (cos * 0.5f), 0.5f + (sin * 0.5f)));
            }

            for (var s = 0; s < sides; s++)
            {
                if (face == 0)
                {
                    b.Triangle(centre, centre + s + 2, centre + s + 1);
                }
                else
                {
                    b.Triangle(centre, centre + s + 1, centre + s + 2);
                }
            }
        }

        return b.Build();
    }

    /// <summary>Radius of the sphere around the origin that holds the shape's vertices.</summary>
    public static float BoundingRadius(MeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var r = 0f;
        foreach (var p in data.Positions)
        {
            r = MathF.Max(r, p.LengthSquared());
        }

        return MathF.Sqrt(r);
    }

    private static MeshData Cached(Dictionary<int, MeshData> cache, int segments, Func<int, MeshData> build)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(segments, out var data))
            {
                data = build(Math.Max(3, segments));
                cache[segments] = data;
            }

            return data;
        }
    }

    private static MeshData BuildBox()
    {
        var b = new Builder();
        // Each face: normal, and two axes spanning it (u × v = normal, so the winding is counter-clockwise from outside).
        Face(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return b.Build();

        static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * 0.5f;
            var i = b.Vertex(c - (u * 0.5f) - (v * 0.5f), n, new Vector2(0, 1));
            b.Vertex(c + (u * 0.5f) - (v * 0.5f), n, new Vector2(1, 1));
            b.Vertex(c + (u * 0.5f) + (v * 0.5f), n, new Vector2(1, 0));
            b.Vertex(c - (u * 0.5f) + (v * 0.5f), n, new Vector2(0, 0));
            b.Quad(i);
        }
    }

    private static MeshData BuildPlane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        var i = b.Vertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        b.Vertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        b.Vertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        b.Vertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        b.Quad(i);
        return b.Build();
    }

    private static MeshData BuildCylinder(int segments)
    {
        var b = new Builder();
        for (var cap = 0; cap < 2; cap++)
        {
            var y = cap == 0 ? 0.5f : -0.5f;
            var n = new Vector3(0, cap == 0 ? 1 : -1, 0);
            var centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= segments; s++)
            {
                var a = s * MathF.Tau / segments;
                var (sin, cos) = MathF.SinCos(a);
                b.Vertex(new Vector3(cos * 0.5f, y, sin * 0.5f), n, new Vector2(0.5f + (cos * 0.5f), 0.5f + (sin * 0.5f)));
            }

            for (var s = 0; s < segments; s++)
            {
                if (cap == 0)
                {
                    b.Triangle(centre, centre + s + 2, centre + s + 1);
                }
                else
                {
                    b.Triangle(centre, centre + s + 1, centre + s + 2);
                }
            }
        }

        var side = b.Count;
        for (var s = 0; s <= segments; s++)
        {
            var a = s * MathF.Tau / segments;
            var (sin, cos) = MathF.SinCos(a);
            var n = new Vector3(cos, 0, sin);
            b.Vertex(new Vector3(cos * 0.5f, 0.5f, sin * 0.5f), n, new Vector2((float)s / segments, 0));
            b.Vertex(new Vector3(cos * 0.5f, -0.5f, sin * 0.5f), n, new Vector2((float)s / segments, 1));
        }

        for (var s = 0; s < segments; s++)
        {
            var i = side + (s * 2);
            b.Triangle(i, i + 2, i + 1);
            b.Triangle(i + 1, i + 2, i + 3);
        }

        return b.Build();
    }

    private static MeshData BuildSphere(int segments)
    {
        var b = new Builder();
        var rings = Math.Max(2, segments / 2);
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            var (sp, cp) = MathF.SinCos(phi);
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var (st, ct) = MathF.SinCos(theta);
                var n = new Vector3(sp * ct, cp, sp * st);
                b.Vertex(n * 0.5f, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }

        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // At the poles one triangle of each pair has no area: leave it out.
                var i = (r * stride) + s;
                if (r > 0)
                {
                    b.Triangle(i, i + 1, i + stride);
                }

                if (r < rings - 1)
                {
                    b.Triangle(i + 1, i + stride + 1, i + stride);
                }
            }
        }

        return b.Build();
    }

    private sealed class Builder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<int> indices = [];

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public void Quad(int first)
        {
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }

        public MeshData Build() => new() { Positions = [.. positions], Normals = [.. normals], Uvs = [.. uvs], Indices = [.. indices] };
    }
}
