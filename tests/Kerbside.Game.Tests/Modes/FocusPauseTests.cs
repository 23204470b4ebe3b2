using Kerbside.Game.Garage;
using Kerbside.Game.Run;
using Kerbside.Platform.Device;

namespace Kerbside.Game.Tests.Modes;

/// <summary>Losing the window's focus pauses the drive through the run's own pause; the player comes back to its panel.</summary>
public sealed class FocusPauseTests
{
    private static readonly Dictionary<string, double> HudAfter = new()
    {
        ["DayMode"] = 15.5,
        ["DrivingMode"] = 10.5,
        ["ParkingMode"] = 0.5,
        ["FeeeMode"] = 0.5,
    };

    public static TheoryData<string> Scenes => ["DayMode", "DrivingMode", "ParkingMode", "FeeeMode"];

    private static (GameFixture Game, WindowFocus Focus, ModeRun Run) Open(string scene)
    {
        var game = ModeScenesFixture.Game();
        PlayerSelectionController.currentPlayer = 1;
        game.Open(scene);
        return (game, (WindowFocus)game.Services.Focus, game.Find<ModeRun>());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Away_the_drive_stands_still_at_once_and_the_pause_panel_waits_for_the_player(string scene)
    {
        var (game, focus, run) = Open(scene);
        game.Seconds(HudAfter[scene]);
        Assert.True(run.rccanvas!.ActiveInHierarchy);

        focus.Focused = false;
        game.Frames(1);
        var time = game.Engine.Clock.Time;
        var car = run.players[1]!.Transform.Position;
        game.Seconds(30);

        // Nothing ran on while the player was away: the level's clock, the car, and no advertisement came.
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        Assert.Equal(time, game.Engine.Clock.Time);
        Assert.Equal(car, run.players[1]!.Transform.Position);
        Assert.False(run.ADLoading!.ActiveSelf);
        Assert.False(run.rccanvas.ActiveSelf);

        // Back: the pause panel is there, and its Resume goes on as after any pause.
        focus.Focused = true;
        game.Seconds(1);
        Assert.True(run.PausePanel!.ActiveInHierarchy);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        run.ResumeGame();
        game.Frames(2);
        Assert.Equal((1f, true), (game.Engine.Clock.TimeScale, run.rccanvas.ActiveSelf));
        Assert.True(game.Engine.Clock.Time > time);
        Assert.False(game.HasErrors, game.Errors);
    }

    [Fact]
    public void Away_during_the_cutscene_the_lesson_is_paused_as_its_drive_begins()
    {
        var (game, focus, run) = Open("DayMode");
        game.Seconds(2);
        focus.Focused = false;
        game.Seconds(1);

        // The cutscene is no drive: the pause has nothing to stop yet.
        Assert.False(run.PausePanel!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        game.Seconds(HudAfter["DayMode"]);
        Assert.True(run.PausePanel.ActiveSelf);
        Assert.False(run.rccanvas!.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void A_pause_on_its_way_when_the_player_leaves_ends_on_its_panel_at_once()
    {
        var (game, focus, run) = Open("DrivingMode");
        game.Seconds(HudAfter["DrivingMode"]);
        run.PauseGame();
        game.Seconds(1);
        Assert.True(run.ADLoading!.ActiveSelf);

        focus.Focused = false;
        game.Frames(1);
        Assert.Equal((true, false, 0f), (run.PausePanel!.ActiveSelf, run.ADLoading.ActiveSelf, game.Engine.Clock.TimeScale));

        // The sequence that was stopped never arrives later to show its panel or advertise again.
        focus.Focused = true;
        run.ResumeGame();
        game.Seconds(6);
        Assert.Equal((false, 1f), (run.PausePanel.ActiveSelf, game.Engine.Clock.TimeScale));
        Assert.True(run.rccanvas!.ActiveSelf);
    }

    [Fact]
    public void Focused_nothing_pauses()
    {
        var (game, _, run) = Open("FeeeMode");
        game.Seconds(20);
        Assert.Equal((false, 1f), (run.PausePanel!.ActiveSelf, game.Engine.Clock.TimeScale));
    }
}
