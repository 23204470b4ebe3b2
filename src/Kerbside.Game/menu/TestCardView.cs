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

    /// <summary>The best result kept, as the card says it; none before a test is finished.</summary>
    public static string? BestText()
    {
        if (Progress.Read(TestKeys.Passed) == 1)
        {
            var minors = Math.Max(0, Progress.Read(TestKeys.BestMinors));
            return minors == 0 ? "Best: passed, no faults" : string.Create(CultureInfo.InvariantCulture, $"Best: passed, {minors} minor");
        }

        var faults = Progress.Read(TestKeys.BestFaultsPlusOne) - 1;
        return faults < 0 ? null : string.Create(CultureInfo.InvariantCulture, $"Best: {faults} {(faults == 1 ? "fault" : "faults")}");
    }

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
            Line.Text = !open ? "Finish the five Driving routes to open it" : BestText() ?? "Every rule, no gates";
        }

        if (Count is not null)
        {
            var passed = Progress.Read(TestKeys.Passed) == 1;
            var seed = TestKeys.CurrentSeed.ToString(CultureInfo.InvariantCulture);
            Count.Text = !open ? "Locked" : passed ? "Passed · route " + seed : "Route " + seed;
        }
    }
}
