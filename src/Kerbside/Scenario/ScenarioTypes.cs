using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Kerbside.Game;
using Kerbside.Platform;
using Kerbside.Platform.Core;

namespace Kerbside.Scenario;

/// <summary>The classes a scenario path may start with: the types of the game's assemblies, by simple name.</summary>
public sealed class ScenarioTypes
{
    private readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);

    public ScenarioTypes(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in LoadableTypes(assembly))
            {
                // Compiler-made and nested helper types cannot be named in a path.
                if (type.IsNested || type.Name.Contains('<', StringComparison.Ordinal) || type.IsGenericTypeDefinition)
                {
                    continue;
                }

                if (!byName.TryGetValue(type.Name, out var list))
                {
                    byName[type.Name] = list = [];
                }

                list.Add(type);
            }
        }
    }

    /// <summary>The game's own assemblies: the engine layer and the game.</summary>
    public static ScenarioTypes Game { get; } = new([typeof(Engine).Assembly, typeof(Kerbside.Game.GameContent).Assembly]);

    /// <summary>The class of that name; a component class wins over other types of the same name.</summary>
    public Type? Find(string name, out string? error)
    {
        error = null;
        if (!byName.TryGetValue(name, out var list))
        {
            error = $"no class is named '{name}'";
            return null;
        }

        if (list.Count == 1)
        {
            return list[0];
        }

        var components = list.FindAll(static t => typeof(Component).IsAssignableFrom(t));
        if (components.Count == 1)
        {
            return components[0];
        }

        error = $"the class name '{name}' is ambiguous: {string.Join(", ", list.Select(static t => t.FullName))}";
        return null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026:RequiresUnreferencedCode", Justification = ScenarioResolver.KeptWhole)]
    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.Where(static t => t is not null).Cast<Type>()];
        }
    }
}
