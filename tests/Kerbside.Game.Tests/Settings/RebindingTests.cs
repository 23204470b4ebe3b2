/*
 * Checks that changed bindings reach the vehicle itself, with a driving rig in place of the
 * settings screen. Each test edits the bindings of the running engine, then feeds raw keys or pad
 * buttons and reads the controller's speed or indicator.
 */
using Kerbside.Game.Tests.Kit;
using Kerbside.Platform.Input;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Settings;

public sealed class RebindingTests
{
    [Fact]
    public void A_rebound_key_drives_from_the_next_frame_and_the_old_one_no_longer_does()
    {
        var r = new DrivingRig();
        r.Seconds(1);
        var bindings = r.Engine.Services.PlayerSettings.Bindings;
        bindings.SetKey(GameAction.Throttle, 0, Key.I);
        bindings.SetKey(GameAction.Throttle, 1, Key.None);

        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(1);
        // W was held for a whole second, so a car that stays below 1 km/h has ignored it.
        Assert.InRange(r.Controller.SpeedKmh, 0f, 1f);

        r.Engine.Input.SetKey(Key.W, false);
        r.Engine.Input.SetKey(Key.I, true);
        r.Seconds(2);
        Assert.True(r.Controller.SpeedKmh > 10f, $"speed {r.Controller.SpeedKmh} km/h");
    }

    [Fact]
    public void A_rebound_pad_button_and_key_work_the_indicators_and_defaults_bring_the_old_ones_back()
    {
        var r = new DrivingRig();
        r.Seconds(0.5);
        var bindings = r.Engine.Services.PlayerSettings.Bindings;
        bindings.SetKey(GameAction.IndicatorLeft, 0, Key.Z);
        bindings.SetPad(GameAction.IndicatorRight, PadButton.DPadUp);

        r.Tap(Key.Q);
        Assert.Equal(IndicatorState.Off, r.Controller.Indicator);
        r.Tap(Key.Z);
        Assert.Equal(IndicatorState.Left, r.Controller.Indicator);
        // Runs one frame of 1/60 s with the button set from the callback.
        r.Seconds(1.0 / 60, () => r.Engine.Input.SetPad(PadButton.DPadUp, true));
        Assert.Equal(IndicatorState.Right, r.Controller.Indicator);
        r.Seconds(1.0 / 60, () => r.Engine.Input.SetPad(PadButton.DPadUp, false));

        bindings.ResetToDefaults();
        // The right indicator is on here, so E must switch it off; an unbound E would leave it at
        // Right.
        r.Tap(Key.E);
        Assert.Equal(IndicatorState.Off, r.Controller.Indicator);
    }
}
