using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Services;

/// <summary>One of the game's own promotions: what the house ads show.</summary>
/// <param name="Title">The headline.</param>
/// <param name="Line">One short sentence for banners and cards.</param>
/// <param name="Icon">An icon name of the UI's icon set.</param>
/// <param name="Accent">The badge's colour.</param>
/// <param name="IconColor">The icon's colour on the badge.</param>
public sealed record HousePromotion(string Title, string Line, string Icon, Color Accent, Color IconColor)
{
    /// <summary>The picture name of the icon.</summary>
    public string Picture { get; } = "icon:" + Icon;
}
