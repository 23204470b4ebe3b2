using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;

namespace Kerbside.Game.Flow;

/// <summary>The loading scene: banners at once, the app-open ad at 6 s, the main menu with an interstitial at 7.05 s.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class Loadingtomenu : Component
{
    public const float AppOpenSeconds = 6f;

    public const float MenuSeconds = 7.05f;

    /// <summary>Opens the main menu, then shows an interstitial; reached by the scheduled call "delay2".</summary>
    public void delay2()
    {
        Clock.TimeScale = 1f;
        Engine.LoadScene(SceneNames.MainMenu);
        Advertising.ShowInterstitial();
    }

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        StartRoutine(appopn());
        Schedule(nameof(delay2), MenuSeconds);
        Advertising.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        Advertising.ShowBanner(BannerKind.Rectangle, BannerPosition.BottomLeft);
    }

    private IEnumerator<Wait> appopn()
    {
        Clock.TimeScale = 1f;
        yield return Wait.For(AppOpenSeconds);
        Advertising.ShowAppOpen();
    }
}
