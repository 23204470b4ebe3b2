using Kerbside.Game.Town;

namespace Kerbside.Game.Kit;

/// <summary>A checkpoint gate: where it stands (the yaw is the direction of travel) and how wide it spans, in metres.</summary>
public readonly record struct RouteGate(Pose Pose, float Width);

/// <summary>A level's route as the plan draws it: the autopilot's line and the turns the guide names.</summary>
public sealed record PlannedRoute(IReadOnlyList<RoutePoint> Points, IReadOnlyList<RouteTurn> Turns)
{
    /// <summary>Metres of the line from the start to its end.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < Points.Count; i++)
            {
                total += System.Numerics.Vector3.Distance(Points[i - 1].Position, Points[i].Position);
            }

            return total;
        }
    }
}

/// <summary>
/// What every level of the Day, Driving and Parking modes is, as plain data: its place in the mode,
/// its title, where the car starts, the checkpoint gates, the bay it ends in, the legs of its route,
/// its cutscene and the traffic-light approach it crosses. The bay is stated once: the route is
/// planned into it (<see cref="RouteIn"/>), and the guide, the bay's trigger and its "Target" are
/// built from it. Each mode's own record adds its extras; <c>LevelPlanCheck</c> says whether a plan
/// contradicts itself or the town.
/// </summary>
public sealed record LevelPlan
{
    /// <summary>The level's place in its mode, from 0.</summary>
    public required int Index { get; init; }

    /// <summary>Shown above the cutscene's captions and on the level's card.</summary>
    public required string Title { get; init; }

    public required Pose Start { get; init; }

    /// <summary>Checkpoint gates in driving order.</summary>
    public IReadOnlyList<RouteGate> Checkpoints { get; init; } = [];

    /// <summary>Where the level ends: the centre on the ground, the heading of a car parked in it and its size.</summary>
    public required ParkingBay Bay { get; init; }

    /// <summary>The route's legs from the start to the car park's aisle; <see cref="RouteIn"/> ends them in <see cref="Bay"/>.</summary>
    public IReadOnlyList<RouteLeg> Route { get; init; } = [];

    /// <summary>The opening cutscene's shots; empty for a level without one.</summary>
    public IReadOnlyList<CameraShot> Shots { get; init; } = [];

    public IReadOnlyList<Caption> Captions { get; init; } = [];

    /// <summary>The approach the level takes through the traffic light, if it crosses it on its light.</summary>
    public Heading? LightApproach { get; init; }

    /// <summary>Seconds the cutscene's shots take together.</summary>
    public float ShotSeconds
    {
        get
        {
            var total = 0f;
            foreach (var s in Shots)
            {
                total += s.Seconds;
            }

            return total;
        }
    }

    /// <summary>Where the last caption of the cutscene ends, in seconds; 0 without captions.</summary>
    public float CaptionSeconds => Captions.Count == 0 ? 0f : Captions[^1].End;

    /// <summary>
    /// The autopilot's line through the route's legs on <paramref name="town"/>'s lanes, then from the
    /// aisle of the last driveway into the bay, nose first. A route that never turns into a driveway
    /// ends where its legs end (the check refuses it).
    /// </summary>
    public PlannedRoute RouteIn(TownLayout town)
    {
        ArgumentNullException.ThrowIfNull(town);
        var planner = new RoutePlanner(town, Start);
        DrivewayLeg? driveway = null;
        foreach (var leg in Route)
        {
            leg.AddTo(planner);
            driveway = leg as DrivewayLeg ?? driveway;
        }

        if (driveway is not null)
        {
            planner.IntoBay(Bay, driveway.Z);
        }

        return new PlannedRoute(planner.Points, planner.Turns);
    }
}
