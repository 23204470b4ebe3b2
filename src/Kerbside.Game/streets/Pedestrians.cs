using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Streets;

/// <summary>
/// Walks the town's pedestrians round the pavements of its blocks on fixed steps. At a zebra
/// crossing some wait at the kerb and cross once the way is clear: no car on or close to the
/// crossing, none of the traffic coming at it, the player's car neither near nor heading its way,
/// and at the light only while the road they cross has red long enough to get over. On the
/// crossing they are in the road, and cars — the player's too — have to wait for them. How many
/// walk follows the quality level.
/// </summary>
public sealed class Pedestrians : Component
{
    /// <summary>People walking at each quality level, lowest first.</summary>
    public static readonly int[] PeopleByQuality = [4, 6, 10, 14, 18, 24];

    /// <summary>Metres within which a car, moving or not, keeps a crossing shut.</summary>
    private const float CarOnCrossing = 12f;

    /// <summary>Spots at a crossing's end for people waiting there: three along the kerb, two deep.</summary>
    private const int WaitingSlots = 6;

    /// <summary>Metres between people waiting side by side at a crossing.</summary>
    private const float WaitingGap = 0.8f;

    /// <summary>Metres from which the player's car, facing the crossing, keeps it shut.</summary>
    private const float PlayerView = 70f;

    private const float CrossingPace = 1.7f;

    /// <summary>Metres from a driveway within which the player's car keeps people off it.</summary>
    private const float DrivewayView = 45f;

    private const int CheckSteps = 50;

    private readonly List<TrafficCar> fixedCars = [];
    private Pedestrian[] people = [];
    private TownRandom random = new(7);
    private int steps;
    private int? count;
    private bool started;

    public PavementPlan? Plan { get; set; }

    public TrafficLight? Light { get; set; }

    /// <summary>The town's traffic, which the people wait for.</summary>
    public TownTraffic? Traffic { get; set; }

    /// <summary>The pool; as many as the quality level asks walk, the others stay hidden.</summary>
    public IReadOnlyList<Pedestrian> People
    {
        get => people;
        set => people = [.. value];
    }

    /// <summary>Chance in [0, 1] that a person reaching a crossing takes it.</summary>
    public float CrossingChance { get; set; } = 0.75f;

    /// <summary>How much further off than on a dry day (1) a coming car keeps people from stepping out (wet roads).</summary>
    public float Caution { get; set; } = 1f;

    public uint Seed { get; set; } = 1224;

    /// <summary>People to walk whatever the quality level, for tests and benchmarks; none follows the level. Takes effect at once.</summary>
    public int? Count
    {
        get => count;
        set
        {
            count = value;
            if (started)
            {
                Check();
            }
        }
    }

    protected override void OnStart()
    {
        if (Plan is null || Plan.Blocks.Count == 0)
        {
            Engine.Log.Error($"Pedestrians on '{Owner.Path}' have no pavements to walk; nobody walks.");
            Enabled = false;
            return;
        }

        random = new TownRandom(Seed);
        Owner.Scene.FindAll(fixedCars, includeInactive: true);
        started = true;
        foreach (var p in people)
        {
            p.Look.Root.SetActive(false);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (Plan is null)
        {
            return;
        }

        if (steps++ % CheckSteps == 0)
        {
            Check();
        }

        var dt = Clock.FixedDelta;
        foreach (var p in people)
        {
            if (p.Walking)
            {
                Step(p, dt);
            }
        }
    }

    private void Check()
    {
        var want = Math.Min(People.Count, count ?? PeopleByQuality[Math.Clamp(Engine.Services.Quality.Effective, 0, PeopleByQuality.Length - 1)]);
        var walking = 0;
        foreach (var p in people)
        {
            if (p.Walking && ++walking > want && p.Stride != Stride.Crossing)
            {
                p.Look.Root.SetActive(false);
                walking--;
            }
        }

        foreach (var p in people)
        {
            if (walking >= want)
            {
                break;
            }

            if (!p.Walking)
            {
                Spawn(p);
                walking++;
            }
        }
    }

    private void Spawn(Pedestrian p)
    {
        var plan = Plan!;
        // Most start beside a crossing, where people are seen; the rest anywhere.
        p.Block = random.Unit() < 0.6f && plan.Crossings.Count > 0
            ? plan.Crossings[random.Range(0, plan.Crossings.Count)].EndBlocks[random.Range(0, 2)]
            : random.Range(0, plan.Blocks.Count);
        p.Turn = random.Unit() < 0.5f ? 1 : -1;
        var from = random.Range(0, 4);
        p.Corner = (from + p.Turn + 4) % 4;
        var corners = plan.Blocks[p.Block];
        p.Position = Vector3.Lerp(corners[from], corners[p.Corner], random.Range(0.1f, 0.9f));
        p.Stride = Stride.Walking;
        p.Crossing = -1;
        p.Passed = -1;
        p.Phase = random.Range(0f, MathF.Tau);
        p.Look.Root.SetActive(true);
        Pose(p, corners[p.Corner] - p.Position, moving: true);
    }

    private void Step(Pedestrian p, float dt)
    {
        switch (p.Stride)
        {
            case Stride.Walking:
                Walk(p, dt);
                break;
            case Stride.WaitingToCross:
                var c = Plan!.Crossings[p.Crossing];
                if (IsClear(c))
                {
                    p.Stride = Stride.Crossing;
                }

                Pose(p, c.Ends[1 - p.FromEnd] - p.Position, moving: false);
                break;
            default:
                Cross(p, dt);
                break;
        }
    }

    private void Walk(Pedestrian p, float dt)
    {
        var plan = Plan!;
        var corners = plan.Blocks[p.Block];
        var goal = corners[p.Corner];
        var to = goal - p.Position;
        var left = to.Length();
        var stepLength = p.Pace * dt;
        if (PlayerInTheWay(p, to) || (left > 0f && WaitForDriveway(p.Position, p.Position + (to / left))))
        {
            Pose(p, to, moving: false);
            return;
        }

        // A crossing end on this stretch of pavement, within this step.
        var edge = p.Turn > 0 ? (p.Corner + 3) % 4 : p.Corner;
        var crossings = plan.Crossings;
        for (var i = 0; i < crossings.Count; i++)
        {
            var c = crossings[i];
            for (var e = 0; e < 2; e++)
            {
                var id = (i * 2) + e;
                if (id == p.Passed || c.EndBlocks[e] != p.Block || c.EndEdges[e] != edge)
                {
                    continue;
                }

                var along = Vector3.Dot(c.Ends[e] - p.Position, to / MathF.Max(left, 1e-4f));
                if (along < 0f || along > stepLength)
                {
                    continue;
                }

                p.Passed = id;
                p.Position = c.Ends[e];
                if (random.Unit() < CrossingChance)
                {
                    p.Position = WaitingSpot(c, i, e);
                    p.Crossing = i;
                    p.FromEnd = e;
                    p.Stride = Stride.WaitingToCross;
                    Pose(p, c.Ends[1 - e] - p.Position, moving: false);
                    return;
                }
            }
        }

        if (left <= stepLength)
        {
            p.Position = goal;
            p.Corner = (p.Corner + p.Turn + 4) % 4;
            p.Passed = -1;
        }
        else
        {
            p.Position += to / left * stepLength;
        }

        p.Phase += stepLength * MathF.Tau / 1.4f;
        Pose(p, to, moving: true);
    }

    /// <summary>
    /// Where the next person to wait at end <paramref name="end"/> of crossing <paramref name="index"/>
    /// stands: beside or behind those already there, never on the same spot, so a crowd at the kerb
    /// is seen as one and met as one person each.
    /// </summary>
    private Vector3 WaitingSpot(Crossing c, int index, int end)
    {
        var waiting = 0;
        foreach (var other in people)
        {
            if (other.Walking && other.Stride == Stride.WaitingToCross && other.Crossing == index && other.FromEnd == end)
            {
                waiting++;
            }
        }

        var over = c.Ends[1 - end] - c.Ends[end];
        over.Y = 0f;
        over = Vector3.Normalize(over);
        var along = new Vector3(over.Z, 0f, -over.X);
        var slot = waiting % WaitingSlots;
        ReadOnlySpan<float> sideways = [0f, 1f, -1f];
        return c.Ends[end] + (along * (sideways[slot % 3] * WaitingGap)) - (over * ((slot / 3) * WaitingGap));
    }

    private void Cross(Pedestrian p, float dt)
    {
        var plan = Plan!;
        var c = plan.Crossings[p.Crossing];
        var end = 1 - p.FromEnd;
        var to = c.Ends[end] - p.Position;
        var left = to.Length();
        var stepLength = CrossingPace * dt;
        if (left > stepLength)
        {
            p.Position += to / left * stepLength;
            p.Phase += stepLength * MathF.Tau / 1.4f;
            Pose(p, to, moving: true);
            return;
        }

        // On the far kerb: on along that block's pavement, away from the junction.
        p.Position = c.Ends[end];
        p.Block = c.EndBlocks[end];
        var e = c.EndEdges[end];
        var corners = plan.Blocks[p.Block];
        var junction = new Vector3(c.Junction.X, 0f, c.Junction.Y);
        var ahead = (e + 1) % 4;
        if (Vector3.DistanceSquared(corners[ahead], junction) >= Vector3.DistanceSquared(corners[e], junction))
        {
            p.Corner = ahead;
            p.Turn = 1;
        }
        else
        {
            p.Corner = e;
            p.Turn = -1;
        }

        p.Passed = (p.Crossing * 2) + end;
        p.Crossing = -1;
        p.Stride = Stride.Walking;
    }

    /// <summary>Whether it is safe to step out onto <paramref name="c"/> now and be over before anyone comes.</summary>
    public bool IsClear(Crossing c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var seconds = (c.Length / CrossingPace) + 1.5f;
        if (Light is not null && Vector2.DistanceSquared(c.Junction, Plan!.Layout.LightJunction) < 1f)
        {
            var ew = c.Approach is Heading.East or Heading.West;
            if (Light.AspectFor(c.Approach) != SignalAspect.Red || Light.AspectAt(Light.Elapsed + seconds, ew) != SignalAspect.Red)
            {
                return false;
            }
        }

        if (PlayerBlocks(c))
        {
            return false;
        }

        if (Traffic is not null)
        {
            var cars = Traffic.Cars;
            for (var i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                if (car.Driving && Blocks(c, car.Position, car.Direction, 30f * MathF.Max(1f, Caution), car.Speed))
                {
                    return false;
                }
            }
        }

        foreach (var car in fixedCars)
        {
            if (car.IsLive && Blocks(c, car.Transform.Position, TownLayout.DirectionOf(car.Heading), 30f * MathF.Max(1f, Caution), car.Speed))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A town car keeps the crossing shut when it is close, or comes at it from within <paramref name="view"/> metres.</summary>
    private static bool Blocks(Crossing c, Vector3 position, Vector3 forward, float view, float speed)
    {
        var to = c.Centre - position;
        to.Y = 0f;
        var d = to.Length();
        return d < CarOnCrossing || (d < view && speed > 0.8f && Vector3.Dot(forward, to / d) > 0.3f);
    }

    /// <summary>
    /// The player's car keeps a crossing shut while it is close, or coming at it too fast to stop
    /// comfortably before it. On a crossing of the level's own route, whoever drives it may not
    /// stop for people at all (the level's autopilot does not): there nobody steps out while the car
    /// faces the crossing from within <see cref="PlayerView"/> metres.
    /// </summary>
    private bool PlayerBlocks(Crossing c)
    {
        var player = Engine.Vehicles.ActivePlayer;
        if (player is null || !player.Owner.ActiveInHierarchy)
        {
            return false;
        }

        var to = c.Centre - player.Transform.Position;
        to.Y = 0f;
        var d = to.Length();
        if (d < CarOnCrossing)
        {
            return true;
        }

        var facing = Vector3.Dot(player.Transform.Forward, to / d) > 0.3f;
        if (!facing)
        {
            return false;
        }

        if (Traffic?.Closed is { } closed && (closed.Covers(c.Centre) || closed.OnPath(Traffic.Network!.JunctionAt(c.Junction))))
        {
            return d < PlayerView;
        }

        var v = player.Owner.GetComponent<Kerbside.Platform.Physics.VehicleBody>()?.Velocity ?? Vector3.Zero;
        var speed = new Vector2(v.X, v.Z).Length();
        var caution = MathF.Max(1f, Caution);
        return d < CarOnCrossing + (speed * speed * caution / (2f * 3f)) + (speed * 1.5f * caution);
    }

    /// <summary>
    /// Whether to wait before stepping onto a car park driveway from <paramref name="here"/> to
    /// <paramref name="next"/>: the player's car may turn in or out across it while it is within
    /// <see cref="DrivewayView"/> metres. Someone already on it walks on and clears it.
    /// </summary>
    private bool WaitForDriveway(Vector3 here, Vector3 next)
    {
        var plan = Plan!;
        if (plan.OnDriveway(here) || !plan.OnDriveway(next))
        {
            return false;
        }

        var player = Engine.Vehicles.ActivePlayer;
        if (player is null || !player.Owner.ActiveInHierarchy)
        {
            return false;
        }

        var rel = player.Transform.Position - here;
        rel.Y = 0f;
        return rel.LengthSquared() < DrivewayView * DrivewayView;
    }

    /// <summary>The player's car stands on the pavement just ahead: wait for it to go.</summary>
    private bool PlayerInTheWay(Pedestrian p, Vector3 to)
    {
        var player = Engine.Vehicles.ActivePlayer;
        if (player is null || !player.Owner.ActiveInHierarchy)
        {
            return false;
        }

        var rel = player.Transform.Position - p.Position;
        rel.Y = 0f;
        var len = to.Length();
        if (len < 1e-4f || rel.LengthSquared() > 16f)
        {
            return false;
        }

        var dir = to / len;
        var along = Vector3.Dot(rel, dir);
        var across = (rel - (dir * along)).Length();
        return along > 0f && along < 3.2f && across < 1.8f;
    }

    private static void Pose(Pedestrian p, Vector3 facing, bool moving)
    {
        var look = p.Look;
        look.Root.Transform.LocalPosition = p.Position;
        if (facing.LengthSquared() > 1e-6f)
        {
            look.Root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z));
        }

        var swing = moving ? MathF.Sin(p.Phase) : 0f;
        var leg = swing * 0.5f;
        var arm = swing * 0.4f;
        look.LeftLeg.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, leg);
        look.RightLeg.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -leg);
        look.LeftArm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -arm);
        look.RightArm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, arm);
        // A little lift at each step, twice a stride.
        look.Body.Transform.LocalPosition = new Vector3(0f, moving ? MathF.Abs(MathF.Cos(p.Phase)) * 0.04f : 0f, 0f);
    }
}
