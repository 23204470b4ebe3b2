using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Services;

/// <summary>The full-screen house-ad card: a promotion, its countdown and the close button.</summary>
public sealed class AdCardView
{
    // Countdown texts made once, so the frame builds no strings.
    private static readonly string[] CloseIn = Texts("Close in ");
    private static readonly string[] VideoEnds = Texts("Advertisement ends in ");

    private const string PromotionFooter = "A Kerbside promotion: find it from the main menu.";

    // The video grants nothing, so its card says so rather than let a player wait for a prize.
    private const string VideoFooter = "This is an advertisement for Kerbside itself. Watching it earns no reward.";

    /// <summary>
    /// Show resets this to -1 so that its Tick refreshes the label and button even when a new card
    /// starts on the second last shown.
    /// </summary>
    private int shownSecond = -1;

    public required SceneObject Root { get; init; }

    public required Label Tag { get; init; }

    public required Label Title { get; init; }

    public required Label Line { get; init; }

    public required Image Icon { get; init; }

    public required Image Badge { get; init; }

    public required Label Countdown { get; init; }

    public Label? Footer { get; init; }

    public required Button Close { get; init; }

    /// <summary>The rewarded video's progress.</summary>
    public required Image Progress { get; init; }

    public void Show(HouseCard? card, HousePromotion? promotion)
    {
        Root.SetActive(card is not null && promotion is not null);
        shownSecond = -1;
        if (card is null || promotion is null)
        {
            return;
        }

        Tag.Text = card.Kind switch
        {
            AdCardKind.Rewarded => "ADVERTISEMENT",
            AdCardKind.AppOpen => "WELCOME BACK",
            _ => "SPONSORED",
        };
        Title.Text = promotion.Title;
        Line.Text = promotion.Line;
        Icon.Picture = promotion.Picture;
        Icon.Color = promotion.IconColor;
        Badge.Color = promotion.Accent;
        if (Footer is not null)
        {
            Footer.Text = card.Kind == AdCardKind.Rewarded ? VideoFooter : PromotionFooter;
        }

        Progress.Owner.Parent!.SetActive(card.Kind == AdCardKind.Rewarded);
        Tick(card);
    }

    /// <summary>Follows the countdown: its text each whole second, the close button once it has run out.</summary>
    public void Tick(HouseCard card)
    {
        if (card.Kind == AdCardKind.Rewarded)
        {
            // Runs before the early return below, so the bar moves on every call. With 12 of 30
            // seconds left the fill is 1 - 0.4 = 0.6; a zero length counts as full and avoids the
            // division.
            Progress.Fill = card.Seconds <= 0f ? 1f : 1f - (card.Remaining / card.Seconds);
        }

        // Rounds up, so 4.2 seconds left reads as 5.
        var second = (int)MathF.Ceiling(card.Remaining);
        if (second == shownSecond)
        {
            return;
        }

        shownSecond = second;
        Close.Owner.SetActive(card.CanClose);
        Countdown.Owner.SetActive(!card.CanClose);
        if (!card.CanClose)
        {
            var texts = card.Kind == AdCardKind.Rewarded ? VideoEnds : CloseIn;
            // The texts stop at 30, so a longer countdown shows 30 until fewer seconds remain.
            Countdown.Text = texts[Math.Clamp(second, 0, texts.Length - 1)];
        }
    }

    private static string[] Texts(string prefix)
    {
        // The index is the number of seconds, 0 to 30.
        var texts = new string[31];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
        }

        return texts;
    }
}
