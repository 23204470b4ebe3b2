using System.Numerics;
using Kerbside.Platform.Rendering;

namespace Kerbside.Tests.Window;

/// <summary>The built-in shapes the renderer uploads: outward-facing triangles (the GPU culls the others) and unit size.</summary>
public sealed class PrimitiveMeshTests
{
    public static TheoryData<string> Shapes => ["box", "cylinder", "sphere", "plane"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TrianglesFaceOutwardAndFitTheUnitSize(string name)
    {
        var shape = name switch { "box" => MeshShape.Box, "cylinder" => MeshShape.Cylinder, "sphere" => MeshShape.Sphere, _ => MeshShape.Plane };
        var data = PrimitiveMeshes.For(shape);
        data.Validate();
        for (var i = 0; i < data.Indices.Length; i += 3)
        {
            var (a, b, c) = (data.Indices[i], data.Indices[i + 1], data.Indices[i + 2]);
            var face = Vector3.Cross(data.Positions[b] - data.Positions[a], data.Positions[c] - data.Positions[a]);
            if (face.LengthSquared() < 1e-10f)
            {
                continue; // the sphere's poles have degenerate slivers
            }

            var normal = data.Normals[a] + data.Normals[b] + data.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{name}: triangle {i / 3} winds inward (counter-clockwise seen from outside is front).");
        }

        foreach (var p in data.Positions)
        {
            Assert.InRange(MathF.Abs(p.X), 0f, 0.5001f);
            Assert.InRange(MathF.Abs(p.Y), 0f, 0.5001f);
            Assert.InRange(MathF.Abs(p.Z), 0f, 0.5001f);
        }

        Assert.Same(data, PrimitiveMeshes.For(shape));
    }

    [Fact]
    public void ACustomMeshIsItsOwnData()
    {
        var data = new MeshData { Positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], Indices = [0, 2, 1] };
        Assert.Same(data, PrimitiveMeshes.For(MeshShape.Custom(data)));
        Assert.Equal(1f, PrimitiveMeshes.BoundingRadius(data), 4);
    }
}
