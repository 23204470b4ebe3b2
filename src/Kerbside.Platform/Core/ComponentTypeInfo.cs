/*
 * Finds by reflection which of the three per-frame callbacks a component class overrides, and
 * caches the answer per class so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kerbside.Platform.Core;

/// <summary>Which per-frame callbacks a component class overrides; classes that tick nothing cost nothing per frame.</summary>
internal sealed record ComponentTypeInfo(bool Frames, bool PhysicsSteps, bool AfterFrames)
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    /// <summary>
    /// Without this annotation trimming could drop an override, and the lookup by name would miss
    /// it.
    /// </summary>
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static ComponentTypeInfo Of([DynamicallyAccessedMembers(Methods)] Type type)
    {
        if (!Cache.TryGetValue(type, out var info))
        {
            // Threads racing here may both reflect, but GetOrAdd hands both the same stored
            // instance.
            info = Cache.GetOrAdd(type, new ComponentTypeInfo(
                Overrides(type, nameof(Component.OnFrame)),
                Overrides(type, nameof(Component.OnPhysicsStep)),
                Overrides(type, nameof(Component.OnAfterFrame))));
        }

        return info;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type t, string name)
    {
        // An override inherited from an intermediate class counts; a method that hides the
        // callback with "new" does not, being its own base definition.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
