using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;

namespace Kerbside.Game.Day;

/// <summary>
/// One Day mode lesson as data: where the car starts, the checkpoints and cones along its route,
/// its rule zones, the bay it ends in, the autopilot's line and its cutscene.
/// </summary>
public sealed record DayLevel
{
    public required int Index { get; init; }

    /// <summary>Shown above the captions of the cutscene.</summary>
    public required string Title { get; init; }

    public required Pose Start { get; init; }

    /// <summary>Checkpoint gates across the lane, in driving order; the yaw is the direction of travel.</summary>
    public required IReadOnlyList<Pose> Checkpoints { get; init; }

    /// <summary>Traffic cones whose touch counts as a hit.</summary>
    public required IReadOnlyList<Vector3> Cones { get; init; }

    public required IReadOnlyList<LessonZone> Zones { get; init; }

    /// <summary>Index into the town's car-park bays.</summary>
    public required int Bay { get; init; }

    public required IReadOnlyList<RoutePoint> Route { get; init; }

    /// <summary>The route's turns in driving order, for the guide.</summary>
    public IReadOnlyList<RouteTurn> Turns { get; init; } = [];

    public required IReadOnlyList<CameraShot> Shots { get; init; }

    public required IReadOnlyList<Caption> Captions { get; init; }

    public ParkingBay BayIn(TownLayout town)
    {
        ArgumentNullException.ThrowIfNull(town);
        return town.Bays[Bay];
    }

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
}
