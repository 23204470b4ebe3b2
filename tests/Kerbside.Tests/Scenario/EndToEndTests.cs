namespace Kerbside.Tests.Scenario;

public class EndToEndTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void LaunchReachesTheMainMenuAfterSplashAndLoadingWhateverTheTimeScaleWasLeftAt(float timeScale)
    {
        var run = ScenarioHarness.Run("launch-to-menu.scenario", before: e => e.Clock.TimeScale = timeScale);
        Assert.True(run.ExitCode == 0, run.Output);
    }

    [Fact]
    public void ThePauseButtonOfAParkingLevelShowsThePausePanelWithTheBalance()
    {
        var run = ScenarioHarness.Run("parking-pause.scenario", scene: "ParkingMode");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("store UserMoney=650", run.Lines);
    }
}
