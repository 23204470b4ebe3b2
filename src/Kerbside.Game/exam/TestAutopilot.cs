using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Game.Town;
using Kerbside.Platform.Input;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Exam;

/// <summary>
/// The autopilot's drive through a test as a careful candidate drives it: the lessons' own line
/// (waiting for green, holding the stop, creeping into the bay), with the indicator on well before
/// every turn and off again as the turn ends.
/// </summary>
internal static class TestAutopilot
{
    /// <param name="cap">The fastest the streets round the car allow now (traffic, zebras, junctions); none: no such care.</param>
    public static AutopilotRoute Build(TestRoute route, TownLayout town, Func<bool>? notGreen, Func<float>? cap = null)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(town);
        var lesson = LessonRoute.Autopilot(route.Points, notGreen);
        var turns = new List<TestJunction>();
        foreach (var j in route.Junctions)
        {
            if (j.Move != TestMove.Ahead)
            {
                turns.Add(j);
            }
        }

        turns.Add(route.Driveway);
        var waypoints = lesson.Waypoints;

        // Each turn's signal goes in on the straight before it, where its point falls between two points of the line.
        var signals = new Dictionary<int, (Vector3 At, IndicatorState State)>();
        var offs = new HashSet<int>();
        for (var t = 0; t < route.Turns.Count && t < turns.Count; t++)
        {
            var j = turns[t];
            var arc = route.Turns[t].After;
            var at = SignalPoint(town, j, t == turns.Count - 1 ? 30f : TestRoutes.SignalBefore);
            var state = j.Move == TestMove.Left ? IndicatorState.Left : IndicatorState.Right;
            var into = Math.Max(1, arc - 1);
            for (var k = arc; k >= 1; k--)
            {
                if (Between(waypoints[k - 1].Position, waypoints[k].Position, at))
                {
                    into = k;
                    break;
                }
            }

            signals[into] = (at, state);
            offs.Add(arc + 4);
        }

        var result = new AutopilotRoute { TargetTag = lesson.TargetTag, CruiseSpeed = lesson.CruiseSpeed, SpeedCap = cap };
        for (var i = 0; i < waypoints.Count; i++)
        {
            if (signals.TryGetValue(i, out var signal))
            {
                if (Between(waypoints[i - 1].Position, waypoints[i].Position, signal.At))
                {
                    result.Add(OnSegment(waypoints[i - 1].Position, waypoints[i].Position, signal.At)).Indicate(signal.State);
                }
                else
                {
                    // No room on the straight (a hold at the line just before): signal at the last point before the turn.
                    result.Waypoints[^1].Indicate(signal.State);
                }
            }

            result.Add(waypoints[i]);
            if (offs.Contains(i))
            {
                waypoints[i].Indicate(IndicatorState.Off);
            }
        }

        return result;
    }

    /// <summary>Whether <paramref name="p"/> lies on the segment from <paramref name="a"/> to <paramref name="b"/>, short of both ends.</summary>
    private static bool Between(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1f)
        {
            return false;
        }

        // A turn drawn in from the kerb ends off the lane's middle, so the straight after it runs a little aslant.
        var f = Vector3.Dot(p - a, ab) / len2;
        return f > 0.02f && f < 0.98f && Vector3.DistanceSquared(a + (ab * f), p) < 1f;
    }

    /// <summary>The point of the segment from <paramref name="a"/> to <paramref name="b"/> nearest <paramref name="p"/>, so the line stays straight.</summary>
    private static Vector3 OnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        return a + (ab * (Vector3.Dot(p - a, ab) / ab.LengthSquared()));
    }

    private static Vector3 SignalPoint(TownLayout town, TestJunction j, float before)
    {
        var centre = new Vector3(j.Centre.X, 0f, j.Centre.Y);
        return centre - (TownLayout.DirectionOf(j.From) * before) + (TownLayout.RightOf(j.From) * (town.LaneWidth / 2f));
    }
}
