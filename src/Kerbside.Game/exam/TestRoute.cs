using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;

namespace Kerbside.Game.Exam;

/// <summary>What the route does at one junction it reaches.</summary>
public enum TestMove
{
    Ahead,
    Left,
    Right,
}

/// <summary>One junction of a test route: where it is, how the car arrives and what it does there.</summary>
public readonly record struct TestJunction(Vector2 Centre, Heading From, Heading To, TestMove Move, bool Light, bool StopSign);

/// <summary>One thing the examiner says, and how far along the route (in metres of its line) it is said.</summary>
public readonly record struct Direction(float At, string Text);

/// <summary>
/// One driving test as data: the seed it came from, the start, the junctions in driving order, the
/// car-park entrance and bay it ends in, the autopilot's line, and the examiner's directions.
/// </summary>
public sealed record TestRoute
{
    public required int Seed { get; init; }

    public required Pose Start { get; init; }

    public required IReadOnlyList<TestJunction> Junctions { get; init; }

    /// <summary>The turn into the car park: the driveway's place on its road, and the way the car turns into it.</summary>
    public required TestJunction Driveway { get; init; }

    /// <summary>Index into the town's car-park bays.</summary>
    public required int Bay { get; init; }

    public required IReadOnlyList<RoutePoint> Points { get; init; }

    /// <summary>The middle of each turn's arc, in driving order (the car-park entrance last), for the guide.</summary>
    public required IReadOnlyList<RouteTurn> Turns { get; init; }

    public required IReadOnlyList<Direction> Directions { get; init; }

    /// <summary>Metres along the line at which each of <see cref="Junctions"/> is reached.</summary>
    public IReadOnlyList<float> JunctionDistances { get; init; } = [];

    /// <summary>Whether this route was drawn again from where the car left the seed's own.</summary>
    public bool Rejoined { get; init; }

    /// <summary>The approach the route takes through the traffic light, if it crosses it.</summary>
    public Heading? LightApproach { get; init; }

    /// <summary>The bay's number as the examiner says it.</summary>
    public int BayNumber => Bay + 1;

    /// <summary>Metres of the line from the start to the bay.</summary>
    public float Length => Distances(Points)[^1];

    /// <summary>Metres along the line at each of its points.</summary>
    public static float[] Distances(IReadOnlyList<RoutePoint> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var d = new float[Math.Max(1, points.Count)];
        for (var i = 1; i < points.Count; i++)
        {
            d[i] = d[i - 1] + Vector3.Distance(points[i - 1].Position, points[i].Position);
        }

        return d;
    }
}
