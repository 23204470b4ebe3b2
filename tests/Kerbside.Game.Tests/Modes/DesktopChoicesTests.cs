/*
 * Checks that driving by keyboard is kept apart from the on-screen control type, and that the
 * graphics buttons both follow the quality level and set it. GameFixture opens a parking level for
 * the HUD and pause panel, while MenuFixture works the settings panel of the main menu. Clicks
 * change engine state at once, but the HUD and the lift animation are given frames to catch up
 * before they are looked at. The shared xUnit collection keeps these tests from running in
 * parallel with others in it.
 */
using Kerbside.Game.Kit;
using Kerbside.Game.Menu;
using Kerbside.Game.Tests.Menu;
using Kerbside.Platform.Animation;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Modes;

/// <summary>The desktop's own choices on the level and settings panels: keyboard driving and the graphics steps.</summary>
[Collection(AppStatics.Name)]
public sealed class DesktopChoicesTests
{
    [Fact]
    public void Keyboard_driving_puts_the_on_screen_controls_away_and_the_controls_button_brings_them_back()
    {
        var game = new GameFixture().Open("ParkingMode");
        game.Seconds(1);
        Assert.True(game.Shown("DrivingHud/Gas"));
        Assert.True(game.Shown("DrivingHud/SteerButtons"));

        // The flag is set on the engine directly, so the HUD has to notice the change by itself in
        // the next frame.
        game.Engine.Vehicles.OnScreenControls = false;
        game.Frames(1);
        foreach (var control in new[] { "Gas", "Brake", "Handbrake", "SteerButtons", "IndicatorLeft", "IndicatorRight", "Hazard" })
        {
            Assert.False(game.Shown("DrivingHud/" + control), control + " still shows");
        }

        Assert.True(game.Shown("DrivingHud/Speed"));
        Assert.Equal("Keyboard", game.Object("DrivingHud/Controls/Text").GetComponent<Label>()!.Text);
        // Keyboard is a separate flag and not one more control type, so the type in use stays at
        // 0.
        Assert.Equal(0, game.Engine.Vehicles.ControlType);

        game.Click("DrivingHud/Controls");
        game.Frames(1);
        Assert.True(game.Engine.Vehicles.OnScreenControls);
        Assert.True(game.Shown("DrivingHud/Gas"));
        Assert.True(game.Shown("DrivingHud/SteerButtons"));
    }

    [Fact]
    public void The_settings_row_offers_Keyboard_beside_the_control_types_and_leaves_the_type_alone()
    {
        var f = new MenuFixture().AtMainPanel();
        f.Menu.LoadSettings();
        // A type other than 0 is stored first, so a Keyboard click that reset the type would be
        // caught.
        f.Engine.Vehicles.ControlType = 2;
        f.Click("Canvas/SettingsPanel/Dialog/Controls/Keyboard");

        Assert.False(f.Engine.Vehicles.OnScreenControls);
        Assert.Equal(2, f.Engine.Vehicles.ControlType);
        var row = f.Object("Canvas/SettingsPanel/Dialog/Controls").GetComponent<ChoiceGroup>()!;
        Assert.Equal(OnScreenControlsChoice.Keyboard, row.Selected);

        f.Click("Canvas/SettingsPanel/Dialog/Controls/Joystick");
        Assert.True(f.Engine.Vehicles.OnScreenControls);
        Assert.Equal(3, f.Engine.Vehicles.ControlType);
    }

    [Fact]
    public void The_Keyboard_choice_lifts_as_the_control_types_do_and_only_the_chosen_one_stands_raised()
    {
        var f = new MenuFixture().AtMainPanel();
        f.Menu.LoadSettings();
        const string Row = "Canvas/SettingsPanel/Dialog/Controls/";
        UiRect Rect(string option) => f.Object(Row + option).GetComponent<UiRect>()!;
        // Rest positions are read before any click, since every later lift or return is measured
        // against them.
        var rest = (Buttons: Rect("Buttons").Position, Keyboard: Rect("Keyboard").Position);

        f.Click(Row + "Buttons");
        // Thirty frames let the move finish; the exact comparisons further down would fail on a
        // position read halfway.
        f.Frames(30);
        var lift = Rect("Buttons").Position - rest.Buttons;
        Assert.True(lift.Length() > 1f, $"the control type lifted {lift}");

        f.Click(Row + "Keyboard");
        f.Frames(30);
        Assert.Equal(rest.Buttons, Rect("Buttons").Position);
        Assert.Equal(lift, Rect("Keyboard").Position - rest.Keyboard);

        f.Click(Row + "Wheel");
        f.Frames(30);
        Assert.Equal(rest.Keyboard, Rect("Keyboard").Position);

        // Keyboard is raised again so that Back has a lifted option to settle.
        f.Click(Row + "Keyboard");
        f.Frames(30);
        // Done settles it with the control types.
        f.Click("Canvas/SettingsPanel/Dialog/Back");
        Assert.Equal(AnimationController.DownState, f.Object(Row + "Buttons").GetComponent<AnimationStateMachine>()!.CurrentStateName);
        Assert.Equal(AnimationController.DownState, f.Object(Row + "Keyboard").GetComponent<AnimationStateMachine>()!.CurrentStateName);
    }

    [Theory]
    [InlineData(0, "GraphicsLow")]
    [InlineData(3, "GraphicsMedium")]
    [InlineData(4, "GraphicsMedium")]
    [InlineData(5, "GraphicsHigh")]
    public void The_pause_panel_lights_the_graphics_step_in_use(int level, string lit)
    {
        var game = new GameFixture().Open("ParkingMode");
        // Levels 3 and 4 both light GraphicsMedium, so the lit button stands for a range and not
        // for one level.
        game.Services.Quality.Level = level;
        game.Object("PanelsCanvas/PausePanel").SetActive(true);
        game.Frames(1);

        var row = game.Object("PanelsCanvas/PausePanel/Card").GetComponent<ChoiceGroup>()!;
        Assert.Equal(lit, row.options[row.Selected].Owner.Name);

        // GraphicsLow sets level 1, even in the case that began at level 0 with the same button
        // lit.
        game.Click("PanelsCanvas/PausePanel/Card/GraphicsLow");
        Assert.Equal("GraphicsLow", row.options[row.Selected].Owner.Name);
        Assert.Equal(1, game.Services.Quality.Level);

        // Each step reads as Settings names the level it sets (the middle one sets what Settings calls High).
        Assert.Equal(["Low", "High", "Ultra"], row.labels.Select(l => l.Text));
    }
}
