using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;

namespace Kerbside.Game.Parking;

/// <summary>What a hurdle is: each has its own look and its own preset tween when it is hit.</summary>
public enum HurdleKind
{
    /// <summary>A traffic cone that wobbles.</summary>
    Cone,

    /// <summary>A striped plastic barrier, <see cref="Hurdle.Length"/> metres long, that shakes.</summary>
    Barrier,

    /// <summary>A parked car that rocks on its springs.</summary>
    ParkedCar,

    /// <summary>A wall of a garage or a loading dock, <see cref="Hurdle.Length"/> metres long, that judders.</summary>
    Wall,
}

/// <summary>One solid obstacle of a course: its kind, its place on the ground, the way it faces and, for the long kinds, its length.</summary>
public readonly record struct Hurdle(HurdleKind Kind, Vector3 Position, float Yaw = 0f, float Length = 2f);

/// <summary>How a car goes into a bay, which sets where the bay's trigger waits for it.</summary>
public enum BayEntry
{
    /// <summary>Nose first: the trigger lies across the bay's front end.</summary>
    Forward,

    /// <summary>Tail first: the trigger lies across the bay's back end.</summary>
    Reverse,

    /// <summary>Parallel to a kerb on the car's right: the trigger lies along the kerb side, so the car counts as parked once it is in straight.</summary>
    KerbRight,
}

/// <summary>
/// A course's bay: its centre on the ground, the heading of a car parked in it, its size (width,
/// length) in metres and how the car goes in.
/// </summary>
public readonly record struct CourseBay(Vector3 Centre, float Yaw, Vector2 Size, BayEntry Entry);

/// <summary>A point of the autopilot's line; <paramref name="Reverse"/> drives the leg to it backwards, <paramref name="Limit"/> caps the speed from it on (m/s).</summary>
public readonly record struct CourseStep(Vector3 Position, bool Reverse = false, float? Limit = null);

/// <summary>Set pieces that frame a course without being hurdles themselves.</summary>
public enum CourseDecor
{
    None,

    /// <summary>A roof on posts over the bay, its walls being the course's hurdles.</summary>
    Garage,

    /// <summary>A raised loading platform behind the bay with a goods shed on it.</summary>
    LoadingDock,
}

/// <summary>One Parking mode course as data: start, bay and how it is entered, hurdles, set pieces and the autopilot's line.</summary>
public sealed record ParkingCourse
{
    public required int Index { get; init; }

    /// <summary>What the course asks, shown on the course's start card.</summary>
    public required string Title { get; init; }

    public required Pose Start { get; init; }

    public required CourseBay Bay { get; init; }

    public required IReadOnlyList<Hurdle> Hurdles { get; init; }

    public CourseDecor Decor { get; init; }

    /// <summary>The hits a course allows, unless it says otherwise: the third fails it.</summary>
    public const int DefaultHitLimit = 3;

    /// <summary>Gates to pass, in driving order, on the way to the bay; the player's own courses may have them.</summary>
    public IReadOnlyList<RouteGate> Checkpoints { get; init; } = [];

    /// <summary>The hit that fails the course.</summary>
    public int HitLimit { get; init; } = DefaultHitLimit;

    /// <summary>The autopilot's line from the start to the bay, in driving order.</summary>
    public required IReadOnlyList<CourseStep> Route { get; init; }

    /// <summary>What the course shares with every level: its place, title, start, gates and bay (no cutscene).</summary>
    public LevelPlan Plan => new()
    {
        Index = Index,
        Title = Title,
        Start = Start,
        Checkpoints = Checkpoints,
        Bay = new ParkingBay(Bay.Centre, Bay.Yaw, Bay.Size),
    };
}
