using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Platform.UI;

/// <summary>
/// A UI button. A press starts on the topmost interactable button under the pointer; releasing
/// anywhere raises the release; releasing over the same button raises the click. A held button that
/// is hidden or switched off lets go at once, so a release it can no longer receive is not lost.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> clicked = [];
    private readonly List<Action> pressed = [];
    private readonly List<Action> released = [];

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Whether the keyboard and pad focus stops on the button. A screen whose keys are its own (an
    /// editor, where Enter, Tab and the arrows act on the scene) keeps its buttons for the pointer.
    /// </summary>
    public bool Focusable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(1.12f, 1.12f, 1.12f);

    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);

    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.7f);

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    public int ClickCount { get; private set; }

    /// <summary>The tint for the button's current look.</summary>
    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;

    public void OnClick(Action listener) => clicked.Add(listener);

    public void OnPress(Action listener) => pressed.Add(listener);

    public void OnRelease(Action listener) => released.Add(listener);

    /// <summary>True when a press would be accepted now.</summary>
    public bool AcceptsPointer => Interactable && IsLive;

    protected internal override void OnDeactivated()
    {
        if (IsPressed)
        {
            RaiseRelease();
        }
    }

    internal void RaisePress()
    {
        IsPressed = true;
        Raise(pressed, "press");
    }

    internal void RaiseRelease()
    {
        IsPressed = false;
        Raise(released, "release");
    }

    internal void RaiseClick()
    {
        ClickCount++;
        Raise(clicked, "click");
    }

    private void Raise(List<Action> listeners, string what)
    {
        // Index loop over a count snapshot: a listener may add listeners or unload the scene.
        var n = listeners.Count;
        for (var i = 0; i < n && i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
#pragma warning disable CA1031 // a broken listener ends only itself
            catch (Exception e)
#pragma warning restore CA1031
            {
                Owner.Scene.ReportFailure(this, $"{what} listener", e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e);
            }
        }
    }
}
