using Kerbside.Platform.Core;

namespace Kerbside.Game.Kit;

/// <summary>Where mode isolation looks for a component on a player vehicle.</summary>
public enum Reach
{
    /// <summary>The vehicle's own object, active or not.</summary>
    OnVehicle,

    /// <summary>The first one, depth first, on the vehicle and its descendants, active objects only.</summary>
    VehicleOrBelow,
}

/// <summary>One row of a manager's isolation list: a component class and where it is looked for.</summary>
public readonly record struct IsolationRule(Type Component, Reach Reach);

/// <summary>
/// Removes the other modes' components from the first four player vehicles, driven or not, so
/// only this scene's rule checks take part. A component that is not there is skipped.
/// </summary>
public static class ModeIsolation
{
    /// <summary>How many vehicles of the line-up isolation treats.</summary>
    public const int Vehicles = 4;

    public static void Apply(SceneObject?[] players, IReadOnlyList<IsolationRule> rules)
    {
        ArgumentNullException.ThrowIfNull(players);
        ArgumentNullException.ThrowIfNull(rules);
        for (var v = 0; v < Vehicles; v++)
        {
            var vehicle = players[v]!;
            foreach (var rule in rules)
            {
                var found = rule.Reach == Reach.OnVehicle
                    ? vehicle.GetComponent(rule.Component)
                    : FindActiveBelow(vehicle, rule.Component);
                found?.Remove();
            }
        }
    }

    private static Component? FindActiveBelow(SceneObject o, Type type)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        var own = o.GetComponent(type);
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < o.ChildCount; i++)
        {
            var found = FindActiveBelow(o.GetChild(i), type);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
