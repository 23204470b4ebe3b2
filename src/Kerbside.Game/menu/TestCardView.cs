using System.Globalization;
using Kerbside.Game.Exam;
using Kerbside.Game.Kit;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// The driving test's card, read afresh whenever the mode selection shows it: locked (and saying
/// what opens it) until the five Driving routes are done, then the seed of the route the next test
/// takes, so a player can take the same test again, and a tick once it has been passed.
/// </summary>
public sealed class TestCardView : Component
{
    public Button? Button { get; set; }

    public Image? Icon { get; set; }

    public Label? Line { get; set; }

    public Label? Count { get; set; }

    protected override void OnActivated() => Refresh();

    public void Refresh()
    {
        var open = TestKeys.Open;
        if (Button is not null)
        {
            Button.Interactable = open;
        }

        if (Icon is not null)
        {
            Icon.Picture = "icon:" + (open ? "flag" : "lock");
            Icon.Color = open ? Theme.Accent : Theme.TextDim;
        }

        if (Line is not null)
        {
            Line.Text = open ? "Every rule, no gates" : "Finish the five Driving routes to open it";
        }

        if (Count is not null)
        {
            var passed = Progress.Read(TestKeys.Passed) == 1;
            var seed = TestKeys.CurrentSeed.ToString(CultureInfo.InvariantCulture);
            Count.Text = !open ? "Locked" : passed ? "Passed · route " + seed : "Route " + seed;
        }
    }
}
