/*
 * Runs the game executable on scenario files written to a temporary folder and checks what a
 * caller of the command line sees: exit code 0 when the script holds, 1 when an expectation fails,
 * 2 when the script can't be read or parsed. Most cases are headless; one opens a window to cover
 * real clicks and screenshots. The class belongs to the real-input collection, and xUnit doesn't
 * run tests of one collection in parallel with each other.
 */
using Kerbside.Game.Controls;
using Kerbside.Game.Parking;
using Kerbside.TestKit;
using Kerbside.Tests.Window;

namespace Kerbside.Tests.Scenario;

/// <summary>The executable's --scenario run: its report on standard output and its exit codes.</summary>
[Collection(RealInputCollection.Name)]
public sealed class ScenarioCommandLineTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-cli-");

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [InlineData("store-set UserMoney 400\nexpect-store UserMoney 400\n", 0, "store UserMoney=400")]
    [InlineData("wait 0.1\nexpect-store UserMoney 1\n", 1, "line 2: expect-store UserMoney 1: stored 0 (never written)")]
    [InlineData("wait 0.1\nwiat 2\n", 2, ":2: unknown command 'wiat'")]
    public void TheRunPrintsItsReportAndExitsWithItsCode(string scenario, int exitCode, string printed)
    {
        var file = Path.Combine(folder.FullName, "run.scenario");
        File.WriteAllText(file, scenario);
        var (code, stdout, stderr) = Run("--headless", "--scenario", file, "--data-dir", Path.Combine(folder.FullName, "data"));
        Assert.True(code == exitCode, $"exit {code}\n{stdout}\n{stderr}");
        // A script that can't be parsed is reported on standard error; results of a script that
        // ran, failures included, go to standard output.
        Assert.Contains(printed, exitCode == 2 ? stderr : stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingScenarioFileIsUnreadable()
    {
        var (code, _, stderr) = Run("--headless", "--scenario", Path.Combine(folder.FullName, "none.scenario"), "--data-dir", Path.Combine(folder.FullName, "data"));
        Assert.Equal(2, code);
        Assert.Contains("cannot read the scenario", stderr, StringComparison.Ordinal);
    }

    [WindowFact]
    public void AWindowedRunClicksAndSavesItsScreenshots()
    {
        // The "shots" folder is not created here, so the run has to create it to save the picture.
        var shot = Path.Combine(folder.FullName, "shots", "paused.png");
        var file = Path.Combine(folder.FullName, "window.scenario");
        File.WriteAllText(file, $"wait 1\nclick DrivingHud/Pause\nwait 4.2\nexpect parkingmodemanager.PausePanel.shown true\nscreenshot {shot}\n");
        // Without --headless, since a headless run skips the screenshot command.
        var (code, stdout, stderr) = Run("--scene", "ParkingMode", "--width", "640", "--height", "360", "--scenario", file, "--data-dir", Path.Combine(folder.FullName, "data"));
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.True(new FileInfo(shot).Length > 1000, "the screenshot is missing or empty");
    }

    private (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var start = GameProcess.Info(args);
        // Keep the run's log file out of the user's own state folder.
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder.FullName, "state");
        // Settings are redirected too, so the user's own configuration neither affects the run nor
        // is changed by it.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder.FullName, "config");
        var run = ChildProcess.Run(start);
        return (run.Code, run.Output, run.Errors);
    }
}
