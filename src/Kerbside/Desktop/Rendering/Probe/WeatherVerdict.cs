using System.Globalization;
using System.Text;
using Kerbside.Platform.Device;

namespace Kerbside.Desktop.Rendering.Probe;

/// <summary>What the frame probe measured and chose for a night in the rain.</summary>
/// <param name="First">The level measured first: the one the clear day's verdict chose.</param>
/// <param name="Level">The level whose features a night in the rain draws (below <paramref name="First"/> only where even the fewest extras were over the budget).</param>
/// <param name="Step">The weather extras' step drawn (0: the level's own; see <see cref="WeatherSteps"/>).</param>
/// <param name="Over">The level and step of each measurement over the budget, with its 90th percentile, in the order measured.</param>
/// <param name="FitMs">The chosen step's 90th percentile when it was measured within the budget.</param>
/// <param name="EndedEarly">The loading wait ended before the ladder finished.</param>
internal sealed record WeatherVerdict(int First, int Level, int Step, IReadOnlyList<(int Level, int Step, double Ms)> Over, double? FitMs, bool EndedEarly)
{
    /// <summary>Whether a night in the rain draws less than the clear day's chosen level with all its extras.</summary>
    public bool StepsDown => Step > 0 || Level < First;

    /// <summary>The verdict's part of the probe's one log line.</summary>
    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder(" At night in the rain ");
        if (Over.Count == 0)
        {
            return text.Append(FitMs is { } fit
                ? string.Create(c, $"p90 {fit:0.0} ms: every extra kept.")
                : "not measured before the loading wait ended: every extra kept.").ToString();
        }

        for (var i = 0; i < Over.Count; i++)
        {
            var (level, step, ms) = Over[i];
            text.Append(Name(level, step)).Append(string.Create(c, $" {ms:0.0} ms")).Append(i < Over.Count - 1 ? ", " : " over the budget; ");
        }

        text.Append(Name(Level, Step)).Append(FitMs is { } fits
            ? string.Create(c, $" fits at {fits:0.0} ms")
            : Level == 0 && Step == WeatherSteps.Count ? " is the least there is" : " was not measured before the loading wait ended");
        var profile = WeatherSteps.At(QualityProfile.For(Level), Step);
        var what = QualityFit.Changes(QualityProfile.For(Level), profile);
        return text.Append(what is null ? "." : $" ({what}).").ToString();
    }

    private static string Name(int level, int step) =>
        QualitySettings.LevelNames[level] + (step == 0 ? " with every extra" : string.Create(CultureInfo.InvariantCulture, $" with the extras at step {step}"));
}
