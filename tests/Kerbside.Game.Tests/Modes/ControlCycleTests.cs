/*
 * Checks that the HUD's control button names the control type in use, starting from one set before
 * the scene opens and then following ModeRun.ChangeControl.
 */
using Kerbside.Game.Run;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Modes;

public sealed class ControlCycleTests
{
    [Fact]
    public void The_control_button_names_the_type_in_use_a_joystick_chosen_in_the_settings_included()
    {
        var game = ModeScenesFixture.Game();
        game.Engine.Vehicles.ControlType = VehiclePackage.Joystick;
        game.Open("ParkingMode");
        var run = game.Find<ModeRun>();
        var label = run.rccanvas!.Find("Controls/Text")!.GetComponent<Label>()!;
        game.Frames(1);
        Assert.Equal("Joystick", label.Text);
        Assert.True(run.rccanvas.Find("SteerJoystick")!.ActiveSelf);

        // From Joystick the first change gives Buttons, and Wheel leads back to Buttons, so
        // cycling never returns to Joystick.
        string[] cycle = ["Buttons", "Tilt", "Wheel", "Buttons"];
        foreach (var expected in cycle)
        {
            run.ChangeControl();
            game.Frames(1);
            Assert.Equal(expected, label.Text);
        }
    }
}
