/*
 * Checks the car's handling, lamps, sounds and stored looks by pressing keys on a simulated car
 * and reading its state after a set time. Each test builds its own DrivingRig, which loads a flat
 * scene with one car at the origin facing +Z, then alternates between setting inputs and advancing
 * time. A key stays down until it is released, so the order of SetKey and Seconds calls is the
 * script of the drive. Most limits are ranges that leave room for tuning, while exact comparisons
 * mark values that must clamp or repeat. Paint colours are static and outlive a rig, so a test
 * that changes one must restore it.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;
using Kerbside.Platform;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Store;
using Kerbside.Platform.Vehicles;
using Kerbside.TestKit;

namespace Kerbside.Game.Tests.Kit;

/// <summary>A flat test ground with one drivable line-up car on it, stepped at 60 frames a second.</summary>
internal sealed class DrivingRig : GameHarness
{
    public DrivingRig(int vehicle = 0, float groundSize = 600f)
        : base(new SceneRegistry(), new GameServices { Log = new MemoryLog(), Store = new MemoryProgressStore() })
    {
        // Registering only stores the builder. It runs during LoadImmediately below, and that is
        // when Car gets its value, so the members that read Car work once the constructor has
        // finished.
        Registry.Register("Flat", scene =>
        {
            var ground = scene.Create("Ground");
            // The ground box is 1 m thick and centred half a metre down, which puts its top at
            // height 0, the level the tests measure the car against.
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollisionVolume { Size = new Vector3(groundSize, 1, groundSize) });
            Car = VehicleLineup.Build(scene, vehicle, null, drivable: true);
        });
        Engine.LoadImmediately("Flat");
    }

    /// <summary>
    /// The cast holds because the constructor supplies a MemoryProgressStore; passing another kind
    /// of store there would make this throw.
    /// </summary>
    public MemoryProgressStore Store => (MemoryProgressStore)Services.Store;

    public RecordingSoundOutput Sound => (RecordingSoundOutput)Engine.Services.Sound;

    public SceneObject Car { get; private set; } = null!;

    public VehicleController Controller => Car.GetComponent<VehicleController>()!;

    public VehicleBody Body => Car.GetComponent<VehicleBody>()!;

    /// <summary>
    /// Degrees from +Z, growing towards +X: straight ahead is 0 and a right-angle turn to the right
    /// is 90. The value jumps from 180 to -180, so a difference of two headings is only meaningful
    /// away from that point.
    /// </summary>
    public float Heading => MathF.Atan2(Car.Transform.Forward.X, Car.Transform.Forward.Z) * 180f / MathF.PI;

    /// <summary>Advances seconds, <paramref name="eachFrame"/> running before each frame as its input.</summary>
    public void Seconds(double s, Action eachFrame) => Seconds(s, _ => eachFrame());

    /// <summary>Holds a scripted driving input from the next frame on, as a scenario's hold would.</summary>
    public void Hold(DriveAction action, double s) => Step(input => input.Hold(action, s));
}

public sealed class DrivingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryLineUpCarSettlesAndReachesATownTopSpeed(int vehicle)
    {
        var r = new DrivingRig(vehicle);
        // The car needs time to settle on its suspension before its height and tilt are measured.
        r.Seconds(2);
        Assert.InRange(r.Car.Transform.Position.Y, -0.05f, 0.05f);
        Assert.InRange(r.Car.Transform.Up.Y, 0.999f, 1f);

        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(4);
        var after4 = r.Controller.SpeedKmh;
        r.Seconds(8);
        Assert.InRange(after4, 35f, 60f);
        Assert.InRange(r.Controller.SpeedKmh, 52f, 66f);
        // With no steering the car must run straight: at most half a metre of sideways drift over
        // the whole 12 second run.
        Assert.InRange(r.Car.Transform.Position.X, -0.5f, 0.5f);
    }

    [Fact]
    public void ParkedCarDoesNotCreep()
    {
        var r = new DrivingRig();
        r.Seconds(10);
        // Length takes in all three axes, so sinking or rising by more than 2 cm fails just as
        // rolling does.
        Assert.InRange(r.Car.Transform.Position.Length(), 0f, 0.02f);
    }

    [Fact]
    public void SteeringRightTurnsTowardsPlusXAndLessSharplyAtSpeed()
    {
        var r = new DrivingRig();
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(1);
        r.Engine.Input.SetKey(Key.D, true);
        // Long enough for the input to reach full lock, so the angles compared below are the
        // steering limits at two speeds and not two moments of a build-up.
        r.Seconds(0.6);
        var slowAngle = r.Controller.Wheels[0].SteerDegrees;
        r.Seconds(2.4);
        Assert.True(r.Heading is > 60f and < 300f, $"heading {r.Heading}");
        Assert.True(r.Car.Transform.Position.X > 2f);

        r.Engine.Input.SetKey(Key.D, false);
        // The turn costs speed, so the car gets eight seconds to run straight and pass 50 km/h
        // before the second reading.
        r.Seconds(8);
        Assert.True(r.Controller.SpeedKmh > 50f);
        r.Engine.Input.SetKey(Key.D, true);
        r.Seconds(0.6);
        var fastAngle = r.Controller.Wheels[0].SteerDegrees;
        Assert.True(slowAngle > 20f && fastAngle < slowAngle * 0.6f, $"slow {slowAngle}, fast {fastAngle}");
        r.Seconds(3);
        Assert.True(r.Car.Transform.Up.Y > 0.95f, "stays on its wheels in a fast full-lock turn");
    }

    [Fact]
    public void KeyboardSteeringBitesAtOnceReachesFullLockQuicklyAndCentresSmoothly()
    {
        var r = new DrivingRig();
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(0.7);

        // At parking pace a two-frame tap steers in its first physics step.
        r.Seconds(2.0 / 60, () => r.Engine.Input.SetKey(Key.D, true));
        Assert.True(r.Controller.SteerInput >= 0.2f, $"tap gave {r.Controller.SteerInput}");
        r.Engine.Input.SetKey(Key.D, false);
        r.Seconds(1);
        // Compared exactly: the input must come to rest on zero, because a small remainder would
        // keep the car turning.
        Assert.Equal(0f, r.Controller.SteerInput);

        r.Engine.Input.SetKey(Key.A, true);
        r.Seconds(0.55);
        Assert.Equal(-1f, r.Controller.SteerInput);

        r.Engine.Input.SetKey(Key.A, false);
        var trace = new List<float>();
        // The callback runs before each frame, so the first sample is still the full-lock value of
        // -1 and the rest follow the return to centre.
        r.Seconds(0.6, () => trace.Add(r.Controller.SteerInput));
        Assert.Equal(0f, trace[^1]);
        for (var i = 1; i < trace.Count; i++)
        {
            // The input comes back from -1, so each sample must be no lower than the last and none
            // may pass zero. With steps below 0.2, as the next check demands, the return takes at
            // least six frames.
            Assert.True(trace[i] >= trace[i - 1] && trace[i] <= 0f, "centres without a jump past the middle");
            Assert.True(trace[i] - trace[i - 1] < 0.2f, $"centres smoothly, not in one jump ({trace[i - 1]} to {trace[i]})");
        }
    }

    /// <summary>
    /// Each row gives the seconds of throttle, the frames the key is held, and the least and
    /// greatest turn in degrees. The two-frame row starts at 0, so such a tap may have no effect
    /// but must not turn the car left.
    /// </summary>
    [Theory]
    [InlineData(2.5, 6, 0.4f, 1.5f)] // a tenth-of-a-second tap at 30 km/h trims the line
    [InlineData(4.0, 6, 0.4f, 1.5f)] // the same at 50 km/h
    [InlineData(4.0, 2, 0f, 0.5f)]
    [InlineData(1.2, 6, 0.8f, 2.5f)] // at 15 km/h, through roadworks, a little more
    [InlineData(0.5, 6, 1f, 3f)] // at walking pace the same tap still turns the car plainly
    public void AKeyTapAtSpeedIsASmallCorrection(double throttleSeconds, int tapFrames, float minTurn, float maxTurn)
    {
        var r = new DrivingRig();
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(throttleSeconds);
        r.Engine.Input.SetKey(Key.W, false);
        var before = r.Heading;
        r.Seconds(tapFrames / 60.0, () => r.Engine.Input.SetKey(Key.D, true));
        r.Engine.Input.SetKey(Key.D, false);
        // The steering centres and the car finishes its turn while coasting, so the whole effect
        // of the tap is measured and not just the part during the press.
        r.Seconds(1.5);
        Assert.InRange(r.Heading - before, minTurn, maxTurn);
    }

    [Fact]
    public void AHeldKeyReachesFullLockWithinHalfASecondAtSpeed()
    {
        var r = new DrivingRig();
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(4);
        r.Engine.Input.SetKey(Key.D, true);
        // 0.55 s is 33 frames. The input must be exactly 1 by then, so the build-up has to be
        // clamped at full lock.
        r.Seconds(0.55);
        Assert.Equal(1f, r.Controller.SteerInput);
    }

    /// <summary>
    /// The rows give the key, the hardest braking allowed in the first tenth of a second, and the
    /// range for the average over one second, in m/s². The handbrake may bite harder at first, 8
    /// against 5.
    /// </summary>
    [Theory]
    [InlineData(Key.S, 5f, 3.5f, 9.5f)]
    [InlineData(Key.Space, 8f, 4f, 9.5f)]
    public void BrakesBuildUpLikeAFootAndTheHandbrakeBites(Key key, float maxFirstBite, float minAverage, float maxAverage)
    {
        var r = new DrivingRig();
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(7);
        r.Engine.Input.SetKey(Key.W, false);
        var v0 = r.Controller.ForwardSpeed;
        r.Engine.Input.SetKey(key, true);
        r.Seconds(0.1);
        var firstBite = (v0 - r.Controller.ForwardSpeed) / 0.1f;
        r.Seconds(0.9);
        // The two waits add up to one second, hence the division by 1. Slowing from 16 to 15.7 m/s
        // in the first tenth is a bite of 3, and reaching 10 m/s after the full second is an
        // average of 6.
        var average = (v0 - r.Controller.ForwardSpeed) / 1f;

        Assert.True(firstBite < maxFirstBite, $"the first tenth of a second already brakes at {firstBite} m/s²");
        Assert.InRange(average, minAverage, maxAverage);
        Assert.True(r.Car.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void BrakeStopsThenReversesWithReversingLamps()
    {
        var r = new DrivingRig();
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(5);
        r.Engine.Input.SetKey(Key.W, false);
        r.Engine.Input.SetKey(Key.S, true);
        // Short enough that the car is still rolling forwards, so the key counts as the brake and
        // lights the brake lamps.
        r.Seconds(0.2);
        Assert.True(r.Controller.IsBraking);
        Assert.Equal(1f, r.Controller.BrakeLightMaterial!.Emission);
        r.Seconds(2);
        Assert.True(r.Controller.ForwardSpeed < 0.5f);
        r.Seconds(4);
        // ForwardSpeed is signed and in m/s, so reversing shows as a negative figure: -5 m/s
        // becomes -18 km/h, which is within the range. The same key has been held since the
        // braking began.
        Assert.InRange(r.Controller.ForwardSpeed * 3.6f, -22f, -12f);
        Assert.True(r.Controller.IsReversing);
        Assert.Equal(1f, r.Controller.ReverseLightMaterial!.Emission);
    }

    [Fact]
    public void HandbrakeSlowsAndSlidesTheTail()
    {
        var r = new DrivingRig();
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(6);
        r.Engine.Input.SetKey(Key.W, false);
        r.Engine.Input.SetKey(Key.Space, true);
        r.Engine.Input.SetKey(Key.A, true);
        r.Seconds(1);
        Assert.True(r.Controller.SpeedKmh < 45f);
        Assert.True(r.Controller.Wheels[2].SlipSpeed > 1f, "the locked rear slides sideways");
        Assert.True(r.Car.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void AutopilotDrivesAndItsBrakeNeverReverses()
    {
        var r = new DrivingRig();
        // This key stays down for the whole test, so braking or reversing by the driver would show
        // in both readings.
        r.Engine.Input.SetKey(Key.S, true);
        r.Engine.Input.Autopilot = new DriveCommand(1f, 0f, 0f);
        r.Seconds(3);
        Assert.True(r.Controller.ForwardSpeed > 8f, "the autopilot replaces the driver's pedals");
        r.Engine.Input.Autopilot = new DriveCommand(0f, 1f, 0f);
        r.Seconds(5);
        // Five seconds of the brake key would have ended in reverse. The autopilot's brake has to
        // hold the car near a standstill, so the lower limit is only -0.05 m/s.
        Assert.InRange(r.Controller.ForwardSpeed, -0.05f, 0.4f);
    }

    [Fact]
    public void OnlyTheActivePlayerReadsTheDriver()
    {
        var r = new DrivingRig();
        r.Engine.Vehicles.ActivePlayer = null;
        // Runs a few frames with no active player at all, which must not throw.
        r.Seconds(0.1);
        // Hands the driver's input to a controller that belongs to no car in the scene, so the key
        // pressed next must leave the rig's car where it is.
        r.Engine.Vehicles.ActivePlayer = new VehicleController();
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(2);
        Assert.True(r.Controller.SpeedKmh < 0.5f);
    }

    [Fact]
    public void FrozenCarIgnoresTheThrottle()
    {
        var r = new DrivingRig();
        r.Seconds(1);
        r.Body.Freeze();
        var at = r.Car.Transform.Position;
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(2);
        // Exact equality is intended: a frozen body must not move at all, not even by a rounding
        // error or a last bit of settling.
        Assert.Equal(at, r.Car.Transform.Position);
        Assert.Equal(0f, r.Controller.SpeedKmh);
    }

    [Fact]
    public void TheBodyworkDipsUnderBrakingAndSettlesAtRest()
    {
        var r = new DrivingRig();
        // The bodywork is a child with its own tilt, so it can dip while the car's own transform
        // stays level.
        var model = r.Car.Find("Model")!.Transform;
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(4);
        r.Engine.Input.SetKey(Key.W, false);
        r.Engine.Input.SetKey(Key.Space, true);
        r.Seconds(0.4);

        // Nose down: the model's forward axis points below the horizon.
        Assert.True(model.Forward.Y < -0.02f, $"forward {model.Forward}");
        // The handbrake stays on until the car has stopped, then is released so that the body can
        // level out. A reading taken during braking would still show the dip.
        r.Seconds(6);
        r.Engine.Input.SetKey(Key.Space, false);
        r.Seconds(3);
        Assert.True(r.Controller.SpeedKmh < 0.5f);
        // 0.005 corresponds to a tilt of about 0.3 degrees, against at least 1.1 degrees for the
        // dip of 0.02 checked above.
        Assert.InRange(model.Forward.Y, -0.005f, 0.005f);
        Assert.InRange(model.Right.Y, -0.005f, 0.005f);
    }

    [Fact]
    public void ACarDrivenOffTheWorldIsPutBackOnTheRoad()
    {
        // A 30 m ground ends 15 m from the origin, so three seconds of throttle are enough to
        // carry the car over the edge.
        var r = new DrivingRig(groundSize: 30f);
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(3);
        r.Engine.Input.SetKey(Key.W, false);
        r.Seconds(5);
        Assert.InRange(r.Car.Transform.Position.Y, -0.2f, 0.5f);
        // The car must return close to where it left, just inside the edge at 15 m, and not to its
        // starting point at 0.
        Assert.InRange(r.Car.Transform.Position.Z, 10f, 15.5f);
        Assert.True(r.Log.Contains(LogLevel.Warning, "fell off the world"));
    }

    [Fact]
    public void PressingIntoAWallIsOneHit()
    {
        var r = new DrivingRig();
        var wall = r.Engine.Scene.Create("Wall");
        wall.Transform.Position = new Vector3(0, 1, 12);
        wall.AddComponent(new BoxCollisionVolume { Size = new Vector3(8, 2, 0.5f) });
        var hits = wall.AddComponent(new HitCounter());
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(6);
        // The throttle pushes the car against the wall for the rest of the six seconds, so
        // counting every step of contact would give far more than one.
        Assert.Equal(1, hits.Hits);
        Assert.True(r.Car.Transform.Position.Z < 10f);
    }

    [Fact]
    public void EngineHumLoopsForThePlayerAndRisesWithSpeed()
    {
        var r = new DrivingRig();
        r.Seconds(0.5);
        var hum = r.Car.Find("EngineSound")!.GetComponent<SoundSource>()!;
        Assert.True(hum.IsPlaying);
        var idle = hum.Volume;
        r.Engine.Input.SetKey(Key.W, true);
        r.Seconds(5);
        Assert.True(hum.Volume > idle + 0.2f);
        r.Engine.Clock.TimeScale = 0f;
        // Frames still run at time scale zero, which gives the sound its chance to notice the
        // pause and stop.
        r.Seconds(0.1);
        Assert.False(hum.IsPlaying);
    }

    [Fact]
    public void SameDriveTwiceGivesTheSamePose()
    {
        // Each call builds a fresh rig, so nothing carries over. The positions are compared
        // exactly, so any dependence on real time or unseeded chance in the drive would show up.
        Vector3 Drive()
        {
            var r = new DrivingRig(1);
            r.Engine.Input.SetKey(Key.W, true);
            r.Seconds(3);
            r.Engine.Input.SetKey(Key.A, true);
            r.Seconds(2);
            r.Engine.Input.SetKey(Key.Space, true);
            r.Seconds(1);
            return r.Car.Transform.Position;
        }

        Assert.Equal(Drive(), Drive());
    }
}

public sealed class IndicatorTests
{
    [Fact]
    public void KeysToggleTheStateAndTheLampsBlinkWithATick()
    {
        var r = new DrivingRig();
        r.Seconds(0.1);
        r.Tap(Key.Q);
        var c = r.Controller;
        Assert.Equal(IndicatorState.Left, c.Indicator);
        Assert.True(c.LeftLampLit);
        Assert.False(c.RightLampLit);
        Assert.Equal(1f, c.LeftIndicatorMaterial!.Emission);

        var lit = new List<bool>();
        r.Seconds(2, () => lit.Add(c.LeftLampLit));
        // Pairs each sample with the next and counts the pairs that differ: on, on, off, on gives
        // two changes.
        var changes = lit.Zip(lit.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(changes, 4, 5);
        // One more than the changes counted above, because the lamp first lit on the key press,
        // before the sampling began.
        Assert.InRange(r.Sound.CountPlays("indicator-tick"), 5, 6);

        r.Tap(Key.Q);
        Assert.Equal(IndicatorState.Off, c.Indicator);
        Assert.False(c.LeftLampLit);
        // An unlit lamp keeps a faint glow of 0.15 and does not drop to zero.
        Assert.Equal(0.15f, c.LeftIndicatorMaterial.Emission);
    }

    /// <summary>
    /// The side already showing turns off when pressed again, and any other press replaces the
    /// current state, hazard lights included.
    /// </summary>
    [Theory]
    [InlineData(IndicatorState.Off, DriveAction.IndicatorRight, IndicatorState.Right)]
    [InlineData(IndicatorState.Left, DriveAction.IndicatorRight, IndicatorState.Right)]
    [InlineData(IndicatorState.Right, DriveAction.IndicatorRight, IndicatorState.Off)]
    [InlineData(IndicatorState.Left, DriveAction.Hazard, IndicatorState.All)]
    [InlineData(IndicatorState.All, DriveAction.Hazard, IndicatorState.Off)]
    [InlineData(IndicatorState.All, DriveAction.IndicatorLeft, IndicatorState.Left)]
    public void HeldActionsToggle(IndicatorState before, DriveAction press, IndicatorState after)
    {
        var r = new DrivingRig();
        r.Seconds(0.1);
        r.Controller.Indicator = before;
        // The press lasts 12 frames but must count once. Toggling on every frame would flip the
        // state an even number of times and bring Right back to Right instead of Off.
        r.Hold(press, 0.2);
        Assert.Equal(after, r.Controller.Indicator);
    }

    [Fact]
    public void BlinkingStandsStillAtTimeScaleZero()
    {
        var r = new DrivingRig();
        r.Seconds(0.1);
        r.Controller.Indicator = IndicatorState.All;
        // Stopped before any frame sees the new state, so the lamps must stay in the lit phase
        // they begin with.
        r.Engine.Clock.TimeScale = 0f;
        var ticks = r.Sound.CountPlays("indicator-tick");
        r.Seconds(3);
        Assert.Equal(ticks, r.Sound.CountPlays("indicator-tick"));
        Assert.True(r.Controller.LampsLit);
    }
}

public sealed class CustomisationTests
{
    [Fact]
    public void NothingStoredChangesNothing()
    {
        var r = new DrivingRig(2);
        r.Seconds(0.1);
        var paint = VehicleLineup.Paint[2].Color;
        r.Engine.Vehicles.LoadStoredCustomisation();
        Assert.Equal(paint, VehicleLineup.Paint[2].Color);
        Assert.True(VehicleLineup.RimStyle(r.Car, 0)[0].ActiveSelf);
        // Loading only reads: it must not write default values into an empty store.
        Assert.Empty(r.Store.Snapshot());
    }

    [Fact]
    public void StoredPaintAndRimsApplyAndBadValuesAreReported()
    {
        var r = new DrivingRig(3);
        r.Seconds(0.1);
        // The paint table is shared by every rig in the process, so the colour is kept here and
        // put back in the finally block even when an assertion fails.
        var before = VehicleLineup.Paint[3].Color;
        try
        {
            // The colour is packed as red, green and blue bytes: 0x33, 0x66 and 0x99 are 51, 102
            // and 153, or 0.2, 0.4 and 0.6 of full strength.
            r.Store.SetInt(VehiclePackage.PaintKey("Coupe"), 0x336699);
            r.Store.SetInt(VehiclePackage.RimsKey("Coupe"), 3);
            r.Engine.Vehicles.LoadStoredCustomisation();
            Assert.Equal(new Color(0x33 / 255f, 0x66 / 255f, 0x99 / 255f), VehicleLineup.Paint[3].Color);
            Assert.All(VehicleLineup.RimStyle(r.Car, 3), o => Assert.True(o.ActiveSelf));
            Assert.All(VehicleLineup.RimStyle(r.Car, 0), o => Assert.False(o.ActiveSelf));

            // Neither value is usable. Loading must keep the look applied before, not fall back to
            // a default, and log a warning that names each value.
            r.Store.SetInt(VehiclePackage.PaintKey("Coupe"), -5);
            r.Store.SetInt(VehiclePackage.RimsKey("Coupe"), 9);
            r.Engine.Vehicles.LoadStoredCustomisation();
            Assert.Equal(new Color(0x33 / 255f, 0x66 / 255f, 0x99 / 255f), VehicleLineup.Paint[3].Color);
            Assert.All(VehicleLineup.RimStyle(r.Car, 3), o => Assert.True(o.ActiveSelf));
            Assert.True(r.Log.Contains(LogLevel.Warning, "rim style 9"));
            Assert.True(r.Log.Contains(LogLevel.Warning, "paint -5"));
        }
        finally
        {
            VehicleLineup.Paint[3].Color = before;
        }
    }
}

internal sealed class HitCounter : Component
{
    public int Hits { get; private set; }

    /// <summary>
    /// Adds one for each contact call and doesn't filter by what touched it, so it should sit on an
    /// object that only the car can reach.
    /// </summary>
    protected override void OnContact(Contact contact) => Hits++;
}
