using Kerbside.Game.Kit;
using Kerbside.Game.Town;

namespace Kerbside.Game.Levels;

/// <summary>
/// Which way a route is going between two of its legs, and on which road, where the legs so far say:
/// a turn written by the town's names (<c>turn = "left at light-junction"</c>) is read from it, and
/// the writer writes one that way only where the reader reads it back the same. A point leg keeps
/// the way (it is a point on the lane, such as one behind a stop line); a driveway leaves the roads.
/// </summary>
internal readonly record struct RouteWay(Heading? Facing, float? Road)
{
    /// <summary>Degrees within which a start's yaw is taken as one of the four headings.</summary>
    private const float Square = 1f;

    /// <summary>The way at the start: its heading when it faces along a road, and that road when it stands on it.</summary>
    public static RouteWay Start(Pose start, TownLayout town)
    {
        ArgumentNullException.ThrowIfNull(town);
        var yaw = ((start.Yaw % 360f) + 360f) % 360f;
        var quarter = (int)MathF.Round(yaw / 90f) % 4;
        if (MathF.Abs(yaw - (MathF.Round(yaw / 90f) * 90f)) > Square)
        {
            return default;
        }

        var heading = (Heading)quarter;
        var across = NorthSouth(heading) ? start.Position.X : start.Position.Z;
        foreach (var road in NorthSouth(heading) ? town.RoadsX : town.RoadsZ)
        {
            if (MathF.Abs(across - road) <= town.HalfRoad)
            {
                return new RouteWay(heading, road);
            }
        }

        return new RouteWay(heading, null);
    }

    /// <summary>The way after <paramref name="leg"/>.</summary>
    public RouteWay After(RouteLeg leg) => leg switch
    {
        LaneLeg l => new RouteWay(l.Heading, l.Road),
        TurnLeg t => new RouteWay(t.To, NorthSouth(t.To) ? t.Junction.X : t.Junction.Y),
        DrivewayLeg d => new RouteWay(d.To, null),
        _ => this,
    };

    public static bool NorthSouth(Heading heading) => heading is Heading.North or Heading.South;

    /// <summary>The heading a left or right turn from <paramref name="from"/> ends on.</summary>
    public static Heading Turned(Heading from, bool left) => (Heading)(((int)from + (left ? 3 : 1)) % 4);

    /// <summary>Whether <paramref name="to"/> is a left turn from <paramref name="from"/>, a right one, or neither (straight on or back).</summary>
    public static bool? IsLeft(Heading from, Heading to) =>
        to == Turned(from, left: true) ? true : to == Turned(from, left: false) ? false : null;

    /// <summary>Whether the junction at (x, z) stands on <paramref name="road"/> for a car heading <paramref name="heading"/>.</summary>
    public static bool OnRoad(System.Numerics.Vector2 junction, Heading heading, float road) =>
        MathF.Abs((NorthSouth(heading) ? junction.X : junction.Y) - road) < 0.01f;
}
