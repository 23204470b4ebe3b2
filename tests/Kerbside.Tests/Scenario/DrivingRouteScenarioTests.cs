namespace Kerbside.Tests.Scenario;

/// <summary>Every Driving mode route played end to end by the autopilot in the real scene and physics.</summary>
public class DrivingRouteScenarioTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_autopilot_drives_the_route_through_every_gate_and_it_pays_and_unlocks(int level)
    {
        var run = ScenarioHarness.Run($"driving-{level}.scenario", scene: "DrivingMode");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("store UserMoney=500", run.Lines);
        Assert.Contains("store UnlockLevelDrivingMode=1", run.Lines);
    }
}
