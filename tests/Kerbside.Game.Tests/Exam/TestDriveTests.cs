using Kerbside.Game.Exam;
using Kerbside.Game.Store;
using Kerbside.Platform.Input;

namespace Kerbside.Game.Tests.Exam;

/// <summary>The driving test played by the autopilot in the real scene and physics, traffic and people on.</summary>
public sealed class TestDriveTests
{
    internal static (Modes.GameFixture Game, TestRun Run, Examiner Examiner) Open(int seed)
    {
        var game = new Modes.GameFixture();
        game.Store.SetInt(TestKeys.Seed, seed);
        game.Open(TestKeys.SceneName);
        game.Frames(2);
        Assert.False(game.HasErrors, game.Errors);
        return (game, game.Find<TestRun>(), game.Find<Examiner>());
    }

    /// <summary>Drives to the bay; returns whether the drive arrived within the time.</summary>
    internal static bool Drive(Modes.GameFixture game, TestRun run, double seconds = 420)
    {
        var driver = new AutopilotDriver(game.Engine, "park");
        for (var frame = 0; frame < 60 * seconds && !run.RunEnded; frame++)
        {
            if (driver.Update() == AutopilotStatus.Failed)
            {
                throw new InvalidOperationException(driver.Failure);
            }

            game.Frames(1);
        }

        return run.RunEnded;
    }

    [Theory]
    [MemberData(nameof(TestRouteTests.Seeds), MemberType = typeof(TestRouteTests))]
    public void The_autopilot_passes_every_route_without_a_fault_and_hears_every_direction(int seed)
    {
        var (game, run, examiner) = Open(seed);
        game.Store.SetInt(StoreKeys.UserMoney, 0);
        Assert.True(Drive(game, run), $"seed {seed}: not in the bay; {examiner.Progress:0} of {run.Route!.Length:0} m");
        var faults = string.Join("\n", examiner.Judge.Faults.Select(f => $"{f.Step / 60f:0.0}s {f.Grade} {f.Text} at {f.Place}"));
        Assert.True(examiner.Judge.Faults.Count == 0, $"seed {seed}:\n{faults}");
        Assert.True(run.Passed);
        Assert.Equal(run.Route!.Directions.Count, examiner.Spoken);
        Assert.Equal(TestKeys.PassReward, game.Store.GetInt(StoreKeys.UserMoney));
        Assert.False(game.HasErrors, game.Errors);
    }
}
