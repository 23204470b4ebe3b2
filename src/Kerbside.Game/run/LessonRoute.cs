using Kerbside.Game.Kit;
using Kerbside.Platform.Input;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Run;

/// <summary>The autopilot's drive along a lesson's or a route's line, keeping every rule on the way.</summary>
internal static class LessonRoute
{
    /// <param name="points">The line with its actions.</param>
    /// <param name="notGreen">True while the light on the line does not show green; none: the line has no light to wait for.</param>
    public static AutopilotRoute Autopilot(IReadOnlyList<RoutePoint> points, Func<bool>? notGreen)
    {
        var route = new AutopilotRoute { TargetTag = "park", CruiseSpeed = 9f };
        foreach (var p in points)
        {
            var w = route.Add(p.Position);
            switch (p.Action)
            {
                case RouteAction.IndicateLeft:
                    w.Indicate(IndicatorState.Left);
                    break;
                case RouteAction.WaitForGreen when notGreen is not null:
                    // Amber counts as not green: a careful driver does not start on it.
                    w.WaitWhile = notGreen;
                    break;
                case RouteAction.StopAtSign:
                    w.StopFor(StopRule.Seconds + 0.6f);
                    break;
                case RouteAction.Creep:
                    w.Limit(3f);
                    break;
            }
        }

        return route;
    }
}
