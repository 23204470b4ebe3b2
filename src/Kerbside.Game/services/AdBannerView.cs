using System.Numerics;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Services;

/// <summary>One banner place of the house-ad overlay: shown while a banner of its kind and position is up.</summary>
public sealed class AdBannerView
{
    public BannerKind Kind { get; init; }

    public BannerPosition Position { get; init; }

    public required SceneObject Root { get; init; }

    public required Label Title { get; init; }

    /// <summary>The promotion's sentence; small banners have room for the title only.</summary>
    public Label? Line { get; init; }

    public required Image Icon { get; init; }

    public required Image Badge { get; init; }

    /// <summary>Centres the banner on a point of the canvas: the middle of the space a screen keeps for it.</summary>
    public void Place(Vector2 centre)
    {
        var rect = Root.GetComponent<UiRect>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Position = centre;
    }

    /// <summary>Shows the promotion, or hides the place for none.</summary>
    public void Show(HousePromotion? promotion)
    {
        Root.SetActive(promotion is not null);
        if (promotion is null)
        {
            return;
        }

        Title.Text = promotion.Title;
        if (Line is not null)
        {
            Line.Text = promotion.Line;
        }

        Icon.Picture = promotion.Picture;
        Icon.Color = promotion.IconColor;
        Badge.Color = promotion.Accent;
    }
}
