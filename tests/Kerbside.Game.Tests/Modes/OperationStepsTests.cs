/*
 * Runs the mode managers' public operations and checks two things: the advertising calls they
 * make, in order, and which panels and objects are active afterwards. The theory opens a scene,
 * invokes a row's operations by name, waits out each one's delays and compares the result as text.
 * Shown turns the manager's objects into the words listed in the rows. The fact reaches the same
 * operations through scheduled calls and the Resume button, and ends in the main menu.
 */
using Kerbside.Game.Run;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Tests.Modes;

/// <summary>
/// Each manager's own steps of its operations, as the player and the advertising service see
/// them: the advertising calls in order and what is shown once the operation's waits are over.
/// </summary>
public sealed class OperationStepsTests
{
    /// <summary>
    /// Calls are joined with "|", so this text stands for two calls in a row: hide Top, then the
    /// interstitial.
    /// </summary>
    private const string Interstitial = "hide Top|interstitial";

    /// <summary>
    /// Each row gives the scene, the operations separated by spaces, the advertising calls of the
    /// last operation alone, and the words from Shown. "PauseGame ResumeGame" in DayMode therefore
    /// expects only "hide BottomLeft", without the calls the pause made.
    /// </summary>
    [Theory]
    [InlineData("DayMode", "PauseGame", Interstitial + "|banner Adaptive Top|banner Rectangle BottomLeft", "pause")]
    [InlineData("DrivingMode", "PauseGame", Interstitial + "|banner Adaptive Top|banner Rectangle BottomLeft", "car pause")]
    [InlineData("ParkingMode", "PauseGame", Interstitial + "|banner Adaptive Top|banner Rectangle BottomLeft", "car pause")]
    [InlineData(ModeScenesFixture.OldParking, "PauseGame", "", "hud car pause")]
    [InlineData("FeeeMode", "PauseGame", Interstitial + "|banner Adaptive Top|banner Rectangle BottomLeft", "car pause")]
    [InlineData("DayMode", "PauseGame ResumeGame", "hide BottomLeft", "hud")]
    // Driving level 0 is still in its cutscene: the controls wait for its end.
    [InlineData("DrivingMode", "PauseGame ResumeGame", "hide BottomLeft", "car")]
    [InlineData("ParkingMode", "PauseGame ResumeGame", "hide BottomLeft", "hud car")]
    [InlineData(ModeScenesFixture.OldParking, "PauseGame ResumeGame", "", "hud car")]
    [InlineData("FeeeMode", "PauseGame ResumeGame", "banner Standard Top|hide TopLeft|hide TopRight", "hud car")]
    [InlineData("DayMode", "CompleteGame", Interstitial + "|banner Adaptive Top|banner Rectangle BottomLeft", "complete")]
    [InlineData("DrivingMode", "CompleteGame", Interstitial + "|banner Adaptive Top|banner Rectangle BottomLeft", "car complete")]
    [InlineData("ParkingMode", "CompleteGame", Interstitial + "|banner Adaptive Top|banner Rectangle BottomLeft", "complete")]
    [InlineData(ModeScenesFixture.OldParking, "CompleteGame", "", "hud car complete")]
    [InlineData("DayMode", "FailGame", Interstitial + "|banner Rectangle BottomLeft|banner Adaptive Top", "fail")]
    [InlineData("DrivingMode", "FailGame", Interstitial + "|banner Rectangle BottomLeft|banner Adaptive Top", "car fail")]
    [InlineData("ParkingMode", "FailGame", Interstitial + "|banner Rectangle BottomLeft|banner Adaptive Top", "car fail")]
    [InlineData(ModeScenesFixture.OldParking, "FailGame", "", "hud car fail")]
    [InlineData("DayMode", "CompleteGame Home", Interstitial, "ad")]
    [InlineData("ParkingMode", "FailGame Home", Interstitial, "car ad")]
    [InlineData(ModeScenesFixture.OldParking, "FailGame Home", "", "hud car loading")]
    [InlineData("FeeeMode", "PauseGame Home", Interstitial, "car ad")]
    [InlineData("DayMode", "Restart", "", "loading")]
    [InlineData(ModeScenesFixture.OldParking, "Next", "", "hud car loading")]
    public void Each_manager_runs_its_own_steps(string scene, string operations, string ads, string shown)
    {
        var game = ModeScenesFixture.Game();
        game.Open(scene);
        var run = game.Find<ModeRun>();
        var steps = operations.Split(' ');
        foreach (var operation in steps)
        {
            // The earlier operations only bring the game into the right state, so their calls are
            // dropped just before the last one runs.
            if (operation == steps[^1])
            {
                game.Ads.Clear();
            }

            // The lookup uses the runtime type, so a manager's own public method is found even
            // where ModeRun does not declare it. A misspelt name in a row gives null and fails
            // here.
            run.GetType().GetMethod(operation)!.Invoke(run, null);

            // Long enough for every wait of an operation, short of the 3 s of the older manager's way home.
            game.Seconds(operation is "Home" or "Next" or "Restart" ? 2.5 : 4.1);
        }

        // The panels are read from this manager, so it must not have been torn down by a scene
        // change during the wait.
        Assert.True(run.IsAlive);
        Assert.Equal(ads, string.Join("|", game.Ads.Calls));
        Assert.Equal(shown, Shown(run));
        Assert.False(game.HasErrors, game.Errors);
    }

    [Fact]
    public void Buttons_and_scheduled_calls_reach_operations_the_managers_share()
    {
        var game = ModeScenesFixture.Game();
        game.Open("DrivingMode");
        var run = game.Find<ModeRun>();

        // Scheduling goes by method name; a delay of zero still needs the clock to advance, which
        // the wait below provides.
        run.Schedule("PauseGame", 0f);
        game.Seconds(4.1);
        Assert.True(run.PausePanel!.ActiveSelf);
        game.Click("PanelsCanvas/PausePanel/Card/Resume");
        Assert.False(run.PausePanel.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);

        run.Schedule("Home", 0f);
        // The theory stops 2.5 s after Home, with the ad or loading panel still up; this longer
        // wait lets the scene change finish.
        game.Seconds(7.2);
        Assert.Equal("MainMenu", game.Scene.Name);
    }

    /// <summary>
    /// Words are added in a fixed order, which the expected text must follow: a paused DrivingMode
    /// gives "car pause", never "pause car".
    /// </summary>
    private static string Shown(ModeRun run)
    {
        var shown = new List<string>();
        void Add(SceneObject? o, string name)
        {
            // An object that is null or switched off adds no word, so a missing panel and a hidden
            // one read the same.
            if (o is { ActiveSelf: true })
            {
                shown.Add(name);
            }
        }

        Add(run.rccanvas, "hud");
        Add(run.players[0], "car");
        Add(run.PausePanel, "pause");
        // The complete and fail panels are declared on LevelRun; any other ModeRun skips these two
        // words.
        if (run is LevelRun level)
        {
            Add(level.CompletePanel, "complete");
            Add(level.FailPanel, "fail");
        }

        Add(run.LoadingPanel, "loading");
        Add(run.ADLoading, "ad");
        return string.Join(" ", shown);
    }
}
