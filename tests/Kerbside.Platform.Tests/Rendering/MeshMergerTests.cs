/*
 * Checks how many small meshes are joined into few without changing how they look. Merge takes
 * mesh data with a transform and an optional colour to bake, and PrimitiveMeshes.For turns the
 * resulting shape back into vertex data to inspect. MergeRigid and Combine work a level higher, on
 * renderers in a scene: they group parts by material, replace them with merged renderers and split
 * what would grow too large.
 */
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Tests.Engine;

namespace Kerbside.Platform.Tests.Rendering;

public sealed class MeshMergerTests
{
    // One triangle in the XY plane facing +Z, grey at its first corner.
    private static readonly MeshData Triangle = new()
    {
        Positions = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)],
        Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        Colors = [new Color(0.5f, 0.5f, 0.5f), Color.White, Color.White],
        Indices = [0, 1, 2],
    };

    /// <summary>
    /// Three copies of three vertices give nine, in part order: 0 to 2 stretched and red, 3 to 5
    /// turned, 6 to 8 mirrored. Vertex 1 goes from x = 1 to 2 by the scale and then to 12 by the
    /// move. Baking multiplies, so grey 0.5 times red is (0.5, 0, 0).
    /// </summary>
    [Fact]
    public void Parts_are_moved_into_the_shared_space_with_their_colours_baked_and_their_faces_kept_outward()
    {
        var red = new Color(1f, 0f, 0f);
        var merged = PrimitiveMeshes.For(MeshMerger.Merge(
        [
            new(Triangle, Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f), red),
            new(Triangle, Matrix4x4.CreateRotationY(MathF.PI / 2f), null),
            new(Triangle, Matrix4x4.CreateScale(-1f, 1f, 1f), null),
        ]));

        Assert.Equal(9, merged.Positions.Length);
        Assert.Equal(new Vector3(12f, 0f, 0f), merged.Positions[1]);
        Assert.Equal(new Color(0.5f, 0f, 0f), merged.Colors![0]);
        Assert.Equal(red, merged.Colors[1]);

        // Unbaked parts keep their vertex colours for their material to tint; normals turn with the part.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), merged.Colors[3]);
        AssertNear(Vector3.UnitX, merged.Normals[3]);

        // The mirrored copy faces −Z, so its winding is reversed to keep it counter-clockwise from its front.
        Assert.Equal([6, 8, 7], merged.Indices[6..]);
        // Mirroring moves the second corner to (-1, 0, 0). Taken as 6, 7, 8 the cross product
        // would point to -Z, against the normal; taken as 6, 8, 7 it points to +Z and the dot
        // product is positive.
        var (a, b, c) = (merged.Positions[6], merged.Positions[8], merged.Positions[7]);
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), merged.Normals[6]) > 0f);
    }

    /// <summary>
    /// Stretching x by 4 turns the edge (1, 1, 0) into (4, 1, 0). Scaling the normal (-1, 1, 0) the
    /// same way gives (-4, 1, 0), whose dot product with that edge is -15. Dividing x by 4 instead
    /// gives (-0.25, 1, 0) and a dot product of 0, after which the length must be brought back to
    /// 1.
    /// </summary>
    [Fact]
    public void A_squashed_part_keeps_its_normals_square_to_its_faces()
    {
        var slope = new MeshData
        {
            Positions = [new(0, 0, 0), new(1, 1, 0), new(0, 0, 1)],
            Normals = [Vector3.Normalize(new Vector3(-1, 1, 0)), Vector3.Normalize(new Vector3(-1, 1, 0)), Vector3.Normalize(new Vector3(-1, 1, 0))],
            Indices = [0, 2, 1],
        };
        var merged = PrimitiveMeshes.For(MeshMerger.Merge([new(slope, Matrix4x4.CreateScale(4f, 1f, 1f), Color.White)]));
        var face = Vector3.Normalize(merged.Positions[1] - merged.Positions[0]);
        Assert.Equal(0f, Vector3.Dot(face, merged.Normals[0]), 4);
        Assert.Equal(1f, merged.Normals[0].Length(), 4);
    }

    [Fact]
    public void The_same_parts_give_one_shared_mesh_and_any_difference_another()
    {
        MeshMerger.Part[] car = [new(Triangle, Matrix4x4.CreateTranslation(1f, 2f, 3f), new Color(0.2f, 0.4f, 0.6f))];
        var first = MeshMerger.Merge(car);
        // The part is copied with equal values, so sharing must go by content rather than by which
        // array or part was passed in. A different colour or transform alone is enough for a new
        // mesh.
        Assert.Same(first, MeshMerger.Merge([car[0] with { }]));
        Assert.NotSame(first, MeshMerger.Merge([car[0] with { Bake = Color.White }]));
        Assert.NotSame(first, MeshMerger.Merge([car[0] with { Transform = Matrix4x4.Identity }]));
        Assert.Throws<ArgumentException>(() => MeshMerger.Merge([]));
    }

    /// <summary>
    /// Paint is declared live by the predicate and keeps its own mesh. The glowing lamp material
    /// gets one too, although the predicate does not name it, and the two trim parts are baked.
    /// Glass is left as it was.
    /// </summary>
    [Fact]
    public void A_model_merges_into_one_baked_mesh_and_one_mesh_per_live_material()
    {
        var (f, root) = EngineFixture.With();
        var paint = new Material("paint", Color.Hex("#D94A3A"));
        var trim = new Material("trim", Color.Hex("#2A2D33"));
        var lamp = new Material("lamp", Color.Hex("#FFF6DA")) { Emission = 0.8f };
        var glass = new Material("glass", Color.Hex("#5B7A9CE0"));
        // The model is placed far off and turned, so world coordinates leaking into the merged
        // vertices would show in the position checks below.
        root.Transform.LocalPosition = new Vector3(50f, 0f, -20f);
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var model = f.Scene.Create("Model", root);
        var inner = f.Scene.Create("Inner", model);
        inner.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var parts = new List<MeshRenderer>
        {
            Part(model, "Body", paint, new Vector3(0f, 0.5f, 0f)),
            Part(model, "Bumper", trim, new Vector3(0f, 0.3f, 2.2f)),
            Part(inner, "Roof", paint, new Vector3(0f, 0.3f, -0.5f)),
            Part(model, "LampLeft", lamp, new Vector3(-0.6f, 0.7f, 2.1f)),
            Part(model, "LampRight", lamp, new Vector3(0.6f, 0.7f, 2.1f)),
            Part(model, "Glass", glass, new Vector3(0f, 1.2f, 0f)),
            Part(model, "Plate", trim, new Vector3(0f, 0.3f, -2.2f)),
        };

        var made = MeshMerger.MergeRigid(model, parts, m => m == paint);

        Assert.Equal([MeshMerger.Baked, paint, lamp], made.Select(r => r.Material));
        // Merged parts lose their renderer but not their object: "Body" can still be found under
        // the model.
        Assert.Equal(["Glass"], parts.Where(p => !p.IsRemoved).Select(p => p.Owner.Name));
        Assert.NotNull(model.Find("Body"));
        Assert.All(made, r => Assert.Same(model, r.Owner.Parent));

        // The merged meshes sit where the parts sat, whatever the model's place in the world.
        var paintData = PrimitiveMeshes.For(made[1].Mesh);
        // A box has 24 vertices, so skipping 24 passes over Body and leaves Roof. Roof sits at 1 +
        // 0.3 = 1.3 high through its parent Inner, and its lowest corner is half a unit less on
        // each axis.
        Assert.Equal(new Vector3(0f, 1.3f, -0.5f) + new Vector3(-0.5f, -0.5f, -0.5f), paintData.Positions.Skip(24).Aggregate(Vector3.Min), new Vec3Near());
        // Bumper's far corner is (0.5, 0.3 + 0.5, 2.2 + 0.5), so the radius must reach at least
        // that far.
        Assert.True(PrimitiveMeshes.BoundingRadius(PrimitiveMeshes.For(made[0].Mesh)) >= new Vector3(0.5f, 0.8f, 2.7f).Length() - 1e-4f);

        var baked = PrimitiveMeshes.For(made[0].Mesh);
        Assert.Equal(trim.Color, baked.Colors![0]);
        // Live paint stays white in the vertices, because its material still applies the colour;
        // baking it as well would tint twice.
        Assert.All(PrimitiveMeshes.For(made[1].Mesh).Colors!, c => Assert.Equal(Color.White, c));
    }

    /// <summary>
    /// Two parts together would hold 80,000 vertices, too many for one mesh, so each of the three
    /// ends up alone. Combine also expects one material for the whole list and refuses a mix.
    /// </summary>
    [Fact]
    public void More_vertices_than_a_mesh_may_hold_are_split_into_several()
    {
        var (f, root) = EngineFixture.With();
        var material = new Material("grey", Color.White);
        var big = new MeshData
        {
            Positions = new Vector3[40_000],
            Normals = Enumerable.Repeat(Vector3.UnitY, 40_000).ToArray(),
            Indices = [0, 1, 2],
        };
        var parts = Enumerable.Range(0, 3).Select(i => f.Scene.Create($"P{i}", root).AddComponent(new MeshRenderer { Mesh = MeshShape.Custom(big), Material = material })).ToList();

        var made = MeshMerger.Combine(root, "Merged", parts);

        Assert.Equal(3, made.Count);
        Assert.All(made, r => Assert.True(PrimitiveMeshes.For(r.Mesh).Positions.Length <= MeshMerger.MaxVertices));
        var mixed = new List<MeshRenderer> { parts[0], Part(root, "Other", new Material("other", Color.White), Vector3.Zero) };
        Assert.Throws<ArgumentException>(() => MeshMerger.Combine(root, "Mixed", mixed));
    }

    private static MeshRenderer Part(SceneObject parent, string name, Material material, Vector3 at)
    {
        var o = parent.Scene.Create(name, parent);
        o.Transform.LocalPosition = at;
        return o.AddComponent(new MeshRenderer { Mesh = MeshShape.Box, Material = material });
    }

    /// <summary>
    /// Rotating by a float quarter turn leaves tiny remainders, so exact equality would fail.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual} is not {expected}");

    private sealed class Vec3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-5f;

        /// <summary>
        /// Vectors that count as equal must have equal hashes, and nearly equal ones would
        /// otherwise differ. A constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
