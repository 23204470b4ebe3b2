using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Services;

/// <summary>
/// A place a screen keeps free for a banner: its object's rectangle. A banner is drawn only in the
/// space of a screen on show, centred there; where no shown screen keeps space for its position it
/// stands aside, as when an ad is not ready, so it never lies over a title, a report or a button.
/// </summary>
public sealed class AdSpace : Component
{
    public BannerPosition position;
}
