using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Services;

/// <summary>
/// The advertisement notice's second line, set each time the notice comes up: it promises an
/// advertisement only when one will come. With ads declined, or a card held back because one was
/// shown lately, the wait keeps its length and says only that the game is getting ready.
/// </summary>
public sealed class AdNotice : Component
{
    public const string Coming = "An advertisement is on its way";

    public const string Ready = "Getting the next screen ready";

    public Label? Line { get; set; }

    protected override void OnActivated()
    {
        Line?.Text = Advertising.CardWouldShow ? Coming : Ready;
    }
}
