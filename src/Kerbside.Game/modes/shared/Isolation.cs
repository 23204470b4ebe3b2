/*
 * Pairs a component type with a reach to form isolation rules, which a manager such as
 * parkingmanager lists in an array and hands to CountStartAndIsolate in its OnStart.
 */
using Kerbside.Platform.Tweens;

namespace Kerbside.Game.Modes.Shared;

/// <summary>The tween rows that every manager's isolation list begins with.</summary>
public static class Isolation
{
    public static readonly IsolationRule PathTweenOnVehicle = new(typeof(PathTween), Reach.OnVehicle);
    public static readonly IsolationRule VisualManagerOnVehicle = new(typeof(TweenVisualManager), Reach.OnVehicle);
    public static readonly IsolationRule AnimationBelow = new(typeof(TweenAnimation), Reach.VehicleOrBelow);
    public static readonly IsolationRule VisualManagerBelow = new(typeof(TweenVisualManager), Reach.VehicleOrBelow);

    public static IsolationRule On<T>() => new(typeof(T), Reach.OnVehicle);

    /// <summary>
    /// Despite the name, the reach includes the vehicle itself as well as what hangs below it.
    /// </summary>
    public static IsolationRule Below<T>() => new(typeof(T), Reach.VehicleOrBelow);
}
