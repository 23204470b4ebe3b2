/*
 * Drives the player's car in a rig and checks its lamps through key taps, held pedals and
 * indicator toggles. Two things are kept apart: the state of a lamp with its glowing material, and
 * the light it throws on the surroundings. The latter depends on LampsCastLight, which the tests
 * of thrown light turn on first.
 */
using Kerbside.Game.Town;
using Kerbside.Game.Tests.Kit;
using Kerbside.Platform.Input;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Weather;

/// <summary>The player's headlamps, tail and brake lamps and indicators, and the grip of a wet road, on the real car.</summary>
public sealed class CarLampsTests
{
    [Fact]
    public void The_headlights_key_steps_dipped_main_and_off_and_a_rebound_key_takes_over()
    {
        var rig = new DrivingRig();
        var car = rig.Controller;
        // Without this the headlamp state would still step with the key, but HeadBeam and TailGlow
        // would stay disabled.
        car.LampsCastLight = true;
        rig.Seconds(0.5);
        Assert.Equal(HeadlightState.Off, car.Headlights);
        Assert.False(car.HeadBeam!.Enabled);

        rig.Tap(Key.L);
        Assert.Equal(HeadlightState.Dipped, car.Headlights);
        Assert.True(car.HeadBeam.Enabled);
        Assert.False(car.HeadBeam.MainBeam);
        Assert.True(car.TailGlow!.Enabled, "the tail lamps glow with the headlamps");

        rig.Tap(Key.L);
        Assert.Equal(HeadlightState.Main, car.Headlights);
        Assert.True(car.HeadBeam.MainBeam);
        Assert.True(car.HeadBeam.Range > 60f);

        rig.Tap(Key.L);
        Assert.Equal(HeadlightState.Off, car.Headlights);
        Assert.False(car.HeadBeam.Enabled);
        Assert.False(car.TailGlow.Enabled);

        // Replaces the binding in slot 0. The old key must then leave the lamps off, and the new
        // one must start the cycle again at dipped.
        rig.Engine.Services.PlayerSettings.Bindings.SetKey(GameAction.Headlights, 0, Key.K);
        rig.Tap(Key.L);
        Assert.Equal(HeadlightState.Off, car.Headlights);
        rig.Tap(Key.K);
        Assert.Equal(HeadlightState.Dipped, car.Headlights);
    }

    [Fact]
    public void On_a_clear_day_the_lamps_glow_but_throw_no_light()
    {
        var rig = new DrivingRig();
        var car = rig.Controller;
        rig.Seconds(0.5);
        rig.Tap(Key.L);
        car.ToggleLeftIndicator();
        // The brake is held with the headlamps and one indicator already on, so the checks below
        // cover lamps that are in use and still throw no light.
        rig.Hold(DriveAction.Brake, 1);
        rig.Seconds(0.2);

        Assert.Equal(HeadlightState.Dipped, car.Headlights);
        Assert.Equal(1f, car.HeadLampMaterial!.Emission);
        Assert.False(car.HeadBeam!.Enabled);
        Assert.False(car.TailGlow!.Enabled);
        Assert.False(car.IndicatorGlowLeft!.Enabled);
    }

    [Fact]
    public void The_indicators_flash_light_in_step_with_their_lamps()
    {
        var rig = new DrivingRig();
        var car = rig.Controller;
        car.LampsCastLight = true;
        rig.Seconds(0.2);
        car.ToggleRightIndicator();
        // Collects the on and off states seen. Without it a lamp that never flashed would pass,
        // since light and lamp would agree all the time; a count of 2 shows that both states
        // occurred.
        var seen = new HashSet<bool>();
        rig.Seconds(2, () =>
        {
            Assert.Equal(car.RightLampLit, car.IndicatorGlowRight!.Enabled);
            Assert.False(car.IndicatorGlowLeft!.Enabled);
            seen.Add(car.IndicatorGlowRight.Enabled);
        });

        Assert.Equal(2, seen.Count);
    }
}
