using System.Numerics;
using Kerbside.Game.Exam;
using Kerbside.Game.Streets;
using Kerbside.Platform.Input;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Exam;

/// <summary>A turn missed on purpose: the examiner draws the way again from where the car is, and that way leads to the bay with nothing marked.</summary>
public sealed class TestRejoinTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Past_a_missed_turn_the_examiner_draws_the_way_again_and_following_it_passes(int seed)
    {
        var (game, run, examiner) = TestDriveTests.Open(seed);
        var first = run.Route!;
        var turn = first.Junctions.Select((j, i) => (j, i)).First(x => x.j.Move != TestMove.Ahead && !x.j.Light && !x.j.StopSign).i;
        var driver = new AutopilotDriver(game.Engine, "park");
        var car = game.Engine.Vehicles.ActivePlayer!;
        var body = car.Owner.GetComponent<VehicleBody>()!;

        // The autopilot up to 30 m before the turn, then straight on at 6 m/s, its indicator off, until the examiner speaks again.
        for (var frame = 0; frame < 60 * 120 && examiner.Progress < first.JunctionDistances[turn] - 30f; frame++)
        {
            driver.Update();
            game.Frames(1);
        }

        car.Indicator = IndicatorState.Off;
        for (var frame = 0; frame < 60 * 30 && examiner.Replans == 0; frame++)
        {
            var (throttle, brake) = AutopilotDriver.SpeedControl(Vector3.Dot(body.Velocity, car.Transform.Forward), 6f);
            game.Engine.Input.Autopilot = new DriveCommand(throttle, brake, 0f);
            game.Frames(1);
        }

        game.Frames(2);
        Assert.Equal(1, examiner.Replans);
        Assert.StartsWith(TestRoutes.RejoinText, examiner.LastDirection, StringComparison.Ordinal);
        Assert.True(run.Route!.Rejoined);
        Assert.Equal(first.Bay, run.Route.Bay);
        Assert.Empty(examiner.Judge.Faults);
        var guide = game.Find<Kerbside.Game.Kit.RouteGuide>();
        Assert.Equal(run.Route.Turns.Count, guide.Places.Count);

        // The new way, driven with the test's own care, ends in the bay with every new direction given and nothing marked.
        var old = game.Find<AutopilotRoute>();
        old.Enabled = false;
        old.Owner.AddComponent(TestScene.Autopilot(game.Engine.Scene, run.Route, Kerbside.Game.Town.TownLayout.Default, Kerbside.Game.Town.TownBuilder.LightOf(game.Engine.Scene.Find("Town")!), game.Find<TownTraffic>(), game.Find<Pedestrians>()));
        Assert.True(TestDriveTests.Drive(game, run), $"seed {seed}: not in the bay; {examiner.Progress:0} of {run.Route.Length:0} m");
        var faults = string.Join("\n", examiner.Judge.Faults.Select(f => $"{f.Step / 60f:0.0}s {f.Grade} {f.Text} at {f.Place}"));
        Assert.True(run.Passed, faults);
        Assert.Equal(run.Route.Directions.Count, examiner.Spoken);
        Assert.False(game.HasErrors, game.Errors);
    }
}
