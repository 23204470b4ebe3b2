/*
 * Checks the geometry of the built-in meshes, which is plain data and needs no graphics device.
 * The theory runs over shape names, and DataOf turns a name into its mesh, near or far version.
 * The other tests compare triangle counts between the two versions and check that a custom mesh
 * passes through untouched. Several checks compare references, not contents, because the same
 * shape must give back the same object.
 */
using System.Numerics;
using Kerbside.Platform.Rendering;

namespace Kerbside.Tests.Window;

/// <summary>The built-in shapes the renderer uploads: outward-facing triangles (the GPU culls the others) and unit size.</summary>
public sealed class PrimitiveMeshTests
{
    public static TheoryData<string> Shapes => ["box", "cylinder", "sphere", "plane", "thin cylinder", "coarse sphere", "far cylinder", "far sphere", "tyre cylinder", "disc"];

    /// <summary>
    /// Held in a field so that DataOf returns one instance for "disc", as the reference check at
    /// the end of the theory requires.
    /// </summary>
    private static readonly MeshData Disc = PrimitiveMeshes.Disc(12);

    private static MeshData DataOf(string name) => name switch
    {
        "box" => PrimitiveMeshes.For(MeshShape.Box),
        "cylinder" => PrimitiveMeshes.For(MeshShape.Cylinder),
        "sphere" => PrimitiveMeshes.For(MeshShape.Sphere),
        "thin cylinder" => PrimitiveMeshes.For(MeshShape.ThinCylinder),
        "coarse sphere" => PrimitiveMeshes.For(MeshShape.CoarseSphere),
        "far cylinder" => PrimitiveMeshes.ForFar(MeshShape.Cylinder),
        "far sphere" => PrimitiveMeshes.ForFar(MeshShape.Sphere),
        "tyre cylinder" => PrimitiveMeshes.For(MeshShape.TyreCylinder),
        "disc" => Disc,
        _ => PrimitiveMeshes.For(MeshShape.Plane),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TrianglesFaceOutwardAndFitTheUnitSize(string name)
    {
        var data = DataOf(name);
        data.Validate();
        for (var i = 0; i < data.Indices.Length; i += 3)
        {
            var (a, b, c) = (data.Indices[i], data.Indices[i + 1], data.Indices[i + 2]);
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise, and its length is twice the triangle's area.
            var face = Vector3.Cross(data.Positions[b] - data.Positions[a], data.Positions[c] - data.Positions[a]);

            // A triangle without area costs the driver as much as one with.
            Assert.True(face.LengthSquared() > 1e-10f, $"{name}: triangle {i / 3} has no area.");
            // The sum of the corner normals stands for the outward direction, so smooth shapes,
            // whose corners differ, are judged by their average.
            var normal = data.Normals[a] + data.Normals[b] + data.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{name}: triangle {i / 3} winds inward (counter-clockwise seen from outside is front).");
        }

        foreach (var p in data.Positions)
        {
            // Half a unit either side of the origin makes a unit size; the extra 0.0001 allows for
            // rounding.
            Assert.InRange(MathF.Abs(p.X), 0f, 0.5001f);
            Assert.InRange(MathF.Abs(p.Y), 0f, 0.5001f);
            Assert.InRange(MathF.Abs(p.Z), 0f, 0.5001f);
        }

        // A second request must return the same object, not an equal copy.
        Assert.Same(data, DataOf(name));
    }

    [Fact]
    public void FarAwayOnlyRoundShapesLoseSides()
    {
        static int Triangles(MeshData d) => d.Indices.Length / 3;
        Assert.True(Triangles(PrimitiveMeshes.ForFar(MeshShape.Sphere)) < Triangles(PrimitiveMeshes.For(MeshShape.Sphere)) * 0.7f);
        Assert.True(Triangles(PrimitiveMeshes.ForFar(MeshShape.Cylinder)) < Triangles(PrimitiveMeshes.For(MeshShape.Cylinder)) * 0.5f);
        Assert.True(Triangles(PrimitiveMeshes.ForFar(MeshShape.ThinCylinder)) < Triangles(PrimitiveMeshes.For(MeshShape.ThinCylinder)));
        foreach (var same in new[] { MeshShape.Box, MeshShape.Plane })
        {
            Assert.Same(PrimitiveMeshes.For(same), PrimitiveMeshes.ForFar(same));
        }

        // The order 0, 2, 1 makes the face point up: Z × X = Y, in line with the normals given.
        var custom = new MeshData { Positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], Indices = [0, 2, 1] };
        Assert.Same(custom, PrimitiveMeshes.ForFar(MeshShape.Custom(custom)));
    }

    [Fact]
    public void ACustomMeshIsItsOwnData()
    {
        var data = new MeshData { Positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], Indices = [0, 2, 1] };
        Assert.Same(data, PrimitiveMeshes.For(MeshShape.Custom(data)));
        // The radius is measured from the mesh's origin: the two outer corners lie 1 away, though
        // a circle fitted round the triangle would be smaller.
        Assert.Equal(1f, PrimitiveMeshes.BoundingRadius(data), 4);
    }
}
