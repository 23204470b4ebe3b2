using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Platform.Input;

/// <summary>
/// A level's driving line for the autopilot: ordered waypoints in world space, each with optional
/// actions that a careful driver would take there. Level builders attach one to the level's object,
/// so the route of the active level is the first active one in load order.
/// </summary>
public sealed class AutopilotRoute : Component
{
    private readonly List<RouteWaypoint> waypoints = [];

    /// <summary>The waypoints in driving order.</summary>
    public IReadOnlyList<RouteWaypoint> Waypoints => waypoints;

    /// <summary>
    /// The tag this route leads to; none means any target. Lets a level hold one route to its bay
    /// and another to, say, its checkpoint.
    /// </summary>
    public string? TargetTag { get; set; }

    /// <summary>Cruising speed on this route in m/s.</summary>
    public float CruiseSpeed { get; set; } = 8f;

    /// <summary>
    /// The shortest distance ahead, in metres, that the autopilot steers for (it grows with speed);
    /// none keeps the driver's own. Short lines through tight courses want a short one.
    /// </summary>
    public float? Lookahead { get; set; }

    /// <summary>
    /// The fastest the world round the car allows now, in m/s (a car ahead, a person on a crossing,
    /// a junction to give way at), read once a frame; none: only the line's own speeds hold.
    /// </summary>
    public Func<float>? SpeedCap { get; set; }

    /// <summary>Appends a waypoint and returns it, so actions can be set in one expression.</summary>
    public RouteWaypoint Add(Vector3 position)
    {
        var w = new RouteWaypoint { Position = position };
        waypoints.Add(w);
        return w;
    }

    /// <summary>Appends a waypoint that already carries its actions.</summary>
    public AutopilotRoute Add(RouteWaypoint waypoint)
    {
        ArgumentNullException.ThrowIfNull(waypoint);
        waypoints.Add(waypoint);
        return this;
    }

    /// <summary>Whether this route serves a drive to <paramref name="tag"/>.</summary>
    public bool Serves(string tag) => TargetTag is null || TargetTag == tag;
}

/// <summary>One point of an <see cref="AutopilotRoute"/> and what to do on reaching it.</summary>
public sealed class RouteWaypoint
{
    /// <summary>World position; only X and Z steer, Y is ignored.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Switches the indicator on reaching this point (it stays until a later point changes it); none leaves it.</summary>
    public IndicatorState? Indicator { get; set; }

    /// <summary>Stops here for this many seconds of game time before driving on.</summary>
    public float StopSeconds { get; set; }

    /// <summary>Stops here while this object is shown (a red light, a crossing pedestrian).</summary>
    public SceneObject? WaitWhileShown { get; set; }

    /// <summary>Stops here while this holds; for conditions that are not a single object.</summary>
    public Func<bool>? WaitWhile { get; set; }

    /// <summary>Top speed from here on in m/s (a narrow lane, a bay approach); none keeps the route's.</summary>
    public float? SpeedLimit { get; set; }

    /// <summary>
    /// Whether the leg that ends at this point is driven backwards. Where the gear changes between
    /// two legs the car comes to rest first; a route's last leg to its target keeps its last point's gear.
    /// </summary>
    public bool Reverse { get; set; }

    /// <summary>Whether the car has to come to rest at this point (a change of gear after it also stops the car).</summary>
    public bool IsStop => StopSeconds > 0f || WaitWhileShown is not null || WaitWhile is not null;

    /// <summary>Whether the car must keep waiting here now.</summary>
    public bool MustWait => (WaitWhileShown is { ActiveInHierarchy: true }) || (WaitWhile?.Invoke() ?? false);

    /// <summary>Sets the indicator action; returns this for chaining in level data.</summary>
    public RouteWaypoint Indicate(IndicatorState state)
    {
        Indicator = state;
        return this;
    }

    /// <summary>Sets a stop of <paramref name="seconds"/>; returns this for chaining in level data.</summary>
    public RouteWaypoint StopFor(float seconds)
    {
        StopSeconds = seconds;
        return this;
    }

    /// <summary>Waits here while <paramref name="signal"/> is shown; returns this for chaining in level data.</summary>
    public RouteWaypoint WaitWhileObjectShown(SceneObject signal)
    {
        WaitWhileShown = signal;
        return this;
    }

    /// <summary>Drives the leg to this point in reverse; returns this for chaining in level data.</summary>
    public RouteWaypoint Backwards()
    {
        Reverse = true;
        return this;
    }

    /// <summary>Caps the speed from here on; returns this for chaining in level data.</summary>
    public RouteWaypoint Limit(float metresPerSecond)
    {
        SpeedLimit = metresPerSecond;
        return this;
    }
}
