/*
 * Presses the pause key or the pad's Start button in the Parking scene and checks the pause panel,
 * the HUD and the clock's speed. Press holds the input for a single frame through SetAll, and each
 * test then waits for the pause sequence to play out.
 */
using Kerbside.Game.Run;
using Kerbside.Platform.Input;

namespace Kerbside.Game.Tests.Modes;

public sealed class PauseKeyTests
{
    /// <summary>
    /// Each row sets one device and leaves the other null, which SetAll skips.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(null, PadButton.Start)]
    public void The_pause_key_pauses_and_the_same_key_resumes_without_pausing_again(Key? key, PadButton? pad)
    {
        var game = ModeScenesFixture.Game();
        game.Open("ParkingMode");
        var run = game.Find<ModeRun>();

        Press(game, key, pad);
        game.Seconds(4.1);
        Assert.True(run.PausePanel!.ActiveSelf);
        // A finished pause stops the game clock, so resuming has to set it back to 1.
        Assert.Equal(0f, game.Engine.Clock.TimeScale);

        // One press resumes; the pause button that reappears in that frame must not take it too.
        Press(game, key, pad);
        game.Seconds(4.1);
        Assert.False(run.PausePanel.ActiveSelf);
        Assert.True(run.rccanvas!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.False(game.HasErrors, game.Errors);
    }

    [Fact]
    public void The_pause_key_does_nothing_while_the_pause_is_already_on_its_way()
    {
        var game = ModeScenesFixture.Game();
        game.Open("ParkingMode");
        var run = game.Find<ModeRun>();

        Press(game, Key.Escape, null);
        // The second press comes 1 s in, before the panel is up. The waits add up to 4.2 s from
        // the first press, enough for one pause to finish undisturbed.
        game.Seconds(1);
        Press(game, Key.Escape, null);
        game.Seconds(3.2);

        Assert.True(run.PausePanel!.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
    }

    private static void Press(GameFixture game, Key? key, PadButton? pad)
    {
        // The input goes down inside the step, so exactly one frame sees the press.
        game.Step(input => SetAll(input, key, pad, true));

        // Let go before the next frame.
        SetAll(game.Engine.Input, key, pad, false);
    }

    private static void SetAll(InputState input, Key? key, PadButton? pad, bool down)
    {
        if (key is { } k)
        {
            input.SetKey(k, down);
        }

        if (pad is { } p)
        {
            input.SetPad(p, down);
        }
    }
}
