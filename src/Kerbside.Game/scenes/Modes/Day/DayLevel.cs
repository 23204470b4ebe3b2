using System.Numerics;
using Kerbside.Game.Modes.Day;
using Kerbside.Game.Scenes.Town;

namespace Kerbside.Game.Scenes.Modes.Day;

/// <summary>A position on the ground and a heading in degrees about +Y.</summary>
public readonly record struct Pose(Vector3 Position, float Yaw);

/// <summary>
/// A trigger zone of a lesson: tag, centre on the ground, size as (across, height, along) and the
/// heading it is laid along.
/// </summary>
public readonly record struct LessonZone(string Tag, Vector3 Centre, Vector3 Size, float Yaw);

/// <summary>What the autopilot does on reaching a point of a lesson route.</summary>
public enum RouteAction
{
    None,

    /// <summary>Switch the left indicator on.</summary>
    IndicateLeft,

    /// <summary>Wait here until the lesson's light shows green.</summary>
    WaitForGreen,

    /// <summary>Stand here for the stop the lesson asks for, with a margin.</summary>
    StopAtSign,

    /// <summary>Slow to parking speed from here on.</summary>
    Creep,
}

public readonly record struct RoutePoint(Vector3 Position, RouteAction Action = RouteAction.None);

/// <summary>A turn on a route: the middle of its arc, which way, whether it leads into the car park, and the route point it follows.</summary>
public readonly record struct RouteTurn(Vector3 Middle, bool Left, bool IntoCarPark, int After)
{
    /// <summary>What the route guide says on the way to it.</summary>
    public string Title => (Left, IntoCarPark) switch
    {
        (true, false) => "Turn left",
        (false, false) => "Turn right",
        (true, true) => "Left into the car park",
        _ => "Right into the car park",
    };
}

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
