using System.Reflection;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.UI;

/// <summary>
/// Binds buttons and sliders to a component's public operation by name, as a scene editor would.
/// The operation is resolved when the scene is built, so a misspelt name fails the build loudly.
/// </summary>
public static class Bindings
{
    public static Button Bind(this Button button, Component target, string operation)
    {
        ArgumentNullException.ThrowIfNull(button);
        var m = Find(target, operation, Type.EmptyTypes);
        button.OnClick(() => Invoke(target, m, null));
        return button;
    }

    /// <summary>Binds the press of a button (pointer down on it) to an operation without arguments.</summary>
    public static Button BindPress(this Button button, Component target, string operation)
    {
        ArgumentNullException.ThrowIfNull(button);
        var m = Find(target, operation, Type.EmptyTypes);
        button.OnPress(() => Invoke(target, m, null));
        return button;
    }

    /// <summary>Binds the release of a button (wherever the pointer is) to an operation without arguments.</summary>
    public static Button BindRelease(this Button button, Component target, string operation)
    {
        ArgumentNullException.ThrowIfNull(button);
        var m = Find(target, operation, Type.EmptyTypes);
        button.OnRelease(() => Invoke(target, m, null));
        return button;
    }

    public static Button Bind(this Button button, Component target, string operation, int argument) =>
        BindWith(button, target, operation, typeof(int), argument);

    public static Button Bind(this Button button, Component target, string operation, float argument) =>
        BindWith(button, target, operation, typeof(float), argument);

    public static Button Bind(this Button button, Component target, string operation, string argument) =>
        BindWith(button, target, operation, typeof(string), argument);

    public static Button Bind(this Button button, Component target, string operation, bool argument) =>
        BindWith(button, target, operation, typeof(bool), argument);

    /// <summary>Binds a slider's value-changed event to an operation taking one float.</summary>
    public static Slider Bind(this Slider slider, Component target, string operation)
    {
        ArgumentNullException.ThrowIfNull(slider);
        var m = Find(target, operation, [typeof(float)]);
        slider.OnValueChanged(v => Invoke(target, m, [v]));
        return slider;
    }

    private static Button BindWith(Button button, Component target, string operation, Type type, object argument)
    {
        ArgumentNullException.ThrowIfNull(button);
        var m = Find(target, operation, [type]);
        object[] args = [argument];
        button.OnClick(() => Invoke(target, m, args));
        return button;
    }

    private static MethodInfo Find(Component target, string operation, Type[] parameters)
    {
        ArgumentNullException.ThrowIfNull(target);

        // Component's trimmer annotation keeps every component class's public operations.
        return target.GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, parameters)
            ?? throw new ArgumentException($"{target.GetType().Name} has no public operation {operation}({string.Join(", ", parameters.Select(p => p.Name))}) to bind.", nameof(operation));
    }

    private static void Invoke(Component target, MethodInfo method, object?[]? args)
    {
        // A binding to a component that was removed, or whose object is gone, does nothing (as a dangling editor reference).
        if (!target.IsAlive)
        {
            return;
        }

        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            target.Owner.Scene.ReportFailure(target, method.Name, e.InnerException);
        }
    }
}
