using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Physics;

/// <summary>
/// The physics of one game, stepped once per fixed step; events are delivered after the step.
/// <para>
/// Each step: pending volumes find their body; poses set by scene code are taken over; the solver
/// runs (deterministic mode, one thread); drag is applied; objects take their bodies' poses; then
/// trigger entries, stays and exits and the first contacts of solid pairs go to the components of both
/// objects, in registration order. Overlaps are seen only where a vehicle body takes part: two static
/// volumes never meet.
/// </para>
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "The solver world lives exactly as long as its game; released when the process ends.")]
public sealed class PhysicsWorld
{
    private const float MinExtent = 0.01f;

    /// <summary>
    /// Seconds a solid pair must have been apart before touching again is a new contact: a scrape
    /// along a parked car that comes and goes, or backing past a cone just bumped, is one touch.
    /// </summary>
    public const float TouchGapSeconds = 1f;

    /// <summary>Contact pairs made ready at load: far more than a town's cars ever touch at once.</summary>
    private const int ContactPoolSize = 256;

    /// <summary>Touching pairs a vehicle body has room for from the start (each of its volumes against each thing it meets).</summary>
    private const int BodyContactRoom = 16;

    /// <summary>Touching pairs a static box has room for from the start: a few cars at once.</summary>
    private const int StaticContactRoom = 4;

    private const int OverlapRoom = 64;

    private readonly World world;
    private readonly Dictionary<RigidBodyShape, BoxCollisionVolume> byShape = new(ReferenceEqualityComparer.Instance);
    private readonly List<BoxCollisionVolume> volumes = [];
    private readonly List<VehicleBody> bodies = [];
    private readonly FarPoses far = new();
    private readonly OverlapFilter filter;
    private readonly RayFilter rayFilter;
    // Sized up front so the first overlaps of a game do not grow them mid-step.
    private List<Overlap> triggersNow = new(OverlapRoom);
    private List<Overlap> triggersBefore = new(OverlapRoom);
    private readonly List<Overlap> touchesNow = new(OverlapRoom);
    private List<Overlap> touchesBefore = new(OverlapRoom);
    private List<Overlap> merged = new(OverlapRoom);
    private bool resolveDirty;
    private long nextOrder;
    private int nextSerial;

    internal PhysicsWorld(Engine engine)
    {
        Engine = engine;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
        };
        // Two static boxes never meet, so their overlaps are not kept as pairs: a town's thousands of
        // touching kerbs, roads and walls would fill the pair table the solver scans every step.
        var pairs = world.DynamicTree.Filter;
        world.DynamicTree.Filter = (a, b) => pairs(a, b) && !(IsStaticBox(a) && IsStaticBox(b));
        filter = new OverlapFilter(this, world.NarrowPhaseFilter);
        world.NarrowPhaseFilter = filter;
        rayFilter = new RayFilter(byShape);
        Prewarm = new SolverPrewarm(world, ContactPoolSize);
    }

    public Engine Engine { get; }

    /// <summary>How the solver's storage was grown at creation.</summary>
    internal SolverPrewarm Prewarm { get; }

    /// <summary>Gravity in m/s² (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>
    /// How far the frame's time has run into the next fixed step (0 to 1): drawing bodies between
    /// their last two poses by this share keeps motion smooth at any frame rate.
    /// </summary>
    public float InterpolationAlpha { get; internal set; } = 1f;

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Volumes in the world now (static and on bodies).</summary>
    public int VolumeCount => volumes.Count;

    /// <summary>
    /// The nearest solid volume along a ray from <paramref name="origin"/>, up to
    /// <paramref name="maxDistance"/> metres; triggers are skipped unless asked for, and so is the
    /// <paramref name="ignore"/> body's own shape.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, VehicleBody? ignore = null, bool includeTriggers = false)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-6f || !(maxDistance > 0f))
        {
            return false;
        }

        EnsureResolved();
        if (far.Count > 0)
        {
            far.PlaceAlong(origin, direction / len, maxDistance);
        }

        rayFilter.Ignore = ignore;
        rayFilter.IncludeTriggers = includeTriggers;
        JVector o = origin;
        JVector d = direction / len;
        var found = world.DynamicTree.RayCast(o, d, maxDistance, rayFilter.Pre, null, out var proxy, out var normal, out var lambda);
        rayFilter.Ignore = null;
        if (!found || proxy is not RigidBodyShape shape || !byShape.TryGetValue(shape, out var volume))
        {
            return false;
        }

        var dir = direction / len;
        hit = new RayHit(volume, origin + (dir * lambda), normal, lambda);
        return true;
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds, then the step's trigger and contact events.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        EnsureResolved();
        TakeOverScenePoses();
        triggersNow.Clear();
        touchesNow.Clear();
        world.Step(dt, multiThread: false);
        StepCount++;
        WriteBackPoses(dt);
        DeliverTriggers();
        DeliverContacts((long)MathF.Ceiling(TouchGapSeconds / dt));
    }

    internal void AddBody(VehicleBody body)
    {
        if (body.Rigid is not null)
        {
            return;
        }

        ContactWarmup.RunOnce();
        var rigid = world.CreateRigidBody();
        var pos = body.Transform.Position;
        var rot = body.Transform.Rotation;
        rigid.Position = pos;
        rigid.Orientation = rot;
        rigid.Tag = body;
        rigid.Damping = (0f, 0.01f);
        rigid.DeactivationTime = TimeSpan.MaxValue;
        rigid.AffectedByGravity = body.UseGravity;
        rigid.Friction = Math.Clamp(body.Friction, 0f, 10f);
        rigid.SetMassInertia(body.Mass);
        SolverPrewarm.Body(rigid, BodyContactRoom);
        body.Rigid = rigid;
        body.SyncedPosition = body.PreviousPosition = pos;
        body.SyncedRotation = body.PreviousRotation = rot;
        var keepVelocity = body.Velocity;
        var keepSpin = body.AngularVelocity;
        if (body.IsFrozen)
        {
            rigid.AllowedMotion = MotionAxes.None;
        }
        else
        {
            rigid.Velocity = keepVelocity;
            rigid.AngularVelocity = keepSpin;
        }

        bodies.Add(body);
        resolveDirty = true;
    }

    internal void RemoveBody(VehicleBody body)
    {
        if (body.Rigid is null)
        {
            return;
        }

        foreach (var v in volumes)
        {
            if (v.AttachedBody == body)
            {
                ForgetShape(v);
            }
        }

        world.Remove(body.Rigid);
        body.Rigid = null;
        bodies.Remove(body);
        resolveDirty = true;
    }

    internal void UpdateMass(VehicleBody body)
    {
        if (body.Rigid is not null)
        {
            SetMassInertia(body);
        }
    }

    internal void AddVolume(BoxCollisionVolume volume)
    {
        if (volume.InWorld)
        {
            return;
        }

        volume.InWorld = true;
        volume.Serial = ++nextSerial;
        volume.Order = nextOrder++;
        volumes.Add(volume);
        resolveDirty = true;
    }

    internal void RemoveVolume(BoxCollisionVolume volume)
    {
        if (!volume.InWorld)
        {
            return;
        }

        Detach(volume);
        volume.InWorld = false;
        volumes.Remove(volume);
    }

    internal void RebuildVolume(BoxCollisionVolume volume)
    {
        Detach(volume);
        resolveDirty = true;
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static VehicleBody? FindBody(BoxCollisionVolume volume)
    {
        for (var o = volume.Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<VehicleBody>() is { IsLive: true, Rigid: not null } b)
            {
                return b;
            }
        }

        return null;
    }

    private static Vector3 BoxSize(BoxCollisionVolume v) => Vector3.Max(Abs(v.Size * v.Transform.LossyScale), new Vector3(MinExtent));

    /// <summary>
    /// The body's mass spread as if each of its volumes were its whole box: cut corners change what the
    /// body meets, not how it turns or rolls.
    /// </summary>
    private void SetMassInertia(VehicleBody body)
    {
        var rigid = body.Rigid!;
        var sum = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var v in volumes)
        {
            if (v.AttachedBody != body || v.Shape is not TransformedShape placed)
            {
                continue;
            }

            var box = new TransformedShape(new BoxShape(BoxSize(v)), placed.Translation, placed.Transformation);
            box.CalculateMassInertia(out var inertia, out _, out var mass);
            sum += inertia;
            total += mass;
        }

        if (total > 0f)
        {
            rigid.SetMassInertia(sum * (body.Mass / total), body.Mass);
        }
        else
        {
            rigid.SetMassInertia(body.Mass);
        }
    }

    /// <summary>The volume's solid: its box, a box with its upright edges cut off, or an upright cylinder.</summary>
    private static RigidBodyShape ShapeOf(BoxCollisionVolume v)
    {
        var size = BoxSize(v);
        var half = MathF.Min(size.X, size.Z) / 2f;
        if (v.Round)
        {
            return new CylinderShape(size.Y, half);
        }

        var cut = MathF.Min(v.Bevel, half * 0.999f);
        if (cut < MinExtent)
        {
            return new BoxShape(size);
        }

        return BevelledBoxes.Get(size, cut);
    }

    /// <summary>A box of <paramref name="size"/> with <paramref name="cut"/> metres off its upright edges, as a point cloud.</summary>
    internal static PointCloudShape BevelledBox(Vector3 size, float cut)
    {
        var (x, y, z) = (size.X / 2f, size.Y / 2f, size.Z / 2f);
        Span<JVector> corners = stackalloc JVector[16];
        var n = 0;
        foreach (var h in (ReadOnlySpan<float>)[-y, y])
        {
            foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(1f, 1f), (1f, -1f), (-1f, -1f), (-1f, 1f)])
            {
                corners[n++] = new JVector(sx * (x - cut), h, sz * z);
                corners[n++] = new JVector(sx * x, h, sz * (z - cut));
            }
        }

        return new PointCloudShape(corners);
    }

    private static bool IsStaticBox(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.Tag: BoxCollisionVolume };

    /// <summary>World position of the box centre.</summary>
    private static Vector3 BoxCentre(BoxCollisionVolume v) => v.Transform.Position + Vector3.Transform(v.Centre * v.Transform.LossyScale, v.Transform.Rotation);

    private static void Deliver(Component c, int kind, BoxCollisionVolume other, in Contact contact)
    {
        try
        {
            switch (kind)
            {
                case 0:
                    c.OnTriggerEntered(other);
                    break;
                case 1:
                    c.OnTriggerStayed(other);
                    break;
                case 2:
                    c.OnTriggerExited(other);
                    break;
                default:
                    c.OnContact(contact);
                    break;
            }
        }
#pragma warning disable CA1031 // failure containment: a broken handler ends only its own call
        catch (Exception e)
#pragma warning restore CA1031
        {
            var name = kind switch { 0 => "OnTriggerEntered", 1 => "OnTriggerStayed", 2 => "OnTriggerExited", _ => "OnContact" };
            c.Owner.Scene.ReportFailure(c, name, e);
        }
    }

    /// <summary>The components of the volume's object, then those of its body's object when that is another one.</summary>
    private static void DeliverTo(BoxCollisionVolume receiver, int kind, BoxCollisionVolume other, in Contact contact)
    {
        DeliverToObject(receiver.Owner, kind, other, contact);
        var bodyOwner = receiver.AttachedBody?.Owner;
        if (bodyOwner is not null && bodyOwner != receiver.Owner)
        {
            DeliverToObject(bodyOwner, kind, other, contact);
        }
    }

    private static void DeliverToObject(SceneObject obj, int kind, BoxCollisionVolume other, in Contact contact)
    {
        // Index loop: a handler may add or remove components.
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsRemoved && c.IsLive)
            {
                Deliver(c, kind, other, contact);
            }
        }
    }

    private static void SortUnique(List<Overlap> list)
    {
        if (list.Count < 2)
        {
            return;
        }

        list.Sort();
        var w = 1;
        for (var r = 1; r < list.Count; r++)
        {
            if (!list[r].SamePair(list[w - 1]))
            {
                list[w++] = list[r];
            }
        }

        list.RemoveRange(w, list.Count - w);
    }

    private void EnsureResolved()
    {
        if (!resolveDirty)
        {
            return;
        }

        resolveDirty = false;
        foreach (var v in volumes)
        {
            var body = FindBody(v);
            if (v.Shape is not null && v.AttachedBody == body)
            {
                continue;
            }

            Detach(v);
            Attach(v, body);
        }
    }

    private void Attach(BoxCollisionVolume v, VehicleBody? body)
    {
        var box = ShapeOf(v);
        if (body?.Rigid is { } rigid)
        {
            var inv = Quaternion.Inverse(body.Transform.Rotation);
            var rel = Vector3.Transform(BoxCentre(v) - body.Transform.Position, inv);
            var relRot = Quaternion.Normalize(inv * v.Transform.Rotation);
            JVector t = rel;
            var shape = new TransformedShape(box, t, JMatrix.CreateFromQuaternion(relRot));
            rigid.AddShape(shape);
            v.Shape = shape;
            v.AttachedBody = body;
            body.Reach = MathF.Max(body.Reach, rel.Length() + (BoxSize(v).Length() / 2f));
            SetMassInertia(body);
        }
        else
        {
            var sb = world.CreateRigidBody();
            var centre = BoxCentre(v);
            var rot = v.Transform.Rotation;
            sb.Position = centre;
            sb.Orientation = rot;

            // Tagged before its shape goes into the broad phase, which asks the tag whether it is static.
            sb.Tag = v;
            sb.AddShape(box);
            sb.MotionType = MotionType.Static;
            SolverPrewarm.Body(sb, StaticContactRoom);
            v.Shape = box;
            v.StaticBody = sb;
            v.AttachedBody = null;
            v.SyncedPosition = centre;
            v.SyncedRotation = rot;
            v.SyncedStamp = v.Transform.ChainStamp();
            v.Reach = BoxSize(v).Length() / 2f;
        }

        byShape[v.Shape] = v;
    }

    private void Detach(BoxCollisionVolume v)
    {
        if (v.Shape is null)
        {
            return;
        }

        if (v.StaticBody is not null)
        {
            world.Remove(v.StaticBody);
        }
        else if (v.AttachedBody?.Rigid is { } rigid)
        {
            rigid.RemoveShape(v.Shape);
            var owner = v.AttachedBody;
            v.AttachedBody = null;
            SetMassInertia(owner);
        }

        ForgetShape(v);
    }

    private void ForgetShape(BoxCollisionVolume v)
    {
        if (v.Shape is not null)
        {
            byShape.Remove(v.Shape);
        }

        far.Forget(v);
        v.Shape = null;
        v.StaticBody = null;
        v.AttachedBody = null;
        resolveDirty |= v.InWorld;
    }

    /// <summary>Scene code moved an object (a start pose, a tween): its body or static box goes there, keeping its velocity.</summary>
    private void TakeOverScenePoses()
    {
        foreach (var b in bodies)
        {
            var rigid = b.Rigid!;
            rigid.AffectedByGravity = b.UseGravity;
            var pos = b.Transform.Position;
            var rot = b.Transform.Rotation;
            if (pos != b.SyncedPosition || rot != b.SyncedRotation)
            {
                FarPoses.Place(rigid, pos, rot);
                b.SyncedPosition = b.PreviousPosition = pos;
                b.SyncedRotation = b.PreviousRotation = rot;
            }
        }

        foreach (var v in volumes)
        {
            // Most of a town never moves: only a box whose chain was touched since its last pose is recomputed.
            if (v.StaticBody is not { } sb || v.Transform.ChainStamp() == v.SyncedStamp)
            {
                continue;
            }

            v.SyncedStamp = v.Transform.ChainStamp();
            var rot = v.Transform.Rotation;
            var centre = BoxCentre(v);
            if (centre == v.SyncedPosition && rot == v.SyncedRotation)
            {
                far.Forget(v);
            }
            else if (FarPoses.Near(bodies, centre, v.Reach) || FarPoses.Near(bodies, v.SyncedPosition, v.Reach))
            {
                FarPoses.Place(sb, centre, rot);
                v.SyncedPosition = centre;
                v.SyncedRotation = rot;
                far.Forget(v);
            }
            else
            {
                far.Defer(v, centre, rot);
            }
        }

        if (far.Count > 0)
        {
            far.PlaceNear(bodies);
        }
    }

    private void WriteBackPoses(float dt)
    {
        foreach (var b in bodies)
        {
            var rigid = b.Rigid!;
            if (b.IsFrozen)
            {
                continue;
            }

            if (b.Drag > 0f)
            {
                rigid.Velocity *= 1f / (1f + (b.Drag * dt));
            }

            Vector3 p = rigid.Position;
            if (!float.IsFinite(p.X + p.Y + p.Z))
            {
                // A blown-up solve must not spread NaN through the scene: back to the last good pose, at rest.
                Engine.Log.Error($"Physics lost '{b.Owner.Path}' (its pose became invalid); it was put back where it last was.");
                rigid.Position = b.SyncedPosition;
                rigid.Orientation = b.SyncedRotation;
                rigid.Velocity = JVector.Zero;
                rigid.AngularVelocity = JVector.Zero;
                continue;
            }

            b.PreviousPosition = b.SyncedPosition;
            b.PreviousRotation = b.SyncedRotation;
            b.Transform.Position = rigid.Position;
            b.Transform.Rotation = rigid.Orientation;
            b.SyncedPosition = b.Transform.Position;
            b.SyncedRotation = b.Transform.Rotation;
        }
    }

    private void DeliverTriggers()
    {
        SortUnique(triggersNow);

        // Merge the two sorted lists: in both → stay, only now → entry, only before → exit.
        int i = 0, j = 0;
        while (i < triggersNow.Count || j < triggersBefore.Count)
        {
            var cmp = i >= triggersNow.Count ? 1 : j >= triggersBefore.Count ? -1 : triggersNow[i].CompareTo(triggersBefore[j]);
            if (cmp == 0)
            {
                RaiseTrigger(triggersNow[i], 1);
                i++;
                j++;
            }
            else if (cmp < 0)
            {
                RaiseTrigger(triggersNow[i], 0);
                i++;
            }
            else
            {
                RaiseTrigger(triggersBefore[j], 2);
                j++;
            }
        }

        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
    }

    private void RaiseTrigger(in Overlap p, int kind)
    {
        // A volume switched off (even by an earlier handler of this step) ends its events without an exit.
        if (!p.IsCurrent)
        {
            return;
        }

        DeliverTo(p.A, kind, p.B, default);
        if (p.IsCurrent)
        {
            DeliverTo(p.B, kind, p.A, default);
        }
    }

    private void DeliverContacts(long holdSteps)
    {
        // A pair counts as touching until it has been apart for a moment: a car pressed against a
        // wall loses and regains contact from step to step, and that is one hit, not many.
        SortUnique(touchesNow);
        touchesBefore.Sort();
        merged.Clear();
        int i = 0, j = 0;
        while (i < touchesNow.Count || j < touchesBefore.Count)
        {
            var cmp = i >= touchesNow.Count ? 1 : j >= touchesBefore.Count ? -1 : touchesNow[i].CompareTo(touchesBefore[j]);
            if (cmp > 0)
            {
                var old = touchesBefore[j++];
                if (old.IsCurrent && StepCount - old.LastSeen < holdSteps)
                {
                    merged.Add(old);
                }

                continue;
            }

            var p = touchesNow[i++];
            p.LastSeen = StepCount;
            merged.Add(p);
            if (cmp == 0)
            {
                j++;
                continue;
            }

            if (!p.IsCurrent)
            {
                continue;
            }

            DeliverTo(p.A, 3, p.B, new Contact(p.B.Owner, p.B, p.Point, -p.Normal, p.Impulse));
            if (p.IsCurrent)
            {
                DeliverTo(p.B, 3, p.A, new Contact(p.A.Owner, p.A, p.Point, p.Normal, p.Impulse));
            }
        }

        (touchesBefore, merged) = (merged, touchesBefore);
    }

    private void Record(BoxCollisionVolume a, BoxCollisionVolume b, in JVector pointA, in JVector normal)
    {
        if (a.IsTrigger || b.IsTrigger)
        {
            triggersNow.Add(new Overlap(a, b, pointA, normal, 0f));
            return;
        }

        // Jitter's normal pushes B along it, so it points from A towards B.
        Vector3 n = normal;
        var va = a.AttachedBody is { } ba ? ba.Velocity : Vector3.Zero;
        var vb = b.AttachedBody is { } bb ? bb.Velocity : Vector3.Zero;
        var closing = Vector3.Dot(va - vb, n);
        var ma = a.AttachedBody is { IsFrozen: false } fa ? fa.Mass : float.PositiveInfinity;
        var mb = b.AttachedBody is { IsFrozen: false } fb ? fb.Mass : float.PositiveInfinity;
        var reduced = float.IsPositiveInfinity(ma) ? mb : float.IsPositiveInfinity(mb) ? ma : ma * mb / (ma + mb);
        var impulse = float.IsFinite(reduced) ? MathF.Max(0f, closing) * reduced : 0f;
        touchesNow.Add(new Overlap(a, b, pointA, n, impulse));
    }

    /// <summary>Records overlaps in the narrow phase; trigger pairs are refused so they never push.</summary>
    private sealed class OverlapFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var map = owner.byShape;
            if (!map.TryGetValue(shapeA, out var a) || !map.TryGetValue(shapeB, out var b))
            {
                return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
            }

            var trigger = a.IsTrigger || b.IsTrigger;
            if (penetration >= 0f)
            {
                owner.Record(a, b, pointA, normal);
            }

            return !trigger && (inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true);
        }
    }

    /// <summary>Skips trigger shapes and one body's own shapes; allocated once so a ray cast allocates nothing.</summary>
    private sealed class RayFilter
    {
        private readonly Dictionary<RigidBodyShape, BoxCollisionVolume> map;

        public RayFilter(Dictionary<RigidBodyShape, BoxCollisionVolume> map)
        {
            this.map = map;
            Pre = Accept;
        }

        public VehicleBody? Ignore { get; set; }

        public bool IncludeTriggers { get; set; }

        public DynamicTree.RayCastFilterPre Pre { get; }

        private bool Accept(IDynamicTreeProxy proxy) =>
            proxy is RigidBodyShape s && map.TryGetValue(s, out var v) && (IncludeTriggers || !v.IsTrigger) && (Ignore is null || v.AttachedBody != Ignore);
    }
}
