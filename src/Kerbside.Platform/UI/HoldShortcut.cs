using Kerbside.Platform.Core;
using Kerbside.Platform.Input;

namespace Kerbside.Platform.UI;

/// <summary>Which analogue trigger of the pad holds a button.</summary>
public enum PadTrigger
{
    None,
    Left,
    Right,
}

/// <summary>
/// Lets a held key, pad trigger or scripted driving input hold the button on its own object as the
/// pointer would: the button's press when the hold starts, its release when the hold ends (or when
/// the button hides, which the button does itself). Only a hold that this shortcut started is let go
/// by it, so a pointer that pressed the button first keeps it.
/// </summary>
public sealed class HoldShortcut : Component
{
    /// <summary>Trigger travel, 0 to 1, from which the trigger counts as held.</summary>
    public const float TriggerThreshold = 0.5f;

    private Button? button;
    private bool holding;

    public IReadOnlyList<Key> Keys { get; set; } = [];

    public PadTrigger Trigger { get; set; }

    public DriveAction? Drive { get; set; }

    /// <summary>A driving action whose bound keys and pad input hold the button (a bound trigger from half travel).</summary>
    public GameAction? Action { get; set; }

    protected internal override void OnFrame()
    {
        button ??= Owner.GetComponent<Button>();
        if (button is null)
        {
            return;
        }

        var down = button.AcceptsPointer && IsHeld(Engine.Input);
        if (down && !button.IsPressed)
        {
            holding = true;
            button.RaisePress();
        }
        else if (!down && holding)
        {
            holding = false;
            if (button.IsPressed)
            {
                button.RaiseRelease();
            }
        }
    }

    protected internal override void OnDeactivated() => holding = false;

    private bool IsHeld(InputState input)
    {
        for (var i = 0; i < Keys.Count; i++)
        {
            if (input.IsDown(Keys[i]))
            {
                return true;
            }
        }

        var trigger = Trigger switch
        {
            PadTrigger.Left => input.LeftTrigger,
            PadTrigger.Right => input.RightTrigger,
            _ => 0f,
        };
        return trigger >= TriggerThreshold || (Drive is { } d && input.IsHeld(d)) || (Action is { } a && input.IsDown(a));
    }
}
