/*
 * Tests the autopilot at two levels. The steering and speed formulas are called directly with
 * numbers, and then whole scenario scripts are run in a small yard scene. There, drive-to works
 * through Engine.Input.Autopilot, KinematicCar turns those commands into motion on each physics
 * step, and CarWatch or TimedSwitch records what happened. Script lines that fail are collected in
 * the run's Lines, and a nonzero exit code marks a failed run.
 */
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Tests.Scenario;

public class AutopilotTests
{
    /// <summary>
    /// An expected 0 or ±1 is compared as a value; ±0.5 only stands for "this side, short of full
    /// lock". An aim straight behind has no nearer side and must give +1. At 90 degrees of yaw the
    /// car faces +X and its right is -Z, so the aim (10, -5) needs positive steer.
    /// </summary>
    public static TheoryData<float, float, float, float> Aims => new()
    {
        // yaw of the car (degrees), aim x, aim z, expected steer sign (or ±1 for full lock)
        { 0f, 5f, 10f, 0.5f },
        { 0f, -5f, 10f, -0.5f },
        { 0f, 0f, 10f, 0f },
        { 0f, 20f, 1f, 0.5f },
        { 0f, -3f, -10f, -1f },
        { 0f, 0f, -10f, 1f },
        { 90f, 10f, 0f, 0f },
        { 90f, 10f, -5f, 0.5f },
        { 90f, 10f, 5f, -0.5f },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void PursuitSteersTowardsTheAimAndLocksForAimsBehind(float yawDegrees, float x, float z, float expected)
    {
        var q = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0f, 0f);
        // The aim is 7 m above the car, so that a difference in height is part of each case.
        var steer = AutopilotDriver.PursuitSteer(Vector3.Zero, Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitX, q), new Vector3(x, 7f, z), 2.6f, 35f, out var curvature);
        if (MathF.Abs(expected) is 0f or 1f)
        {
            Assert.Equal(expected, steer, 3);
        }
        else
        {
            Assert.Equal(MathF.Sign(expected), MathF.Sign(steer));
            Assert.InRange(MathF.Abs(steer), 0.05f, 0.999f);
        }

        Assert.Equal(MathF.Sign(steer), MathF.Sign(curvature));
    }

    [Fact]
    public void PursuitMatchesTheArcThroughTheAim()
    {
        // An aim 10 m ahead and 2 m right lies on a circle of radius (4 + 100) / 4 = 26 m.
        var steer = AutopilotDriver.PursuitSteer(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, new Vector3(2, 0, 10), 2.6f, 35f, out var k);
        Assert.Equal(1f / 26f, k, 5);
        // The steer is a share of full lock. For a 2.6 m wheelbase on a 26 m radius the wheel
        // angle is atan(0.1), about 5.7 degrees, and divided by 35 degrees that gives about 0.163.
        Assert.Equal(MathF.Atan(2.6f / 26f) / (35f * MathF.PI / 180f), steer, 4);
    }

    /// <summary>
    /// Slightly too fast (8 against 7.8) must use neither pedal, so the car coasts instead of
    /// switching between throttle and brake around the wanted speed.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f, true, false)]
    [InlineData(8f, 8.2f, true, false)]
    [InlineData(8f, 7.8f, false, false)]
    [InlineData(10f, 4f, false, true)]
    [InlineData(3f, 0f, false, true)]
    public void SpeedControlPushesBelowAndBrakesAbove(float speed, float wanted, bool throttle, bool brake)
    {
        var (t, b) = AutopilotDriver.SpeedControl(speed, wanted);
        Assert.Equal(throttle, t > 0f);
        Assert.Equal(brake, b > 0f);
        Assert.False(t > 0f && b > 0f);
    }

    /// <summary>
    /// The car is created and made the active player before build runs, since the driving commands
    /// refuse to work without an active player vehicle. Without a body KinematicCar moves the
    /// transform itself; with one it only sets velocities and leaves the motion to physics.
    /// </summary>
    private static ScenarioFixture Yard(Action<Scene, KinematicCar> build, bool withBody = false) => new(("Yard", s =>
    {
        var car = s.Create("Car");
        var controller = car.AddComponent<VehicleController>();
        if (withBody)
        {
            car.AddComponent<VehicleBody>();
        }

        var kinematic = car.AddComponent<KinematicCar>();
        s.Engine.Vehicles.ActivePlayer = controller;
        build(s, kinematic);
    }));

    /// <summary>
    /// The tag is what links the object to a script: "drive-to park" looks for an active object
    /// tagged "park".
    /// </summary>
    private static SceneObject Target(Scene s, Vector3 at, string tag = "park")
    {
        var o = s.Create("Target");
        o.Tag = tag;
        o.Transform.Position = at;
        return o;
    }

    private static KinematicCar CarOf(ScenarioFixture f) => f.Engine.Scene.Find("Car")!.GetComponent<KinematicCar>()!;

    /// <summary>
    /// The second target lies behind the car at its start, so the drive has to begin with a turn at
    /// full lock.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(25f, -15f)]
    [InlineData(-30f, 5f)]
    public void WithoutARouteItDrivesStraightAtTheTargetAndStopsThere(float x, float z)
    {
        var f = Yard((s, _) => Target(s, new Vector3(x, 0, z)));
        var run = f.Run("drive-to park 60");
        Assert.True(run.ExitCode == 0, run.Output);
        var car = CarOf(f);
        Assert.InRange(Vector3.Distance(car.Transform.Position, new Vector3(x, 0, z)), 0f, 1.5f);
        Assert.True(car.Speed < 0.3f, $"still moving at {car.Speed} m/s");
        // The autopilot must let go of the input when the drive ends.
        Assert.Null(f.Engine.Input.Autopilot);
    }

    [Fact]
    public void TheRouteIsFollowedWithItsIndicatorStopAndSlowCorner()
    {
        KinematicCar? watched = null;
        var f = Yard(
            (s, car) =>
            {
                watched = car;
                Target(s, new Vector3(30, 0, 60));
                var light = s.Create("RedLight");
                var sw = light.AddComponent<TimedSwitch>();
                // Must be longer than the first drive's 20 s limit, so that this drive times out
                // at the light, and short enough for the second drive to see it go.
                sw.After = 25f;
                sw.Car = car.Owner;
                var level = s.Create("Level");
                var route = level.AddComponent<AutopilotRoute>();
                route.TargetTag = "park";
                route.Add(new Vector3(0, 0, 20)).Indicate(IndicatorState.Left);
                route.Add(new Vector3(0, 0, 40)).WaitWhileObjectShown(light);
                route.Add(new Vector3(0, 0, 60)).Indicate(IndicatorState.Off);
                route.Add(new Vector3(30, 0, 60));

                // A route for another target must not be taken.
                s.Create("Elsewhere").AddComponent<AutopilotRoute>().TargetTag = "CheckPoint";
                s.Find("Elsewhere")!.GetComponent<AutopilotRoute>()!.Add(new Vector3(-50, 0, 0));

                var watch = s.Create("Watch").AddComponent<CarWatch>();
                watch.Car = car;
                watch.Point = new Vector3(0, 0, 60);
            },
            withBody: true);

        // A failed drive does not stop the script, so the later lines still run. Assert.Single
        // then proves that the timeout is the only failure: both indicator checks, the light and
        // the second drive passed.
        var run = f.Run("""
            drive-to park 20
            expect VehicleController.Indicator Left
            expect TimedSwitch.shown true
            drive-to park 60
            expect VehicleController.Indicator Off
            """);
        // The light stays red for 25 s, so the first drive times out waiting at it; the second gets through.
        Assert.StartsWith("line 1: drive-to park 20: timed out after 20 s, ", Assert.Single(run.Lines), StringComparison.Ordinal);
        var sw = f.Engine.Scene.Find("RedLight")!.GetComponent<TimedSwitch>()!;
        // TimedSwitch stored the car's position at the moment the light went out, which shows that
        // the car was waiting at the second waypoint.
        Assert.InRange(Vector3.Distance(sw.CarAtSwitch, new Vector3(0, 0, 40)), 0f, 2f);
        Assert.InRange(Vector3.Distance(watched!.Transform.Position, new Vector3(30, 0, 60)), 0f, 1.5f);
        var corner = f.Engine.Scene.Find("Watch")!.GetComponent<CarWatch>()!;
        Assert.InRange(corner.Closest, 0f, 3f);
        // The lower bound shows that the car did not stop at the corner, the upper one that it
        // slowed down for it.
        Assert.InRange(corner.SpeedAtClosest, 0.5f, 5f);
    }

    [Fact]
    public void AStopWaypointHoldsTheCarForItsSeconds()
    {
        var f = Yard((s, car) =>
        {
            Target(s, new Vector3(0, 0, 40));
            // No TargetTag is set on this route, and it must still be used for the drive to
            // "park".
            s.Create("Level").AddComponent<AutopilotRoute>().Add(new Vector3(0, 0, 15)).StopFor(3f);
            var watch = s.Create("Watch").AddComponent<CarWatch>();
            watch.Car = car;
            watch.Point = new Vector3(0, 0, 15);
            watch.Radius = 2f;
        });
        var run = f.Run("drive-to park 60");
        Assert.True(run.ExitCode == 0, run.Output);
        // 40 m with a full stop takes clearly longer than the stop itself plus the two legs at cruise.
        Assert.InRange(f.Engine.Clock.UnscaledTime, 3f + (40f / 8f), 60f);
        // Only frames within 2 m of the waypoint count, so the final halt at z = 40 adds nothing
        // to the 3 s.
        Assert.InRange(f.Engine.Scene.Find("Watch")!.GetComponent<CarWatch>()!.StillSeconds, 3f, 3.5f);
    }

    [Fact]
    public void ATargetTheGameTakesAwayCountsAsReached()
    {
        var f = Yard((s, car) =>
        {
            var checkpoint = Target(s, new Vector3(0, 0, 30), "CheckPoint");
            var watch = s.Create("Watch").AddComponent<CarWatch>();
            watch.Car = car;
            watch.Point = new Vector3(0, 0, 30);
            watch.Radius = 4f;
            // CarWatch hides the checkpoint once the car is within 4 m, so the target vanishes
            // during the drive. That must end as a success with the car at rest, not as a missing
            // target.
            watch.HideOnReach = checkpoint;
        });
        var run = f.Run("drive-to CheckPoint 30\nexpect KinematicCar.Speed 0");
        Assert.True(run.ExitCode == 0, run.Output);
    }

    [Fact]
    public void DrivesThatCannotSucceedFailClearly()
    {
        var stuck = Yard((s, car) =>
        {
            Target(s, new Vector3(0, 0, 40));
            car.Stuck = true;
        });
        Assert.Equal(["line 1: drive-to park 5: timed out after 5 s, 40 m from the target"], stuck.Run("drive-to park 5").Lines);
        // Five seconds at 60 frames per second make 300 frames, so the time limit is kept to the
        // frame.
        Assert.Equal(300, stuck.Engine.Clock.FrameCount);
        Assert.Null(stuck.Engine.Input.Autopilot);

        var noTarget = Yard((_, _) => { });
        Assert.Equal(["line 1: drive-to park: no active object is tagged 'park'"], noTarget.Run("drive-to park").Lines);

        // The target exists here, so the missing vehicle is the only reason left for both commands
        // to fail.
        var noCar = new ScenarioFixture(("Empty", static s => Target(s, Vector3.Zero)));
        Assert.Equal(
            ["line 1: drive-to park: there is no active player vehicle", "line 2: teleport-to park: there is no active player vehicle"],
            noCar.Run("drive-to park\nteleport-to park").Lines);
    }

    [Fact]
    public void TeleportPlacesTheCarOnTheTaggedObjectAtRest()
    {
        var f = Yard(
            (s, _) =>
            {
                var pose = Target(s, new Vector3(12, 0.5f, -4), "CheckPoint");
                pose.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
            },
            withBody: true);
        // Gives the car a speed beforehand, so the zero velocity expected after the teleport
        // proves that it was cleared.
        f.Engine.Scene.Find("Car")!.GetComponent<VehicleBody>()!.Velocity = new Vector3(0, 0, 9);
        var run = f.Run("teleport-to CheckPoint\nexpect VehicleController.Transform.Position \"12 0.5 -4\"\nexpect VehicleBody.Velocity \"0 0 0\"\nteleport-to nowhere");
        Assert.Equal(["line 4: teleport-to nowhere: no active object is tagged 'nowhere'"], run.Lines);
        // A quarter turn of yaw takes forward from +Z to +X, so a dot product of 1 shows that the
        // rotation was taken over along with the position.
        Assert.Equal(1f, Vector3.Dot(f.Engine.Scene.Find("Car")!.Transform.Forward, Vector3.UnitX), 3);
    }
}
