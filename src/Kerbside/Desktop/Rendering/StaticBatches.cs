using System.Diagnostics;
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
    private readonly Dictionary<MeshData, (Vector3 Min, Vector3 Max)> bounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshData Data, Matrix4x4 World)> casters = [];
    private long fingerprint = long.MinValue;
    private int count = -1;

    /// <summary>Sorts the ground's batches (their own program) apart from the rest.</summary>
    private const int GroundOrder = 1 << 19;

    /// <summary>A sun that moves less than this (the cosine of half a degree) in a frame is still.</summary>
    private const float StillTolerance = 0.99996f;

    /// <summary>Frames a moved sun must stay still before the town's shadows are baked again for it.</summary>
    private const int SettleFrames = 30;

    private Vector3 lastSun;
    private int stillFrames;

    public IReadOnlyList<Batch> Batches => batches;

    /// <summary>The town's shadows as baked at the last rebuild; null before the first.</summary>
    public BakedSun? Sun { get; private set; }

    /// <summary>Milliseconds the last rebuild spent on the shadows: laying the casters, shading the vertices and the light map.</summary>
    public double BakeMilliseconds { get; private set; }

    /// <summary>Milliseconds of the whole last rebuild.</summary>
    public double RebuildMilliseconds { get; private set; }

    /// <summary>Caster triangles the last bake laid.</summary>
    public int BakedTriangles { get; private set; }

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

        /// <summary>Low surfaces that cast nothing (roads, lawns, kerbs): they read the baked light map per pixel.</summary>
        public required bool Ground { get; init; }

        /// <summary>Sorts batches that share a shader and a material next to each other.</summary>
        public required int StateOrder { get; init; }

        public required Vector3 Centre { get; init; }

        public required float Radius { get; init; }
    }

    /// <summary>Brings the batches up to date with the live static renderers of this frame.</summary>
    /// <param name="sunDirection">The scene's sun: the batches carry its baked shadows, baked again if it moves.</param>
    /// <param name="sunWorthBaking">Whether the sun is bright enough for its shadows to show: a faint one (dusk, moonlight) that moves is not baked again, its shadows stay faded out.</param>
    public void Update(List<MeshRenderer> renderers, Vector3 sunDirection, bool sunWorthBaking = true)
    {
        var print = Fingerprint(renderers);
        if (print == fingerprint && renderers.Count == count && !(SunMoved(sunDirection) && sunWorthBaking))
        {
            return;
        }

        fingerprint = print;
        count = renderers.Count;
        stillFrames = 0;
        Rebuild(renderers, sunDirection);
    }

    public void Dispose()
    {
        Clear();
        Sun?.Dispose();
        Sun = null;
    }

    /// <summary>
    /// Whether the sun has moved off the bake's and then held still long enough to bake again: a sun
    /// on the move (dusk falling) only fades the bake out, so no frame pays for a bake mid-way.
    /// </summary>
    private bool SunMoved(Vector3 sunDirection)
    {
        if (Sun is not { } sun || sunDirection.LengthSquared() < 1e-12f)
        {
            return false;
        }

        var dir = Vector3.Normalize(sunDirection);
        stillFrames = Vector3.Dot(dir, lastSun) >= StillTolerance ? stillFrames + 1 : 0;
        lastSun = dir;
        return stillFrames >= SettleFrames && Vector3.Dot(dir, sun.Sun) < MathF.Cos(BakedSun.HoldsWithin * MathF.PI / 180f);
    }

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

    private void Rebuild(List<MeshRenderer> renderers, Vector3 sunDirection)
    {
        var started = Stopwatch.GetTimestamp();
        Clear();
        Rebuilds++;
        VertexCount = 0;
        var groups = new Dictionary<(Platform.Rendering.Material, bool, bool, bool, int, int), List<(MeshData Data, MeshData Far, Matrix4x4 World)>>();
        casters.Clear();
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
            var ground = Top(data, world) < SunBake.MinCasterHeight;
            if (!ground && r.CastsShadows && r.Material.Color.A >= 0.99f)
            {
                casters.Add((data, world));
            }

            var key = (r.Material, r.CastsShadows, detail, ground, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!groups.TryGetValue(key, out var list))
            {
                list = [];
                groups[key] = list;
            }

            list.Add((data, PrimitiveMeshes.ForFar(r.Mesh), world));
        }

        var baking = Stopwatch.GetTimestamp();
        using var bake = SunBake.Build(sunDirection, casters);
        BakedTriangles = bake.Triangles;
        var bakeTicks = Stopwatch.GetTimestamp() - baking;
        casters.Clear();

        materialOrder.Clear();

        // Two buffers for the whole build, emptied after each upload: each batch's own, grown from
        // small by doubling, made most of a town load's garbage.
        var buffer = new GpuMeshes.MeshBuffer(1024, 2048);
        var far = new GpuMeshes.MeshBuffer(1024, 2048);
        foreach (var ((material, shadows, detail, ground, _, _), list) in groups)
        {
            if (!materialOrder.ContainsKey(material))
            {
                materialOrder[material] = materialOrder.Count + (material.MainTexture is null ? 0 : 1 << 20);
            }

            buffer.Reset();
            far.Reset();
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
                    Flush(buffer, far, material, shadows, detail, ground, min, max);
                    buffer.Reset();
                    far.Reset();
                    min = new Vector3(float.MaxValue);
                    max = new Vector3(float.MinValue);
                }

                // The ground reads the light map per pixel; the rest carries its shade per vertex.
                var shade = ground ? null : bake;
                buffer.Append(data, world, null, shade);
                far.Append(farData, world, null, shade);
                foreach (var v in data.Positions)
                {
                    var w = Vector3.Transform(v, world);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
            }

            Flush(buffer, far, material, shadows, detail, ground, min, max);
        }

        var uploading = Stopwatch.GetTimestamp();
        Sun?.Dispose();
        Sun = BakedSun.Upload(bake);
        var end = Stopwatch.GetTimestamp();
        bakeTicks += end - uploading;
        BakeMilliseconds = bakeTicks * 1000.0 / Stopwatch.Frequency;
        RebuildMilliseconds = (end - started) * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>The highest world height of <paramref name="data"/> placed by <paramref name="world"/>, from its local bounds' corners.</summary>
    private float Top(MeshData data, Matrix4x4 world)
    {
        if (!bounds.TryGetValue(data, out var box))
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in data.Positions)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            box = (min, max);
            bounds[data] = box;
        }

        var top = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            top = MathF.Max(top, Vector3.Transform(corner, world).Y);
        }

        return top;
    }

    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private void Flush(GpuMeshes.MeshBuffer buffer, GpuMeshes.MeshBuffer far, Platform.Rendering.Material material, bool shadows, bool detail, bool ground, Vector3 min, Vector3 max)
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
            Ground = ground,
            StateOrder = materialOrder[material] + (ground ? GroundOrder : 0),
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
