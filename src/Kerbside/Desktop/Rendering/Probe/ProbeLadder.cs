using Kerbside.Platform.Device;

namespace Kerbside.Desktop.Rendering.Probe;

/// <summary>
/// Decides from timed probe frames which level's features this machine draws within the frame
/// budget, and at what size: the first level's, then one level lower at a time while a level's 90th
/// percentile is over the budget, down to the lowest. Each level is measured at full size, then with
/// the 3D drawn smaller and scaled up; the smaller picture is kept only where it fits when full size
/// does not, or is clearly faster (on a renderer whose cost is triangles, not pixels, the scaling
/// pass makes it slower, and the picture is soft). Each level's first frames are dropped (shaders compiled,
/// buffers made, the town's batches built), and a level over the budget is measured once more
/// before it is given up, its better run counting: a burst of other work on the machine during the
/// start-up should not cost the player a level. Pure, so every edge is testable without a window.
/// </summary>
internal sealed class ProbeLadder
{
    /// <summary>
    /// Milliseconds the 3D may take. 60 Hz leaves 16.7 ms a frame; measured in the real scenes the UI
    /// on top, the game's own logic and presenting the picture take about 3 ms at their 99th
    /// percentile, which leaves 13 ms, less a little headroom for a busier street than the probe's.
    /// </summary>
    public const double BudgetMs = 13.0;

    /// <summary>The share of frames that must be within the budget: a few slow ones are hitches, more are stutter.</summary>
    public const double Share = 0.9;

    public const int WarmUpFrames = 6;

    public const int MeasuredFrames = 24;

    /// <summary>The fewest measured frames whose percentile still decides when the loading wait ends early.</summary>
    public const int FewestFrames = 10;

    /// <summary>The smaller size tried, as a share of the window's width and height.</summary>
    public const float SmallerScale = 0.75f;

    /// <summary>How much faster the smaller picture must be to be kept where full size fits too.</summary>
    public const double ClearlyFaster = 0.9;

    private const int Lowest = 0;

    private readonly double[] times = new double[MeasuredFrames];
    private readonly double[] sorted = new double[MeasuredFrames];
    private readonly List<(int Level, double Ms)> over = [];
    private int drawn;
    private double? firstRun;

    // The level's full-size 90th percentile while its smaller size is measured, and whether it fitted.
    private double? fullRun;
    private bool fullFits;

    /// <param name="picked">The level the start-up picked.</param>
    /// <param name="first">The level whose features are measured first: the picked one, or lower where the driver's fit already caps it.</param>
    public ProbeLadder(int picked, int first)
    {
        Picked = Math.Clamp(picked, Lowest, QualitySettings.LevelNames.Count - 1);
        First = Math.Clamp(first, Lowest, Picked);
        Level = First;
    }

    public int Picked { get; }

    public int First { get; }

    /// <summary>The level whose features are being measured.</summary>
    public int Level { get; private set; }

    /// <summary>The size the 3D is being measured at: 1, or <see cref="SmallerScale"/>.</summary>
    public float Scale { get; private set; } = 1f;

    public ProbeVerdict? Verdict { get; private set; }

    public bool Done => Verdict is not null;

    /// <summary>The 90th percentile of <paramref name="frames"/> (the nearest-rank value), copied into <paramref name="scratch"/> to sort.</summary>
    public static double Percentile(ReadOnlySpan<double> frames, Span<double> scratch, double share)
    {
        if (frames.IsEmpty)
        {
            throw new ArgumentException("No frames to take a percentile of.", nameof(frames));
        }

        var s = scratch[..frames.Length];
        frames.CopyTo(s);
        s.Sort();
        return s[Math.Clamp((int)Math.Ceiling(share * s.Length) - 1, 0, s.Length - 1)];
    }

    /// <summary>One probe frame's milliseconds; true when it finished a level (the next is measured, or the ladder is done).</summary>
    public bool Add(double ms)
    {
        if (Done)
        {
            return false;
        }

        drawn++;
        if (drawn <= WarmUpFrames)
        {
            return false;
        }

        times[drawn - WarmUpFrames - 1] = ms;
        if (drawn - WarmUpFrames < MeasuredFrames)
        {
            return false;
        }

        Judge(MeasuredFrames, endedEarly: false);
        return true;
    }

    /// <summary>The verdict: the ladder's own when it finished, else from what was measured before the wait ended.</summary>
    public ProbeVerdict Finish()
    {
        if (Verdict is { } done)
        {
            return done;
        }

        var measured = Math.Max(0, drawn - WarmUpFrames);
        if (measured >= FewestFrames)
        {
            Judge(measured, endedEarly: true);
            if (Verdict is { } judged)
            {
                return judged;
            }

            measured = 0;
        }
        else if (fullRun is { } full)
        {
            // Cut short while the smaller size was measured: the full-size run stands.
            fullRun = null;
            Scale = 1f;
            if (fullFits)
            {
                Verdict = new ProbeVerdict(Picked, First, Level, [.. over], full, EndedEarly: true, MeasuredFrames);
                return Verdict;
            }

            over.Add((Level, full));
            if (Level > Lowest)
            {
                Level--;
            }

            measured = 0;
        }
        else if (firstRun is { } slow)
        {
            // Cut short while measured again: its first run stands.
            firstRun = null;
            over.Add((Level, slow));
            if (Level > Lowest)
            {
                Level--;
            }

            measured = 0;
        }

        // This level is not known to be too slow: the levels above it were, so it is the one drawn.
        Verdict = new ProbeVerdict(Picked, First, Level, [.. over], null, EndedEarly: true, measured);
        return Verdict;
    }

    private void Judge(int frames, bool endedEarly)
    {
        if (fullRun is not null)
        {
            JudgeSmaller(Percentile(times.AsSpan(0, frames), sorted, Share), endedEarly, frames);
            return;
        }

        var p90 = Math.Min(Percentile(times.AsSpan(0, frames), sorted, Share), firstRun ?? double.MaxValue);
        if (p90 <= BudgetMs)
        {
            firstRun = null;
            if (endedEarly)
            {
                Verdict = new ProbeVerdict(Picked, First, Level, [.. over], p90, endedEarly, frames);
            }
            else
            {
                MeasureSmaller(p90, fits: true);
            }

            return;
        }

        if (firstRun is null && !endedEarly)
        {
            // Measured again straight away: the level's warm-up is done.
            firstRun = p90;
            drawn = WarmUpFrames;
            return;
        }

        firstRun = null;
        if (!endedEarly)
        {
            MeasureSmaller(p90, fits: false);
            return;
        }

        GiveUp(p90, endedEarly, frames, 1f);
    }

    private void MeasureSmaller(double fullP90, bool fits)
    {
        fullRun = fullP90;
        fullFits = fits;
        Scale = SmallerScale;

        // Its own warm-up: the smaller picture's target is made on its first frame.
        drawn = 0;
    }

    private void JudgeSmaller(double p90, bool endedEarly, int frames)
    {
        var full = fullRun!.Value;
        fullRun = null;
        var smallerWins = fullFits ? p90 < full * ClearlyFaster : p90 <= BudgetMs;
        if (smallerWins || fullFits)
        {
            Scale = smallerWins ? SmallerScale : 1f;
            Verdict = new ProbeVerdict(Picked, First, Level, [.. over], smallerWins ? p90 : full, endedEarly, frames, Scale);
            return;
        }

        GiveUp(full, endedEarly, frames, p90 < full ? SmallerScale : 1f);
    }

    /// <summary>The level is over the budget at either size: one lower is measured, or at the lowest the faster size stays.</summary>
    private void GiveUp(double fullP90, bool endedEarly, int frames, float faster)
    {
        over.Add((Level, fullP90));
        if (Level == Lowest)
        {
            Scale = faster;
            Verdict = new ProbeVerdict(Picked, First, Level, [.. over], null, endedEarly, frames, Scale);
            return;
        }

        Scale = 1f;
        Level--;
        drawn = 0;
    }
}
