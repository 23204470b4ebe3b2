/*
 * Finds by reflection which per-frame callbacks a component class overrides and caches the answer
 * per type, so the lookup is not repeated for each instance.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kerbside.Platform.Core;

/// <summary>Which per-frame callbacks a component class overrides; classes that tick nothing cost nothing per frame.</summary>
internal sealed record ComponentTypeInfo(bool Frames, bool PhysicsSteps, bool AfterFrames)
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(
        Overrides(t, nameof(Component.OnFrame)),
        Overrides(t, nameof(Component.OnPhysicsStep)),
        Overrides(t, nameof(Component.OnAfterFrame))));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override inherited from an intermediate class counts; a method that merely hides the
        // base one with "new" has a different base definition and does not.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
