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

    private List<Batch> batches = [];
    private readonly Dictionary<MeshData, (Vector3 Min, Vector3 Max)> bounds = new(ReferenceEqualityComparer.Instance);
    private long fingerprint = long.MinValue;
    private long piecesPrint = long.MinValue;
    private int count = -1;

    /// <summary>Sorts the ground's batches (their own program) apart from the rest.</summary>
    private const int GroundOrder = 1 << 19;

    /// <summary>A sun that moves less than this (the cosine of half a degree) in a frame is still.</summary>
    private const float StillTolerance = 0.99996f;

    /// <summary>Frames a moved sun must stay still before the town's shadows are baked again for it.</summary>
    private const int SettleFrames = 30;

    /// <summary>Milliseconds of uploading a frame gives a rebake for a moved sun before it yields to the next frame.</summary>
    private const double UploadSlice = 1.0;

    private Vector3 lastSun;
    private int stillFrames;

    // A rebake for a moved sun, worked out off the frame and uploaded a slice a frame; the old bake
    // is drawn until the new one is whole.
    private Task<Prepared>? baking;
    private Prepared? uploading;
    private long bakeStarted;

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
        var print = Fingerprint(renderers, out var pieces);
        if ((print != fingerprint || renderers.Count != count) && pieces == piecesPrint && renderers.Count == count && batches.Count > 0)
        {
            // The same pieces with other materials (windows lit at dusk): merged again off the frame
            // like a moved sun, the old look drawn a few frames more. One under way finishes first.
            if (!Rebaking)
            {
                fingerprint = print;
                Rebake(renderers, sunDirection);
            }
            else
            {
                Advance();
            }

            return;
        }

        if (print != fingerprint || renderers.Count != count)
        {
            // A new or changed town is built at once: nothing of the old one may be drawn for it.
            fingerprint = print;
            piecesPrint = pieces;
            count = renderers.Count;
            stillFrames = 0;
            Abandon();
            var started = Stopwatch.GetTimestamp();
            var made = Prepare(Gather(renderers), sunDirection, upload: true, parallel: null);
            Swap(made, started);
            return;
        }

        if (baking is not null || uploading is not null)
        {
            Advance();
        }
        else if (SunMoved(sunDirection) && sunWorthBaking)
        {
            Rebake(renderers, sunDirection);
        }
    }

    /// <summary>Starts merging the batches and baking the town's shadows again off the frame.</summary>
    private void Rebake(List<MeshRenderer> renderers, Vector3 sunDirection)
    {
        stillFrames = 0;
        bakeStarted = Stopwatch.GetTimestamp();
        var plan = Gather(renderers);

        // A few cores, so the frames going on meanwhile keep the rest (a software renderer draws on them).
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) };
        baking = Task.Run(() => Prepare(plan, sunDirection, upload: false, parallel));
    }

    /// <summary>Whether a rebake for a moved sun is being worked out or uploaded (the old bake is drawn meanwhile).</summary>
    public bool Rebaking => baking is not null || uploading is not null;

    public void Dispose()
    {
        Abandon();
        Clear(batches);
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

    /// <summary>The renderers' pieces and materials, and in <paramref name="pieces"/> the pieces alone (where they are, what shape, whether they cast).</summary>
    private static long Fingerprint(List<MeshRenderer> renderers, out long pieces)
    {
        long h = 17;
        pieces = 17;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var t = r.Transform;
            var k = RuntimeHelpers.GetHashCode(r) ^ (RuntimeHelpers.GetHashCode(r.Mesh) * 31);
            k ^= t.LocalPosition.GetHashCode() ^ (t.LocalScale.GetHashCode() * 7) ^ (t.LocalRotation.GetHashCode() * 13) ^ (r.CastsShadows ? 1 << 30 : 0);
            pieces = (pieces * 1_000_003) ^ k;
            h = (h * 1_000_003) ^ k ^ (r.Material is null ? 0 : RuntimeHelpers.GetHashCode(r.Material) * 131);
        }

        return h;
    }

    /// <summary>What a build merges, taken from the live renderers on the frame's thread.</summary>
    private Plan Gather(List<MeshRenderer> renderers)
    {
        var groups = new Dictionary<GroupKey, List<Piece>>();
        var casters = new List<(MeshData Data, Matrix4x4 World)>();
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

            var key = new GroupKey(r.Material, r.CastsShadows, detail, ground, (int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!groups.TryGetValue(key, out var list))
            {
                list = [];
                groups[key] = list;
            }

            list.Add(new Piece(data, PrimitiveMeshes.ForFar(r.Mesh), world));
        }

        return new Plan(groups, casters);
    }

    /// <summary>
    /// Bakes the town's shadows for <paramref name="sunDirection"/> and merges the batches: uploaded at
    /// once where <paramref name="upload"/> (the frame's thread), else kept in memory for the frame's
    /// thread to upload (a rebake worked out off the frame).
    /// </summary>
    private static Prepared Prepare(Plan plan, Vector3 sunDirection, bool upload, ParallelOptions? parallel)
    {
        var started = Stopwatch.GetTimestamp();
        var made = new Prepared();
        using var bake = SunBake.Build(sunDirection, plan.Casters, parallel);
        made.BakedTriangles = bake.Triangles;
        var bakeTicks = Stopwatch.GetTimestamp() - started;

        var materialOrder = new Dictionary<Platform.Rendering.Material, int>(ReferenceEqualityComparer.Instance);

        // Two buffers for the whole build, emptied after each upload: each batch's own, grown from
        // small by doubling, made most of a town load's garbage.
        var buffer = new GpuMeshes.MeshBuffer(1024, 2048);
        var far = new GpuMeshes.MeshBuffer(1024, 2048);
        foreach (var ((material, shadows, detail, ground, _, _), list) in plan.Groups)
        {
            if (!materialOrder.TryGetValue(material, out var order))
            {
                order = materialOrder.Count + (material.MainTexture is null ? 0 : 1 << 20);
                materialOrder[material] = order;
            }

            var kind = new Kind(material, shadows, detail, ground, order + (ground ? GroundOrder : 0));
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
                    made.Add(buffer, far, kind, min, max, upload);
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

            made.Add(buffer, far, kind, min, max, upload);
        }

        var lightMap = Stopwatch.GetTimestamp();
        made.Sun = BakedSun.Prepare(bake);
        if (upload)
        {
            made.Sun.Upload();
        }

        var end = Stopwatch.GetTimestamp();
        made.BakeMilliseconds = (bakeTicks + (end - lightMap)) * 1000.0 / Stopwatch.Frequency;
        return made;
    }

    /// <summary>A rebake under way: once worked out, its meshes are uploaded a slice a frame, then put in place of the old.</summary>
    private void Advance()
    {
        if (baking is { } task)
        {
            if (!task.IsCompleted)
            {
                return;
            }

            baking = null;
            uploading = task.Result;
        }

        if (uploading is { } made && made.Upload(UploadSlice))
        {
            uploading = null;
            Swap(made, bakeStarted);
        }
    }

    /// <summary>Drops a rebake under way (the town changed under it): waits for its work and frees what it holds.</summary>
    private void Abandon()
    {
        if (baking is { } task)
        {
            baking = null;
            uploading = task.Result;
        }

        if (uploading is { } made)
        {
            uploading = null;
            made.Drop();
        }
    }

    /// <summary>Puts a whole build in place of the last one.</summary>
    private void Swap(Prepared made, long started)
    {
        Clear(batches);
        batches = made.Batches;
        Sun?.Dispose();
        Sun = made.Sun;
        Rebuilds++;
        VertexCount = made.VertexCount;
        BakedTriangles = made.BakedTriangles;
        BakeMilliseconds = made.BakeMilliseconds;
        RebuildMilliseconds = (Stopwatch.GetTimestamp() - started) * 1000.0 / Stopwatch.Frequency;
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

    private static void Clear(List<Batch> list)
    {
        foreach (var b in list)
        {
            GpuMeshes.Unload(b.Mesh);
            if (b.FarMesh is { } far)
            {
                GpuMeshes.Unload(far);
            }
        }

        list.Clear();
    }

    /// <summary>What static pieces are merged by: the material, whether they cast, detail, ground, and the ground cell.</summary>
    private readonly record struct GroupKey(Platform.Rendering.Material Material, bool Shadows, bool Detail, bool Ground, int CellX, int CellZ);

    /// <summary>A static piece to merge, placed by its world matrix.</summary>
    private readonly record struct Piece(MeshData Data, MeshData Far, Matrix4x4 World);

    /// <summary>What a batch is drawn with.</summary>
    private readonly record struct Kind(Platform.Rendering.Material Material, bool Shadows, bool Detail, bool Ground, int StateOrder);

    private sealed record Plan(Dictionary<GroupKey, List<Piece>> Groups, List<(MeshData Data, Matrix4x4 World)> Casters);

    /// <summary>A build's batches and bake, uploaded or waiting in memory to be.</summary>
    private sealed class Prepared
    {
        private readonly List<(GpuMeshes.HeldMesh Near, GpuMeshes.HeldMesh? Far, Kind Kind, Vector3 Min, Vector3 Max)> waiting = [];
        private int uploaded;

        public List<Batch> Batches { get; } = [];

        public BakedSun? Sun { get; set; }

        public int VertexCount { get; private set; }

        public int BakedTriangles { get; set; }

        public double BakeMilliseconds { get; set; }

        /// <summary>Adds the buffers' contents as a batch, uploaded now or kept to upload later.</summary>
        public void Add(GpuMeshes.MeshBuffer buffer, GpuMeshes.MeshBuffer far, Kind kind, Vector3 min, Vector3 max, bool upload)
        {
            if (buffer.VertexCount == 0)
            {
                return;
            }

            // Detail batches are never drawn that far out.
            var keepFar = !kind.Detail && far.IndexCount <= buffer.IndexCount * (1f - FarSaving);
            VertexCount += buffer.VertexCount + (keepFar ? far.VertexCount : 0);
            if (upload)
            {
                Batches.Add(Make(buffer.Upload(), keepFar ? far.Upload() : null, kind, min, max));
            }
            else
            {
                waiting.Add((buffer.Take(), keepFar ? far.Take() : null, kind, min, max));
            }
        }

        /// <summary>Frees what was never uploaded (a rebake dropped).</summary>
        public void Drop()
        {
            for (var i = uploaded; i < waiting.Count; i++)
            {
                waiting[i].Near.Dispose();
                waiting[i].Far?.Dispose();
            }

            waiting.Clear();
            Clear(Batches);
            Sun?.Dispose();
        }

        /// <summary>Uploads what is waiting for up to <paramref name="milliseconds"/>, the light map last; true once all is.</summary>
        public bool Upload(double milliseconds)
        {
            var started = Stopwatch.GetTimestamp();
            while (uploaded < waiting.Count)
            {
                var (near, far, kind, min, max) = waiting[uploaded];
                waiting[uploaded++] = default;
                Batches.Add(Make(near.Upload(), far?.Upload(), kind, min, max));
                if (Stopwatch.GetElapsedTime(started).TotalMilliseconds >= milliseconds)
                {
                    return false;
                }
            }

            if (Sun is { Uploaded: false } sun)
            {
                sun.Upload();
                return false;
            }

            return true;
        }

        private static Batch Make(Mesh mesh, Mesh? far, Kind kind, Vector3 min, Vector3 max) => new()
        {
            Mesh = mesh,
            FarMesh = far,
            Material = kind.Material,
            CastsShadows = kind.Shadows,
            Detail = kind.Detail,
            Ground = kind.Ground,
            StateOrder = kind.StateOrder,
            Centre = (min + max) / 2f,
            Radius = Vector3.Distance(min, max) / 2f,
        };
    }
}
