using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;

namespace Kerbside.Game.Flow;

/// <summary>
/// Opens one mode's scene a fixed time after its object is shown: 3 s of wait, an interstitial,
/// the loader's banners at 4 s, the scene at 5 s (seconds of scaled game time).
/// </summary>
public abstract class ModeLoader : Component
{
    /// <summary>Seconds from being shown to the interstitial.</summary>
    public const float InterstitialAt = 3f;

    /// <summary>Seconds from the interstitial to the banners, and from the banners to the scene load.</summary>
    public const float StepSeconds = 1f;

    /// <summary>The scene this loader opens.</summary>
    public abstract string SceneName { get; }

    /// <summary>Whether the loader's scene start sets the global time scale to 1.</summary>
    protected virtual bool StartSetsTimeScale => true;

    /// <summary>Shows the banners that follow the interstitial: the adaptive banner across the top, unless a loader says otherwise.</summary>
    protected virtual void ShowBanners(IAdvertising ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        ads.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
    }

    protected override void OnStart()
    {
        if (StartSetsTimeScale)
        {
            Clock.TimeScale = 1f;
        }
    }

    protected override void OnActivated() => StartRoutine(loadm());

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
    private IEnumerator<Wait> loadm()
    {
        Clock.TimeScale = 1f;
        yield return Wait.For(InterstitialAt);
        var ads = Engine.Services.Ads;
        ads?.HideBanners(BannerPosition.Top);
        ads?.ShowInterstitial();
        yield return Wait.For(StepSeconds);
        if (Engine.Services.Ads is { } later)
        {
            ShowBanners(later);
        }

        yield return Wait.For(StepSeconds);
        Engine.LoadScene(SceneName);
    }
}
