/*
 * Runs a cutscene with two captions on a test engine and checks when a caption stops the game
 * clock and what starts it again. Cutscene builds the scene with holding on or off, and Press
 * feeds one key into one step. The tests then move time on and read the director, the label and
 * the clock's TimeScale.
 */
using Kerbside.Game.Kit;
using Kerbside.Game.Tests.Day;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Settings;

public sealed class HeldCaptionTests
{
    private static (GameFixture Game, CutsceneDirector Director, Label Caption) Cutscene(bool hold)
    {
        Label caption = null!;
        CutsceneDirector director = null!;
        var f = new GameFixture(s =>
        {
            caption = s.Create("Canvas").AddComponent(new Label());
            director = s.Create("Cut").AddComponent(new CutsceneDirector
            {
                Shots = [new(2f, new(0, 10, 0), new(20, 10, 0), new(0, 0, 10), new(20, 0, 10)), new(2f, new(0, 10, 0), new(0, 10, 20), new(0, 0, 10), new(0, 0, 20))],
                Captions = [new(0.2f, 1.2f, "First"), new(2.2f, 3.2f, "Second")],
                CaptionLabel = caption,
            });
        });
        // Set only after the scene is built, so the director has to read the setting as it runs.
        f.Engine.Services.PlayerSettings.HoldCaptions = hold;
        return (f, director, caption);
    }

    private static void Press(GameFixture f, Key key)
    {
        f.Step(input => input.NotePress(key));
    }

    [Fact]
    public void A_waiting_caption_stays_fully_shown_with_the_game_stopped_until_Enter()
    {
        var (f, director, caption) = Cutscene(hold: true);
        f.Seconds(1.5);
        Assert.True(director.HoldingCaption);
        Assert.Equal(0f, f.Engine.Clock.TimeScale);

        // First ends at 1.2 s when timed, so its text would be long gone if cutscene time still
        // ran.
        f.Seconds(20);
        Assert.Equal("First", caption.Text);
        Assert.Equal(1f, caption.Color.A, 3);

        Press(f, Key.Enter);
        Assert.False(director.HoldingCaption);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        // Another 2.2 s of running time carries the cutscene past 2.2 s, where Second begins, and
        // into its hold.
        f.Seconds(2.2);
        Assert.Equal("Second", caption.Text);
        Assert.True(director.HoldingCaption);
        Press(f, Key.Enter);
        f.Seconds(1);
        Assert.False(director.HoldingCaption);
    }

    [Fact]
    public void Timed_captions_run_on_and_a_held_one_gives_the_time_back_when_its_scene_goes()
    {
        var (timed, timedDirector, timedCaption) = Cutscene(hold: false);
        timed.Seconds(1.5);
        Assert.False(timedDirector.HoldingCaption);
        Assert.Equal(string.Empty, timedCaption.Text);

        var (f, director, _) = Cutscene(hold: true);
        f.Seconds(1.5);
        Assert.True(director.HoldingCaption);
        // No Enter here: going inactive must itself put TimeScale back to 1, or the game would
        // stay frozen.
        director.Owner.SetActive(false);
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
    }
}
