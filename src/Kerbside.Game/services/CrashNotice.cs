using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Services;

/// <summary>
/// One line of the menu after a crash: that the last run ended in one and where its report is.
/// Once shown it is not shown on later starts.
/// </summary>
public sealed class CrashNotice : Component
{
    /// <summary>Far more than a real report's path; a longer note is cut.</summary>
    private const int ReportShown = 160;

    public Label? line;

    protected override void OnActivated()
    {
        if (line is null)
        {
            return;
        }

        var crashes = Engine.Services.Crashes;
        var report = crashes.PreviousReport;
        if (report is not null)
        {
            // The note is a file anyone could have written: a line of the menu, never a page of it.
            line.Text = $"The last run ended in a crash; the report is in {ShownText.Of(report, ReportShown)}";
            crashes.AcknowledgePreviousCrash();
        }

        line.Owner.SetActive(line.Text.Length > 0);
    }
}
