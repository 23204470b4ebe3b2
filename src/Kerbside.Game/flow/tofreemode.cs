using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Platform.Ads;

namespace Kerbside.Game.Flow;

/// <summary>Opens "FeeeMode" 5 s after being shown; the small banners at the top left and top right after the interstitial.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class tofreemode : ModeLoader
#pragma warning restore CS8981
{
    public override string SceneName => SceneNames.FreeMode;

    protected override void ShowBanners(IAdvertising ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        ads.ShowBanner(BannerKind.Small, BannerPosition.TopLeft);
        ads.ShowBanner(BannerKind.Small, BannerPosition.TopRight);
    }
}
