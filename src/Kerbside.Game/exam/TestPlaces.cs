/*
 * Turns a world position into a place phrase by distance and bounds checks in a fixed order, where
 * the first match wins, so reordering them changes the wording wherever areas overlap.
 */
using System.Numerics;
using Kerbside.Game.Town;

namespace Kerbside.Game.Exam;

/// <summary>Where on the town a fault happened, in the words of the marking sheet.</summary>
public static class TestPlaces
{
    public static string Describe(TownLayout town, Vector3 p)
    {
        ArgumentNullException.ThrowIfNull(town);
        var q = new Vector2(p.X, p.Z);
        // 6.5 + 10 = 16.5 m round the centre, so a fault on the approach still counts as at the
        // junction.
        var reach = TestJudge.JunctionReach + 10f;
        if (Vector2.Distance(q, town.LightJunction) < reach)
        {
            return "at the lights";
        }

        if (Vector2.Distance(q, town.StopJunction) < reach)
        {
            return "at the stop sign";
        }

        var b = town.CarParkBlock;
        // The block packs min X, min Z, max X, max Z, and q.Y is world Z; trimming half a road
        // from each side leaves out the bordering roads.
        if (q.X > b.X + town.HalfRoad && q.X < b.Z - town.HalfRoad && q.Y > b.Y + town.HalfRoad && q.Y < b.W - town.HalfRoad)
        {
            return "in the car park";
        }

        foreach (var j in town.Junctions)
        {
            if (Vector2.Distance(q, new Vector2(j.X, j.Z)) < reach)
            {
                return "at a junction";
            }
        }

        return "on the road";
    }
}
