using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Kerbside.Platform;

namespace Kerbside.Game.Exam;

/// <summary>What holds the autopilot below the line's own speed.</summary>
internal enum CautionFor
{
    Nothing,
    CarAhead,
    Crossing,
    Junction,
    Turn,
}

/// <summary>
/// The autopilot's eye on the test's streets, as a careful candidate's: how fast it may go now for
/// what is round it. It keeps two seconds and more behind the car ahead on its line, stops short of
/// a zebra while anyone is on it, and waits short of an unsigned junction (the stop sign's too,
/// once stopped) while a town car is in it or has been let in to it. Read once a frame.
/// </summary>
internal sealed class TestCaution
{
    /// <summary>Braking the stops are planned with, in m/s²: the autopilot's own.</summary>
    private const float Braking = 2.5f;

    /// <summary>Seconds of gap kept behind the car ahead; the examiner wants two.</summary>
    private const float Headway = 2.3f;

    /// <summary>Below this the examiner does not time the gap; the car may close up to a queue at it.</summary>
    private const float QueuePace = 4.5f;

    /// <summary>
    /// Metres short of the examiner's junction square the car waits: far enough back that the town's
    /// cars do not take it for coming in and go on letting theirs through.
    /// </summary>
    private const float JunctionWait = 2f;

    /// <summary>The share of <see cref="Braking"/> planned with on a wet road.</summary>
    private const float WetBraking = 0.7f;

    /// <summary>Metres per second through a turn on a wet road.</summary>
    private const float WetTurnPace = 2.8f;

    /// <summary>Points of the line that make up one turn's arc.</summary>
    private const int ArcPoints = RoutePlanner.ArcSteps + 1;

    /// <summary>Metres of line ahead looked along.</summary>
    private const float Look = 45f;

    /// <summary>
    /// Metres from a crossing's walk over the road the car's centre keeps while someone is on it: the examiner
    /// marks a car moving within three and a half metres of them.
    /// </summary>
    private const float ZebraClear = 4.5f;

    /// <summary>Half the car's width and a margin: a town car this close to a point of the line ahead is on it.</summary>
    private const float Reach = 1.1f;

    private readonly Engine engine;
    private readonly TownLayout town;
    private readonly TownTraffic traffic;
    private readonly Pedestrians? people;
    private readonly RouteTrack track;
    private readonly (float At, int Crossing)[] zebras;
    private readonly (float At, Movement Way, Vector3 Entry, Heading From)[] junctions;
    private readonly (float From, float To)[] turns;
    private float braking = Braking;

    public TestCaution(Engine engine, TestRoute route, TownLayout town, TownTraffic traffic, Pedestrians? people)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(town);
        ArgumentNullException.ThrowIfNull(traffic);
        this.engine = engine;
        this.town = town;
        this.traffic = traffic;
        this.people = people;
        track = new RouteTrack(route.Points);
        zebras = CrossingsOnLine(route, town, people?.Plan);
        junctions = traffic.Network is { } network ? Junctions(route, town, network) : [];
        var distances = TestRoute.Distances(route.Points);
        turns = new (float, float)[route.Turns.Count];
        for (var i = 0; i < turns.Length; i++)
        {
            var first = route.Turns[i].After;
            turns[i] = (distances[first], distances[Math.Min(first + ArcPoints - 1, distances.Length - 1)]);
        }
    }

    /// <summary>Where along the line the car comes to each crossing, and which.</summary>
    internal IReadOnlyList<(float At, int Crossing)> Zebras => zebras;

    /// <summary>Where along the line the car comes to each junction it gives way at, and its way through.</summary>
    internal IReadOnlyList<(float At, Movement Way, Vector3 Entry, Heading From)> JunctionEntries => junctions;

    /// <summary>What the last <see cref="Cap"/> held the car for.</summary>
    public CautionFor Holding { get; private set; }

    /// <summary>The fastest the car may go now, in m/s; unbounded while nothing round it asks less.</summary>
    public float Cap()
    {
        Holding = CautionFor.Nothing;
        if (engine.Vehicles.ActivePlayer is not { IsLive: true } car)
        {
            return float.PositiveInfinity;
        }

        track.Follow(car.Transform.Position, Examiner.OffRouteMetres);

        // A wet road stops the car in more room: plan the stops more gently.
        braking = car.RoadGrip < 1f ? Braking * WetBraking : Braking;
        var s = track.Progress;
        var cap = float.PositiveInfinity;
        if (RoomAhead(s) is var room && float.IsFinite(room))
        {
            // Two seconds' gap at speed; at a queue's pace only the room to stop counts.
            var stop = Stop(room - 3f);
            cap = MathF.Min(stop, MathF.Max((room - 2f) / Headway, QueuePace));
            Holding = CautionFor.CarAhead;
        }

        // On a wet road a turn taken at the dry road's pace runs wide, into the oncoming lane.
        if (car.RoadGrip < 1f)
        {
            foreach (var (from, to) in turns)
            {
                if (s < to && from - s < Look)
                {
                    var pace = MathF.Sqrt((WetTurnPace * WetTurnPace) + (2f * braking * MathF.Max(0f, from - s)));
                    if (pace < cap)
                    {
                        cap = pace;
                        Holding = CautionFor.Turn;
                    }
                }
            }
        }

        foreach (var (at, crossing) in zebras)
        {
            var ahead = at - s;
            if (ahead > -0.3f && ahead < Look && Occupied(crossing) && Stop(ahead - 0.5f) < cap)
            {
                cap = Stop(ahead - 0.5f);
                Holding = CautionFor.Crossing;
            }
        }

        foreach (var j in junctions)
        {
            var ahead = j.At - s;
            if (ahead > 0f && ahead < Look && Stop(ahead - JunctionWait) < cap && Crossed(j.Way, j.Entry, j.From))
            {
                cap = Stop(ahead - JunctionWait);
                Holding = CautionFor.Junction;
            }
        }

        return cap;
    }

    private float Stop(float room) => room <= 0f ? 0f : MathF.Sqrt(2f * braking * room);

    /// <summary>Metres of line from the car's centre to the first point a town car stands on, within <see cref="Look"/>.</summary>
    private float RoomAhead(float s)
    {
        var cars = traffic.Cars;
        for (var d = 1f; d <= Look; d += 1f)
        {
            var q = track.At(s + d);
            for (var i = 0; i < cars.Count; i++)
            {
                var c = cars[i];
                if (!c.Driving)
                {
                    continue;
                }

                var rel = new Vector3(c.Position.X - q.X, 0f, c.Position.Z - q.Z);
                var along = Vector3.Dot(rel, c.Direction);
                // The town car as a stadium along its length: its centre line and a car's half width round it.
                var onLine = rel - (c.Direction * Math.Clamp(along, -TrafficVehicle.HalfLength + 1f, TrafficVehicle.HalfLength - 1f));
                if (onLine.LengthSquared() < (Reach + 1f) * (Reach + 1f))
                {
                    return d;
                }
            }
        }

        return float.PositiveInfinity;
    }

    private bool Occupied(int crossing)
    {
        if (people is null)
        {
            return false;
        }

        var list = people.People;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.Walking && p.OnRoad && p.Crossing == crossing)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a town car is let into a way through the junction that crosses or merges with the
    /// test car's, or is in the junction across the test car's way as the examiner would see it there.
    /// </summary>
    private bool Crossed(Movement way, Vector3 entry, Heading from)
    {
        var centre = way.Piece.Junction;
        var box = town.HalfRoad;
        var dir = TownLayout.DirectionOf(from);
        var right = TownLayout.RightOf(from);
        var middle = traffic.Network!.Junctions[centre];
        var cars = traffic.Cars;
        for (var i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            if (!c.Driving)
            {
                continue;
            }

            // A car in the junction, or let in to it, has the way, unless it came from the test car's own
            // lane ahead of it. Every way through counts, not only one that crosses on the lane map: the
            // test car's turn cuts its corner, and another's sweeps wide.
            if (c.Through is { } m && m.Piece.Junction == centre && !ReferenceEquals(m.In, way.In) && (c.InJunction || c.Granted))
            {
                return true;
            }

            var rel = c.Position - entry;
            rel.Y = 0f;
            if (c.Speed > 0.5f && MathF.Abs(c.Position.X - middle.X) <= box + 1f && MathF.Abs(c.Position.Z - middle.Y) <= box + 1f
                && Vector3.Dot(c.Direction, dir) < 0.7f && MathF.Abs(Vector3.Dot(rel, right)) < 4f && Vector3.Dot(rel, dir) > -3f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where along the line the car's centre comes within <see cref="ZebraClear"/> of each crossing's walk, at every pass.</summary>
    private static (float, int)[] CrossingsOnLine(TestRoute route, TownLayout town, PavementPlan? plan)
    {
        var list = new List<(float, int)>();
        if (plan is null)
        {
            return [];
        }

        for (var i = 0; i < plan.Crossings.Count; i++)
        {
            var c = plan.Crossings[i];
            var right = TownLayout.RightOf(c.Approach);
            var inside = false;
            foreach (var (at, q) in Samples(route))
            {
                // The examiner measures to the person, who may be anywhere on the walk over the road.
                var rel = q - c.Centre;
                rel.Y = 0f;
                var across = Math.Clamp(Vector3.Dot(rel, right), -town.HalfRoad, town.HalfRoad);
                var now = (rel - (right * across)).LengthSquared() < ZebraClear * ZebraClear;
                if (now && !inside)
                {
                    list.Add((at, i));
                }

                inside = now;
            }
        }

        return [.. list];
    }

    /// <summary>Where along the line the car's centre comes to each junction the examiner judges priority at, with the way it takes there.</summary>
    private static (float, Movement, Vector3, Heading)[] Junctions(TestRoute route, TownLayout town, LaneNetwork network)
    {
        var list = new List<(float, Movement, Vector3, Heading)>();
        var samples = Samples(route).GetEnumerator();
        foreach (var j in route.Junctions)
        {
            Movement? way = null;
            foreach (var link in network.Links)
            {
                if (link.Heading == j.From && Vector2.DistanceSquared(network.Junctions[link.To], j.Centre) < 1f)
                {
                    way = link.Exits.Find(m => m.Out.Heading == j.To);
                }
            }

            // The sample walk goes on from the last junction, so a later pass is never taken for an earlier one.
            while (samples.MoveNext())
            {
                var (at, q) = samples.Current;
                if (MathF.Abs(q.X - j.Centre.X) <= TestJudge.JunctionReach && MathF.Abs(q.Z - j.Centre.Y) <= TestJudge.JunctionReach)
                {
                    if (way is not null && !j.Light)
                    {
                        list.Add((at, way, q, j.From));
                    }

                    break;
                }
            }

            // On past this junction's box before looking for the next one.
            while (samples.MoveNext())
            {
                var (_, q) = samples.Current;
                if (MathF.Abs(q.X - j.Centre.X) > TestJudge.JunctionReach || MathF.Abs(q.Z - j.Centre.Y) > TestJudge.JunctionReach)
                {
                    break;
                }
            }
        }

        return [.. list];
    }

    /// <summary>The line at every quarter metre, with how far along it each point is.</summary>
    private static IEnumerable<(float At, Vector3 Point)> Samples(TestRoute route)
    {
        var points = route.Points;
        var at = 0f;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i].Position;
            var b = points[i + 1].Position;
            var length = Vector3.Distance(a, b);
            for (var d = 0f; d < length; d += 0.25f)
            {
                yield return (at + d, Vector3.Lerp(a, b, d / length));
            }

            at += length;
        }
    }
}
