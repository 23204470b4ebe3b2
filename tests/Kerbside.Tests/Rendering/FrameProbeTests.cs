/*
 * Feeds invented frame times to the ProbeLadder and checks the level and render scale it settles
 * on, so no window or graphics device is involved. A level is measured at full size after a
 * warm-up; if its 90th percentile is over the budget it is measured again without one, then at the
 * smaller size, and after that the ladder moves one level down. Feed, MeasureAgain and Climb drive
 * those stages, and they must match the stage the ladder is in, since it sees nothing but a stream
 * of times. The last tests cover how the result reaches the quality settings and which launches
 * skip the probe.
 */
using Kerbside.Cli;
using Kerbside.Desktop;
using Kerbside.Desktop.Rendering;
using Kerbside.Desktop.Rendering.Probe;
using Kerbside.Platform.Device;

namespace Kerbside.Tests.Rendering;

/// <summary>The start-up's frame probe: how timed frames choose the features a slow machine draws, and when it runs.</summary>
public sealed class FrameProbeTests
{
    /// <summary>
    /// Levels are indexes that grow with quality: 5 is Ultra, 4 Very High, 3 High, 2 Medium and 0
    /// Very Low.
    /// </summary>
    private const int Ultra = 5;
    private const int High = 3;

    /// <summary>Feeds a level's warm-up and measured frames, <paramref name="ms"/> giving each measured frame's time.</summary>
    private static void Feed(ProbeLadder ladder, Func<int, double> ms, int measured = ProbeLadder.MeasuredFrames, double warmUp = 500)
    {
        // The warm-up time is far over the budget on purpose: if one of these frames were counted,
        // the measured percentile would show it. Passing fewer measured frames than the full
        // number leaves the level undecided, which is how the tests imitate a wait that is cut
        // short.
        for (var i = 0; i < ProbeLadder.WarmUpFrames; i++)
        {
            ladder.Add(warmUp);
        }

        for (var i = 0; i < measured; i++)
        {
            ladder.Add(ms(i));
        }
    }

    /// <summary>
    /// Runs the ladder to its end with every frame of a level taking <paramref name="costOf"/>(level),
    /// and at the smaller size <paramref name="smallerCostOf"/>(level) (the same where not given).
    /// </summary>
    private static (ProbeVerdict Verdict, List<int> Tried) Climb(int picked, int first, Func<int, double> costOf, Func<int, double>? smallerCostOf = null)
    {
        var ladder = new ProbeLadder(picked, first);
        var tried = new List<int>();
        // No level is -1, so the first pass takes the branch with a warm-up.
        var last = (-1, 0f);
        while (!ladder.Done)
        {
            var (level, scale) = (ladder.Level, ladder.Scale);
            tried.Add(level);
            var cost = scale < 1f && smallerCostOf is not null ? smallerCostOf(level) : costOf(level);
            // The same level at the same scale twice in a row means the ladder is repeating a slow
            // measurement. That repeat has no warm-up, so feeding one here would count its 500 ms
            // frames as measured.
            if ((level, scale) == last)
            {
                MeasureAgain(ladder, _ => cost);
            }
            else
            {
                Feed(ladder, _ => cost);
            }

            last = (level, scale);
        }

        return (ladder.Finish(), tried);
    }

    /// <summary>
    /// The nearest rank is the share times the count, rounded up. For 24 frames that is 21.6, so
    /// the 22nd value in order: two frames of 40 leave it at 5, three raise it to 40. The
    /// descending row shows that the input need not be sorted.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 7 }, 7)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 9)]
    [InlineData(new double[] { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1 }, 9)]
    [InlineData(new double[] { 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 40, 40 }, 5)]
    [InlineData(new double[] { 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 40, 40, 40 }, 40)]
    public void TheNinetiethPercentileIsTheNearestRank(double[] frames, double p90) =>
        Assert.Equal(p90, ProbeLadder.Percentile(frames, new double[frames.Length], ProbeLadder.Share));

    [Fact]
    public void ALevelWithinTheBudgetKeepsEveryFeatureAndTheWarmUpIsDropped()
    {
        var ladder = new ProbeLadder(Ultra, Ultra);
        Feed(ladder, _ => 8.0, warmUp: 400);

        // Then the smaller size, which is no faster here: full size stays.
        Assert.Equal((false, ProbeLadder.SmallerScale), (ladder.Done, ladder.Scale));
        // 7.5 ms against 8.0 is too small a gain to give up full size, so the verdict reports the
        // full-size time and scale 1.
        Feed(ladder, _ => 7.5, warmUp: 400);
        var verdict = ladder.Finish();
        Assert.True(ladder.Done);
        Assert.Equal(1f, verdict.RenderScale);
        Assert.False(verdict.SteppedDown);
        Assert.Equal((Ultra, 8.0), (verdict.Chosen, verdict.FitMs!.Value));
        Assert.Empty(verdict.Over);
        Assert.Equal("Frame probe: Ultra p90 8.0 ms within the 13 ms budget: every feature kept.", verdict.Describe());

        // Done is done: later frames change nothing.
        Assert.False(ladder.Add(99));
        Assert.Same(verdict, ladder.Finish());
    }

    [Theory]
    [InlineData(ProbeLadder.BudgetMs, true)]
    [InlineData(ProbeLadder.BudgetMs + 0.01, false)]
    [InlineData(ProbeLadder.BudgetMs - 0.01, true)]
    public void TheBudgetItselfStillFits(double p90, bool fits)
    {
        var ladder = new ProbeLadder(High, High);
        // Of 24 sorted frames the 22nd, index 21, is the 90th percentile. The first 21 are fast
        // and index 21 is exactly p90, with slower ones after it, so the case turns on that single
        // value.
        Feed(ladder, i => i < 21 ? 4.0 : p90 + (i - 21));
        // A level that fits goes straight on to the smaller size, while one over the budget stays
        // at full size for its second run.
        Assert.Equal(fits, ladder.Scale < 1f);
        Assert.Equal(High, ladder.Level);

        // Over the budget, the level is measured once more (no warm-up), then smaller, before it is given up.
        if (!fits)
        {
            MeasureAgain(ladder, i => i < 21 ? 4.0 : p90 + (i - 21));
            Assert.Equal((High, ProbeLadder.SmallerScale), (ladder.Level, ladder.Scale));
            Feed(ladder, i => i < 21 ? 4.0 : p90 + (i - 21));
            Assert.Equal((High - 1, 1f), (ladder.Level, ladder.Scale));
        }
    }

    /// <summary>
    /// Feeds measured frames with no warm-up before them. It belongs right after a full-size run
    /// that was over the budget; at the start of another stage its first frames would be dropped as
    /// warm-up.
    /// </summary>
    private static void MeasureAgain(ProbeLadder ladder, Func<int, double> ms, int measured = ProbeLadder.MeasuredFrames)
    {
        for (var i = 0; i < measured; i++)
        {
            ladder.Add(ms(i));
        }
    }

    [Fact]
    public void ABurstOfSlowFramesCostsNoLevelWhenTheLevelMeasuredAgainFits()
    {
        var ladder = new ProbeLadder(High, High);
        Feed(ladder, _ => 25);
        Assert.False(ladder.Done);
        MeasureAgain(ladder, _ => 9);
        var verdict = ladder.Finish();
        Assert.Equal((High, false, 9.0), (verdict.Chosen, verdict.SteppedDown, verdict.FitMs!.Value));

        // Over twice: the better run is the one reported.
        var slow = new ProbeLadder(High, High);
        Feed(slow, _ => 25);
        MeasureAgain(slow, _ => 18);
        // This is the smaller size, and 14 ms is still over the 13 ms budget, so High is given up.
        // Over then lists 18, the better of the two full-size runs, and not the 14.
        Feed(slow, _ => 14);
        Assert.Equal(High - 1, slow.Level);
        Feed(slow, _ => 9);
        Assert.Equal([(High, 18.0)], slow.Finish().Over);

        // The wait ends while a slow level is measured again: its first run stands.
        var cut = new ProbeLadder(High, High);
        Feed(cut, _ => 25);
        // Three frames are too few to replace the first result, so the 25 ms stands and the level
        // below is chosen without having been measured.
        MeasureAgain(cut, _ => 9, measured: 3);
        var cutVerdict = cut.Finish();
        Assert.Equal((High - 1, true), (cutVerdict.Chosen, cutVerdict.EndedEarly));
        Assert.Equal([(High, 25.0)], cutVerdict.Over);
    }

    [Fact]
    public void TooSlowLevelsStepDownOneAtATimeToTheFirstThatFits()
    {
        // The costs are 18.4, 19.4 and 20.4 ms for levels 5, 4 and 3, then 7.9 for level 2. A
        // level that fails is visited three times (full size, again, smaller) and one that fits
        // twice (full size, smaller), which gives the sequence below.
        var (verdict, tried) = Climb(Ultra, Ultra, level => level >= High ? 23.4 - level : 7.9);
        Assert.Equal([5, 5, 5, 4, 4, 4, 3, 3, 3, 2, 2], tried);
        Assert.Equal(1f, verdict.RenderScale);
        Assert.True(verdict.SteppedDown);
        Assert.Equal(2, verdict.Chosen);
        Assert.Equal([5, 4, 3], verdict.Over.Select(o => o.Level));
        Assert.Equal(
            "Frame probe: Ultra p90 18.4 ms, Very High 19.4 ms, High 20.4 ms over the 13 ms budget; Medium fits at 7.9 ms: the levels above Medium draw as Medium, street life too.",
            verdict.Describe());
    }

    [Fact]
    public void AMachineTooSlowForEveryLevelDrawsTheLowest()
    {
        var (verdict, tried) = Climb(High, High, _ => 30);
        // Even level 0 gets its three runs. With nothing below it the ladder ends there, and FitMs
        // stays null because no run was within the budget.
        Assert.Equal([3, 3, 3, 2, 2, 2, 1, 1, 1, 0, 0, 0], tried);
        Assert.Equal(0, verdict.Chosen);
        Assert.Null(verdict.FitMs);
        Assert.EndsWith("Very Low is the lowest level: the levels above Very Low draw as Very Low, street life too.", verdict.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void WhereTheDriverFitAlreadyCapsTheLevelTheCapIsMeasuredFirst()
    {
        // The climb starts at the cap although Ultra was picked. SteppedDown stays false, since
        // the cap lowered the level and the probe took nothing further away.
        var (verdict, tried) = Climb(Ultra, QualityFit.SoftwareCeiling, _ => 6.5);
        Assert.Equal([High, High], tried);
        Assert.False(verdict.SteppedDown);
        Assert.Equal("Frame probe: High (the software renderer's cap for Ultra) p90 6.5 ms within the 13 ms budget: nothing more is stepped down.", verdict.Describe());
    }

    [Fact]
    public void AWaitThatEndsFirstDecidesFromWhatWasMeasured()
    {
        // Too few frames to decide anything: the level is kept.
        var early = new ProbeLadder(Ultra, Ultra);
        // One frame short of the deciding number, even 30 ms frames may not cost a level.
        Feed(early, _ => 30, measured: ProbeLadder.FewestFrames - 1);
        var kept = early.Finish();
        Assert.Equal((Ultra, false, true), (kept.Chosen, kept.SteppedDown, kept.EndedEarly));
        Assert.Equal($"Frame probe: the loading wait ended after {ProbeLadder.FewestFrames - 1} of the {ProbeLadder.FewestFrames} frames that decide: Ultra kept.", kept.Describe());

        // Enough frames, over the budget: one level down, unmeasured.
        var partial = new ProbeLadder(Ultra, Ultra);
        Feed(partial, _ => 30, measured: ProbeLadder.FewestFrames);
        var below = partial.Finish();
        Assert.Equal((4, true), (below.Chosen, below.EndedEarly));
        Assert.Contains("the loading wait ended before Very High was measured: the levels above Very High draw as Very High", below.Describe(), StringComparison.Ordinal);

        // A level found too slow, the next one cut short: that next one is drawn.
        var cut = new ProbeLadder(Ultra, Ultra);
        Feed(cut, _ => 30);
        MeasureAgain(cut, _ => 30);
        // After two slow full-size runs these frames belong to Ultra's smaller size. Three of them
        // decide nothing, so the slow result holds and level 4 is chosen.
        Feed(cut, _ => 9, measured: 3);
        Assert.Equal(4, cut.Finish().Chosen);

        // Enough frames within the budget: that level fits.
        var fits = new ProbeLadder(Ultra, Ultra);
        Feed(fits, _ => 30);
        MeasureAgain(fits, _ => 30);
        // The third slow run, at the smaller size, is what moves the ladder to level 4; the frames
        // after it are measured there.
        Feed(fits, _ => 30);
        Feed(fits, _ => 9, measured: ProbeLadder.FewestFrames);
        Assert.Equal((4, 9.0), (fits.Finish().Chosen, fits.Finish().FitMs!.Value));
    }

    [Fact]
    public void SteppingDownDrawsTheChosenFeaturesAboveItAndTheCeilingAndStreetLifeFollow()
    {
        var fits = new LevelFits(softwareRenderer: false, fullFeatures: false);
        IQualitySettings quality = new QualitySettings { Level = Ultra, Ceiling = fits.Ceiling };
        Assert.Equal(Ultra, quality.Effective);

        // The render scale is changed on a copy, so the comparison below can tell the measured
        // profile from the standard one for High.
        var measured = fits.Profile(High) with { RenderScale = ProbeLadder.SmallerScale };
        fits.StepDown(High, measured);
        // The settings hold their own ceiling, so it has to be handed over again after StepDown.
        // Effective then drops to High while Level keeps the player's Ultra.
        quality.Ceiling = fits.Ceiling;

        Assert.Equal((High, High, Ultra), (fits.Ceiling, quality.Effective, quality.Level));
        for (var level = 0; level < QualityProfile.LevelCount; level++)
        {
            // High and the levels above it share the measured profile, while lower levels keep
            // their standard one and report no step down.
            Assert.Equal(level >= High ? measured : QualityProfile.For(level), fits.Profile(level));
            Assert.Equal(level >= High, fits.SteppedDown(level) is not null);
        }

        Assert.StartsWith("drawn as High, as the start-up's frame probe measured: baked shadows in place of the shadow map, no multisampling", fits.SteppedDown(Ultra), StringComparison.Ordinal);
        Assert.Equal(1, fits.Version);
    }

    // Full size is sharper: the smaller picture is kept only where it is what fits, or clearly faster.
    [Theory]
    [InlineData(8.0, 7.5, High, 1f)]
    [InlineData(8.0, 7.0, High, ProbeLadder.SmallerScale)]
    [InlineData(15.0, 12.0, High, ProbeLadder.SmallerScale)]
    [InlineData(15.0, 14.0, High - 1, 1f)]
    [InlineData(30.0, 20.0, 0, ProbeLadder.SmallerScale)]
    public void TheSmallerPictureIsKeptOnlyWhereItFitsOrIsClearlyFaster(double full, double smaller, int chosen, float scale)
    {
        // Level High costs the row's two times. Lower levels cost 6 ms at both sizes, unless full
        // is over 20, when they are as slow as High. So 15 and 14 step down to Medium at full
        // size, while 30 and 20 fall to level 0 and keep the smaller picture because it is clearly
        // faster.
        var (verdict, _) = Climb(High, High, level => level == High || full > 20 ? full : 6.0, level => level == High || full > 20 ? smaller : 6.0);
        Assert.Equal((chosen, scale), (verdict.Chosen, verdict.RenderScale));
        Assert.Equal(scale < 1f, verdict.Describe().Contains("The 3D is drawn at 75 % and scaled up", StringComparison.Ordinal));
        // A smaller scale alone changes the drawing, even where no level was stepped down.
        Assert.Equal(verdict.SteppedDown || scale < 1f, verdict.ChangesDrawing);
    }

    /// <summary>
    /// Each row holds the options, the value of the full-graphics variable and a word expected in
    /// the skip reason; null means the probe runs. The first two rows differ in the variable alone,
    /// so "0" must count as off.
    /// </summary>
    public static TheoryData<LaunchOptions, string, string?> SkipCases => new()
    {
        { new LaunchOptions(), "0", null },
        { new LaunchOptions(), "1", "--full-graphics" },
        { new LaunchOptions { FullGraphics = true }, "0", "--full-graphics" },
        { new LaunchOptions { Headless = true }, "0", "headless" },
        { new LaunchOptions { Scenario = "x.scenario" }, "0", "scenario" },
        { new LaunchOptions { Bench = "scene" }, "0", "benchmark" },
    };

    [Theory]
    [MemberData(nameof(SkipCases))]
    public void TheProbeKeepsOutOfRunsThatMustDrawAlikeOrMeasureThemselves(LaunchOptions options, string variable, string? reason)
    {
        // The lookup stands in for the process environment and answers for one name, so variables
        // set on the test machine cannot sway the result.
        var settings = WindowSettings.From(options, name => name == WindowSettings.FullGraphicsVariable ? variable : null);
        if (reason is null)
        {
            Assert.Null(settings.FrameProbeSkipped);
        }
        else
        {
            Assert.Contains(reason, settings.FrameProbeSkipped, StringComparison.Ordinal);
        }
    }
}
