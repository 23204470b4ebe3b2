using Kerbside.Platform.Tweens;

namespace Kerbside.Game.Kit;

/// <summary>The rows of the managers' isolation lists.</summary>
public static class Isolation
{
    public static readonly IsolationRule PathTweenOnVehicle = new(typeof(PathTween), Reach.OnVehicle);
    public static readonly IsolationRule VisualManagerOnVehicle = new(typeof(TweenVisualManager), Reach.OnVehicle);
    public static readonly IsolationRule AnimationBelow = new(typeof(TweenAnimation), Reach.VehicleOrBelow);
    public static readonly IsolationRule VisualManagerBelow = new(typeof(TweenVisualManager), Reach.VehicleOrBelow);

    /// <summary>The four tween rows that all lists but the Parking mode's begin with.</summary>
    public static readonly IReadOnlyList<IsolationRule> Tweens =
        [PathTweenOnVehicle, VisualManagerOnVehicle, AnimationBelow, VisualManagerBelow];

    public static IsolationRule On<T>() => new(typeof(T), Reach.OnVehicle);

    /// <summary>The rows of another mode's manager and its rule checks, both on the vehicle.</summary>
    public static IReadOnlyList<IsolationRule> On<TManager, TRuleChecks>() => [On<TManager>(), On<TRuleChecks>()];

    public static IsolationRule Below<T>() => new(typeof(T), Reach.VehicleOrBelow);
}
