/*
 * Turns the run log into the text and colours of labels that were built beforehand and handed in.
 * Activation runs Fill, which reads the log afresh and writes each row, used or not, so nothing
 * stays from an earlier run. Shown reads the labels back rather than the log, so it gives what the
 * last Fill wrote.
 */
using System.Globalization;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Report;

/// <summary>Writes the run's notes into the sheet each time its panel shows; the panel's stars show the grade.</summary>
public sealed class ReportView : Component
{
    private readonly Label grade;
    private readonly Label[] times;
    private readonly Label[] texts;
    private readonly Label timeTaken;
    private readonly Label topSpeed;
    private readonly IReadOnlyList<Image> stars;

    /// <summary>
    /// Times and texts are parallel: row i uses both, and loops run to the length of texts, so
    /// times must be at least as long.
    /// </summary>
    public ReportView(RunLog log, Label grade, Label[] times, Label[] texts, Label timeTaken, Label topSpeed, IReadOnlyList<Image> stars)
    {
        Log = log;
        this.grade = grade;
        this.times = times;
        this.texts = texts;
        this.timeTaken = timeTaken;
        this.topSpeed = topSpeed;
        this.stars = stars;
    }

    public RunLog Log { get; }

    /// <summary>The replay button, offered only when there is driving to show.</summary>
    public SceneObject? Watch { get; init; }

    /// <summary>The lines as shown, time then text, for checks and the log.</summary>
    public IEnumerable<string> Shown
    {
        get
        {
            // Stops at the first empty text, which relies on Fill leaving no gap between used
            // rows.
            for (var i = 0; i < texts.Length && texts[i].Text.Length > 0; i++)
            {
                // The summing-up row and "Nothing to note" have no time, so they come without a
                // leading space.
                yield return times[i].Text.Length > 0 ? times[i].Text + " " + texts[i].Text : texts[i].Text;
            }
        }
    }

    public void Fill()
    {
        var lines = Log.Lines;
        var earned = Log.Stars;
        grade.Text = Log.Outcome switch
        {
            RunOutcome.Completed => earned switch
            {
                3 => "Three stars: a clean drive",
                2 => "Two stars: " + Faults(lines),
                _ => "One star: " + Faults(lines),
            },
            RunOutcome.Failed => "Not passed: no grade",
            _ => string.Empty,
        };
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].Color = i < earned ? Theme.Coin : Theme.Secondary;
        }

        // With more lines than rows, the last row sums up the rest.
        var shown = lines.Count <= texts.Length ? lines.Count : texts.Length - 1;
        for (var i = 0; i < texts.Length; i++)
        {
            if (i < shown)
            {
                times[i].Text = ReportText.Time(lines[i].Seconds);
                texts[i].Text = lines[i].Text;
                texts[i].Color = Theme.ColourOf(lines[i].Mark);
            }
            else
            {
                times[i].Text = string.Empty;
                // With 13 rows and 20 lines, shown is 12, so row 12 reads "… and 8 more"; 13 lines
                // fit without it.
                texts[i].Text = i == shown && shown < lines.Count
                    ? string.Create(CultureInfo.InvariantCulture, $"… and {lines.Count - shown} more")
                    : i == 0 ? "Nothing to note" : string.Empty;
                texts[i].Color = Theme.TextDim;
            }
        }

        Watch?.SetActive(Log.Poses.Count > 0);
        timeTaken.Text = "Time taken  " + ReportText.Time(Log.TimeTaken);
        topSpeed.Text = "Top speed  " + ReportText.Speed(Log.TopSpeed);
    }

    /// <summary>
    /// Lines logged after this stay off the sheet until Fill runs again.
    /// </summary>
    protected override void OnActivated() => Fill();

    private static string Faults(IReadOnlyList<RunLine> lines)
    {
        // Only exactly 1 is singular, so zero gives "0 faults".
        var n = RunGrade.Faults(lines);
        return string.Create(CultureInfo.InvariantCulture, $"{n} fault{(n == 1 ? string.Empty : "s")}");
    }
}
