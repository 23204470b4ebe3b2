/*
 * Tests the two places where driving controls are explained: the card opened with F1 and the short
 * hint shown on entering a mode. Both run in the "FeeeMode" scene through a GameFixture, whose
 * player settings hold the key bindings and the record of hints already seen. Keys are sent as
 * input for a single step.
 */
using Kerbside.Game.Controls;
using Kerbside.Game.Tests.Modes;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Settings;

public sealed class ControlsCardTests
{
    private static void Press(GameFixture f, Key key)
    {
        f.Step(input => input.NotePress(key));
    }

    [Fact]
    public void F1_shows_the_bindings_as_they_are_now_and_Esc_closes_the_card_without_pausing()
    {
        var f = new GameFixture().Open("FeeeMode");
        // Changed after the mode has opened, so the card must read the bindings when it is shown.
        f.Services.PlayerSettings.Bindings.SetKey(GameAction.Horn, 0, Key.J);

        Press(f, Key.F1);
        Assert.True(f.Shown("ControlsCanvas/Card"));
        var keys = f.Object("ControlsCanvas/Card/Keys").GetComponent<Label>()!.Text.Split('\n');
        // The label has one line per action in the order of the enum, so the action's number is
        // the line's index.
        Assert.Equal("J", keys[(int)GameAction.Horn]);
        Assert.Equal("W / ↑", keys[(int)GameAction.Throttle]);
        var pads = f.Object("ControlsCanvas/Card/Pads").GetComponent<Label>()!.Text.Split('\n');
        Assert.StartsWith("Left stick", pads[(int)GameAction.SteerLeft], StringComparison.Ordinal);
        Assert.StartsWith("Left stick", pads[(int)GameAction.SteerRight], StringComparison.Ordinal);

        Press(f, Key.Escape);
        f.Seconds(5);
        Assert.False(f.Shown("ControlsCanvas/Card"));
        // A time scale still at 1 five seconds later shows that Esc closed the card and did not
        // also pause.
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Press(f, Key.F1);
        Press(f, Key.F1);
        Assert.False(f.Shown("ControlsCanvas/Card"));
    }

    [Fact]
    public void The_key_hint_shows_once_per_mode_and_is_remembered_in_the_settings()
    {
        var f = new GameFixture().Open("FeeeMode");
        f.Frames(2);
        Assert.True(f.Shown("DrivingHud/KeyHint"));
        Assert.Contains("F1 all controls", f.Object("DrivingHud/KeyHint/Text").GetComponent<Label>()!.Text, StringComparison.Ordinal);
        f.Seconds(KeyHint.ShowSeconds + 0.5);
        Assert.False(f.Shown("DrivingHud/KeyHint"));
        Assert.True(f.Services.PlayerSettings.HintSeen("FeeeMode"));

        // Reopens the mode on the same fixture, so the settings that remember the hint carry over.
        f.Open("FeeeMode");
        f.Frames(2);
        Assert.False(f.Shown("DrivingHud/KeyHint"));
    }
}
