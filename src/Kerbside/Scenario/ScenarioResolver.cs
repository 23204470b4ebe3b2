/*
 * Looks up values and runs operations in the live game from the dotted paths a scenario names.
 * TryRead finds the class, starts from a static member or from the first active component, and
 * then follows the path one segment at a time through TryMember and TryIndex. TryCall splits off
 * the last name, uses TryRead for longer target paths, and lets Pick choose an overload that
 * accepts the text arguments. Expected failures come back as false with a message for the
 * scenario's report, while null arguments throw. No instance or value is cached, so each call sees
 * the scene as it is then.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Kerbside.Platform;
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;
using Kerbside.Platform.UI;

namespace Kerbside.Scenario;

/// <summary>
/// Reads paths and calls operations by reflection. The class resolves as the singleton accessors do
/// (the first active component of that class in load order); a static member needs no instance. On
/// a scene object <c>.active</c> is its own switch and <c>.shown</c> whether it is active in its
/// hierarchy; <c>.text</c>, <c>.interactable</c> and <c>.fill</c> read its label, button and image.
/// </summary>
public sealed class ScenarioResolver
{
    /// <summary>Why reaching members by a scenario's names is safe in a trimmed build.</summary>
    internal const string KeptWhole = "A scenario names the game's own classes and members; Kerbside, Kerbside.Game and Kerbside.Platform are trimmer roots (Kerbside.csproj), so all of them are kept.";

    /// <summary>
    /// DeclaredOnly limits a lookup to one class because FindMember climbs the base classes itself.
    /// Reflection does not return a base class's private members when asked about the derived
    /// class, so without that climb they would be out of reach.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Instances = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly ScenarioTypes types;

    public ScenarioResolver(ScenarioTypes types) => this.types = types ?? throw new ArgumentNullException(nameof(types));

    public ScenarioTypes Types => types;

    /// <summary>The value at <paramref name="path"/> now, or the reason it cannot be read.</summary>
    public bool TryRead(Engine engine, ScenarioPath path, out object? value, out string error)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(path);
        value = null;
        if (types.Find(path.ClassName, out var why) is not { } type)
        {
            error = why!;
            return false;
        }

        var segments = path.Segments;
        var start = 0;
        // A static member uses up segment 0, so the walk starts at 1 and needs no active
        // component. This lookup is case-sensitive; a static name in the wrong case is tried on an
        // instance instead. A path with no segments yields the component itself.
        if (segments.Count > 0 && !segments[0].IsIndex && FindMember(type, segments[0].Member!, isStatic: true) is { } staticMember)
        {
            value = Get(staticMember, null);
            start = 1;
        }
        else if (!TryInstance(engine, type, out value, out error))
        {
            return false;
        }

        for (var i = start; i < segments.Count; i++)
        {
            // Null is an error only when more segments follow. If the last segment gives null, the
            // read succeeds with a null value. For a path Class.a.b where a is null, the message
            // names the path as far as a.
            if (value is null)
            {
                error = $"{Describe(path, i)} is null";
                return false;
            }

            var s = segments[i];
            if (!(s.IsIndex ? TryIndex(value, s.Index, out value, out error) : TryMember(value, s.Member!, out value, out error)))
            {
                // A failure at the first segment needs no prefix. Later ones are led by the part
                // of the path that was read before the failure.
                error = i == 0 ? error : $"{Describe(path, i)}: {error}";
                return false;
            }
        }

        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Calls the operation the path ends in with the arguments converted to its parameter types. An
    /// operation that returns a timed routine is started on its component, as the game would.
    /// </summary>
    public bool TryCall(Engine engine, ScenarioPath path, IReadOnlyList<string> arguments, out string error)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(arguments);
        if (path.SplitLastMember() is not var (targetPath, name))
        {
            error = $"'{path}' does not end in an operation name";
            return false;
        }

        if (types.Find(path.ClassName, out var why) is not { } type)
        {
            error = why!;
            return false;
        }

        object? target = null;
        object?[]? args = null;
        // Static overloads are tried only for a plain Class.Operation, and before instances, so
        // they work with no component in the scene. A null here means the search goes on with an
        // instance.
        var method = targetPath.Segments.Count == 0 ? Pick(type, name, arguments, BindingFlags.Static, out args) : null;
        if (method is null)
        {
            // A class that is not a component has no instance to look for, so the answer lists its
            // overloads instead of complaining about the scene.
            if (targetPath.Segments.Count == 0 && !typeof(Component).IsAssignableFrom(type))
            {
                error = NoOperation(type, name, arguments.Count);
                return false;
            }

            // Class.Operation runs on the first active component of the class. With
            // Class.member.Operation, the value of member is read first and becomes the target.
            if (targetPath.Segments.Count == 0 ? !TryInstance(engine, type, out target, out error) : !TryRead(engine, targetPath, out target, out error))
            {
                return false;
            }

            // TryRead counts a null at the end of a path as success, so it must be caught before
            // GetType is called on it.
            if (target is null)
            {
                error = $"{targetPath} is null";
                return false;
            }

            // Uses the object's run-time type, so operations that only a subclass declares are
            // found too.
            method = Pick(target.GetType(), name, arguments, BindingFlags.Instance, out args);
            if (method is null)
            {
                error = NoOperation(target.GetType(), name, arguments.Count);
                return false;
            }
        }

        // Must come before Invoke, so that the operation runs with this engine as the current one.
        engine.MakeCurrent();
        try
        {
            var result = method.Invoke(target, args);
            // Calling an iterator method runs none of its body; it only builds the enumerator.
            // Without StartRoutine the operation would seem to succeed and do nothing. Any other
            // result is dropped.
            if (result is IEnumerator<Wait> routine && target is Component owner)
            {
                owner.StartRoutine(routine);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            // Reflection wraps what the operation throws, so the inner exception is the one worth
            // showing. An exception from StartRoutine is not wrapped and leaves this method.
            error = $"{path} threw {inner.GetType().Name}: {inner.Message}";
            return false;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Gives the component from which a path starts. The type test comes first because only
    /// components can be searched for in the scene.
    /// </summary>
    private static bool TryInstance(Engine engine, Type type, out object? value, out string error)
    {
        value = null;
        if (!typeof(Component).IsAssignableFrom(type))
        {
            error = $"{type.Name} is not a component, so only its static members can be named";
            return false;
        }

        value = engine.Scene.FindFirstActive(type);
        if (value is null)
        {
            error = $"no active {type.Name} in scene '{engine.Scene.Name}'";
            return false;
        }

        error = string.Empty;
        return true;
    }

    private static bool TryMember(object target, string name, out object? value, out string error)
    {
        error = string.Empty;
        // The order decides which meaning wins: the fixed names of scene objects, labels, buttons
        // and images, then a member in exact case, then the owner's names, and last a member in
        // any case. So active on a component with a property Active still reads the owner's
        // switch, while speed finds Speed.
        switch (target)
        {
            case SceneObject o:
                return TryObjectMember(o, name, out value, out error);
            case Label l when name == "text":
                value = l.Text;
                return true;
            case Button b when name == "interactable":
                value = b.Interactable;
                return true;
            case Image im when name == "fill":
                value = im.Fill;
                return true;
        }

        if (FindMember(target.GetType(), name, isStatic: false) is { } exact)
        {
            value = Get(exact, target);
            return true;
        }

        // A component stands for its object when the name is one of the object's own.
        if (target is Component c && name is "active" or "shown" or "text" or "interactable" or "fill")
        {
            return TryObjectMember(c.Owner, name, out value, out error);
        }

        if (FindMember(target.GetType(), name, isStatic: false, ignoreCase: true) is { } loose)
        {
            value = Get(loose, target);
            return true;
        }

        value = null;
        error = $"{target.GetType().Name} has no member '{name}'";
        return false;
    }

    /// <summary>
    /// The five fixed names are matched in exact case and come before SceneObject's own members,
    /// which other names fall through to.
    /// </summary>
    private static bool TryObjectMember(SceneObject o, string name, out object? value, out string error)
    {
        error = string.Empty;
        value = null;
        switch (name)
        {
            case "active":
                value = o.ActiveSelf;
                return true;
            case "shown":
                value = o.ActiveInHierarchy;
                return true;
            case "text":
                return On<Label>(o, "label", static l => l.Text, out value, out error);
            case "interactable":
                return On<Button>(o, "button", static b => b.Interactable, out value, out error);
            case "fill":
                return On<Image>(o, "image", static im => im.Fill, out value, out error);
        }

        // The exact spelling is preferred; case is ignored only when that finds nothing.
        if ((FindMember(typeof(SceneObject), name, isStatic: false) ?? FindMember(typeof(SceneObject), name, isStatic: false, ignoreCase: true)) is { } m)
        {
            value = Get(m, o);
            return true;
        }

        error = $"scene object '{o.Path}' has no member '{name}'";
        return false;
    }

    /// <summary>
    /// Reads one value from the T component on the object. Having no such component is reported as
    /// an error, not as a null value.
    /// </summary>
    private static bool On<T>(SceneObject o, string what, Func<T, object> read, out object? value, out string error)
        where T : Component
    {
        if (o.GetComponent<T>() is { } c)
        {
            value = read(c);
            error = string.Empty;
            return true;
        }

        value = null;
        error = $"scene object '{o.Path}' has no {what}";
        return false;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075:UnrecognizedReflectionPattern", Justification = KeptWhole)]
    private static bool TryIndex(object target, int index, out object? value, out string error)
    {
        value = null;
        error = string.Empty;
        // Arrays and List<T> take this branch. With 3 entries, index 2 is the last that passes and
        // 3 is refused.
        if (target is IList list)
        {
            if (index >= list.Count)
            {
                error = $"index {index} is out of range (it has {list.Count})";
                return false;
            }

            value = list[index];
            return true;
        }

        var type = target.GetType();
        // Other collections need a public indexer named Item that takes an int. A string is
        // refused, since its indexer is named Chars.
        var indexer = type.GetProperty("Item", [typeof(int)]);
        var count = type.GetProperty("Count")?.GetValue(target) as int?;
        if (indexer is null)
        {
            error = $"{type.Name} has no entries to index";
            return false;
        }

        // Without a public int Count there is no bound to test, and the index goes straight to the
        // indexer.
        if (count is { } n && index >= n)
        {
            error = $"index {index} is out of range (it has {n})";
            return false;
        }

        value = indexer.GetValue(target, [index]);
        return true;
    }

    /// <summary>
    /// Finds a readable field or property by name, or null. The first pass accepts public members
    /// and the second the rest, each from the class up to, but not including, object. A public
    /// member of a base class therefore wins over a private one of the class itself, and non-public
    /// properties are found as well as fields.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070:UnrecognizedReflectionPattern", Justification = KeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2075:UnrecognizedReflectionPattern", Justification = KeptWhole)]
    private static MemberInfo? FindMember(Type type, string name, bool isStatic, bool ignoreCase = false)
    {
        var flags = (isStatic ? Statics : Instances) | (ignoreCase ? BindingFlags.IgnoreCase : BindingFlags.Default);

        // Public members first, then the class's own non-public fields (an _instance cache, a counter).
        for (var pass = 0; pass < 2; pass++)
        {
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMember(name, MemberTypes.Field | MemberTypes.Property, flags))
                {
                    // A property counts as public by its getter, so one with a public setter and a
                    // private getter waits for the second pass.
                    var isPublic = m switch
                    {
                        FieldInfo f => f.IsPublic,
                        PropertyInfo p => p.GetMethod is { IsPublic: true },
                        _ => false,
                    };
                    // Properties without a getter, or with index parameters, cannot be read by
                    // name alone and are passed over.
                    var readable = m is FieldInfo || (m is PropertyInfo p2 && p2.GetMethod is not null && p2.GetIndexParameters().Length == 0);
                    if (readable && isPublic == (pass == 0))
                    {
                        return m;
                    }
                }
            }
        }

        return null;
    }

    /// <summary>
    /// When a getter throws, the read still succeeds, with the error text as its value. An
    /// expectation then fails showing that text, and a longer path goes on from a string.
    /// </summary>
    private static object? Get(MemberInfo m, object? target)
    {
        try
        {
            return m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            return $"<{m.Name} threw {inner.GetType().Name}: {inner.Message}>";
        }
    }

    /// <summary>
    /// Returns the first public method with this exact name whose parameters all accept the texts,
    /// with the converted values in args. If several overloads fit, reflection's order decides.
    /// Non-public methods cannot be called, although non-public fields can be read.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070:UnrecognizedReflectionPattern", Justification = KeptWhole)]
    private static MethodInfo? Pick(Type type, string name, IReadOnlyList<string> arguments, BindingFlags kind, out object?[]? args)
    {
        args = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | kind | BindingFlags.FlattenHierarchy))
        {
            if (m.Name != name || m.IsGenericMethodDefinition)
            {
                continue;
            }

            var ps = m.GetParameters();
            // The counts must be equal, so optional parameters have to be written out too.
            if (ps.Length != arguments.Count)
            {
                continue;
            }

            var converted = new object?[ps.Length];
            var ok = true;
            // Stops at the first text that does not convert; the next overload then starts with a
            // fresh array.
            for (var i = 0; i < ps.Length && ok; i++)
            {
                ok = ScenarioText.TryConvert(arguments[i], ps[i].ParameterType, out converted[i]);
            }

            if (ok)
            {
                args = converted;
                return m;
            }
        }

        return null;
    }

    /// <summary>
    /// Tells a wrong name from wrong arguments. If Door has only Open(Single) and two arguments
    /// were given, the message says that Door.Open takes no 2 arguments of those values and lists
    /// Open(Single).
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070:UnrecognizedReflectionPattern", Justification = KeptWhole)]
    private static string NoOperation(Type type, string name, int count)
    {
        var overloads = type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy)
            .Where(m => m.Name == name)
            .Select(static m => $"{m.Name}({string.Join(", ", m.GetParameters().Select(static p => p.ParameterType.Name))})")
            .ToList();
        return overloads.Count == 0
            ? $"{type.Name} has no public operation '{name}'"
            : $"{type.Name}.{name} takes no {count} argument(s) of those values; it has {string.Join(", ", overloads)}";
    }

    /// <summary>
    /// Writes the class name and the segments before upTo, which is itself left out; 0 gives the
    /// class name alone.
    /// </summary>
    private static string Describe(ScenarioPath path, int upTo)
    {
        var text = path.ClassName;
        for (var i = 0; i < upTo; i++)
        {
            text += path.Segments[i].ToString();
        }

        return text;
    }
}
