namespace Kerbside.Desktop.Rendering.Probe;

/// <summary>
/// After the clear day's verdict, decides what a night in the rain draws within the frame budget:
/// the chosen level's own weather extras, then one step fewer at a time (<see cref="WeatherSteps"/>),
/// and only where even the fewest are over it, the levels below with the fewest, one at a time. So
/// the extras go first and the clear day keeps what it was measured to hold. Frames are judged as
/// the clear day's are (warm-up dropped, a step over the budget measured once more). Pure, so every
/// edge is testable without a window.
/// </summary>
internal sealed class WeatherLadder
{
    private readonly double[] times = new double[ProbeLadder.MeasuredFrames];
    private readonly double[] sorted = new double[ProbeLadder.MeasuredFrames];
    private readonly List<(int Level, int Step, double Ms)> over = [];
    private int drawn;
    private double? firstRun;

    /// <param name="level">The level the clear day's verdict chose.</param>
    public WeatherLadder(int level)
    {
        First = Math.Max(0, level);
        Level = First;
    }

    public int First { get; }

    /// <summary>The level whose features are being measured.</summary>
    public int Level { get; private set; }

    /// <summary>The step of the extras being measured: 0 the level's own, up to <see cref="WeatherSteps.Count"/>.</summary>
    public int Step { get; private set; }

    public WeatherVerdict? Verdict { get; private set; }

    public bool Done => Verdict is not null;

    /// <summary>One probe frame's milliseconds; true when it finished a step (the next is measured, or the ladder is done).</summary>
    public bool Add(double ms)
    {
        if (Done)
        {
            return false;
        }

        drawn++;
        if (drawn <= ProbeLadder.WarmUpFrames)
        {
            return false;
        }

        times[drawn - ProbeLadder.WarmUpFrames - 1] = ms;
        if (drawn - ProbeLadder.WarmUpFrames < ProbeLadder.MeasuredFrames)
        {
            return false;
        }

        Judge(ProbeLadder.MeasuredFrames, endedEarly: false);
        return true;
    }

    /// <summary>The verdict: the ladder's own when it finished, else from what was measured before the wait ended.</summary>
    public WeatherVerdict Finish()
    {
        if (Verdict is { } done)
        {
            return done;
        }

        var measured = Math.Max(0, drawn - ProbeLadder.WarmUpFrames);
        if (measured >= ProbeLadder.FewestFrames)
        {
            Judge(measured, endedEarly: true);
            return Verdict!;
        }

        if (firstRun is { } slow)
        {
            // Cut short while measured again: its first run stands.
            firstRun = null;
            over.Add((Level, Step, slow));
            Lower();
        }

        // Not known to be too slow: the steps before it were, so it is the one drawn.
        Verdict = new WeatherVerdict(First, Level, Step, [.. over], null, EndedEarly: true);
        return Verdict;
    }

    private void Judge(int frames, bool endedEarly)
    {
        var p90 = Math.Min(ProbeLadder.Percentile(times.AsSpan(0, frames), sorted, ProbeLadder.Share), firstRun ?? double.MaxValue);
        if (p90 <= ProbeLadder.BudgetMs)
        {
            firstRun = null;
            Verdict = new WeatherVerdict(First, Level, Step, [.. over], p90, endedEarly);
            return;
        }

        if (firstRun is null && !endedEarly)
        {
            // Measured again straight away: a burst of other work should not cost a step.
            firstRun = p90;
            drawn = ProbeLadder.WarmUpFrames;
            return;
        }

        firstRun = null;
        over.Add((Level, Step, p90));
        if (Level == 0 && Step == WeatherSteps.Count)
        {
            Verdict = new WeatherVerdict(First, Level, Step, [.. over], null, endedEarly);
            return;
        }

        Lower();
        if (endedEarly)
        {
            Verdict = new WeatherVerdict(First, Level, Step, [.. over], null, endedEarly);
        }
    }

    /// <summary>One step fewer extras, or, with the fewest, one level lower (its own warm-up).</summary>
    private void Lower()
    {
        if (Step < WeatherSteps.Count)
        {
            Step++;
        }
        else if (Level > 0)
        {
            Level--;
        }

        drawn = 0;
    }
}
