using System.Numerics;
using System.Runtime.CompilerServices;
using Kerbside.Game.Quiz;
using Kerbside.Platform.Rendering;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Static geometry merged into a few large meshes: one per material, shadow flag and ground cell, so
/// the town costs a handful of draw calls. The material's colour stays a uniform, so a colour change
/// needs no rebuild; the set of live static renderers is fingerprinted each frame and a change rebuilds.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Edge of a ground cell in metres: small enough that the cells behind the eye and off the sides are not sent, big enough to keep draws few.</summary>
    public const float CellSize = 40f;

    /// <summary>Pieces smaller than this radius (metres) go into detail batches, drawn only near the eye.</summary>
    public const float DetailRadius = 1.25f;

    /// <summary>
    /// A batch whose nearest point is this many metres from the eye draws its far version, where it
    /// has one: its round pieces with fewer sides.
    /// </summary>
    public const float FarFrom = 100f;

    /// <summary>A far version is kept only where it saves at least this share of the batch's triangles.</summary>
    private const float FarSaving = 0.2f;

    private readonly List<Batch> batches = [];
    private readonly Dictionary<Platform.Rendering.Material, int> materialOrder = new(ReferenceEqualityComparer.Instance);
    private long fingerprint = long.MinValue;
    private int count = -1;

    public IReadOnlyList<Batch> Batches => batches;

    public int Rebuilds { get; private set; }

    public int VertexCount { get; private set; }

    public sealed class Batch
    {
        public required Mesh Mesh { get; init; }

        /// <summary>The batch with its round pieces coarser, drawn from <see cref="FarFrom"/> out; none where it would save little.</summary>
        public Mesh? FarMesh { get; init; }

        public required Platform.Rendering.Material Material { get; init; }

        public required bool CastsShadows { get; init; }

        public required bool Detail { get; init; }

        /// <summary>Sorts batches that share a shader and a material next to each other.</summary>
        public required int StateOrder { get; init; }

        public required Vector3 Centre { get; init; }

        public required float Radius { get; init; }
    }

    /// <summary>Brings the batches up to date with the live static renderers of this frame.</summary>
    public void Update(List<MeshRenderer> renderers)
    {
        var print = Fingerprint(renderers);
        if (print == fingerprint && renderers.Count == count)
        {
            return;
        }

        fingerprint = print;
        count = renderers.Count;
        Rebuild(renderers);
    }

    public void Dispose() => Clear();

    private static long Fingerprint(List<MeshRenderer> renderers)
    {
        long h = 17;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var t = r.Transform;
            var k = RuntimeHelpers.GetHashCode(r) ^ (RuntimeHelpers.GetHashCode(r.Mesh) * 31) ^ (r.Material is null ? 0 : RuntimeHelpers.GetHashCode(r.Material) * 131);
            k ^= t.LocalPosition.GetHashCode() ^ (t.LocalScale.GetHashCode() * 7) ^ (t.LocalRotation.GetHashCode() * 13) ^ (r.CastsShadows ? 1 << 30 : 0);
            h = (h * 1_000_003) ^ k;
        }

        return h;
    }

    private void Rebuild(List<MeshRenderer> renderers)
    {
        Clear();
        Rebuilds++;
        VertexCount = 0;
        var groups = new Dictionary<(Platform.Rendering.Material, bool, bool, int, int), List<(MeshData Data, MeshData Far, Matrix4x4 World)>>();
        foreach (var r in renderers)
        {
            if (r.Material is null)
            {
                continue;
            }

            var world = r.Transform.WorldMatrix;
            var p = world.Translation;
            var data = PrimitiveMeshes.For(r.Mesh);
            var detail = PrimitiveMeshes.BoundingRadius(data) * MaxScale(world) < DetailRadius;
            var key = (r.Material, r.CastsShadows, detail, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!groups.TryGetValue(key, out var list))
            {
                list = [];
                groups[key] = list;
            }

            list.Add((data, PrimitiveMeshes.ForFar(r.Mesh), world));
        }

        materialOrder.Clear();
        foreach (var ((material, shadows, detail, _, _), list) in groups)
        {
            if (!materialOrder.ContainsKey(material))
            {
                materialOrder[material] = materialOrder.Count + (material.MainTexture is null ? 0 : 1 << 20);
            }

            var buffer = new GpuMeshes.MeshBuffer(1024, 2048);
            var far = new GpuMeshes.MeshBuffer(1024, 2048);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var (data, farData, world) in list)
            {
                if (data.Positions.Length > GpuMeshes.MaxVertices)
                {
                    continue;
                }

                // The far version never has more vertices than the near one, so it fits whenever that does.
                if (!buffer.Fits(data))
                {
                    Flush(buffer, far, material, shadows, detail, min, max);
                    buffer = new GpuMeshes.MeshBuffer(1024, 2048);
                    far = new GpuMeshes.MeshBuffer(1024, 2048);
                    min = new Vector3(float.MaxValue);
                    max = new Vector3(float.MinValue);
                }

                buffer.Append(data, world, null);
                far.Append(farData, world, null);
                foreach (var v in data.Positions)
                {
                    var w = Vector3.Transform(v, world);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
            }

            Flush(buffer, far, material, shadows, detail, min, max);
        }
    }

    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private void Flush(GpuMeshes.MeshBuffer buffer, GpuMeshes.MeshBuffer far, Platform.Rendering.Material material, bool shadows, bool detail, Vector3 min, Vector3 max)
    {
        if (buffer.VertexCount == 0)
        {
            return;
        }

        // Detail batches are never drawn that far out.
        Mesh? farMesh = null;
        if (!detail && far.IndexCount <= buffer.IndexCount * (1f - FarSaving))
        {
            VertexCount += far.VertexCount;
            farMesh = far.Upload();
        }

        VertexCount += buffer.VertexCount;
        batches.Add(new Batch
        {
            Mesh = buffer.Upload(),
            FarMesh = farMesh,
            Material = material,
            CastsShadows = shadows,
            Detail = detail,
            StateOrder = materialOrder[material],
            Centre = (min + max) / 2f,
            Radius = Vector3.Distance(min, max) / 2f,
        });
    }

    private void Clear()
    {
        foreach (var b in batches)
        {
            GpuMeshes.Unload(b.Mesh);
            if (b.FarMesh is { } far)
            {
                GpuMeshes.Unload(far);
            }
        }

        batches.Clear();
    }
}
