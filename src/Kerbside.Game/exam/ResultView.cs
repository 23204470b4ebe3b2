/*
 * Writes a finished test's verdict, fault counts, faults and certificate into labels handed in by
 * the constructor. Activation runs Fill, which reads the run, the examiner's faults and the stored
 * progress afresh and passes each line of the sheet to Row. The rows are one shared sequence: a
 * running index goes through the tally, a gap and the fault list, so a longer tally leaves fewer
 * rows for faults. Shown reads the same labels back, so it reflects the last fill.
 */
using System.Globalization;
using Kerbside.Game.Kit;
using Kerbside.Game.Replay;
using Kerbside.Game.Run;
using Kerbside.Game.Store;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Exam;

/// <summary>Fills the result sheet from the examiner's marks whenever it shows.</summary>
public sealed class ResultView(TestRun run, Examiner examiner, Label title, Label summary, Label route, Label[] heads, Label[] counts, SceneObject certificate, Label certificateText, Label reward) : Component
{
    public ReplayOffer? Offer { get; set; }

    public TownLayout Town { get; set; } = TownLayout.Default;

    /// <summary>The texts of the sheet's rows as last filled: heading or time and grade, then counts or the fault.</summary>
    public IEnumerable<(string Left, string Right)> Shown => heads.Zip(counts, (h, c) => (h.Text, c.Text)).Where(r => r.Item1.Length > 0 || r.Item2.Length > 0);

    /// <summary>Bound to "Watch replay": the drive again, a marker on the timeline for every fault.</summary>
    public void Watch() => Offer?.Watch();

    /// <summary>A count of faults by grade as the sheet writes it: "2 minor, 1 serious".</summary>
    public static string CountText(FaultTally t)
    {
        // Grades with a count of zero are left out, so a tally without faults gives an empty
        // string.
        var parts = new List<string>(3);
        if (t.Minor > 0)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{t.Minor} minor"));
        }

        if (t.Serious > 0)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{t.Serious} serious"));
        }

        if (t.Dangerous > 0)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{t.Dangerous} dangerous"));
        }

        return string.Join(", ", parts);
    }

    /// <summary>A date kept as yyyymmdd, as the certificate writes it: "2 January 2027".</summary>
    public static string DateText(int yyyymmdd)
    {
        // Integer division and remainder split the digits: 20270102 gives 2027, then 202701 % 100
        // = 1, then 2.
        var (y, m, d) = (yyyymmdd / 10000, yyyymmdd / 100 % 100, yyyymmdd % 100);
        // The month is checked before GetMonthName, which throws outside its range; a stored 0
        // ends as "an unknown date".
        return m is >= 1 and <= 12 && d is >= 1 and <= 31 && y > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{d} {CultureInfo.InvariantCulture.DateTimeFormat.GetMonthName(m)} {y}")
            : "an unknown date";
    }

    protected override void OnActivated() => Fill();

    private void Row(int i, string left, string right, Color colour)
    {
        // Rows past the end are dropped, so callers may count on without checking. Only heads is
        // measured, so counts must be at least as long.
        if (i >= heads.Length)
        {
            return;
        }

        heads[i].Text = left;
        counts[i].Text = right;
        // Plain text gets a dimmed heading beside a brighter count; any other colour goes on both.
        heads[i].Color = colour == Theme.Text ? Theme.TextDim : colour;
        counts[i].Color = colour;
    }

    private void Fill()
    {
        var faults = examiner.Judge.Faults;
        // The run's own verdict wins; the faults decide only while it is null.
        var passed = run.Passed ?? TestMarking.Passed(faults);
        title.Text = passed ? "Test passed" : "Test not passed";
        title.Color = passed ? Theme.Good : Theme.Bad;
        var minor = TestMarking.Count(faults, FaultGrade.Minor);
        var serious = TestMarking.Count(faults, FaultGrade.Serious);
        var dangerous = TestMarking.Count(faults, FaultGrade.Dangerous);
        summary.Text = string.Create(CultureInfo.InvariantCulture, $"{minor} minor · {serious} serious · {dangerous} dangerous");
        route.Text = string.Create(CultureInfo.InvariantCulture, $"Test route {run.Route?.Seed ?? TestKeys.CurrentSeed} · {ReportText.Time(RunLog.Of(run)?.TimeTaken ?? 0f)}");

        // The headings with their counts, then, after a gap, each fault with its time, grade and place.
        var tally = TestMarking.Tally(faults);
        var row = 0;
        foreach (var t in tally)
        {
            Row(row++, TestMarking.KindName(t.Kind), CountText(t), t.Serious + t.Dangerous > 0 ? Theme.Bad : Theme.Text);
        }

        if (tally.Count == 0)
        {
            Row(row++, "No faults marked", string.Empty, Theme.Good);
        }

        row++;
        for (var i = 0; i < faults.Count && row < heads.Length; i++, row++)
        {
            var f = faults[i];
            // The last row is kept for a remainder when more than one fault is left. With 12 rows,
            // faults starting at row 4 and 10 faults, seven are listed and row 11 says "and 3
            // more".
            if (row == heads.Length - 1 && i < faults.Count - 1)
            {
                Row(row++, string.Empty, string.Create(CultureInfo.InvariantCulture, $"and {faults.Count - i} more, each marked in the replay"), Theme.TextDim);
                break;
            }

            var time = ReportText.Time(f.Step / (float)examiner.Judge.StepsPerSecond);
            Row(row, $"{time} {TestMarking.GradeName(f.Grade)}", $"{f.Text}, {TestPlaces.Describe(Town, f.Place)}", f.Grade == FaultGrade.Minor ? Theme.Text : Theme.Bad);
        }

        // Clears the rows below the last one written, where a longer earlier fill may have left
        // text.
        for (; row < heads.Length; row++)
        {
            Row(row, string.Empty, string.Empty, Theme.Text);
        }

        // The certificate needs both this run's pass and the stored one, since its date and car
        // come from storage.
        var certified = Progress.Read(TestKeys.Passed) == 1;
        certificate.SetActive(passed && certified);
        if (passed && certified)
        {
            // The car is stored as its index plus one: 3 means index 2, and 0 would give -1, which
            // the clamp turns into the first car.
            var car = Math.Clamp(Progress.Read(TestKeys.PassCarPlusOne) - 1, 0, VehicleLineup.Count - 1);
            certificateText.Text = $"Passed the driving test of Kerbside on {DateText(Progress.Read(TestKeys.PassDate))}, driving the {VehicleLineup.Names[car]}.";
            reward.Text = run.PaidNow ? string.Create(CultureInfo.InvariantCulture, $"+{TestKeys.PassReward} coins") : "Paid on the first pass";
        }
    }
}
