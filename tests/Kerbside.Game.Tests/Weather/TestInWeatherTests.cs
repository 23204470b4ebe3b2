/*
 * Runs the whole driving test on a rainy night, once for each route seed shared with
 * TestRouteTests. The autopilot in TestDriveTests.Drive has to reach the bay, and the examiner's
 * judgement must then be a pass.
 */
using Kerbside.Game.Exam;
using Kerbside.Game.Tests.Exam;
using Kerbside.Game.Town;
using Kerbside.Platform.Rendering;
using Kerbside.Game.Streets;

namespace Kerbside.Game.Tests.Weather;

/// <summary>The driving test in the light and weather picked on its play step: at night in the rain the autopilot still passes it.</summary>
public sealed class TestInWeatherTests
{
    [Theory]
    [MemberData(nameof(TestRouteTests.Seeds), MemberType = typeof(TestRouteTests))]
    public void The_autopilot_passes_the_test_at_night_in_the_rain(int seed)
    {
        var game = new Modes.GameFixture();
        game.Services.PlayerSettings.Conditions = new DriveConditions(TimeOfDay.Night, Platform.Rendering.Weather.Rain);
        // Seed and conditions are both set before the scene opens, since the run is built from
        // them.
        game.Store.SetInt(TestKeys.Seed, seed);
        game.Open(TestKeys.SceneName);
        game.Frames(2);
        var run = game.Find<TestRun>();
        var examiner = game.Find<Examiner>();
        // Confirms that the wet road is in force; otherwise a pass would say nothing about rain.
        Assert.Equal(TownConditions.WetGrip, game.Engine.Vehicles.ActivePlayer!.RoadGrip);

        Assert.True(TestDriveTests.Drive(game, run), $"seed {seed}: not in the bay; {examiner.Progress:0} of {run.Route!.Length:0} m");
        // Steps come 60 to the second, so a fault at step 90 is listed as 1.5s.
        var faults = string.Join("\n", examiner.Judge.Faults.Select(f => $"{f.Step / 60f:0.0}s {f.Grade} {f.Text} at {f.Place}"));
        Assert.True(run.Passed, $"seed {seed}:\n{faults}");
        Assert.False(game.HasErrors, game.Errors);
    }
}
