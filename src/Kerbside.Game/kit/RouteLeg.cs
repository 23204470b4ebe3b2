using System.Numerics;
using Kerbside.Game.Town;

namespace Kerbside.Game.Kit;

/// <summary>
/// One leg of a level's route on the town's lanes, as data: the route is its legs from the start in
/// driving order, ended by the plan in the plan's own bay (<see cref="LevelPlan.RouteIn"/>).
/// </summary>
public abstract record RouteLeg
{
    internal abstract void AddTo(RoutePlanner planner);
}

/// <summary>Along the lane of <see cref="Heading"/> on the road at <see cref="Road"/> to <see cref="Along"/>.</summary>
public sealed record LaneLeg(Heading Heading, float Road, float Along, RouteAction Action = RouteAction.None) : RouteLeg
{
    internal override void AddTo(RoutePlanner planner) => planner.Lane(Heading, Road, Along, Action);
}

/// <summary>Straight to a point, such as one a little behind a stop line.</summary>
public sealed record PointLeg(Vector3 Position, RouteAction Action = RouteAction.None) : RouteLeg
{
    internal override void AddTo(RoutePlanner planner) => planner.Point(Position, Action);
}

/// <summary>Round the corner of the junction at <see cref="Junction"/> (x, z) from one heading to another.</summary>
public sealed record TurnLeg(Vector2 Junction, Heading From, Heading To) : RouteLeg
{
    internal override void AddTo(RoutePlanner planner) => planner.Turn(Junction, From, To);
}

/// <summary>Off the road at <see cref="Road"/> into the car-park driveway at <see cref="Z"/>, turning onto <see cref="To"/> along its aisle.</summary>
public sealed record DrivewayLeg(float Road, float Z, Heading From, Heading To) : RouteLeg
{
    internal override void AddTo(RoutePlanner planner) => planner.Driveway(Road, Z, From, To);
}
