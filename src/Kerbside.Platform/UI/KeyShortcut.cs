using Kerbside.Platform.Core;
using Kerbside.Platform.Input;

namespace Kerbside.Platform.UI;

/// <summary>
/// Lets a key or a gamepad button press the button on its own object, as a click would, while that
/// button is shown and interactable. The press is used up, so a second shortcut on the same key
/// that appears in the same frame does not fire too.
/// </summary>
public sealed class KeyShortcut : Component
{
    private Button? button;

    public Key? Key { get; set; }

    public PadButton? Pad { get; set; }

    /// <summary>A driving action whose bound keys and pad input press the button, as the player set them.</summary>
    public GameAction? Action { get; set; }

    protected internal override void OnFrame()
    {
        button ??= Owner.GetComponent<Button>();
        if (button is null || !button.AcceptsPointer)
        {
            return;
        }

        var input = Engine.Input;
        var byKey = Key is { } k && input.WasPressed(k);
        var byPad = Pad is { } p && input.WasPressed(p);
        var byAction = Action is { } a && input.WasPressed(a);
        if (!byKey && !byPad && !byAction)
        {
            return;
        }

        if (Key is { } key)
        {
            input.Consume(key);
        }

        if (Pad is { } pad)
        {
            input.Consume(pad);
        }

        if (Action is { } action)
        {
            input.Consume(action);
        }

        Engine.Ui.Click(button);
    }
}
