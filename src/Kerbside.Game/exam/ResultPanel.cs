/*
 * Builds the end-of-test screen once, as a hidden tree of a marking card and a certificate beside
 * it. Build creates the result labels empty and hands them to a ResultView on the root, which also
 * answers the replay button; the other buttons call straight into the TestRun. The caller receives
 * the root, to switch on when the test ends, and the coin label.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Exam;

/// <summary>
/// The end of a test: the marking sheet (passed or not, the faults by heading with their counts),
/// the buttons to watch the replay with a marker for every fault, try the same route again, take
/// a new route or go home, and after a pass the certificate with its date and car.
/// </summary>
public static class ResultPanel
{
    /// <summary>Rows the sheet has room for: the headings with faults first, then the faults themselves in driving order.</summary>
    public const int Rows = 14;

    private const float CardWidth = 1100f;
    private const float CardHeight = 980f;
    /// <summary>
    /// Rows and RowHeight together set where the buttons go: 250 + 14 * 34 + 30 = 756, with the
    /// second pair at 856. Raising either pushes the buttons towards the card's lower edge at 980,
    /// so CardHeight may have to grow too.
    /// </summary>
    private const float RowHeight = 34f;
    private const float FirstRow = 250f;
    /// <summary>
    /// Width given to the heading column; the text beside it starts at 50 + 250 = 300 and is 1100 -
    /// 250 - 90 = 760 wide, ending 40 short of the card's edge.
    /// </summary>
    private const float FirstColumn = 250f;

    public static (SceneObject Panel, Label Coins) Build(SceneObject canvas, TestRun run, Examiner examiner, RunLog log)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(run);
        var root = UiKit.Screen(canvas, "CompletePanel", Theme.Backdrop);
        var coins = UiKit.CoinBadge(root, "Coins", UiKit.TopRight, new Vector2(-40, 40));
        // Moved left to leave room for the certificate: the card spans -810 to 290 about the
        // centre and the certificate 340 to 900, a gap of 50.
        var card = UiKit.Panel(root, "Card", new Vector2(CardWidth, CardHeight), UiKit.Centre, new Vector2(-260, 0));
        var title = UiKit.Label(card, "Title", string.Empty, Theme.TitleSize, UiKit.Top, new Vector2(0, 30), new Vector2(CardWidth - 80, 80));
        title.Bold = true;
        var summary = UiKit.Label(card, "Summary", string.Empty, Theme.BodySize, UiKit.Top, new Vector2(0, 115), new Vector2(CardWidth - 80, 44), TextAlign.Centre);
        // Takes the limit from TestMarking, so the printed rule follows the marking when that
        // number changes.
        UiKit.Label(card, "Rule", $"A pass: no serious or dangerous fault and at most {TestMarking.MaxMinors} minor", Theme.SmallSize - 4, UiKit.Top, new Vector2(0, 162), new Vector2(CardWidth - 80, 36), TextAlign.Centre, Theme.TextDim);
        var route = UiKit.Label(card, "Route", string.Empty, Theme.SmallSize - 4, UiKit.Top, new Vector2(0, 198), new Vector2(CardWidth - 80, 36), TextAlign.Centre, Theme.TextDim);

        // The two arrays share an index: heads[i] and counts[i] are the left and right halves of
        // one row.
        var heads = new Label[Rows];
        var counts = new Label[Rows];
        for (var i = 0; i < Rows; i++)
        {
            var y = FirstRow + (i * RowHeight);
            heads[i] = UiKit.Label(card, "Heading" + i, string.Empty, Theme.SmallSize - 2, UiKit.TopLeft, new Vector2(50, y), new Vector2(FirstColumn - 10, RowHeight), TextAlign.Left);
            counts[i] = UiKit.Label(card, "Count" + i, string.Empty, Theme.SmallSize - 2, UiKit.TopLeft, new Vector2(50 + FirstColumn, y), new Vector2(CardWidth - FirstColumn - 90, RowHeight), TextAlign.Left);
        }

        var buttons = FirstRow + (Rows * RowHeight) + 30f;
        // Bound only further down, because its target, the ResultView, needs the labels that are
        // still to be made.
        var watch = UiKit.Button(card, "Replay", "Watch replay", UiKit.Top, new Vector2(-240, buttons), new Vector2(440, Theme.ButtonHeight), ButtonStyle.Primary, "play");
        // Buttons are bound by method name; nameof makes a rename that misses one fail at compile
        // time.
        UiKit.Button(card, "Restart", "Same route again", UiKit.Top, new Vector2(240, buttons), new Vector2(440, Theme.ButtonHeight), ButtonStyle.Secondary, "restart").Bind(run, nameof(LevelRun.Restart));
        UiKit.Button(card, "NewRoute", "New route", UiKit.Top, new Vector2(-240, buttons + 100), new Vector2(440, Theme.ButtonHeight), ButtonStyle.Secondary, "next").Bind(run, nameof(TestRun.NewRoute));
        UiKit.Button(card, "Home", "Home", UiKit.Top, new Vector2(240, buttons + 100), new Vector2(440, Theme.ButtonHeight), ButtonStyle.Secondary, "home").Bind(run, nameof(LevelRun.Home));

        var certificate = UiKit.Panel(root, "Certificate", new Vector2(560, 620), UiKit.Centre, new Vector2(620, 0), Theme.PanelLight);
        certificate.GetComponent<Image>()!.OutlineWidth = 6f;
        certificate.GetComponent<Image>()!.OutlineColor = Theme.Coin;
        UiKit.Icon(certificate, "Badge", "star", UiKit.Top, new Vector2(0, 40), new Vector2(96, 96), Theme.Coin);
        UiKit.Label(certificate, "Title", "Certificate of driving", Theme.HeadingSize, UiKit.Top, new Vector2(0, 150), new Vector2(520, 64)).Bold = true;
        var line = UiKit.Label(certificate, "Text", string.Empty, Theme.BodySize, UiKit.Top, new Vector2(0, 240), new Vector2(500, 260), TextAlign.Centre);
        var reward = UiKit.Label(certificate, "Reward", string.Empty, Theme.BodySize, UiKit.Bottom, new Vector2(0, -50), new Vector2(500, 56), TextAlign.Centre, Theme.Coin);
        // With the pivot on its lower edge, the label's offset of -50 is counted from that edge.
        reward.Owner.GetComponent<UiRect>()!.Pivot = UiKit.Bottom;
        reward.Bold = true;
        // Starts hidden, since a failed test has no certificate to show.
        certificate.SetActive(false);

        var view = root.AddComponent(new ResultView(run, examiner, title, summary, route, heads, counts, certificate, line, reward) { Town = examiner.Town });
        watch.Bind(view, nameof(ResultView.Watch));
        // Hidden last, once the tree is complete and the view attached.
        root.SetActive(false);
        return (root, coins);
    }
}
