using Kerbside.Desktop.Rendering;
using Kerbside.Desktop.Rendering.Probe;

namespace Kerbside.Tests.Rendering;

/// <summary>The start-up probe's night in the rain: the weather's extras step down before anything of the clear day.</summary>
public sealed class WeatherLadderTests
{
    private const int High = 3;
    private const int Fewest = 3;

    /// <summary>Feeds frames costing <paramref name="cost"/>(level, step) until the ladder decides; the (level, step) pairs measured, in order.</summary>
    private static (WeatherVerdict Verdict, List<(int, int)> Tried) Climb(int level, Func<int, int, double> cost)
    {
        var ladder = new WeatherLadder(level);
        var tried = new List<(int, int)>();
        for (var frames = 0; !ladder.Done && frames < 10_000; frames++)
        {
            if (tried.Count == 0 || tried[^1] != (ladder.Level, ladder.Step))
            {
                tried.Add((ladder.Level, ladder.Step));
            }

            ladder.Add(cost(ladder.Level, ladder.Step));
        }

        return (ladder.Finish(), tried);
    }

    public static TheoryData<string, int, int, int> Machines => new()
    {
        // What costs what, the level and the step chosen, and how many (level, step) pairs were measured.
        { "fits with every extra", High, 0, 1 },
        { "fits once the reflections and most lamps are gone", High, 2, 3 },
        { "fits only with the fewest extras a level lower", High - 1, Fewest, 5 },
        { "fits nowhere", 0, Fewest, 7 },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void TheExtrasStepDownFirstAndTheLevelOnlyOnceTheyAreAtTheirFewest(string machine, int level, int step, int tried)
    {
        Func<int, int, double> cost = machine switch
        {
            "fits with every extra" => (_, _) => 9,
            "fits once the reflections and most lamps are gone" => (_, s) => s >= 2 ? 12 : 15,
            "fits only with the fewest extras a level lower" => (l, s) => l < High && s == Fewest ? 12 : 14,
            _ => (_, _) => 40,
        };

        var (verdict, measured) = Climb(High, cost);

        Assert.Equal((level, step, tried), (verdict.Level, verdict.Step, measured.Count));
        Assert.Equal(level < High || step > 0, verdict.StepsDown);

        // Each measurement over the budget is said, in the order measured; every step before a level.
        Assert.Equal(measured.Take(measured.Count - (verdict.FitMs is null ? 0 : 1)), verdict.Over.Select(o => (o.Level, o.Step)));
        Assert.StartsWith(" At night in the rain ", verdict.Describe(), StringComparison.Ordinal);
        Assert.EndsWith(step == 0 ? "every extra kept." : ").", verdict.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void ABurstOfSlowFramesCostsNoStepAndTheWaitEndingFirstKeepsWhatWasMeasured()
    {
        // Over the budget once, within it measured again: nothing given up.
        var burst = new WeatherLadder(High);
        for (var i = 0; i < ProbeLadder.WarmUpFrames + ProbeLadder.MeasuredFrames; i++)
        {
            burst.Add(30);
        }

        for (var i = 0; i < ProbeLadder.MeasuredFrames; i++)
        {
            burst.Add(8);
        }

        Assert.Equal((0, false), (burst.Verdict!.Step, burst.Verdict.StepsDown));

        // The wait ends before a single step is judged: every extra kept, and the line says why.
        var cut = new WeatherLadder(High);
        cut.Add(30);
        var early = cut.Finish();
        Assert.Equal((High, 0, true), (early.Level, early.Step, early.EndedEarly));
        Assert.Contains("not measured", early.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void EachStepDrawsLessOfTheExtrasAndNothingOfTheClearDayChanges()
    {
        for (var level = 0; level < QualityProfile.LevelCount; level++)
        {
            var previous = QualityProfile.For(level);
            for (var step = 1; step <= WeatherSteps.Count; step++)
            {
                var p = WeatherSteps.At(QualityProfile.For(level), step);
                Assert.True(p.Lamps <= previous.Lamps && p.LampReach <= previous.LampReach && p.Streaks <= previous.Streaks && p.Glows <= previous.Glows && (!p.Reflections || previous.Reflections), $"Level {level} step {step} draws more than the step before.");
                Assert.Equal(previous with { Lamps = 0, LampReach = 0, Reflections = false, Streaks = 0, Glows = 0 }, p with { Lamps = 0, LampReach = 0, Reflections = false, Streaks = 0, Glows = 0 });

                // The player's own lamps (up to six lights) are always painted.
                Assert.True(p.Lamps >= 6, $"Level {level} step {step} paints {p.Lamps} lamps.");
                previous = p;
            }
        }
    }

    [Fact]
    public void TheWeatherStepsDownAloneAndAClearDayStepDownTakesItAlong()
    {
        var fits = new LevelFits(softwareRenderer: true, fullFeatures: false);
        var clear = fits.Profile(High);
        var night = WeatherSteps.At(clear, 2);
        fits.StepDownWeather(High, night);

        // The levels from the one measured up take the night's measure; the clear day and the levels below keep theirs.
        Assert.Equal((clear, night, night), (fits.Profile(High), fits.Weather(High), fits.Weather(5)));
        Assert.Equal(fits.Profile(High - 1), fits.Weather(High - 1));

        var lower = fits.Profile(High - 1);
        fits.StepDown(High - 1, lower);
        Assert.Equal(lower, fits.Weather(High));
    }
}
