using System.Numerics;
using Kerbside.Game.Town;

namespace Kerbside.Game.Kit;

/// <summary>Builds a lesson's driving line on the town's lanes: straight runs, arcs through junctions, bay entries.</summary>
internal sealed class RoutePlanner(TownLayout town, Pose start)
{
    private readonly List<RoutePoint> points = [new(start.Position)];
    private readonly List<RouteTurn> turns = [];

    public IReadOnlyList<RoutePoint> Points => points;

    public IReadOnlyList<RouteTurn> Turns => turns;

    /// <summary>How far along <paramref name="points"/> the point nearest <paramref name="p"/> lies: segment index plus the fraction of that segment.</summary>
    public static float Along(IReadOnlyList<RoutePoint> points, Vector3 p)
    {
        ArgumentNullException.ThrowIfNull(points);
        var best = float.MaxValue;
        var at = 0f;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i].Position;
            var ab = points[i + 1].Position - a;
            var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var d = Vector3.DistanceSquared(a + (ab * t), p);
            if (d < best)
            {
                best = d;
                at = i + t;
            }
        }

        return at;
    }

    public RoutePlanner Point(Vector3 p, RouteAction action = RouteAction.None)
    {
        points.Add(new RoutePoint(p, action));
        return this;
    }

    /// <summary>Drives the lane of <paramref name="heading"/> on road <paramref name="road"/> to <paramref name="along"/>.</summary>
    public RoutePlanner Lane(Heading heading, float road, float along, RouteAction action = RouteAction.None) =>
        Point(town.Lane(heading, road, along), action);

    /// <summary>
    /// Turns at a junction from one heading to another along an arc between the two lanes;
    /// <paramref name="inset"/> metres draws the arc that much nearer the road's middle, which keeps
    /// a tight right turn's inner wheels off the corner's kerb.
    /// </summary>
    public RoutePlanner Turn(Vector2 junction, Heading from, Heading to, float inset = 0f)
    {
        var half = (town.LaneWidth / 2f) - inset;
        var corner = new Vector3(junction.X, 0, junction.Y) + (TownLayout.RightOf(from) * half) + (TownLayout.RightOf(to) * half);
        var left = IsLeft(from, to);
        Arc(corner, from, to, left ? 6f : 4f, left, intoCarPark: false);
        return this;
    }

    /// <summary>Leaves the road into a driveway at <paramref name="z"/>, turning onto <paramref name="to"/> along the aisle.</summary>
    public RoutePlanner Driveway(float road, float z, Heading from, Heading to)
    {
        var half = town.LaneWidth / 2f;
        // The driveway's line is the aisle's centre, not a lane.
        var corner = new Vector3(road, 0, z) + (TownLayout.RightOf(from) * half);
        corner.Z = z;
        Arc(corner, from, to, 4f, IsLeft(from, to), intoCarPark: true);
        return this;
    }

    /// <summary>Pulls from the aisle into a bay, nose first, slowing to parking speed.</summary>
    public RoutePlanner IntoBay(ParkingBay bay, float aisleZ)
    {
        var facing = new Vector3(MathF.Sin(bay.Yaw * MathF.PI / 180f), 0, MathF.Cos(bay.Yaw * MathF.PI / 180f));
        var travelX = MathF.Sign(bay.Centre.X - points[^1].Position.X);
        Point(new Vector3(bay.Centre.X - (travelX * 7f), 0, aisleZ), RouteAction.Creep);
        Point(new Vector3(bay.Centre.X - (travelX * 2.5f), 0, aisleZ + (facing.Z * 1.2f)));
        Point(bay.Centre - (facing * 1.5f));
        Point(bay.Centre);
        return this;
    }

    private static bool IsLeft(Heading from, Heading to) => Vector3.Dot(TownLayout.RightOf(from), TownLayout.DirectionOf(to)) < 0f;

    /// <summary>Steps of a turn's arc: its points run from the one it comes after to that many further.</summary>
    public const int ArcSteps = 4;

    private void Arc(Vector3 corner, Heading from, Heading to, float radius, bool left, bool intoCarPark)
    {
        var first = points.Count;
        var dFrom = TownLayout.DirectionOf(from);
        var dTo = TownLayout.DirectionOf(to);
        var centre = corner - (dFrom * radius) + (dTo * radius);
        for (var i = 0; i <= ArcSteps; i++)
        {
            var a = i * MathF.PI / (2f * ArcSteps);
            // From the start of the arc (corner − dFrom·r) round to its end (corner + dTo·r).
            var p = centre + (-dTo * MathF.Cos(a) * radius) + (dFrom * MathF.Sin(a) * radius);
            Point(p);
        }

        turns.Add(new RouteTurn(points[first + 2].Position, left, intoCarPark, first));
    }
}
