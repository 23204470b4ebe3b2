using Kerbside.Desktop.Ui;

namespace Kerbside.Tests.Rendering;

/// <summary>A kept UI picture is shown only where that was measured no slower than drawing the UI afresh.</summary>
public sealed class UiPictureTrialTests
{
    [Theory]
    [InlineData(3.0, 5.0, true)]
    [InlineData(5.0, 3.0, false)]
    [InlineData(4.0, 4.0, true)]
    public void TheCheaperWayByTheMedianIsKept(double shownMs, double directMs, bool showWins)
    {
        var trial = new UiPictureTrial();
        var frames = 0;
        while (!trial.Decided)
        {
            var shown = trial.NextShown;

            // One slow frame each way (a hitch) does not decide it.
            var ms = (shown ? shownMs : directMs) + (frames % 7 == 3 ? 40 : 0);
            trial.Report(shown, ms);
            Assert.True(++frames <= 2 * UiPictureTrial.Frames, "the trial never decided");
        }

        Assert.Equal(showWins, trial.ShowWins);
        Assert.Equal(showWins, trial.NextShown);

        // Tried again after a while: the machine may have been busy while it was decided.
        for (var i = 0; i < UiPictureTrial.RetryAfter; i++)
        {
            trial.Report(showWins, 1.0);
        }

        Assert.False(trial.Decided);

        // A newly kept picture is tried again, from the picture first.
        trial.Restart();
        Assert.False(trial.Decided);
        Assert.True(trial.NextShown);
    }

    [Fact]
    public void TheTrialAlternatesSoABusySpellFallsOnBothWays()
    {
        var trial = new UiPictureTrial();
        var ways = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            var shown = trial.NextShown;
            ways.Add(shown);
            trial.Report(shown, 1.0);
        }

        Assert.Equal([true, false, true, false], ways);
    }
}
