using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Tests.Scenario;

/// <summary>The autopilot driving the game's own car, on its wheels and physics, across an open lot.</summary>
public class RealCarAutopilotTests
{
    /// <summary>
    /// The ground collider is a unit box on a child of the scaled ground, centred half a unit down,
    /// so its top lies at height 0 and the car starts 0.05 above it. The test's own objects are
    /// built last, when the car is already there.
    /// </summary>
    private static ScenarioFixture Lot(Action<Scene> build) => new(("Lot", s =>
    {
        var ground = s.Create("Ground");
        ground.Transform.LocalScale = new Vector3(400, 1, 400);
        s.Create("GroundCollider", ground).AddComponent(new BoxCollisionVolume { Centre = new Vector3(0, -0.5f, 0), Size = Vector3.One });
        var car = VehicleLineup.Build(s, 0, null, drivable: true);
        car.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        build(s);
    }));

    /// <summary>
    /// The tag, not the object's name, is what "drive-to park" and the driver look for.
    /// </summary>
    private static void Target(Scene s, Vector3 at)
    {
        var o = s.Create("Bay");
        o.Tag = "park";
        o.Transform.Position = at;
    }

    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(20f, 25f)]
    [InlineData(-20f, 25f)]
    [InlineData(15f, -20f)]
    public void TheCarIsSteeredToTheTargetAndStopsOnIt(float x, float z)
    {
        var f = Lot(s => Target(s, new Vector3(x, 0, z)));
        var run = f.Run("wait 0.5\ndrive-to park 60\nwait 1");
        Assert.True(run.ExitCode == 0, run.Output);
        var car = f.Engine.Vehicles.ActivePlayer!;
        var p = car.Transform.Position;
        // Distance is taken in plan, on X and Z only, so the height at which the car rests on its
        // wheels doesn't count.
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(x, z)), 0f, 2.5f);
        Assert.InRange(car.SpeedKmh, 0f, 2f);
    }

    [Fact]
    public void TheCarFollowsARouteRoundACornerWithAStop()
    {
        var f = Lot(s =>
        {
            // The target coincides with the last route point, after a right-hand corner at (0,
            // 40). The indicator is set to Right at the first point and Off at the last, so the
            // final expect holds only if the later setting was applied.
            Target(s, new Vector3(30, 0, 40));
            var route = s.Create("Level").AddComponent<AutopilotRoute>();
            route.Add(new Vector3(0, 0, 15)).StopFor(2f).Indicate(IndicatorState.Right);
            route.Add(new Vector3(0, 0, 40));
            route.Add(new Vector3(30, 0, 40)).Indicate(IndicatorState.Off);
        });
        var run = f.Run("wait 0.5\ndrive-to park 60\nexpect VehicleController.Indicator Off");
        Assert.True(run.ExitCode == 0, run.Output);
        var p = f.Engine.Vehicles.ActivePlayer!.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(30, 40)), 0f, 2.5f);
    }

    [Fact]
    public void ReverseLegsAreDrivenBackwardsAfterAStopAndTheCarKeepsItsHeading()
    {
        var f = Lot(s =>
        {
            // Forward to Z 16, then backwards through 8 and 0, with the target 2 beyond the last
            // point.
            Target(s, new Vector3(0, 0, -2));
            var route = s.Create("Level").AddComponent<AutopilotRoute>();
            route.Add(new Vector3(0, 0, 16));
            route.Add(new Vector3(0, 0, 8)).Backwards();
            route.Add(new Vector3(0, 0, 0)).Backwards();
        });
        var run = f.Run("wait 0.5\ndrive-to park 60");
        Assert.True(run.ExitCode == 0, run.Output);
        var car = f.Engine.Vehicles.ActivePlayer!;
        var p = car.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(0, -2)), 0f, 2.5f);
        // DeltaAngle wraps round the circle, so a heading of 359 counts as 1 degree off. A car
        // that had turned round to drive back would be about 180 off and fail.
        Assert.InRange(MathF.Abs(EulerMath.DeltaAngle(0f, car.Transform.LocalEulerAngles.Y)), 0f, 10f);
    }

    [Fact]
    public void ARouteWithoutReverseLegsNeverReverses()
    {
        var f = Lot(s =>
        {
            Target(s, new Vector3(0, 0, 30));
            s.Create("Level").AddComponent<AutopilotRoute>().Add(new Vector3(0, 0, 15));
        });
        // The driver is stepped by hand because a scenario run shows only the end result, while
        // here the command of each frame must be checked.
        var driver = new AutopilotDriver(f.Engine, "park");
        f.Engine.Step(1f / 60f);
        // At most 1200 frames, 20 seconds. Running out of time is not asserted here; the position
        // check after the loop catches a car that never got there.
        for (var i = 0; i < 60 * 20 && driver.Update() == AutopilotStatus.Driving; i++)
        {
            Assert.False(driver.Command.Reverse);
            f.Engine.Step(1f / 60f);
        }

        Assert.InRange(f.Engine.Vehicles.ActivePlayer!.Transform.Position.Z, 27.5f, 32.5f);
    }

    [Fact]
    public void ACarTheGameFreezesEndsTheDriveAsArrived()
    {
        var f = Lot(s =>
        {
            // The target is at 60 but the trigger spans only Z 11.5 to 12.5, so a car resting
            // between 8 and 13 was stopped by the freeze. The range reaches back to 8 because the
            // car's front can enter before its origin does.
            Target(s, new Vector3(0, 0, 60));
            var zone = s.Create("Hold");
            zone.Transform.Position = new Vector3(0, 1, 12);
            zone.AddComponent(new BoxCollisionVolume { IsTrigger = true, Size = new Vector3(6, 2, 1) });
            zone.AddComponent<FreezeOnEntry>();
        });
        var run = f.Run("wait 0.5\ndrive-to park 30");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.InRange(f.Engine.Vehicles.ActivePlayer!.Transform.Position.Z, 8f, 13f);
    }

    /// <summary>Freezes whatever body enters its volume, as a bay does.</summary>
    private sealed class FreezeOnEntry : Component
    {
        /// <summary>
        /// The collider that enters may sit below the car's body in the hierarchy, hence the lookup
        /// from its owner; without a body nothing happens.
        /// </summary>
        protected override void OnTriggerEntered(BoxCollisionVolume other) => VehicleBody.Above(other.Owner)?.Freeze();
    }
}
