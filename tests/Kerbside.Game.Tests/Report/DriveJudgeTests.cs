using System.Numerics;
using Kerbside.Game.Driving;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Game.Store;
using Kerbside.Game.Tests.Modes;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Tests.Report;

/// <summary>What the instructor sees of the drive itself: the ground under the wheels, knocks, and the light's stop line.</summary>
public sealed class DriveJudgeTests
{
    [Theory]
    [InlineData(30f, 0f, GroundKind.Road)]           // a straight
    [InlineData(30f, 30f, GroundKind.Road)]          // a junction
    [InlineData(33.9f, 0f, GroundKind.Road)]         // the gutter, just inside the kerb
    [InlineData(34.2f, 0f, GroundKind.Pavement)]     // the kerb stones
    [InlineData(36.8f, -10f, GroundKind.Pavement)]
    [InlineData(36f, 36f, GroundKind.Pavement)]      // a block's corner
    [InlineData(50f, 50f, GroundKind.Verge)]         // a block's lawn
    [InlineData(96f, 0f, GroundKind.Pavement)]       // the town's outer pavement
    [InlineData(110f, 0f, GroundKind.Verge)]         // outside the town
    [InlineData(45f, 12f, GroundKind.Road)]          // the car park's north aisle
    [InlineData(60f, 0f, GroundKind.Verge)]          // the car park's island
    [InlineData(35.5f, 12f, GroundKind.Road)]        // the west driveway across the pavement
    [InlineData(35.5f, 20f, GroundKind.Pavement)]    // beside it
    [InlineData(84.5f, -12f, GroundKind.Road)]       // the east driveway
    public void The_ground_is_told_as_the_town_is_built(float x, float z, GroundKind kind) =>
        Assert.Equal(kind, TownGround.Default.At(x, z));

    [Theory]
    // Amber came 30 m out at 30 km/h: room to stop (about 12 m needed).
    [InlineData(30f, 8.3f, RunMark.Broken)]
    // Amber came 6 m out at the same speed: too close to stop.
    [InlineData(6f, 8.3f, RunMark.Kept)]
    // Standing at the line when it turned: there was every chance to stay.
    [InlineData(2f, 0f, RunMark.Broken)]
    public void A_crossing_on_amber_is_a_fault_only_with_room_to_stop(float metresOut, float speed, RunMark mark)
    {
        var town = TownLayout.Default;
        var line = town.StopLineAt(town.LightJunction, Heading.East);
        var light = new TrafficLight { StartOffset = 1f };   // east–west green
        var crossing = new LightCrossing();
        var at = line.Centre - new Vector3(metresOut, 0, 0);
        var velocity = new Vector3(speed, 0, 0);
        Assert.Null(crossing.Step(town, light, at, velocity));
        light.StartOffset = 9f;                              // east–west amber
        Assert.Null(crossing.Step(town, light, at, velocity));
        Assert.Equal(Heading.East, crossing.Step(town, light, line.Centre + new Vector3(0.1f, 0, 0), velocity));
        Assert.Equal(mark, crossing.AmberVerdict(Heading.East).Mark);
    }

    [Theory]
    [InlineData(0f, 1f, true)]      // forward across, in the lane
    [InlineData(0f, -1f, false)]    // backing across
    [InlineData(-4f, 1f, false)]    // across the other lane's line, not this one
    public void Only_a_forward_crossing_in_the_lane_crosses_the_line(float sideways, float way, bool crosses)
    {
        var town = TownLayout.Default;
        var line = town.StopLineAt(town.LightJunction, Heading.East);
        var light = new TrafficLight();
        var crossing = new LightCrossing();
        var side = new Vector3(0, 0, -sideways);
        _ = crossing.Step(town, light, line.Centre + side - new Vector3(way * 0.5f, 0, 0), Vector3.Zero);
        var crossed = crossing.Step(town, light, line.Centre + side + new Vector3(way * 0.5f, 0, 0), Vector3.Zero);
        Assert.Equal(crosses ? Heading.East : null, crossed);
    }

    private static (GameFixture Game, drivingmanager Run, RunLog Log) Route(int level)
    {
        var game = new GameFixture();
        game.Store.SetInt(StoreKeys.CurrentLevelDrivingMode, level);
        game.Open("DrivingMode");
        var run = game.Find<drivingmanager>();
        game.Frames(5);
        return (game, run, RunLog.Of(run)!);
    }

    private static void Place(drivingmanager run, Vector3 position, float yaw, Vector3 velocity = default)
    {
        var car = run.players[0]!;
        car.Transform.SetPositionAndRotation(position, EulerMath.FromEuler(0f, yaw, 0f));
        var body = car.GetComponent<VehicleBody>()!;
        body.Velocity = velocity;
        body.AngularVelocity = Vector3.Zero;
    }

    private static string[] Faults(RunLog log) => [.. log.Lines.Where(l => l.Mark is RunMark.Broken or RunMark.Hit).Select(l => l.Text)];

    [Fact]
    public void Wheels_on_the_pavement_or_the_verge_are_one_fault_a_stretch()
    {
        var (game, run, log) = Route(1);
        // Two wheels up on the pavement of the road at x = 30, standing there a while: one fault.
        Place(run, new Vector3(34.6f, 0.2f, 0f), 0f);
        game.Seconds(3);
        Assert.Equal(["Drove on the pavement"], Faults(log));

        // Back on the road long enough, then out past the town's edge onto the grass: a second.
        Place(run, new Vector3(31.75f, 0f, 0f), 0f);
        game.Seconds(2);
        Place(run, new Vector3(100f, 0.2f, 0f), 0f);
        game.Seconds(1);
        Assert.Equal(["Drove on the pavement", "Drove on the verge"], Faults(log));
    }

    [Fact]
    public void A_wheel_brushing_the_kerb_is_not_a_fault()
    {
        var (game, run, log) = Route(1);
        Place(run, new Vector3(34.6f, 0.2f, 0f), 0f);
        game.Frames(DriveJudge.OffRoadGraceSteps - 3);
        Place(run, new Vector3(31.75f, 0f, 0f), 0f);
        game.Seconds(1);
        Assert.Empty(Faults(log));
    }

    [Fact]
    public void Running_into_a_tree_is_a_hit_in_the_report_once_per_knock()
    {
        var (game, run, log) = Route(1);
        var tree = FirstNamed(game.Scene, "Tree");
        var p = tree.Transform.Position;
        // Straight at the trunk from three metres out.
        Place(run, new Vector3(p.X, 0.1f, p.Z - 3.2f), 0f, new Vector3(0, 0, 6f));
        game.Seconds(0.6);
        Assert.Contains("Hit a tree", Faults(log));
        Assert.Single(Faults(log), f => f == "Hit a tree");
    }

    [Fact]
    public void A_route_through_the_light_has_one_line_for_its_stop_line_and_a_careful_drive_keeps_three_stars()
    {
        var (game, run, log) = Route(2);
        var driver = new AutopilotDriver(game.Engine, "park");
        for (var frame = 0; frame < 60 * 240 && !run.CompletePanel!.ActiveSelf; frame++)
        {
            driver.Update();
            game.Frames(1);
        }

        Assert.True(run.CompletePanel!.ActiveSelf);
        var light = Assert.Single(log.Lines, l => l.Text.Contains("light", StringComparison.Ordinal) || l.Text.Contains("amber", StringComparison.Ordinal));
        Assert.Equal(RunMark.Kept, light.Mark);
        // Gliding into the bay brushes the parked car beside it: the game's doing, not a fault.
        Assert.True(Faults(log).Length == 0, string.Join("; ", log.Lines.Select(l => l.Text)));
        Assert.Equal(3, log.Stars);
    }

    private static SceneObject FirstNamed(Scene scene, string name)
    {
        var volumes = new List<BoxCollisionVolume>();
        scene.FindAll(volumes, includeInactive: false);
        return volumes.Select(v => v.Owner).First(o => o.Name == name);
    }
}
