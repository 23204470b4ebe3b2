using Kerbside.Game.Kit;
using Kerbside.Game.Town;

namespace Kerbside.Game.Driving;

/// <summary>A lane narrowed by cones from <see cref="From"/> to <see cref="To"/> along road <see cref="Road"/>, travelled <see cref="Heading"/>.</summary>
public readonly record struct Roadworks(Heading Heading, float Road, float From, float To);

/// <summary>A checkpoint gate: where it stands (the yaw is the direction of travel) and how wide it spans, in metres.</summary>
public readonly record struct RouteGate(Pose Pose, float Width);

/// <summary>
/// One Driving mode route as data: where the car starts, the checkpoint gates along the way, the
/// car-park bay it ends in, the autopilot's line and, for the first level, its cutscene.
/// </summary>
public sealed record DrivingLevel
{
    public required int Index { get; init; }

    /// <summary>The route's name, as the cutscene and the level's guide would call it.</summary>
    public required string Title { get; init; }

    public required Pose Start { get; init; }

    /// <summary>Checkpoint gates across the lane or a driveway, in driving order.</summary>
    public required IReadOnlyList<RouteGate> Checkpoints { get; init; }

    /// <summary>Index into the town's car-park bays.</summary>
    public required int Bay { get; init; }

    /// <summary>The approach the route takes through the traffic light, if it crosses it.</summary>
    public Heading? LightApproach { get; init; }

    public required IReadOnlyList<RoutePoint> Route { get; init; }

    /// <summary>Stretches of lane narrowed by a line of solid cones down each edge.</summary>
    public IReadOnlyList<Roadworks> Roadworks { get; init; } = [];

    /// <summary>The opening cutscene's camera moves; empty for a level without one.</summary>
    public IReadOnlyList<CameraShot> Shots { get; init; } = [];

    public IReadOnlyList<Caption> Captions { get; init; } = [];

    public ParkingBay BayIn(TownLayout town)
    {
        ArgumentNullException.ThrowIfNull(town);
        return town.Bays[Bay];
    }

    /// <summary>Metres of the autopilot's line from the start to the bay.</summary>
    public float RouteLength
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < Route.Count; i++)
            {
                total += System.Numerics.Vector3.Distance(Route[i - 1].Position, Route[i].Position);
            }

            return total;
        }
    }
}
