/*
 * Tests the screen for changing controls, reached from the main menu through the settings panel.
 * Clicking a cell makes it wait for input, the next key or pad button goes into the bindings, and
 * the cell and status line are rewritten from them. The tests therefore check both the stored
 * binding and the text on screen. A frame runs between the click and the press so that the cell is
 * waiting when the input comes.
 */
using Kerbside.Game.Menu;
using Kerbside.Game.Tests.Menu;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Settings;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters where they
/// share static state.
/// </summary>
[Collection(AppStatics.Name)]
public sealed class ControlsScreenTests
{
    private const string Panel = "Canvas/ControlsPanel";
    private const string Cells = Panel + "/Dialog/";

    /// <summary>
    /// Goes through the real buttons, so the settings panel lies beneath and is there to return to
    /// when this screen closes.
    /// </summary>
    private static MenuFixture AtControls()
    {
        var f = new MenuFixture(ads: false).AtMainPanel();
        f.Click("Canvas/MainMenuPanel/Settings");
        f.Click("Canvas/SettingsPanel/Dialog/Keys");
        f.Frames(1);
        Assert.True(f.Shown(Panel));
        return f;
    }

    private static void Press(MenuFixture f, Key key)
    {
        f.Step(input => input.NotePress(key));
    }

    private static string Text(MenuFixture f, string cell) => f.Object(Cells + cell + "/Text").GetComponent<Label>()!.Text;

    [Fact]
    public void A_cell_takes_the_next_key_and_a_shared_key_is_marked_on_both_actions()
    {
        var f = AtControls();
        var status = f.Object(Cells + "Status").GetComponent<Label>()!;

        f.Click(Cells + "Throttle/Key2");
        f.Frames(1);
        Assert.Equal("Press a key…", Text(f, "Throttle/Key2"));
        // B is already the horn's first key, so this makes a clash, which is allowed and reported
        // but not refused.
        Press(f, Key.B);

        // Cells count from 1 and the bindings from 0, so "Key2" is index 1.
        Assert.Equal(Key.B, f.Services.PlayerSettings.Bindings.KeyAt(GameAction.Throttle, 1));
        Assert.Equal("B", Text(f, "Throttle/Key2"));
        Assert.Contains("B: Accelerate and Horn", status.Text, StringComparison.Ordinal);
        Assert.NotEqual(f.Object(Cells + "Throttle/Key1").GetComponent<Image>()!.Color, f.Object(Cells + "Horn/Key1").GetComponent<Image>()!.Color);

        // Restoring the defaults clears the clash too, so the status must lose its warning.
        f.Click(Cells + "Defaults");
        Assert.True(f.Services.PlayerSettings.Bindings.IsDefault());
        Assert.Equal("↑", Text(f, "Throttle/Key2"));
        Assert.DoesNotContain("Shared", status.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Esc_while_waiting_keeps_the_old_key_and_the_screen_open_then_Esc_closes_it()
    {
        var f = AtControls();
        f.Click(Cells + "Horn/Key1");
        f.Frames(1);
        // While a cell waits, Esc cancels the wait and is not stored as a key; the panel stays
        // open until a second press.
        Press(f, Key.Escape);
        Assert.Equal(Key.B, f.Services.PlayerSettings.Bindings.KeyAt(GameAction.Horn, 0));
        Assert.True(f.Shown(Panel));
        Assert.False(f.Object(Panel).GetComponent<ControlsScreen>()!.Listening);

        Press(f, Key.Escape);
        Assert.False(f.Shown(Panel));
        Assert.True(f.Shown("Canvas/SettingsPanel"));
    }

    [Fact]
    public void A_pad_cell_takes_a_pad_button_and_Backspace_empties_a_key_cell()
    {
        var f = AtControls();
        f.Click(Cells + "Camera/Pad");
        f.Frames(1);
        // Pad input is a held state set during the step, unlike the single press used for keys.
        f.Step(input => input.SetPad(PadButton.LeftStickPress, true));
        Assert.Equal(PadButton.LeftStickPress, f.Services.PlayerSettings.Bindings.PadOf(GameAction.Camera));
        Assert.Equal("LS press", Text(f, "Camera/Pad"));

        f.Click(Cells + "Brake/Key2");
        f.Frames(1);
        Press(f, Key.Backspace);
        Assert.Equal(Key.None, f.Services.PlayerSettings.Bindings.KeyAt(GameAction.Brake, 1));

        // An action left with nothing at all is named.
        f.Services.PlayerSettings.Bindings.SetPad(GameAction.Hazard, null);
        f.Click(Cells + "Hazard/Key1");
        f.Frames(1);
        Press(f, Key.Backspace);
        Assert.Contains("Hazard lights: no key or button", f.Object(Cells + "Status").GetComponent<Label>()!.Text, StringComparison.Ordinal);
    }
}
