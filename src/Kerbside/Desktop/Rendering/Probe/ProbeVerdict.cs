using System.Globalization;
using System.Text;
using Kerbside.Platform.Device;

namespace Kerbside.Desktop.Rendering.Probe;

/// <summary>What the frame probe measured and chose.</summary>
/// <param name="Picked">The level the start-up picked (never changed).</param>
/// <param name="First">The level measured first: the picked one, or the driver fit's cap.</param>
/// <param name="Chosen">The level whose features the levels above it draw; <paramref name="First"/> when nothing steps down.</param>
/// <param name="Over">The levels measured over the budget, with their 90th percentiles, highest level first.</param>
/// <param name="FitMs">The chosen level's 90th percentile when it was measured within the budget.</param>
/// <param name="EndedEarly">The loading wait ended before the ladder finished.</param>
/// <param name="Frames">Frames measured at the last level tried.</param>
/// <param name="RenderScale">The size the chosen level's 3D is drawn at: 1, or smaller where that was measured to fit or to be clearly faster.</param>
internal sealed record ProbeVerdict(int Picked, int First, int Chosen, IReadOnlyList<(int Level, double Ms)> Over, double? FitMs, bool EndedEarly, int Frames, float RenderScale = 1f)
{
    public bool SteppedDown => Chosen < First;

    /// <summary>Whether anything of what the first level draws changes: its level or its size.</summary>
    public bool ChangesDrawing => SteppedDown || RenderScale < 1f;

    /// <summary>The one log line: what was measured, what was chosen and why.</summary>
    public string Describe()
    {
        var text = DescribeLevel();
        return RenderScale < 1f
            ? text + string.Create(CultureInfo.InvariantCulture, $" The 3D is drawn at {RenderScale * 100:0} % and scaled up: measured {(Over.Count == 0 ? "clearly faster" : "to fit")} here.")
            : text;
    }

    private string DescribeLevel()
    {
        var c = CultureInfo.InvariantCulture;
        var budget = string.Create(c, $"the {ProbeLadder.BudgetMs:0.#} ms budget");
        var first = Name(First) + (First < Picked ? string.Create(c, $" (the software renderer's cap for {Name(Picked)})") : string.Empty);
        var text = new StringBuilder("Frame probe: ");
        if (Over.Count == 0)
        {
            text.Append(FitMs is { } fit
                ? string.Create(c, $"{first} p90 {fit:0.0} ms within {budget}: {(First < Picked ? "nothing more is stepped down" : "every feature kept")}.")
                : string.Create(c, $"the loading wait ended after {Frames} of the {ProbeLadder.FewestFrames} frames that decide: {first} kept."));
            return text.ToString();
        }

        for (var i = 0; i < Over.Count; i++)
        {
            var (level, ms) = Over[i];
            text.Append(i == 0 ? first : Name(level)).Append(string.Create(c, $"{(i == 0 ? " p90 " : " ")}{ms:0.0} ms")).Append(i < Over.Count - 1 ? ", " : string.Empty);
        }

        text.Append(string.Create(c, $" over {budget}; "));
        var chosen = Name(Chosen);
        if (FitMs is { } fits)
        {
            text.Append(string.Create(c, $"{chosen} fits at {fits:0.0} ms"));
        }
        else if (Over[^1].Level == Chosen)
        {
            text.Append(string.Create(c, $"{chosen} is the lowest level"));
        }
        else
        {
            text.Append(string.Create(c, $"the loading wait ended before {chosen} was measured"));
        }

        return text.Append(string.Create(c, $": the levels above {chosen} draw as {chosen}, street life too.")).ToString();
    }

    private static string Name(int level) => QualitySettings.LevelNames[level];
}
