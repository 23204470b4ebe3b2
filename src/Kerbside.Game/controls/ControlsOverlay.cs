using System.Text;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Controls;

/// <summary>
/// The controls card over a drive: the show-controls key (F1 unless rebound) or the pad's Back button
/// opens and closes it; Esc closes it too. It lists the bindings as they are now, rebinding included.
/// </summary>
public sealed class ControlsOverlay : Component
{
    public SceneObject? card;

    /// <summary>The action names, the keys and the pad inputs, one line per action.</summary>
    public Label? names;
    public Label? keys;
    public Label? pads;

    /// <summary>Components switched off while the card is open (the pause shortcut, so Esc only closes it).</summary>
    public Component[] held = [];

    public bool IsOpen => card is { ActiveInHierarchy: true };

    public void Toggle()
    {
        if (card is null)
        {
            return;
        }

        if (!IsOpen)
        {
            Fill();
        }

        Show(!IsOpen);
    }

    private void Show(bool open)
    {
        card!.SetActive(open);
        foreach (var c in held)
        {
            c.Enabled = !open;
        }
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.WasPressed(GameAction.ShowControls))
        {
            input.Consume(GameAction.ShowControls);
            Toggle();
        }
        else if (IsOpen && input.WasPressed(Key.Escape))
        {
            // Used up, so the same press does not pause the drive as well.
            input.Consume(Key.Escape);
            Show(false);
        }
    }

    private void Fill()
    {
        var bindings = Engine.Services.PlayerSettings.Bindings;
        var n = new StringBuilder();
        var k = new StringBuilder();
        var p = new StringBuilder();
        foreach (var action in ControlBindings.Actions)
        {
            n.Append(ControlBindings.Title(action)).Append('\n');
            k.Append(InputNames.KeysOf(bindings, action, Engine.Services.KeyLayout)).Append('\n');
            var pad = bindings.PadOf(action) is { } button ? InputNames.Of(button) : null;
            if (action is GameAction.SteerLeft or GameAction.SteerRight)
            {
                // The left stick always steers, whatever the steering buttons are bound to.
                p.Append("Left stick");
                if (pad is not null)
                {
                    p.Append(", ").Append(pad);
                }
            }
            else
            {
                p.Append(pad ?? "—");
            }

            p.Append('\n');
        }

        names?.Text = n.ToString().TrimEnd();
        keys?.Text = k.ToString().TrimEnd();
        pads?.Text = p.ToString().TrimEnd();
    }
}
