using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;

namespace Kerbside.Game.Exam;

/// <summary>
/// Draws a driving test from the town's lanes: from a seed, a drive along some thirty streets that
/// never takes a street twice the same way, crosses the traffic light once, comes up to the stop sign, and
/// ends by turning into the car park to a bay. The same seed always gives the same route.
/// </summary>
public static class TestRoutes
{
    /// <summary>Seeds a test can be drawn from: 1 to this, each its own route.</summary>
    public const int SeedCount = 12;

    public const int MinStreets = 26;
    public const int MaxStreets = 30;

    /// <summary>Metres before a junction's centre where the examiner says what to do there.</summary>
    public const float SayBefore = 45f;

    /// <summary>Metres before a junction's centre where a careful driver (and the autopilot) signals.</summary>
    public const float SignalBefore = 40f;

    private const float TurnFrom = 12f;

    /// <summary>Metres a right turn is drawn towards the middle of the road, clear of the corner's kerb.</summary>
    private const float RightTurnInset = 0.8f;
    private const float StartInto = 14f;

    // The bays each entrance leads to that no parked car takes and the routes are known to reach.
    private static readonly int[] WestBays = [2, 5, 7];
    private static readonly int[] EastBays = [14, 17];

    private static readonly string[] Ordinals = ["first", "second", "third", "fourth"];

    /// <summary>A seed brought into the seeds a test is drawn from.</summary>
    public static int Normalise(int seed) => seed is >= 1 and <= SeedCount ? seed : 1 + (int)((uint)seed % SeedCount);

    /// <summary>The test route of <paramref name="seed"/> in <paramref name="town"/>.</summary>
    public static TestRoute From(int seed, TownLayout town)
    {
        ArgumentNullException.ThrowIfNull(town);
        seed = Normalise(seed);
        var grid = new Grid(town);
        var random = new TownRandom((uint)(seed * 2654435761u) ^ 0x5EEDu);
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var first = grid.Links[random.Range(0, grid.Links.Count)];
            if (grid.IsFinal(first) || first.From == grid.Light)
            {
                continue;
            }

            var path = new List<Link> { first };
            var used = new bool[grid.Links.Count];
            used[grid.Links.IndexOf(first)] = true;
            var budget = 20000;
            if (Search(grid, path, used, random, ref budget))
            {
                var bays = IsWest(town, grid, path[^1]) ? WestBays : EastBays;
                var bay = bays[random.Range(0, bays.Length)];
                return Build(seed, town, grid, path, StartOf(town, grid, first), bay);
            }
        }

        throw new InvalidOperationException($"No test route could be drawn for seed {seed}.");
    }

    private static bool Search(Grid grid, List<Link> path, bool[] used, TownRandom random, ref int budget)
    {
        if (--budget < 0)
        {
            return false;
        }

        var last = path[^1];
        if (path.Count >= MinStreets && grid.IsFinal(last) && Fits(grid, path))
        {
            return true;
        }

        if (path.Count >= MaxStreets || grid.IsFinal(last))
        {
            return false;
        }

        var exits = grid.ExitsOf(last);
        var order = new int[exits.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        foreach (var i in order)
        {
            var next = exits[i];
            var id = grid.Links.IndexOf(next);
            if (used[id])
            {
                continue;
            }

            used[id] = true;
            path.Add(next);
            if (Search(grid, path, used, random, ref budget))
            {
                return true;
            }

            path.RemoveAt(path.Count - 1);
            used[id] = false;
        }

        return false;
    }

    // The test must meet the light once and the stop sign's approach, or it would not test them.
    // At the light it goes ahead or right: a left turn there waits on the oncoming traffic's green,
    // which the light does not give it a phase for.
    private static bool Fits(Grid grid, List<Link> path)
    {
        var lights = 0;
        var stop = false;
        for (var i = 0; i < path.Count; i++)
        {
            var atLight = i + 1 < path.Count && path[i].To == grid.Light;
            if (atLight && MoveOf(path[i].Heading, path[i + 1].Heading) == TestMove.Left)
            {
                return false;
            }

            lights += atLight ? 1 : 0;
            stop |= grid.IsStopApproach(path[i]) && i + 1 < path.Count;
        }

        return lights == 1 && stop;
    }

    private static Pose StartOf(TownLayout town, Grid grid, Link first)
    {
        var startAlong = grid.Along(first, first.From) + (Sign(first.Heading) * StartInto);
        return new Pose(town.Lane(first.Heading, grid.Road(first), startAlong), TownLayout.YawOf(first.Heading));
    }

    private static bool IsWest(TownLayout town, Grid grid, Link last) => grid.Road(last) < (town.CarParkBlock.X + town.CarParkBlock.Z) / 2f;

    /// <summary>
    /// A way on from a car that has left <paramref name="route"/>: from the street it drives along
    /// (<paramref name="position"/>, heading <paramref name="forward"/>) by the fewest streets to one
    /// of the route's streets not yet driven (<paramref name="progress"/> metres of its line are),
    /// then on as the route goes, to the same bay. None while the car is not on a street a way
    /// short of its next junction (in the car park, on a pavement, at a junction).
    /// </summary>
    public static TestRoute? Rejoin(TestRoute route, TownLayout town, Vector3 position, Vector3 forward, float progress)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(town);
        var grid = new Grid(town);
        var heading = TestJudge.Snap(forward);
        if (grid.LinkAt(position, heading) is not { } here)
        {
            return null;
        }

        // Room before the junction ahead for the line's first points: the hold at a light or stop sign lies further back.
        var ahead = grid.Junctions[here.To];
        var toJunction = heading is Heading.North or Heading.South ? MathF.Abs(ahead.Y - position.Z) : MathF.Abs(ahead.X - position.X);
        if (toJunction < (here.To == grid.Light || grid.IsStopApproach(here) ? HoldRoom : TurnRoom))
        {
            return null;
        }

        // The route's streets in driving order, and which of them are still to come.
        var streets = new List<Link>();
        for (var k = 0; k <= route.Junctions.Count; k++)
        {
            // Each street arrives at the route's next junction; the last leaves the last one for the car park.
            var arriving = k < route.Junctions.Count;
            var j = route.Junctions[arriving ? k : k - 1];
            var h = arriving ? j.From : j.To;
            streets.Add(grid.Links.Find(l => l.Heading == h && Vector2.DistanceSquared(grid.Junctions[arriving ? l.To : l.From], j.Centre) < 1f));
        }

        var passed = 0;
        while (passed < route.JunctionDistances.Count && route.JunctionDistances[passed] < progress - 10f)
        {
            passed++;
        }

        var target = new int[grid.Links.Count];
        Array.Fill(target, -1);
        for (var k = passed; k < streets.Count; k++)
        {
            target[grid.Links.IndexOf(streets[k])] = k;
        }

        // Fewest streets first (none where the car is already on one of the route's streets, its
        // place on the line lost: it drives on along the route from there); of equals, the earliest
        // rejoin, so the most of the route is still driven.
        var from = new int[grid.Links.Count];
        Array.Fill(from, -2);
        var queue = new Queue<int>();
        var start = grid.Links.IndexOf(here);
        from[start] = -1;
        queue.Enqueue(start);
        var found = -1;
        while (queue.Count > 0 && found < 0)
        {
            var level = queue.Count;
            var best = -1;
            for (var n = 0; n < level; n++)
            {
                var id = queue.Dequeue();
                if (target[id] >= 0 && (best < 0 || target[id] < target[best]))
                {
                    best = id;
                }

                foreach (var next in grid.ExitsOf(grid.Links[id]))
                {
                    var nid = grid.Links.IndexOf(next);
                    if (from[nid] == -2 && !grid.IsFinal(grid.Links[id]))
                    {
                        from[nid] = id;
                        queue.Enqueue(nid);
                    }
                }
            }

            found = best;
        }

        if (found < 0)
        {
            return null;
        }

        var path = new List<Link>();
        for (var id = found; id >= 0; id = from[id])
        {
            path.Insert(0, grid.Links[id]);
        }

        for (var k = target[found] + 1; k < streets.Count; k++)
        {
            path.Add(streets[k]);
        }

        var along = heading is Heading.North or Heading.South ? position.Z : position.X;
        var pose = new Pose(town.Lane(heading, grid.Road(here), along), TownLayout.YawOf(heading));
        var again = Build(route.Seed, town, grid, path, pose, route.Bay);
        // Said at once: with what is due at the next junction when that is close, so neither hides the other.
        var rest = again.Directions.Skip(1).ToList();
        var text = $"{RejoinText}: follow the road ahead unless I ask you to turn";
        if (rest.Count > 0 && rest[0].At < SayTogether)
        {
            text = $"{RejoinText}: {char.ToLowerInvariant(rest[0].Text[0])}{rest[0].Text[1..]}";
            rest.RemoveAt(0);
        }

        return again with { Directions = [new(0f, text), .. rest], Rejoined = true };
    }

    /// <summary>What the examiner says on drawing the way again, before the first direction on it.</summary>
    public const string RejoinText = "That's fine, we'll go another way";

    /// <summary>Metres along a way drawn again within which its first direction is said with the news of it.</summary>
    private const float SayTogether = 10f;

    /// <summary>Metres short of its next junction the car must be for a way to be drawn from where it is: before a turn, and before a light or stop sign.</summary>
    private const float TurnRoom = TurnFrom + 4f;

    private const float HoldRoom = 24f;

    private static TestRoute Build(int seed, TownLayout town, Grid grid, List<Link> path, Pose start, int bay)
    {
        var plan = new RoutePlanner(town, start);
        var junctions = new List<TestJunction>();
        var at = new List<int>();
        Heading? lightApproach = null;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var link = path[i];
            var next = path[i + 1];
            var centre = grid.Junctions[link.To];
            var road = grid.Road(link);
            var along = grid.Along(link, link.To);
            var sign = Sign(link.Heading);
            var move = MoveOf(link.Heading, next.Heading);
            var isLight = link.To == grid.Light;
            var isStop = grid.IsStopApproach(link);
            var held = false;
            if (isLight || isStop)
            {
                var line = town.StopLineAt(centre, link.Heading);
                var lineAlong = link.Heading is Heading.North or Heading.South ? line.Centre.Z : line.Centre.X;
                plan.Lane(link.Heading, road, lineAlong - (sign * 12f));
                plan.Point(line.Centre - (TownLayout.DirectionOf(link.Heading) * (isLight ? 2.6f : 2.4f)), isLight ? RouteAction.WaitForGreen : RouteAction.StopAtSign);
                held = true;
                lightApproach = isLight ? link.Heading : lightApproach;
            }

            if (move == TestMove.Ahead)
            {
                plan.Lane(link.Heading, road, along);
                at.Add(plan.Points.Count - 1);
            }
            else
            {
                if (!held)
                {
                    plan.Lane(link.Heading, road, along - (sign * TurnFrom));
                }

                plan.Turn(centre, link.Heading, next.Heading, move == TestMove.Right ? RightTurnInset : 0f);
                at.Add(plan.Turns[^1].After + 2);
            }

            junctions.Add(new TestJunction(centre, link.Heading, next.Heading, move, isLight, isStop));
        }

        var last = path[^1];
        var west = IsWest(town, grid, last);
        var driveZ = west ? town.CarParkWestEntranceZ : town.CarParkEastEntranceZ;
        var into = west ? Heading.East : Heading.West;
        var lastSign = Sign(last.Heading);
        plan.Lane(last.Heading, grid.Road(last), driveZ - (lastSign * 8f));
        plan.Driveway(grid.Road(last), driveZ, last.Heading, into);
        var drivewayAt = plan.Turns[^1].After + 2;
        var aisleAt = plan.Points.Count - 1;
        plan.IntoBay(town.Bays[bay], driveZ);
        var driveway = new TestJunction(new Vector2(grid.Road(last), driveZ), last.Heading, into, MoveOf(last.Heading, into), Light: false, StopSign: false);

        var distances = TestRoute.Distances(plan.Points);
        var directions = Directions(grid, junctions, at, distances, driveway, distances[drivewayAt], distances[aisleAt], bay + 1);
        return new TestRoute
        {
            Seed = seed,
            Start = start,
            Junctions = junctions,
            Driveway = driveway,
            Bay = bay,
            Points = [.. plan.Points],
            Turns = [.. plan.Turns],
            Directions = directions,
            LightApproach = lightApproach,
            JunctionDistances = [.. at.Select(i => distances[i])],
        };
    }

    /// <summary>
    /// What the examiner says, in driving order: where a turn comes after side roads on its side
    /// the number of the road is given early ("Take the second right"), and each turn, the light
    /// and the stop sign are named just before them.
    /// </summary>
    private static List<Direction> Directions(Grid grid, List<TestJunction> junctions, List<int> at, float[] distances, TestJunction driveway, float drivewayAt, float aisleAt, int bayNumber)
    {
        var list = new List<Direction> { new(0f, "Follow the road ahead unless I ask you to turn") };
        var decided = -1;
        for (var t = 0; t < junctions.Count; t++)
        {
            var j = junctions[t];
            var near = MathF.Max(distances[at[t]] - SayBefore, list[^1].At + 1f);
            if (j.Move == TestMove.Ahead)
            {
                if (j.Light || j.StopSign)
                {
                    list.Add(new Direction(near, (j.Light ? "At the lights" : "At the stop sign") + ", go straight ahead"));
                }

                continue;
            }

            var side = j.Move == TestMove.Left ? "left" : "right";
            var count = 0;
            for (var k = decided + 1; k <= t; k++)
            {
                count += grid.HasExit(junctions[k].Centre, junctions[k].From, j.Move) ? 1 : 0;
            }

            if (count >= 2)
            {
                var early = decided < 0 ? 2f : distances[at[decided]] + 12f;
                list.Add(new Direction(MathF.Max(early, list[^1].At + 1f), $"Take the {Ordinals[Math.Min(count, Ordinals.Length) - 1]} {side}"));
                near = MathF.Max(near, list[^1].At + 1f);
            }

            var where = j.Light ? "At the lights" : j.StopSign ? "At the stop sign" : "At the junction";
            list.Add(new Direction(near, $"{where}, turn {side}"));
            decided = t;
        }

        var into = driveway.Move == TestMove.Left ? "left" : "right";
        list.Add(new Direction(MathF.Max(drivewayAt - 30f, list[^1].At + 1f), $"Take the next {into} into the car park"));
        list.Add(new Direction(MathF.Max(aisleAt, list[^1].At + 1f), $"Pull up in the car park, bay {bayNumber}"));
        return list;
    }

    public static TestMove MoveOf(Heading from, Heading to)
    {
        if (from == to)
        {
            return TestMove.Ahead;
        }

        return Vector3.Dot(TownLayout.RightOf(from), TownLayout.DirectionOf(to)) > 0f ? TestMove.Right : TestMove.Left;
    }

    private static float Sign(Heading h) => h is Heading.North or Heading.East ? 1f : -1f;

    /// <summary>A street between two neighbouring junctions, driven one way.</summary>
    private readonly record struct Link(int From, int To, Heading Heading, int Segment);

    /// <summary>The town's road grid as junctions and one-way links.</summary>
    private sealed class Grid
    {
        private readonly TownLayout town;
        private readonly List<Link> links = [];

        public Grid(TownLayout town)
        {
            this.town = town;
            var xs = town.RoadsX;
            var zs = town.RoadsZ;
            foreach (var x in xs)
            {
                foreach (var z in zs)
                {
                    Junctions.Add(new Vector2(x, z));
                }
            }

            int J(int i, int k) => (i * zs.Count) + k;
            for (var i = 0; i < xs.Count; i++)
            {
                for (var k = 0; k + 1 < zs.Count; k++)
                {
                    links.Add(new Link(J(i, k), J(i, k + 1), Heading.North, SegmentCount));
                    links.Add(new Link(J(i, k + 1), J(i, k), Heading.South, SegmentCount++));
                }
            }

            for (var k = 0; k < zs.Count; k++)
            {
                for (var i = 0; i + 1 < xs.Count; i++)
                {
                    links.Add(new Link(J(i, k), J(i + 1, k), Heading.East, SegmentCount));
                    links.Add(new Link(J(i + 1, k), J(i, k), Heading.West, SegmentCount++));
                }
            }

            Light = IndexOf(town.LightJunction);
            Stop = IndexOf(town.StopJunction);
        }

        public List<Vector2> Junctions { get; } = [];

        public List<Link> Links => links;

        public int SegmentCount { get; }

        public int Light { get; }

        public int Stop { get; }

        /// <summary>
        /// The streets a test ends on: down the car park's west side northwards or its east side
        /// southwards, each leaving room after the junction before it to signal for the driveway.
        /// </summary>
        public bool IsFinal(Link l)
        {
            var a = Junctions[l.From];
            var b = Junctions[l.To];
            var block = town.CarParkBlock;
            var beside = MathF.Min(a.Y, b.Y) >= block.Y - 0.5f && MathF.Max(a.Y, b.Y) <= block.W + 0.5f;
            return beside && ((l.Heading == Heading.North && MathF.Abs(a.X - block.X) < 0.5f) || (l.Heading == Heading.South && MathF.Abs(a.X - block.Z) < 0.5f));
        }

        /// <summary>The street a car at <paramref name="p"/> drives along heading <paramref name="heading"/>, between two junctions; none off the streets or in a junction.</summary>
        public Link? LinkAt(Vector3 p, Heading heading)
        {
            var northSouth = heading is Heading.North or Heading.South;
            var across = northSouth ? p.X : p.Z;
            var along = northSouth ? p.Z : p.X;
            foreach (var l in links)
            {
                if (l.Heading != heading || MathF.Abs(across - Road(l)) > town.HalfRoad + 0.5f)
                {
                    continue;
                }

                var a = Along(l, l.From);
                var b = Along(l, l.To);
                if (along > MathF.Min(a, b) + town.HalfRoad && along < MathF.Max(a, b) - town.HalfRoad)
                {
                    return l;
                }
            }

            return null;
        }

        public bool IsStopApproach(Link l) => l.To == Stop && l.Heading == town.StopSignLine.Approach;

        public List<Link> ExitsOf(Link l)
        {
            var list = new List<Link>(3);
            foreach (var n in links)
            {
                if (n.From == l.To && n.Segment != l.Segment)
                {
                    list.Add(n);
                }
            }

            return list;
        }

        /// <summary>Whether the junction at <paramref name="centre"/>, reached heading <paramref name="from"/>, has a road off to the side of <paramref name="move"/>.</summary>
        public bool HasExit(Vector2 centre, Heading from, TestMove move)
        {
            var right = TownLayout.RightOf(from);
            var dir = move == TestMove.Right ? right : -right;
            var step = town.RoadsX.Count > 1 ? town.RoadsX[1] - town.RoadsX[0] : 60f;
            return IndexOf(centre + (new Vector2(dir.X, dir.Z) * step)) >= 0;
        }

        /// <summary>The road's centre-line coordinate (x of a north–south road, z of an east–west one).</summary>
        public float Road(Link l) => l.Heading is Heading.North or Heading.South ? Junctions[l.From].X : Junctions[l.From].Y;

        /// <summary>A junction's coordinate along the link's road.</summary>
        public float Along(Link l, int junction) => l.Heading is Heading.North or Heading.South ? Junctions[junction].Y : Junctions[junction].X;

        private int IndexOf(Vector2 p)
        {
            for (var i = 0; i < Junctions.Count; i++)
            {
                if (Vector2.DistanceSquared(Junctions[i], p) < 1f)
                {
                    return i;
                }
            }

            return -1;
        }
    }
}
