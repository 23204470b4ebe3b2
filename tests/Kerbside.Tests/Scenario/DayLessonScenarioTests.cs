namespace Kerbside.Tests.Scenario;

/// <summary>Every Day mode lesson played end to end by the autopilot in the real scene and physics.</summary>
public class DayLessonScenarioTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_autopilot_completes_the_lesson_and_it_pays_and_unlocks(int level)
    {
        var run = ScenarioHarness.Run($"day-{level}.scenario", scene: "DayMode");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("store UserMoney=500", run.Lines);
        Assert.Contains("store UnlockLevelDayMode=1", run.Lines);
    }
}
