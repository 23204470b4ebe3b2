using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Replay;
using Kerbside.Game.Run;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Report;

/// <summary>
/// The instructor's report: a sheet beside the complete or fail panel's card, in the space the
/// backdrop leaves to its right (the left is kept for the banners), filled from the run's notes
/// whenever the panel shows.
/// </summary>
public static class ReportSheet
{
    /// <summary>Event lines the sheet has room for; the rest are summed up in one line.</summary>
    public const int Rows = 13;

    public const float Width = 460f;
    private const float Height = 980f;
    private const float RowHeight = 40f;
    private const float RowSize = 24f;
    private const float FirstRow = 150f;

    /// <param name="panel">The panel's full-screen root.</param>
    /// <param name="stars">The panel's own star icons, lit by the grade; none on the fail panel.</param>
    /// <param name="replay">Where the sheet's replay button leads.</param>
    public static ReportView Build(SceneObject panel, RunLog log, IReadOnlyList<Image> stars, ReplayOffer replay)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var sheet = UiKit.Panel(panel, "Report", new Vector2(Width, Height), UiKit.Right, new Vector2(-20, 0));
        sheet.GetComponent<UiRect>()!.Pivot = UiKit.Right;
        var title = UiKit.Label(sheet, "Title", "Instructor's report", Theme.BodySize, UiKit.Top, new Vector2(0, 24), new Vector2(Width - 40, 48));
        title.Bold = true;
        title.Color = Theme.Accent;
        var grade = UiKit.Label(sheet, "Grade", string.Empty, RowSize, UiKit.Top, new Vector2(0, 80), new Vector2(Width - 40, 44), TextAlign.Centre, Theme.TextDim);

        var times = new Label[Rows];
        var texts = new Label[Rows];
        for (var i = 0; i < Rows; i++)
        {
            var y = FirstRow + (i * RowHeight);
            // A gap between the two boxes: larger text fills its box, and the time must not run into its line.
            times[i] = UiKit.Label(sheet, "Time" + i, string.Empty, RowSize, UiKit.TopLeft, new Vector2(24, y), new Vector2(84, RowHeight), TextAlign.Left, Theme.TextDim);
            texts[i] = UiKit.Label(sheet, "Line" + i, string.Empty, RowSize, UiKit.TopLeft, new Vector2(120, y), new Vector2(Width - 140, RowHeight), TextAlign.Left);
        }

        var summaryTop = FirstRow + (Rows * RowHeight) + 16;
        var time = UiKit.Label(sheet, "TimeTaken", string.Empty, RowSize, UiKit.TopLeft, new Vector2(24, summaryTop), new Vector2(Width - 48, RowHeight), TextAlign.Left);
        var speed = UiKit.Label(sheet, "TopSpeed", string.Empty, RowSize, UiKit.TopLeft, new Vector2(24, summaryTop + RowHeight), new Vector2(Width - 48, RowHeight), TextAlign.Left);
        var watch = UiKit.Button(sheet, "Replay", "Watch replay", UiKit.Bottom, new Vector2(0, -28), new Vector2(Width - 60, 84), ButtonStyle.Secondary, "play")
            .Bind(replay, nameof(ReplayOffer.Watch)).Owner;
        watch.GetComponent<UiRect>()!.Pivot = UiKit.Bottom;
        return sheet.AddComponent(new ReportView(log, grade, times, texts, time, speed, stars) { Watch = watch });
    }
}
