using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Services;

/// <summary>
/// The spaces a screen keeps free for the house-ad banners, one size per position so that every
/// banner fits every space: a band across the top, above the screen's title; a box at the bottom
/// left; a strip at each top corner. A screen keeps only those it has room for.
/// </summary>
public static class AdSpaces
{
    /// <summary>Canvas units from the top that a screen keeping the top space leaves free.</summary>
    public const float TopBand = 96f;

    public static readonly Vector2 TopSize = new(900, 84);
    public static readonly Vector2 CornerSize = new(440, 84);
    public static readonly Vector2 BoxSize = new(440, 360);

    /// <summary>The band across the top, centred.</summary>
    public static void Top(SceneObject screen) =>
        Space(screen, "AdSpaceTop", BannerPosition.Top, UiKit.Top, new Vector2(0, 6), TopSize);

    /// <summary>The box at the bottom left.</summary>
    public static void BottomLeft(SceneObject screen) =>
        Space(screen, "AdSpaceBottomLeft", BannerPosition.BottomLeft, UiKit.BottomLeft, new Vector2(24, -24), BoxSize);

    public static void TopLeft(SceneObject screen) =>
        Space(screen, "AdSpaceTopLeft", BannerPosition.TopLeft, UiKit.TopLeft, new Vector2(24, 6), CornerSize);

    public static void TopRight(SceneObject screen) =>
        Space(screen, "AdSpaceTopRight", BannerPosition.TopRight, UiKit.TopRight, new Vector2(-24, 6), CornerSize);

    private static void Space(SceneObject screen, string name, BannerPosition position, Vector2 anchor, Vector2 offset, Vector2 size) =>
        UiKit.Rect(screen, name, anchor, offset, size).AddComponent(new AdSpace { position = position });
}
