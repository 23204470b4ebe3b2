using System.Numerics;

namespace Kerbside.Game.Editor;

/// <summary>Why a leg's search ended without a way.</summary>
public enum WayMiss
{
    None,

    /// <summary>The car does not fit where the leg starts.</summary>
    StartBlocked,

    /// <summary>The car fits nowhere the goal asks it to be.</summary>
    GoalBlocked,

    /// <summary>Every pose the car can reach was tried: the goal cannot be reached from here.</summary>
    Unreachable,

    /// <summary>The search used all the tries it is given before it found a way.</summary>
    TooLong,
}

/// <summary>
/// One leg of a way: a search over the car's poses (place and heading) from a start to a goal,
/// stepping a metre at a time on five steering arcs forwards and five backwards, as a driver
/// would. Backing costs more than driving on, and changing gear more again, so a way backs only
/// where it must; a stretch against the town's lanes costs more too, so on the streets it keeps
/// right. The search is guided by the distance to the goal round the blocked ground (a flood over
/// a coarse grid from the goal), and near the goal it tries a turn–straight–turn shortcut onto it
/// at each step. It is bounded by a number of tries and runs in slices.
/// </summary>
public sealed class WaySearch
{
    /// <summary>Poses tried at most before the search gives up.</summary>
    public const int MaxTries = 60000;

    /// <summary>Metres of one step of the search.</summary>
    public const float StepLength = 1f;

    private const float Sample = 0.5f;
    private const int Headings = 72;
    private const float PlaceCell = 0.5f;
    private const float ReverseCost = 1.8f;
    private const float GearCost = 4f;
    private const float SteerCost = 0.3f;
    private const float SteerChangeCost = 1f;
    private const float Greed = 1.6f;
    private const float ShotRange = 22f;
    private const int FloodScale = 3;
    private const int ShotWeight = 4;

    private static readonly float[] Steers = [-1f, -0.5f, 0f, 0.5f, 1f];

    private readonly WayMap map;
    private readonly WayFit fit;
    private readonly WayGoal goal;
    private readonly WayPose start;
    private readonly List<Node> nodes = [];
    private readonly Dictionary<int, float> bestCost = [];
    private readonly HashSet<int> closed = [];
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<WayPose> shot = [];
    private readonly (WayPose Pose, bool Reverse)[] aims = new (WayPose, bool)[2];
    private readonly Func<WayPose, bool> fits;
    private readonly int placesX;
    private readonly int placesZ;
    private float[] flood = [];
    private int floodWidth;
    private int floodDepth;

    private readonly WayLanes? lanes;

    public WaySearch(WayMap map, WayFit fit, WayPose start, WayGoal goal, WayLanes? lanes = null)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(fit);
        ArgumentNullException.ThrowIfNull(goal);
        this.map = map;
        this.fit = fit;
        this.start = start;
        this.goal = goal;
        this.lanes = lanes;
        // A shortcut keeps to the lanes outright: the search weighs them, a shortcut cannot.
        fits = pose => fit.Fits(pose) && (pose.Reverse || lanes is null || !lanes.Against(fit.Centre(pose), pose.Forward));
        placesX = (int)MathF.Ceiling((map.Max.X - map.Min.X) / PlaceCell);
        placesZ = (int)MathF.Ceiling((map.Max.Y - map.Min.Y) / PlaceCell);
    }

    public WayMiss Miss { get; private set; }

    /// <summary>The way found, from the start (not included) to the goal.</summary>
    public List<WayPose> Path { get; } = [];

    public bool Found { get; private set; }

    public int Tries { get; private set; }

    /// <summary>How near the search has come, 0 at the start to 1 at the goal, by the distance round the blocked ground.</summary>
    public float Nearness { get; private set; }

    private WayCar Car => fit.Car;

    /// <summary>Runs the search; each step yields the work it did, about one pose tried each.</summary>
    public IEnumerator<int> Searching()
    {
        if (!fit.Fits(start))
        {
            Miss = WayMiss.StartBlocked;
            yield break;
        }

        if (!GoalFits())
        {
            Miss = WayMiss.GoalBlocked;
            yield break;
        }

        var flooding = Flood();
        while (flooding.MoveNext())
        {
            yield return flooding.Current;
        }

        var h0 = Guess(start);
        if (float.IsPositiveInfinity(h0))
        {
            Miss = WayMiss.Unreachable;
            yield break;
        }

        nodes.Add(new Node(start, 0f, -1, 0f, First: true));
        open.Enqueue(0, Greed * h0);
        while (open.TryDequeue(out var index, out _))
        {
            var node = nodes[index];
            var key = Key(node.Pose);
            if (!closed.Add(key))
            {
                continue;
            }

            Tries++;
            if (Tries > MaxTries)
            {
                Miss = WayMiss.TooLong;
                yield break;
            }

            var h = Guess(node.Pose);
            Nearness = MathF.Max(Nearness, h0 <= 0f ? 1f : Math.Clamp(1f - (h / h0), 0f, 1f));
            if (!node.First && goal.Holds(node.Pose, Car))
            {
                Finish(index, withShot: false);
                yield break;
            }

            var straight = Vector2.Distance(node.Pose.At, goal.Pose.At);
            var shooting = straight < ShotRange && (Tries % 3 == 0 || straight < 8f);
            if (shooting && TryShots(node))
            {
                Finish(index, withShot: true);
                yield break;
            }

            Expand(index, node);

            // A shortcut walks tens of poses: it weighs as several tries.
            yield return shooting ? 1 + ShotWeight : 1;
        }

        Miss = WayMiss.Unreachable;
    }

    /// <summary>
    /// Tries the shortcuts onto the goal from a pose. One that changes gear first runs a metre
    /// straight, as every change of gear in a way does, so the autopilot stops square.
    /// </summary>
    private bool TryShots(Node node)
    {
        var n = goal.Aims(Car, aims);
        for (var a = 0; a < n; a++)
        {
            var reverse = aims[a].Reverse;
            var from = node.Pose;
            shot.Clear();
            if (!node.First && reverse != node.Pose.Reverse)
            {
                if (node.Steer != 0f || !Straight(node.Pose, reverse, shot))
                {
                    continue;
                }

                from = shot[^1];
            }

            var lead = shot.Count;
            var distance = Vector2.Distance(from.At, aims[a].Pose.At);
            if (WayArcs.Shot(from, aims[a].Pose, Car.Radius, reverse, Sample, (2.5f * distance) + 12f, fits, shot))
            {
                return true;
            }

            shot.RemoveRange(lead, shot.Count - lead);
        }

        return false;
    }

    /// <summary>Lays a straight step from a pose in a gear, if the car fits along it.</summary>
    private bool Straight(WayPose from, bool reverse, List<WayPose> into)
    {
        for (var s = Sample; s <= StepLength + 1e-4f; s += Sample)
        {
            var p = WayArcs.Move(from, 0f, reverse ? -s : s);
            if (!fit.Fits(p))
            {
                into.Clear();
                return false;
            }

            into.Add(p);
        }

        return true;
    }

    private bool GoalFits()
    {
        if (fit.Fits(goal.Pose))
        {
            return true;
        }

        if (goal.GateHalfWidth is not { } half)
        {
            return false;
        }

        // A gate may be crossed off its middle.
        for (var off = -half; off <= half; off += 0.25f)
        {
            var p = goal.Pose.At + (goal.Pose.Right * off);
            var pose = goal.Pose with { X = p.X, Z = p.Y };
            if (goal.Holds(pose, Car) && fit.Fits(pose))
            {
                return true;
            }
        }

        return false;
    }

    private void Expand(int index, Node node)
    {
        foreach (var reverse in (ReadOnlySpan<bool>)[false, true])
        {
            // A change of gear comes between straight steps, so the car stops square and sets off
            // on the line: the autopilot steers poorly from a standstill at full lock.
            var cusp = !node.First && reverse != node.Pose.Reverse;
            if (cusp && node.Steer != 0f)
            {
                continue;
            }

            foreach (var steer in Steers)
            {
                if (cusp && steer != 0f)
                {
                    continue;
                }

                var curvature = steer / Car.Radius;
                var length = reverse ? -StepLength : StepLength;
                var pose = node.Pose;
                var ok = true;
                for (var s = Sample; s <= StepLength + 1e-4f; s += Sample)
                {
                    pose = WayArcs.Move(node.Pose, curvature, reverse ? -s : s);
                    if (!fit.Fits(pose))
                    {
                        ok = false;
                        break;
                    }
                }

                if (!ok)
                {
                    continue;
                }

                pose = WayArcs.Move(node.Pose, curvature, length);
                var key = Key(pose);
                if (key < 0 || closed.Contains(key))
                {
                    continue;
                }

                var against = !reverse && lanes is not null && lanes.Against(fit.Centre(pose), pose.Forward);
                var cost = node.Cost + (StepLength * (reverse ? ReverseCost : against ? WayLanes.AgainstCost : 1f)) + (SteerCost * MathF.Abs(steer))
                    + (node.First ? 0f : (SteerChangeCost * MathF.Abs(steer - node.Steer)) + (reverse != node.Pose.Reverse ? GearCost : 0f));
                if (bestCost.TryGetValue(key, out var known) && known <= cost)
                {
                    continue;
                }

                var h = Guess(pose);
                if (float.IsPositiveInfinity(h))
                {
                    continue;
                }

                bestCost[key] = cost;
                nodes.Add(new Node(pose, cost, index, steer, First: false));
                open.Enqueue(nodes.Count - 1, cost + (Greed * h));
            }
        }
    }

    private void Finish(int index, bool withShot)
    {
        var chain = new List<int>();
        for (var i = index; i >= 0; i = nodes[i].Parent)
        {
            chain.Add(i);
        }

        chain.Reverse();
        for (var c = 1; c < chain.Count; c++)
        {
            var from = nodes[chain[c - 1]].Pose;
            var to = nodes[chain[c]];
            var curvature = to.Steer / Car.Radius;
            for (var s = Sample; s <= StepLength + 1e-4f; s += Sample)
            {
                Path.Add(WayArcs.Move(from, curvature, to.Pose.Reverse ? -s : s));
            }
        }

        if (withShot)
        {
            Path.AddRange(shot);
        }

        Found = true;
        Nearness = 1f;
    }

    /// <summary>The key of a pose's cell of place, heading and gear, or −1 off the map.</summary>
    private int Key(WayPose p)
    {
        var ix = (int)((p.X - map.Min.X) / PlaceCell);
        var iz = (int)((p.Z - map.Min.Y) / PlaceCell);
        if (p.X < map.Min.X || p.Z < map.Min.Y || ix >= placesX || iz >= placesZ)
        {
            return -1;
        }

        var ih = (int)MathF.Round((WayArcs.Wrap(p.Heading) + MathF.PI) / (2f * MathF.PI) * Headings) % Headings;
        return (((((ih * 2) + (p.Reverse ? 1 : 0)) * placesZ) + iz) * placesX) + ix;
    }

    /// <summary>Metres still to go, round the blocked ground; infinite where the body's middle cannot pass.</summary>
    private float Guess(WayPose p)
    {
        var cell = WayMap.Cell * FloodScale;
        var fx = (int)((p.X - map.Min.X) / cell);
        var fz = (int)((p.Z - map.Min.Y) / cell);
        if (fx < 0 || fz < 0 || fx >= floodWidth || fz >= floodDepth)
        {
            return float.PositiveInfinity;
        }

        return MathF.Max(flood[(fz * floodWidth) + fx], Vector2.Distance(p.At, goal.Pose.At));
    }

    /// <summary>Floods the coarse grid from the goal: the distance a disc of half the car's width goes round what blocks it.</summary>
    private IEnumerator<int> Flood()
    {
        var cell = WayMap.Cell * FloodScale;
        floodWidth = map.Width / FloodScale;
        floodDepth = map.Depth / FloodScale;
        flood = new float[floodWidth * floodDepth];
        Array.Fill(flood, float.PositiveInfinity);
        var passable = new bool[flood.Length];
        var need = 0.8f * Car.HalfWidth;
        for (var z = 0; z < floodDepth; z++)
        {
            for (var x = 0; x < floodWidth; x++)
            {
                var (px, pz) = (map.Min.X + ((x + 0.5f) * cell), map.Min.Y + ((z + 0.5f) * cell));
                passable[(z * floodWidth) + x] = map.Clearance(px, pz) >= need && map.WheelClearance(px, pz) >= need;
            }

            if (z % 16 == 15)
            {
                yield return floodWidth * 16 / 40;
            }
        }

        var gx = Math.Clamp((int)((goal.Pose.X - map.Min.X) / cell), 0, floodWidth - 1);
        var gz = Math.Clamp((int)((goal.Pose.Z - map.Min.Y) / cell), 0, floodDepth - 1);
        var queue = new PriorityQueue<int, float>();
        flood[(gz * floodWidth) + gx] = 0f;
        queue.Enqueue((gz * floodWidth) + gx, 0f);
        var diagonal = cell * MathF.Sqrt(2f);
        var popped = 0;
        while (queue.TryDequeue(out var at, out var d))
        {
            if (d > flood[at])
            {
                continue;
            }

            var x = at % floodWidth;
            var z = at / floodWidth;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var nx = x + dx;
                    var nz = z + dz;
                    if ((dx == 0 && dz == 0) || nx < 0 || nz < 0 || nx >= floodWidth || nz >= floodDepth)
                    {
                        continue;
                    }

                    var n = (nz * floodWidth) + nx;
                    var nd = d + (dx != 0 && dz != 0 ? diagonal : cell);
                    if (passable[n] && nd < flood[n])
                    {
                        flood[n] = nd;
                        queue.Enqueue(n, nd);
                    }
                }
            }

            if (++popped % 400 == 0)
            {
                yield return 20;
            }
        }
    }

    private readonly record struct Node(WayPose Pose, float Cost, int Parent, float Steer, bool First);
}
