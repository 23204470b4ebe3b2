using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Services;

/// <summary>
/// One line of the menu after a crash: that the last run ended in one and where its report is.
/// Once shown it is not shown on later starts.
/// </summary>
public sealed class CrashNotice : Component
{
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
            line.Text = $"The last run ended in a crash; the report is in {report}";
            crashes.AcknowledgePreviousCrash();
        }

        line.Owner.SetActive(line.Text.Length > 0);
    }
}
