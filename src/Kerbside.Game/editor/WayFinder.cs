using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Town;

namespace Kerbside.Game.Editor;

/// <summary>
/// Finds a way a car can drive a course: from its start through its gates in order to its bay,
/// nose first or backing in as the bay's entry asks, clear of the course's hurdles and of
/// everything that stands in the town (its buildings, hedges and parked cars, and the kerbs of its
/// roads, so the way keeps to the streets and the car park). Each leg is a search over the car's
/// poses (<see cref="WaySearch"/>) on one map of the ground round the course. The work runs in
/// slices of a given size (<see cref="Step"/>), so the finder never holds up a frame, and gives the
/// same way for the same course every time. The way comes out as the autopilot's line.
/// </summary>
public sealed class WayFinder
{
    /// <summary>Metres of ground round the course's pieces that the map takes in.</summary>
    public const float Surround = 36f;

    /// <summary>Metres short of the bay's middle the way stops: the autopilot drives on until the bay counts the car in.</summary>
    public const float ShortOfMiddle = 0.3f;

    /// <summary>Metres of line between the autopilot's points.</summary>
    public const float StepSpacing = 1.5f;

    private readonly Pose start;
    private readonly IReadOnlyList<RouteGate> gates;
    private readonly CourseBay bay;
    private readonly WayMap map;
    private readonly WayFit fit;
    private readonly WayCar car;
    private readonly WayLanes lanes;
    private IEnumerator<int>? work;
    private WaySearch? search;
    private int leg;

    public WayFinder(Pose start, IReadOnlyList<RouteGate> gates, CourseBay bay, TownLayout town, IReadOnlyList<TownSolids> solids, WayCar? car = null)
    {
        ArgumentNullException.ThrowIfNull(gates);
        ArgumentNullException.ThrowIfNull(town);
        ArgumentNullException.ThrowIfNull(solids);
        this.start = start;
        this.gates = gates;
        this.bay = bay;
        this.car = car ?? WayCar.Default;
        lanes = new WayLanes(town);
        var low = new Vector2(start.Position.X, start.Position.Z);
        var high = low;
        foreach (var g in gates)
        {
            low = Vector2.Min(low, new Vector2(g.Pose.Position.X, g.Pose.Position.Z));
            high = Vector2.Max(high, new Vector2(g.Pose.Position.X, g.Pose.Position.Z));
        }

        low = Vector2.Min(low, new Vector2(bay.Centre.X, bay.Centre.Z));
        high = Vector2.Max(high, new Vector2(bay.Centre.X, bay.Centre.Z));
        var edge = town.Extent + town.Inset;
        map = new WayMap(Vector2.Max(low - new Vector2(Surround), new Vector2(-edge)), Vector2.Min(high + new Vector2(Surround), new Vector2(edge)), solids);
        fit = new WayFit(map, this.car);
    }

    public bool Done { get; private set; }

    public bool Found { get; private set; }

    /// <summary>Why no way was found, in the player's words; null while searching or once found.</summary>
    public string? Why { get; private set; }

    /// <summary>The way, pose by pose, from the start to the bay.</summary>
    public List<WayPose> Path { get; } = [];

    /// <summary>The autopilot's line along the way: the body's centre driving forwards, the rear axle backing.</summary>
    public IReadOnlyList<CourseStep> Steps { get; private set; } = [];

    /// <summary>Poses tried in all legs so far.</summary>
    public int Tries { get; private set; }

    /// <summary>How far the finding has come, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Metres of the way found.</summary>
    public float Length { get; private set; }

    /// <summary>Times the way changes gear.</summary>
    public int GearChanges { get; private set; }

    public WayMap Map => map;

    /// <summary>Works through about <paramref name="budget"/> units (a pose tried, or some hundred cells of the map); true once done.</summary>
    public bool Step(int budget)
    {
        if (Done)
        {
            return true;
        }

        work ??= Finding();
        var spent = 0;
        while (spent < budget)
        {
            if (!work.MoveNext())
            {
                Done = true;
                return true;
            }

            spent += Math.Max(1, work.Current);
            Progress = Progressed();
        }

        return false;
    }

    /// <summary>Runs to the end at once: for tests and tools, never in a frame.</summary>
    public WayFinder Run()
    {
        while (!Step(int.MaxValue))
        {
        }

        return this;
    }

    private float Progressed()
    {
        if (!map.IsBuilt)
        {
            return 0.05f;
        }

        var legs = gates.Count + 1;
        var within = search?.Nearness ?? 0f;
        return 0.1f + (0.9f * Math.Clamp((leg + (0.95f * within)) / legs, 0f, 1f));
    }

    private IEnumerator<int> Finding()
    {
        var building = map.Building();
        while (building.MoveNext())
        {
            // Cells are cheap next to poses: a few hundred of them weigh one try.
            yield return Math.Max(1, building.Current / 300);
        }

        var at = Rear(start.Position, start.Yaw);
        for (leg = 0; leg <= gates.Count; leg++)
        {
            var goal = leg < gates.Count ? GateGoal(gates[leg]) : BayGoal();
            search = new WaySearch(map, fit, at, goal, lanes);
            var searching = search.Searching();
            while (searching.MoveNext())
            {
                yield return searching.Current;
            }

            Tries += search.Tries;
            if (!search.Found)
            {
                Why = Explain(search.Miss);
                yield break;
            }

            Path.AddRange(search.Path);
            if (Path.Count > 0)
            {
                at = Path[^1];
            }
        }

        Found = true;
        Progress = 1f;
        Steps = ToSteps();
    }

    private string Explain(WayMiss miss)
    {
        var from = leg == 0 ? "the start" : $"gate {leg}";
        var to = leg < gates.Count ? $"gate {leg + 1}" : "the bay";
        return miss switch
        {
            WayMiss.StartBlocked when leg == 0 => "the car does not fit at the start: something stands too close to it, or it is off the roads and the car park",
            WayMiss.StartBlocked => $"the car does not fit beyond {from}",
            WayMiss.GoalBlocked when leg < gates.Count => $"the car does not fit through gate {leg + 1}: its posts are too close, something stands in it, or it is off the roads and the car park",
            WayMiss.GoalBlocked => "the car does not fit in the bay: something stands in it or too close, or it is off the roads and the car park",
            WayMiss.TooLong => $"no way from {from} to {to} within {WaySearch.MaxTries} tries: it may be too long or too tight to find",
            _ => $"nothing leads from {from} to {to}: every way the car could turn is blocked",
        };
    }

    private WayGoal GateGoal(RouteGate gate) => new()
    {
        Pose = Rear(gate.Pose.Position, gate.Pose.Yaw),
        GateHalfWidth = gate.Width / 2f,
    };

    private WayGoal BayGoal()
    {
        var heading = bay.Yaw * MathF.PI / 180f;
        var f = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        // Nose first the car stops a little short of the bay's middle; backing, a little short the other way.
        var centre = bay.Entry switch
        {
            BayEntry.Forward => bay.Centre - (f * ShortOfMiddle),
            BayEntry.Reverse => bay.Centre + (f * ShortOfMiddle),
            _ => bay.Centre,
        };
        return new WayGoal { Pose = Rear(centre, bay.Yaw), Gear = bay.Entry != BayEntry.Forward };
    }

    private WayPose Rear(Vector3 centre, float yawDegrees) => WayGoal.RearOf(new Vector2(centre.X, centre.Z), yawDegrees * MathF.PI / 180f, car);

    /// <summary>
    /// The autopilot's points: one every <see cref="StepSpacing"/> metres and the last of each
    /// gear, each marked with the gear of the stretch that ends at it. Forwards a point is where the
    /// body's centre goes; backing, where the rear axle goes, as the autopilot steers by it then.
    /// </summary>
    private CourseStep[] ToSteps()
    {
        var steps = new List<CourseStep>();
        var first = Path.Count > 0 && Path[0].Reverse;
        var origin = Rear(start.Position, start.Yaw);
        steps.Add(new CourseStep(Point(origin, first), first));
        var travelled = 0f;
        var previous = origin;
        for (var i = 0; i < Path.Count; i++)
        {
            var p = Path[i];
            var d = Vector2.Distance(p.At, previous.At);
            travelled += d;
            Length += d;
            previous = p;
            var cusp = i + 1 < Path.Count && Path[i + 1].Reverse != p.Reverse;
            GearChanges += cusp ? 1 : 0;
            if (travelled >= StepSpacing || cusp || i == Path.Count - 1)
            {
                steps.Add(new CourseStep(Point(p, p.Reverse), p.Reverse));
                travelled = 0f;
            }
        }

        return [.. steps];
    }

    private Vector3 Point(WayPose p, bool reverse)
    {
        var at = reverse ? p.At : p.At + (p.Forward * car.RearAxle);
        return new Vector3(at.X, 0f, at.Y);
    }
}
