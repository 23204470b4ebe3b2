using System.Numerics;
using System.Runtime.CompilerServices;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Rendering;

/// <summary>
/// Merges the rigid parts of a moving model (a car, a person) into a few meshes, each drawn once:
/// parts of a fixed, plain opaque colour are baked into one vertex-coloured mesh drawn with
/// <see cref="Baked"/>; parts whose material must stay live (it glows, is textured, see-through, or
/// changes at run time) are merged per material at most. Done while a scene is built, never in play.
/// </summary>
public static class MeshMerger
{
    /// <summary>Vertices one mesh may have: the host indexes with 16-bit integers.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Moving pieces smaller than this radius in metres cast no shadow: they add draws but no shadow anyone sees.</summary>
    public const float MinCasterRadius = 0.4f;

    /// <summary>White and plain: the colours of a baked mesh are in its vertices.</summary>
    public static readonly Material Baked = new("baked-colours", Color.White);

    // Identical models (same build, same colours) share one mesh, so it goes to the GPU once; the
    // set is bounded by the distinct builds the game has, and lives as long as the shapes do.
    private static readonly Dictionary<Part[], MeshShape> Shared = new(new PartsComparer());

    /// <summary>One part to merge: its vertex data, where it sits in the merged mesh, and the colour baked into it (none keeps its vertex colours).</summary>
    public readonly record struct Part(MeshData Data, Matrix4x4 Transform, Color? Bake);

    /// <summary>
    /// The parts as one mesh in the shared space of their transforms; identical part lists give the
    /// same instance. Throws when the parts hold more than <see cref="MaxVertices"/> vertices.
    /// </summary>
    public static MeshShape Merge(IReadOnlyList<Part> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Count == 0)
        {
            throw new ArgumentException("There are no parts to merge.", nameof(parts));
        }

        var key = parts.ToArray();
        lock (Shared)
        {
            if (!Shared.TryGetValue(key, out var shape))
            {
                shape = MeshShape.Custom(Build(key));
                Shared[key] = shape;
            }

            return shape;
        }
    }

    /// <summary>
    /// Replaces the renderers <paramref name="parts"/> (on <paramref name="holder"/> or below it, rigid to it) with as
    /// few as keep their look: one baked mesh of every plain part whose material <paramref name="live"/> does not
    /// claim, then one mesh per remaining material. The parts' objects stay; the merged renderers are removed,
    /// and a part alone in its group keeps its own. Returns the new renderers, each on its own child of the holder.
    /// </summary>
    public static List<MeshRenderer> MergeRigid(SceneObject holder, IReadOnlyList<MeshRenderer> parts, Func<Material, bool>? live = null)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(parts);
        var baked = new List<MeshRenderer>();
        var byMaterial = new List<(Material Material, bool Shadows, List<MeshRenderer> Parts)>();
        foreach (var r in parts)
        {
            // Already merged, or nothing to merge by: left as it is.
            if (r.IsRemoved || r.Material is not { } m)
            {
                continue;
            }

            if (CanBake(m) && live?.Invoke(m) != true)
            {
                baked.Add(r);
                continue;
            }

            var group = byMaterial.FindIndex(g => ReferenceEquals(g.Material, m) && g.Shadows == r.CastsShadows);
            if (group < 0)
            {
                byMaterial.Add((m, r.CastsShadows, [r]));
            }
            else
            {
                byMaterial[group].Parts.Add(r);
            }
        }

        // A part alone in its group saves no draw: it keeps its own renderer.
        var made = new List<MeshRenderer>();
        if (baked.Count > 1)
        {
            made.AddRange(Combine(holder, "Baked", baked, bake: true));
        }

        foreach (var (material, _, group) in byMaterial)
        {
            if (group.Count > 1)
            {
                made.AddRange(Combine(holder, material.Name, group, bake: false));
            }
        }

        return made;
    }

    /// <summary>
    /// Replaces renderers of one material with one renderer of that material on a new child
    /// <paramref name="name"/> of <paramref name="holder"/> (more than one if the vertices call for it),
    /// so what switches the material switches all of them; with <paramref name="bake"/> their colours
    /// go into the vertices and the new renderers draw with <see cref="Baked"/>.
    /// </summary>
    public static List<MeshRenderer> Combine(SceneObject holder, string name, IReadOnlyList<MeshRenderer> parts, bool bake = false)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(parts);
        var made = new List<MeshRenderer>();
        if (parts.Count == 0)
        {
            return made;
        }

        var material = parts[0].Material;
        var chunk = new List<Part>();
        var vertices = 0;
        var shadows = false;
        foreach (var r in parts)
        {
            if (!bake && !ReferenceEquals(r.Material, material))
            {
                throw new ArgumentException($"'{r.Owner.Path}' has material '{r.Material}', not the '{material}' of the parts it is merged with.", nameof(parts));
            }

            if (bake && (r.Material is null || !CanBake(r.Material)))
            {
                throw new ArgumentException($"'{r.Owner.Path}' has a material that cannot be baked into vertex colours.", nameof(parts));
            }

            if (PrimitiveMeshes.For(r.Mesh).Positions.Length > MaxVertices)
            {
                throw new ArgumentException($"'{r.Owner.Path}' alone has more than {MaxVertices} vertices.", nameof(parts));
            }
        }

        foreach (var r in parts)
        {
            var data = PrimitiveMeshes.For(r.Mesh);
            if (vertices + data.Positions.Length > MaxVertices)
            {
                made.Add(Attach(holder, name, chunk, bake ? Baked : material, shadows));
                chunk.Clear();
                vertices = 0;
                shadows = false;
            }

            var transform = RelativeTo(r.Owner, holder);
            chunk.Add(new Part(data, transform, bake ? r.Material!.Color : null));
            vertices += data.Positions.Length;

            // Merged, small lamps would reach the renderer's size for casting; they still cast nothing.
            shadows |= r.CastsShadows && PrimitiveMeshes.BoundingRadius(data) * MaxScale(transform) >= MinCasterRadius;
        }

        made.Add(Attach(holder, name, chunk, bake ? Baked : material, shadows));
        foreach (var r in parts)
        {
            r.Remove();
        }

        return made;
    }

    /// <summary>A plain opaque colour the lit shader shows the same from vertices as from the material.</summary>
    public static bool CanBake(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        return material.Emission == 0f && !material.Unlit && material.MainTexture is null && material.Color.A >= 0.99f;
    }

    /// <summary>
    /// The transform from <paramref name="part"/>'s space to <paramref name="holder"/>'s, composed from the local
    /// transforms alone: the same for every copy of a model wherever it stands.
    /// </summary>
    public static Matrix4x4 RelativeTo(SceneObject part, SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(holder);
        var m = Matrix4x4.Identity;
        for (var o = part; o != holder; o = o.Parent ?? throw new ArgumentException($"'{part.Path}' is not below '{holder.Path}'.", nameof(part)))
        {
            var t = o.Transform;
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        }

        return m;
    }

    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private static MeshRenderer Attach(SceneObject holder, string name, List<Part> parts, Material? material, bool shadows)
    {
        var o = holder.Scene.Create(name, holder);
        return o.AddComponent(new MeshRenderer { Mesh = Merge(parts), Material = material, CastsShadows = shadows });
    }

    private static MeshData Build(Part[] parts)
    {
        var vertexCount = 0;
        var indexCount = 0;
        var uvs = false;
        foreach (var p in parts)
        {
            vertexCount += p.Data.Positions.Length;
            indexCount += p.Data.Indices.Length;
            uvs |= p.Data.Uvs is not null;
        }

        if (vertexCount > MaxVertices)
        {
            throw new ArgumentException($"The parts hold {vertexCount} vertices, more than the {MaxVertices} a mesh may have.", nameof(parts));
        }

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var uv = uvs ? new Vector2[vertexCount] : null;
        var indices = new int[indexCount];
        var v = 0;
        var k = 0;
        foreach (var (data, transform, bake) in parts)
        {
            Matrix4x4.Invert(transform, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var i = 0; i < data.Positions.Length; i++)
            {
                positions[v + i] = Vector3.Transform(data.Positions[i], transform);
                var n = Vector3.TransformNormal(data.Normals[i], normalMatrix);
                normals[v + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                var c = data.Colors?[i] ?? Color.White;
                colors[v + i] = bake is { } b ? new Color(c.R * b.R, c.G * b.G, c.B * b.B, c.A * b.A) : c;
                if (uv is not null && data.Uvs is not null)
                {
                    uv[v + i] = data.Uvs[i];
                }
            }

            // A mirroring transform turns the triangles inside out; wind them back.
            var mirrored = transform.GetDeterminant() < 0f;
            for (var i = 0; i < data.Indices.Length; i += 3)
            {
                indices[k + i] = v + data.Indices[i];
                indices[k + i + 1] = v + data.Indices[mirrored ? i + 2 : i + 1];
                indices[k + i + 2] = v + data.Indices[mirrored ? i + 1 : i + 2];
            }

            v += data.Positions.Length;
            k += data.Indices.Length;
        }

        return new MeshData { Positions = positions, Normals = normals, Colors = colors, Uvs = uv, Indices = indices };
    }

    private sealed class PartsComparer : IEqualityComparer<Part[]>
    {
        public bool Equals(Part[]? x, Part[]? y)
        {
            if (x is null || y is null || x.Length != y.Length)
            {
                return ReferenceEquals(x, y);
            }

            for (var i = 0; i < x.Length; i++)
            {
                if (!ReferenceEquals(x[i].Data, y[i].Data) || x[i].Transform != y[i].Transform || x[i].Bake != y[i].Bake)
                {
                    return false;
                }
            }

            return true;
        }

        public int GetHashCode(Part[] obj)
        {
            var h = new HashCode();
            foreach (var p in obj)
            {
                h.Add(RuntimeHelpers.GetHashCode(p.Data));
                h.Add(p.Transform);
                h.Add(p.Bake);
            }

            return h.ToHashCode();
        }
    }
}
