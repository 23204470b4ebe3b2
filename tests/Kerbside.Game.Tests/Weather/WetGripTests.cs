/*
 * Measures braking and cornering on a dry and a wet road and compares the two. Each helper makes a
 * new rig, sets its road grip, drives up to speed on the throttle and returns one number, so the
 * dry and wet runs differ in nothing but grip.
 */
using System.Numerics;
using Kerbside.Game.Town;
using Kerbside.Game.Tests.Kit;
using Kerbside.Platform.Input;
using Xunit.Abstractions;
using Kerbside.Game.Streets;

namespace Kerbside.Game.Tests.Weather;

/// <summary>A wet road in the real physics: the car brakes over a longer distance and slides sooner.</summary>
public sealed class WetGripTests(ITestOutputHelper output)
{
    [Fact]
    public void From_50_kmh_a_full_stop_takes_a_longer_distance_in_the_rain()
    {
        var dry = StoppingDistance(1f);
        var wet = StoppingDistance(TownConditions.WetGrip);
        output.WriteLine($"stopping from 50 km/h: dry {dry:0.00} m, wet {wet:0.00} m ({wet / dry:0.00}×)");

        // A full brake pedal is grip-limited: less grip, less deceleration, in proportion.
        Assert.InRange(dry, 8f, 14f);
        // Distance grows as the inverse of grip, so this band fits a wet grip between 1 / 1.6 ≈
        // 0.63 and 1 / 1.25 = 0.8 of the dry one.
        Assert.InRange(wet / dry, 1.25f, 1.6f);
    }

    [Fact]
    public void At_full_lock_the_car_slides_sooner_on_a_wet_road()
    {
        var dry = SlideAtFullLock(1f);
        var wet = SlideAtFullLock(TownConditions.WetGrip);
        output.WriteLine($"sideways slip at full lock from 40 km/h: dry {dry:0.00} m/s, wet {wet:0.00} m/s");

        Assert.True(wet > dry * 1.2f, $"wet {wet:0.00} against dry {dry:0.00} m/s");
    }

    private static float StoppingDistance(float grip)
    {
        var rig = new DrivingRig();
        rig.Controller.RoadGrip = grip;
        rig.Seconds(0.5);
        // The pedal is held in slices of 0.1 s. The limit of 1800 slices ends the loop if the car
        // never gets to speed, and the range check after it then fails.
        for (var i = 0; i < 30 * 60 && rig.Controller.SpeedKmh < 50f; i++)
        {
            rig.Hold(DriveAction.Throttle, 0.1);
        }

        // The last slice can carry the car a little past 50 km/h, so the upper bound is looser
        // than the lower one.
        Assert.InRange(rig.Controller.SpeedKmh, 49f, 53f);
        var from = rig.Car.Transform.Position;
        for (var i = 0; i < 10 * 60 && rig.Controller.SpeedKmh > 0.3f; i++)
        {
            rig.Hold(DriveAction.Brake, 0.1);
        }

        Assert.InRange(rig.Controller.SpeedKmh, 0f, 0.3f);
        var to = rig.Car.Transform.Position;
        // Measured on the ground plane only, so the body dipping or rising under braking adds
        // nothing.
        return Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
    }

    /// <summary>The largest sideways slip of the front wheels while the wheel is held at full lock.</summary>
    private static float SlideAtFullLock(float grip)
    {
        var rig = new DrivingRig();
        rig.Controller.RoadGrip = grip;
        rig.Seconds(0.5);
        for (var i = 0; i < 30 * 60 && rig.Controller.SpeedKmh < 40f; i++)
        {
            rig.Hold(DriveAction.Throttle, 0.1);
        }

        var most = 0f;
        // 90 slices of 0.1 s hold the steering for nine seconds with no throttle input, and the
        // peak is kept because the slip varies along the way.
        for (var i = 0; i < 90; i++)
        {
            rig.Hold(DriveAction.Right, 0.1);
            most = MathF.Max(most, MathF.Max(rig.Controller.Wheels[0].SlipSpeed, rig.Controller.Wheels[1].SlipSpeed));
        }

        return most;
    }
}
