using Kerbside.Platform.Animation;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Menu;

/// <summary>
/// The Keyboard choice lifts like the four control types beside it (whose lift knows four images):
/// choosing it raises it and lets the control types down, choosing a control type lets it down, and
/// closing the dialog settles it with the rest.
/// </summary>
public sealed class KeyboardLift : Component
{
    /// <summary>The Keyboard choice's own lift.</summary>
    public AnimationStateMachine? Keyboard { get; set; }

    /// <summary>The control types' lift.</summary>
    public AnimationController? Types { get; set; }

    public void Raise()
    {
        if (Types is { } t)
        {
            CardHighlight.Raise([t.image1Animator, t.image2Animator, t.image3Animator, t.image4Animator], -1);
        }

        Keyboard?.SetFlag(CardHighlight.Up, true);
    }

    public void Lower() => Keyboard?.SetFlag(CardHighlight.Up, false);

    /// <summary>As the control types' <see cref="AnimationController.loadback"/>: straight to the settled state.</summary>
    public void Settle()
    {
        if (Keyboard is { } k)
        {
            k.SetFlag(CardHighlight.Up, true);
            k.Play(AnimationController.DownState);
        }
    }
}
