using System.Numerics;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;

namespace Kerbside.Game.Streets;

/// <summary>
/// Drives the town's cars round its lanes on fixed steps, so every run of a scenario sees the same
/// traffic. A car keeps its distance to whatever is on its way ahead — another car, the player's
/// car, a pedestrian — and brakes to a stop rather than drive into it. At a junction it waits at its
/// line until it is let through: on green at the light, after a full stop at the stop sign, and
/// only while no crossing or merging way is in use, the lane beyond has room and the player's car
/// is not in or coming into the junction. Roads the level drives along are closed to it, and at the
/// level's junctions it waits while the player is near, so the level's route is never in its way
/// (unless the level opens them: see <see cref="KeepsOffRoutes"/>).
/// How many cars drive follows the quality level.
/// </summary>
public sealed class TownTraffic : Component
{
    /// <summary>Cars driving at each quality level, lowest first.</summary>
    public static readonly int[] CarsByQuality = [6, 10, 14, 20, 26, 32];

    /// <summary>Comfortable braking in m/s², which the approach to a stop plans with.</summary>
    internal const float Comfort = 3.5f;

    /// <summary>The hardest braking in m/s², when something appears close ahead.</summary>
    private const float Hard = 9f;

    private const float Acceleration = 2.2f;

    /// <summary>Bumper to bumper in metres to whatever is ahead, at rest.</summary>
    internal const float Gap = 1.3f;

    /// <summary>Seconds of extra time gap at speed for each unit of caution over 1 (a wet road's 1.6 adds 0.6 s).</summary>
    internal const float WetHeadway = 1f;

    private const int CheckSteps = 50;

    private readonly List<AutopilotRoute> routes = [];
    private TrafficVehicle[] cars = [];
    private readonly List<TrafficCar> fixedCars = [];
    private readonly List<Vector2> mapPoints = [];
    private readonly List<Movement> choices = [];
    private TrafficObstacles obstacles = new(0);
    private JunctionGate? gate;
    private Vector3[] routeStarts = [];
    private KeepOut? keepOut;
    private TownRandom random = new(1);
    private int steps;
    private int levelSignature = -1;
    private int? count;

    public LaneNetwork? Network { get; set; }

    /// <summary>How much more room the cars keep than on a dry day (1): on a wet road they look further ahead and stop further back.</summary>
    public float Caution { get; set; } = 1f;

    public TrafficLight? Light { get; set; }

    /// <summary>
    /// Whether the roads of the level's autopilot line are closed to the cars and its junctions held
    /// for the player (the levels'); off, the cars drive every street and meet the player as they come.
    /// </summary>
    public bool KeepsOffRoutes { get; set; } = true;

    /// <summary>The pool of cars; as many as the quality level asks drive, the others stay hidden.</summary>
    public IReadOnlyList<TrafficVehicle> Cars
    {
        get => cars;
        set => cars = [.. value];
    }

    /// <summary>The people on the pavements, whom the cars stop for where they cross.</summary>
    public Pedestrians? Walkers { get; set; }

    public uint Seed { get; set; } = 20261224;

    /// <summary>Cars to drive whatever the quality level, for tests and benchmarks; none follows the level. Takes effect at once.</summary>
    public int? Count
    {
        get => count;
        set
        {
            count = value;
            if (keepOut is not null)
            {
                Check();
            }
        }
    }

    /// <summary>Where the driving cars are on the ground (x, z), for the map.</summary>
    public IReadOnlyList<Vector2> MapPoints => mapPoints;

    /// <summary>The roads and junctions of the level now being played.</summary>
    public KeepOut? Closed => keepOut;

    public int DrivingCount
    {
        get
        {
            var n = 0;
            foreach (var c in cars)
            {
                n += c.Driving ? 1 : 0;
            }

            return n;
        }
    }

    protected override void OnStart()
    {
        if (Network is null)
        {
            Engine.Log.Error($"Town traffic on '{Owner.Path}' has no lane network; no cars drive.");
            Enabled = false;
            return;
        }

        random = new TownRandom(Seed);
        keepOut = new KeepOut(Network);
        gate = new JunctionGate(Network);
        obstacles = new TrafficObstacles((cars.Length * 3) + 64);
        mapPoints.Capacity = Cars.Count;
        Owner.Scene.FindAll(routes, includeInactive: true);
        Owner.Scene.FindAll(fixedCars, includeInactive: true);
        routeStarts = new Vector3[routes.Count];
        foreach (var car in cars)
        {
            car.Root.SetActive(false);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (keepOut is null)
        {
            return;
        }

        // The first step comes after every start: the level has put the player's car at its start by then.
        if (steps++ % CheckSteps == 0)
        {
            Check();
        }

        var dt = Clock.FixedDelta;
        obstacles.Collect(cars, Engine.Vehicles.ActivePlayer, fixedCars, Walkers);
        mapPoints.Clear();
        for (var i = 0; i < cars.Length; i++)
        {
            var car = cars[i];
            if (car.Driving)
            {
                Drive(car, i, dt);
                mapPoints.Add(new Vector2(car.Position.X, car.Position.Z));
            }
        }
    }

    /// <summary>Follows a change of level (its route) and of the quality level.</summary>
    private void Check()
    {
        var signature = 17;
        for (var i = 0; i < routes.Count; i++)
        {
            if (routes[i].IsLive)
            {
                signature = (signature * 31) + i + 1;
            }
        }

        if (signature != levelSignature)
        {
            levelSignature = signature;
            CloseLevelRoads();
            foreach (var car in cars)
            {
                if (car.Driving && !Allowed(car))
                {
                    Park(car);
                }
            }
        }

        var want = Math.Min(Cars.Count, count ?? CarsByQuality[Math.Clamp(Engine.Services.Quality.Effective, 0, CarsByQuality.Length - 1)]);
        var driving = 0;
        foreach (var car in cars)
        {
            if (!car.Driving)
            {
                continue;
            }

            if (++driving > want)
            {
                Park(car);
            }
        }

        foreach (var car in cars)
        {
            if (driving >= want)
            {
                break;
            }

            if (!car.Driving && Spawn(car))
            {
                driving++;
            }
        }
    }

    private void CloseLevelRoads()
    {
        keepOut!.Clear();
        var player = Engine.Vehicles.ActivePlayer;
        for (var i = 0; i < routes.Count && KeepsOffRoutes; i++)
        {
            var route = routes[i];
            if (!route.IsLive || route.Waypoints.Count == 0)
            {
                continue;
            }

            // The autopilot drives from where the level put the car to the first point, and from the last to the target.
            if (routeStarts[i] == default && player is not null)
            {
                routeStarts[i] = player.Transform.Position;
            }

            var from = routeStarts[i] == default ? route.Waypoints[0].Position : routeStarts[i];
            foreach (var w in route.Waypoints)
            {
                keepOut.AddPath(from, w.Position);
                from = w.Position;
            }

            if (route.TargetTag is { } tag && Owner.Scene.FindWithTag(tag) is { } target)
            {
                keepOut.AddPath(from, target.Transform.Position);
            }
        }

        // The lesson's own cross traffic keeps its lanes, live or not yet: it comes out when a
        // cutscene ends, and town cars on its road would vanish in plain view then.
        foreach (var car in fixedCars)
        {
            if (!car.IsRemoved)
            {
                keepOut.AddPath(car.From, car.From + (TownLayout.DirectionOf(car.Heading) * car.Length));
            }
        }
    }

    private bool Allowed(TrafficVehicle car) =>
        keepOut!.Allows(car.Link!) && (car.Through is null || !(car.Granted || car.InJunction) || keepOut.Allows(car.Through.Out));

    private void Park(TrafficVehicle car)
    {
        Release(car);
        car.Link = null;
        car.Through = null;
        car.Root.SetActive(false);
    }

    private void Release(TrafficVehicle car)
    {
        if (car.Granted && car.Through is { } m)
        {
            gate!.Free(m);
        }

        if (car.Clearing is { } c)
        {
            gate!.Free(c);
        }

        car.Granted = false;
        car.InJunction = false;
        car.Clearing = null;
    }

    /// <summary>Puts a car on an open lane, well away from the player and from other cars.</summary>
    private bool Spawn(TrafficVehicle car)
    {
        var links = Network!.Links;
        var player = Engine.Vehicles.ActivePlayer;
        for (var attempt = 0; attempt < 40; attempt++)
        {
            var link = links[random.Range(0, links.Count)];
            if (!keepOut!.Allows(link) || !HasWayOn(link))
            {
                continue;
            }

            var d = random.Range(TrafficVehicle.HalfLength + 2f, link.HoldAt - TrafficVehicle.HalfLength - 6f);
            var p = link.Piece.At(d).Position;
            if (player is not null && Vector3.DistanceSquared(p, player.Transform.Position) < 45f * 45f)
            {
                continue;
            }

            var clear = true;
            foreach (var other in cars)
            {
                if (other.Driving && Vector3.DistanceSquared(p, other.Position) < 12f * 12f)
                {
                    clear = false;
                    break;
                }
            }

            if (!clear)
            {
                continue;
            }

            Put(car, link, d, car.Cruise * 0.5f);
            return true;
        }

        return false;
    }

    /// <summary>Sets a car driving on <paramref name="link"/>, its centre <paramref name="distance"/> metres along, at <paramref name="speed"/> m/s.</summary>
    public void Put(TrafficVehicle car, LaneLink link, float distance, float speed = 0f)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(link);
        if (car.Driving)
        {
            Release(car);
        }

        car.Link = link;
        car.Distance = distance;
        car.Speed = speed;
        car.InJunction = false;
        car.Granted = false;
        car.StoppedFor = 0f;
        car.Through = Choose(link);
        car.Root.SetActive(true);
        Place(car);
    }

    /// <summary>
    /// A way on from the end of <paramref name="link"/>: any open one but back, and not into the lane
    /// where the player's car stands where there is another; a U-turn where nothing else is open.
    /// </summary>
    private Movement Choose(LaneLink link)
    {
        choices.Clear();
        foreach (var m in link.Exits)
        {
            if (!m.IsUTurn && keepOut!.Allows(m.Out) && HasWayOn(m.Out))
            {
                choices.Add(m);
            }
        }

        // Closed roads may leave only lanes that end in a U-turn; take one of those rather than none.
        if (choices.Count == 0)
        {
            foreach (var m in link.Exits)
            {
                if (!m.IsUTurn && keepOut!.Allows(m.Out))
                {
                    choices.Add(m);
                }
            }
        }

        if (choices.Count > 1 && Engine.Vehicles.ActivePlayer is { } player && player.Owner.ActiveInHierarchy)
        {
            var p = player.Transform.Position;
            for (var i = choices.Count - 1; i >= 0 && choices.Count > 1; i--)
            {
                if (InLane(choices[i].Out.Piece, p))
                {
                    choices.RemoveAt(i);
                }
            }
        }

        if (choices.Count == 0)
        {
            foreach (var m in link.Exits)
            {
                if (m.IsUTurn)
                {
                    return m;
                }
            }

            return link.Exits[0];
        }

        return choices[random.Range(0, choices.Count)];
    }

    /// <summary>Whether a car at the end of <paramref name="link"/> can go on without turning back.</summary>
    private bool HasWayOn(LaneLink link)
    {
        foreach (var m in link.Exits)
        {
            if (!m.IsUTurn && keepOut!.Allows(m.Out))
            {
                return true;
            }
        }

        return false;
    }

    private static bool InLane(LanePiece lane, Vector3 p)
    {
        var along = lane.End - lane.Start;
        var length = along.Length();
        var dir = along / length;
        var rel = p - lane.Start;
        var s = Vector3.Dot(rel, dir);
        var across = rel - (dir * s);
        across.Y = 0f;
        return s > -2f && s < length + 2f && across.LengthSquared() < 2.5f * 2.5f;
    }

    private void Drive(TrafficVehicle car, int index, float dt)
    {
        var link = car.Link!;
        var through = car.Through!;
        // On a wet road the cars stop further back from what is ahead, keep a longer time gap behind
        // it at speed (so they brake for it sooner) and look further for it; their stops at the
        // junctions are planned as on a dry one, so the junctions' gates judge them as before.
        var caution = MathF.Max(1f, Caution);
        var look = (MathF.Max(14f, (car.Speed * car.Speed / (2f * Comfort)) + 10f) * caution) + (WetHeadway * (caution - 1f) * car.Speed);
        var room = obstacles.RoomAhead(car, index, look, (Gap * caution) + (WetHeadway * (caution - 1f) * car.Speed));
        var limit = MathF.Min(car.Cruise, car.Piece.SpeedLimit);
        if (!car.InJunction)
        {
            var toHold = link.HoldAt - (car.Distance + TrafficVehicle.HalfLength);
            if (!car.Granted)
            {
                gate!.TryEnter(car, toHold, dt, cars, Light, keepOut!, Engine.Vehicles.ActivePlayer);
            }

            if (!car.Granted)
            {
                room = MathF.Min(room, toHold);
            }

            var toTurn = link.Piece.Length - car.Distance - TrafficVehicle.HalfLength;
            var corner = through.Piece.SpeedLimit;
            if (float.IsFinite(corner))
            {
                limit = MathF.Min(limit, MathF.Sqrt((corner * corner) + (2f * Comfort * MathF.Max(0f, toTurn))));
            }
        }

        var following = new CarFollowing(Acceleration, Comfort, Comfort, Hard);
        var target = following.Target(limit, room);
        // Brake as hard as it takes to stop in the room there is, comfortably where that will do.
        var speed = following.Next(car.Speed, target, room, dt, out var brakeHard);
        car.Speed = speed;
        Advance(car, speed * dt);
        Place(car);
        // Indicators blink at 1.25 Hz, on for the first half of each 0.8 s.
        var blinkOn = steps % 40 < 20;
        car.Lamps?.Show(brakeHard || target < speed || speed < 0.3f, blinkOn ? Indicator(car) : 0);
    }

    private void Advance(TrafficVehicle car, float metres)
    {
        car.Distance += metres;
        if (!car.InJunction)
        {
            var length = car.Link!.Piece.Length;
            if (car.Distance >= length)
            {
                if (!car.Granted)
                {
                    car.Distance = length;
                    car.Speed = 0f;
                    return;
                }

                car.InJunction = true;
                car.Distance -= length;
            }
        }

        if (car.InJunction && car.Distance >= car.Through!.Piece.Length)
        {
            car.Distance -= car.Through.Piece.Length;
            car.Clearing = car.Through;
            car.Granted = false;
            car.InJunction = false;
            car.Link = car.Through.Out;
            car.StoppedFor = 0f;
            car.Through = Choose(car.Link);
        }

        if (car.Clearing is { } clearing && !car.InJunction && car.Distance > TrafficVehicle.HalfLength + 0.5f)
        {
            gate!.Free(clearing);
            car.Clearing = null;
        }
    }

    private static int Indicator(TrafficVehicle car)
    {
        var m = car.Through!;
        if (m.In.Heading == m.Out.Heading || (!car.InJunction && car.Link!.Piece.Length - car.Distance > 30f))
        {
            return 0;
        }

        // Headings count clockwise, so one step on is a right turn.
        return ((int)m.Out.Heading - (int)m.In.Heading + 4) % 4 == 1 ? 1 : -1;
    }

    private static void Place(TrafficVehicle car)
    {
        var (p, dir) = car.Piece.At(car.Distance);
        car.Position = p;
        car.Direction = dir;
        car.Root.Transform.LocalPosition = p;
        car.Root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
    }
}
