/*
 * Covers the life of a run in the level scenes and free mode: setup from the store, completion,
 * failure, pause, restart, next level and the way home. Tests write the store first, open the
 * scene, then call the manager's operations and step time to either side of each wait. Completion
 * and failure exclude each other within a run, so whichever comes first decides it. Scheduled work
 * follows the game clock, which the pause panel stops. The older parking manager has shorter waits
 * and no advertising at start or pause, hence the branches on it.
 */
using Kerbside.Game.Day;
using Kerbside.Game.Free;
using Kerbside.Game.Garage;
using Kerbside.Game.Menu;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Store;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Modes;

public sealed class LevelRunTests
{
    /// <summary>
    /// Scenes whose manager is a LevelRun; free mode is tested separately through ModeRun or
    /// freemode.
    /// </summary>
    public static TheoryData<string> LevelScenes => ["DayMode", "DrivingMode", "ParkingMode", ModeScenesFixture.OldParking];

    /// <summary>
    /// Level and money go into the store before the scene opens, because the manager takes its
    /// level from there as it starts.
    /// </summary>
    private static (GameFixture Game, LevelRun Run) Open(string scene, int level = 0, int money = 0)
    {
        var game = ModeScenesFixture.Game();
        game.Store.SetInt(ModeScenesFixture.Keys[scene].Level, level);
        game.Store.SetInt(StoreKeys.UserMoney, money);
        game.Open(scene);
        return (game, game.Find<LevelRun>());
    }

    [Theory]
    [InlineData("DayMode", 2, false, 8f, 1.5f, true, "hide BottomLeft|hide TopLeft|hide TopRight|hide BottomLeft|banner Adaptive Top")]
    [InlineData("DrivingMode", 3, true, 8f, 1.5f, true, "hide TopLeft|hide TopRight|banner Adaptive Top|hide BottomLeft")]
    [InlineData("ParkingMode", 7, true, 9f, 2.5f, true, "hide TopLeft|hide TopRight|banner Adaptive Top|hide BottomLeft")]
    [InlineData(ModeScenesFixture.OldParking, 7, true, 9f, 2.5f, false, "")]
    public void Scene_start_sets_up_the_stored_level_and_places_the_vehicle(string scene, int level, bool vehicleShown, float distance, float height, bool setsTimeScale, string banners)
    {
        var game = ModeScenesFixture.Game();
        game.Store.SetInt(ModeScenesFixture.Keys[scene].Level, level);
        // Set after the fixture is built, since its constructor puts the selection back to 0.
        PlayerSelectionController.currentPlayer = 2;
        // Starting from a stopped clock shows who sets the scale: old parking leaves it at 0, the
        // others bring it to 1.
        game.Engine.Clock.TimeScale = 0f;
        game.Open(scene);
        var run = game.Find<LevelRun>();

        Assert.Equal(level, run.levelindex);
        Assert.True(run.levels[level]!.ActiveSelf);
        Assert.Single(run.levels, l => l!.ActiveSelf);
        var vehicle = run.players[2]!;
        Assert.Equal(run.startingposition[level]!.Transform.Position, vehicle.Transform.Position);
        Assert.Equal(run.startingposition[level]!.Transform.Rotation, vehicle.Transform.Rotation);
        Assert.Equal(vehicleShown, vehicle.ActiveSelf);
        Assert.False(run.players[0]!.ActiveSelf);
        var camera = run.rccamera!.GetComponent<VehicleCamera>()!;
        Assert.Equal((distance, height, vehicle), (camera.Distance, camera.Height, camera.Target));
        // The camera pitch is checked for the two parking scenes alone.
        if (scene != "DayMode" && scene != "DrivingMode")
        {
            Assert.Equal(15f, camera.Pitch);
        }

        Assert.Equal(setsTimeScale ? 1f : 0f, game.Engine.Clock.TimeScale);
        // Order and repeats both count: DayMode hides BottomLeft first and once more just before
        // its banner. The empty string for old parking means no advertising call at all.
        Assert.Equal(banners, string.Join("|", game.Ads.Calls));
        Assert.Equal(1, game.Store.GetInt(StoreKeys.Destroyer3333));
        Assert.False(game.HasErrors, game.Errors);
    }

    [Theory]
    [InlineData("DayMode", 57, 4)]
    [InlineData("DrivingMode", -3, 0)]
    [InlineData("ParkingMode", 10, 9)]
    public void A_stored_level_outside_the_scene_is_brought_into_range_with_a_warning(string scene, int stored, int played)
    {
        // Values are clamped to the nearest level: 57 plays 4, -3 plays 0 and 10 plays 9.
        var (game, run) = Open(scene, stored);

        Assert.Equal(played, run.levelindex);
        Assert.True(run.levels[played]!.ActiveSelf);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"Stored level {stored}", StringComparison.Ordinal));
        // Opening the scene corrects the level in play but leaves the stored value alone.
        Assert.Equal(stored, game.Store.GetInt(ModeScenesFixture.Keys[scene].Level));
        Assert.False(game.HasErrors, game.Errors);

        // Next goes on from the level played, not from the damaged value.
        run.Next();
        // For the stored -3, level 0 is played and Next writes 1, not -2.
        Assert.Equal(played + 1, game.Store.GetInt(ModeScenesFixture.Keys[scene].Level));
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Completion_pays_500_and_unlocks_one_level_once_per_run(string scene)
    {
        var (game, run) = Open(scene, money: 150);
        // Old parking shows its panel at once, the other managers after 4 seconds.
        var panelAfter = run is parkingmanager ? 0.0 : 4.0;
        // Taken after the scene has opened, so only saves made by the completion are counted.
        var persisted = game.Store.PersistCount;

        // Three outcomes are queued at 0, 0.5 and 1 second. Only the first may count, so the later
        // completion must not pay again and the failure must not show its panel or play its sound.
        run.Schedule(nameof(LevelRun.CompleteGame), 0f);
        run.Schedule(nameof(LevelRun.CompleteGame), 0.5f);
        run.Schedule(nameof(LevelRun.FailGame), 1f);
        game.Frames(2);
        Assert.Equal(panelAfter == 0, run.CompletePanel!.ActiveSelf);

        // The reward is on disk at once, not at the next timed save.
        Assert.Equal((persisted + 1, false), (game.Store.PersistCount, game.Store.IsDirty));
        // The extra second carries the run past the two late calls as well as the panel's own
        // wait.
        game.Seconds(panelAfter + 1);

        // 150 at the start plus one reward of 500.
        Assert.Equal(650, game.Store.GetInt(StoreKeys.UserMoney));
        Assert.Equal(1, game.Store.GetInt(ModeScenesFixture.Keys[scene].Unlock));
        Assert.True(run.CompletePanel.ActiveSelf);
        Assert.False(run.FailPanel!.ActiveSelf);
        Assert.Equal("650", run.usermoney[0]!.Text);
        Assert.Equal(1, run.CompleteSound!.PlayCount);
        Assert.Equal(0, run.FailedSound!.PlayCount);
        Assert.False(game.HasErrors, game.Errors);
    }

    [Fact]
    public void Completing_day_level_0_three_times_unlocks_three_levels_and_pays_each_time()
    {
        var (game, run) = Open("DayMode", money: 150);
        // Each round waits 4.1 seconds for the panel and 5.1 for the reload. The reload brings a
        // new manager, so the once-per-run rule starts afresh and the next completion pays.
        for (var i = 0; i < 3; i++)
        {
            run.CompleteGame();
            game.Seconds(4.1);
            run.Restart();
            game.Seconds(5.1);
            var next = game.Find<DayModeManager>();
            Assert.NotSame(run, next);
            run = next;
        }

        Assert.Equal(150 + 1500, game.Store.GetInt(StoreKeys.UserMoney));
        Assert.Equal(3, game.Store.GetInt(StoreKeys.UnlockLevelDayMode));
        // Restart repeats the same level, however many have been unlocked meanwhile.
        Assert.Equal(0, run.levelindex);
    }

    [Fact]
    public void Completing_at_the_32_bit_limit_saturates_the_balance_and_the_unlock_count()
    {
        // Only 100 below the limit, so the reward of 500 would overflow by 400; the sum must stop
        // at the maximum instead of wrapping to a negative balance.
        var (game, run) = Open("DayMode", money: int.MaxValue - 100);
        // One more unlock would wrap here too.
        game.Store.SetInt(StoreKeys.UnlockLevelDayMode, int.MaxValue);

        run.CompleteGame();
        game.Seconds(4.1);

        Assert.Equal(int.MaxValue, game.Store.GetInt(StoreKeys.UserMoney));
        Assert.Equal(int.MaxValue, game.Store.GetInt(StoreKeys.UnlockLevelDayMode));
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), run.usermoney[0]!.Text);
    }

    [Theory]
    [InlineData("DayMode", 3, true, true)]
    [InlineData("DayMode", 4, true, false)]
    [InlineData("DrivingMode", 1, true, true)]
    [InlineData("DrivingMode", 2, false, false)]
    [InlineData("DrivingMode", 4, false, false)]
    [InlineData("ParkingMode", 8, true, true)]
    [InlineData("ParkingMode", 9, false, false)]
    [InlineData(ModeScenesFixture.OldParking, 8, true, true)]
    [InlineData(ModeScenesFixture.OldParking, 9, true, false)]
    public void The_next_button_follows_each_managers_thresholds(string scene, int level, bool atStart, bool afterCompletion)
    {
        // The start and completion thresholds differ by manager: at level 4 DayMode shows the
        // button until completion, while DrivingMode hides it from level 2 on in both checks.
        var (game, run) = Open(scene, level);
        Assert.Equal(atStart, run.NextBtn!.ActiveSelf);

        run.CompleteGame();
        game.Seconds(4.1);

        Assert.Equal(afterCompletion, run.NextBtn.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Failure_shows_the_fail_panel_and_changes_nothing_stored(string scene)
    {
        var (game, run) = Open(scene, money: 150);
        // The whole store is compared, so a change to any key would fail the test, not just one to
        // money or unlocks.
        var before = game.Store.Snapshot();
        var panelAfter = run is parkingmanager ? 2.0 : 4.0;

        run.FailGame();
        // Completing after the failure must do nothing, the reverse order of the completion test.
        run.CompleteGame();
        // The panel is checked 0.1 seconds before its wait ends and 0.1 after.
        game.Seconds(panelAfter - 0.1);
        Assert.False(run.FailPanel!.ActiveSelf);
        game.Seconds(0.2);

        Assert.True(run.FailPanel.ActiveSelf);
        Assert.False(run.CompletePanel!.ActiveSelf);
        Assert.Equal(before, game.Store.Snapshot());
        Assert.Equal(1, run.FailedSound!.PlayCount);
    }

    [Theory]
    [InlineData("DayMode", 4.0)]
    [InlineData("ParkingMode", 4.0)]
    [InlineData(ModeScenesFixture.OldParking, 2.0)]
    [InlineData("FeeeMode", 4.0)]
    public void Pause_shows_its_panel_and_freezes_time_only_when_its_wait_ends(string scene, double after)
    {
        var game = ModeScenesFixture.Game();
        game.Store.SetInt(StoreKeys.UserMoney, 1234);
        game.Open(scene);
        var run = game.Find<ModeRun>();

        Invoke(run, "PauseGame");
        game.Seconds(after - 0.1);
        Assert.False(run.PausePanel!.ActiveSelf);
        // The game keeps running during the wait; time stops together with the panel's arrival.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        game.Seconds(0.2);

        Assert.True(run.PausePanel.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        // The pause panel has its own balance text, at index 1; completion fills index 0.
        Assert.Equal("1234", run.usermoney[1]!.Text);
        // An interstitial belongs to the 4 second pause; old parking, with its 2 seconds, shows
        // none.
        Assert.Equal(after > 2.0, game.Ads.Calls.Contains("interstitial"));

        Invoke(run, "ResumeGame");
        Assert.False(run.PausePanel.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.HasErrors, game.Errors);
    }

    [Fact]
    public void A_completion_scheduled_before_the_pause_waits_for_resume()
    {
        var (game, run) = Open("DrivingMode");
        // Due at 5 seconds, while the pause stops the clock at about 4. The next 30 seconds
        // therefore bring it no closer, and about one second is still to run after resuming.
        run.Schedule(nameof(LevelRun.CompleteGame), 5f);
        Invoke(run, "PauseGame");
        game.Seconds(4.1);
        game.Seconds(30);
        Assert.Equal(0, game.Store.GetInt(StoreKeys.UserMoney));

        Invoke(run, "ResumeGame");
        game.Seconds(1);

        Assert.Equal(500, game.Store.GetInt(StoreKeys.UserMoney));
    }

    [Theory]
    [InlineData("DayMode", 7.0)]
    [InlineData("DrivingMode", 7.0)]
    [InlineData(ModeScenesFixture.OldParking, 3.0)]
    [InlineData("FeeeMode", 7.0)]
    public void Home_from_the_pause_panel_reaches_the_menu_with_ishome_set(string scene, double after)
    {
        var game = ModeScenesFixture.Game();
        game.Open(scene);
        var run = game.Find<ModeRun>();
        Invoke(run, "PauseGame");
        game.Seconds(4.1);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);

        Invoke(run, "Home");
        // Home has to start time again at once, because its own delayed load would otherwise never
        // come due.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(run.PausePanel!.ActiveSelf);
        game.Seconds(after - 0.1);
        Assert.Equal(scene, game.Scene.Name);
        Assert.False(MenuController.ishome);

        // The menu clears the flag when it starts, so it is read in the frame the menu is loaded.
        for (var i = 0; i < 12 && game.Scene.Name != "MainMenu"; i++)
        {
            // One frame at a time catches the flag before the menu clears it, and the limit of 12
            // ends the loop if the menu never loads.
            game.Frames(1);
        }

        Assert.Equal("MainMenu", game.Scene.Name);
        Assert.True(MenuController.ishome);
    }

    [Theory]
    [InlineData("DayMode", "Home", "MainMenu")]
    [InlineData("FeeeMode", "Home", "MainMenu")]
    [InlineData(ModeScenesFixture.OldParking, "Home", "MainMenu")]
    [InlineData("ParkingMode", "Restart", "ParkingMode")]
    public void Leaving_while_the_pause_is_on_its_way_is_not_held_still_by_the_pause_panel(string scene, string leave, string reached)
    {
        var game = ModeScenesFixture.Game();
        game.Open(scene);
        var run = game.Find<ModeRun>();
        Invoke(run, "PauseGame");
        // One second in, the pause panel is still to come in every scene here.
        game.Seconds(1);

        Invoke(run, leave);
        // This reaches 4.5 seconds after the pause was asked for, beyond both the 4 second wait
        // and old parking's 2. A pause still pending would have stopped the clock by now, and the
        // departure with it.
        game.Seconds(3.5);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(run.PausePanel!.ActiveSelf);

        // By now 7.5 seconds have passed since leaving, enough for the 7 second way home and the 5
        // second restart.
        game.Seconds(4);
        Assert.Equal(reached, game.Scene.Name);
        // A restart ends in a scene of the same name, so only a different manager proves that it
        // was loaded again.
        Assert.NotSame(run, game.Engine.FindFirstActive<ModeRun>());
    }

    [Theory]
    [InlineData("DayMode", true)]
    [InlineData("ParkingMode", false)]
    [InlineData(ModeScenesFixture.OldParking, true)]
    public void Next_raises_the_level_at_the_press_and_restart_keeps_it_both_reloading_5_seconds_later(string scene, bool next)
    {
        var (game, run) = Open(scene, level: 1);
        var key = ModeScenesFixture.Keys[scene].Level;

        if (next)
        {
            run.Next();
        }
        else
        {
            run.Restart();
        }

        // Checked before any time passes: from level 1, Next has already stored 2 while Restart
        // leaves 1.
        Assert.Equal(next ? 2 : 1, game.Store.GetInt(key));
        Assert.True(run.LoadingPanel!.ActiveSelf);
        game.Seconds(4.9);
        // At 4.9 seconds the old manager still lives; 0.2 later a new one must have replaced it.
        Assert.True(run.IsAlive);
        game.Seconds(0.2);

        var reloaded = game.Find<LevelRun>();
        Assert.NotSame(run, reloaded);
        Assert.Equal(next ? 2 : 1, reloaded.levelindex);
    }

    [Fact]
    public void Change_control_cycles_touch_tilt_wheel_from_touch_whatever_was_in_use()
    {
        var game = ModeScenesFixture.Game();
        game.Open("FeeeMode");
        var run = game.Find<freemode>();
        // Type 3 is in use, yet the first press selects 0: the cycle follows the manager's own
        // index and not the engine's type.
        game.Engine.Vehicles.ControlType = 3;

        var selected = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            run.ChangeControl();
            selected.Add(game.Engine.Vehicles.ControlType);
        }

        Assert.Equal([0, 1, 2, 0], selected);
        // An index outside the cycle is left at 7 and the type stays at 0, with no exception.
        run.ControlIndex = 7;
        run.ChangeControl();
        Assert.Equal((0, 7), (game.Engine.Vehicles.ControlType, run.ControlIndex));
    }

    [Theory]
    [InlineData("DayMode", "3/10")]
    [InlineData("ParkingMode", "3/3")]
    [InlineData(ModeScenesFixture.OldParking, "3/3")]
    public void The_collision_counter_reads_count_slash_the_modes_maximum(string scene, string shown)
    {
        var (game, _) = Open(scene);
        var run = game.Find<CountingLevelRun>();
        // Cutting off the first two characters leaves the maximum, so "3/10" gives the expected
        // opening text "0/10".
        Assert.Equal("0/" + shown[2..], run.collisionText!.Text);

        // Setting the count does not redraw the text by itself here; the update call that follows
        // does.
        run.collisionCount = 3;
        run.UpdateCollisionText();

        Assert.Equal(shown, run.collisionText.Text);
    }

    [Fact]
    public void The_rewarded_video_grants_nothing_and_returns_to_the_complete_panel()
    {
        var (game, _) = Open("DayMode");
        var run = game.Find<DayModeManager>();
        run.CompleteGame();
        game.Seconds(4.1);
        // Read after the completion has paid, so any difference later could come only from the
        // video.
        var money = game.Store.GetInt(StoreKeys.UserMoney);

        run.xreward();
        Assert.False(run.CompletePanel!.ActiveSelf);
        // The rewarded video returns to the panel within about 4 seconds, and its loading panel
        // must be gone by then.
        game.Seconds(4.1);

        Assert.True(run.CompletePanel.ActiveSelf);
        Assert.False(run.ADLoading!.ActiveSelf);
        Assert.Equal(money, game.Store.GetInt(StoreKeys.UserMoney));
        Assert.Equal(1, game.Ads.CountOf("rewarded"));
    }

    [Fact]
    public void The_panels_work_by_mouse()
    {
        var game = ModeScenesFixture.Game();
        game.Open("ParkingMode");

        game.Click("DrivingHud/Pause");
        game.Seconds(4.1);
        Assert.True(game.Shown("PanelsCanvas/PausePanel"));
        // Time is frozen while the pause panel is up, so these clicks also show that the buttons
        // work with the clock stopped.
        game.Click("PanelsCanvas/PausePanel/Card/GraphicsLow");
        Assert.Equal(1, game.Services.Quality.Level);
        game.Click("PanelsCanvas/PausePanel/Card/Resume");

        Assert.False(game.Shown("PanelsCanvas/PausePanel"));
        Assert.True(game.Shown("DrivingHud"));
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.HasErrors, game.Errors);
    }

    /// <summary>
    /// Looks the operation up by name on the manager's runtime type, so a theory can pass it as a
    /// string. GetMethod finds public methods only; a misspelt name gives null and fails with a
    /// NullReferenceException, while an error inside the operation arrives wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static void Invoke(ModeRun run, string operation) => run.GetType().GetMethod(operation)!.Invoke(run, null);
}
