using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;

namespace Kerbside.Game.Day;

/// <summary>
/// Runs the Day mode's level run: the shared lifecycle with the collision counter, Day mode's
/// start order and Next thresholds, and the rewarded video of the complete panel. The lessons are
/// in DayModeManager.Lessons.cs.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "Names fixed by the game design.")]
public sealed partial class DayModeManager : CountingLevelRun, IDayManager
{
    /// <summary>From this level on the Next button is hidden at scene start.</summary>
    public const int NextHiddenFromAtStart = 9;

    /// <summary>From this level on completion hides the Next button.</summary>
    public const int NextHiddenFromOnComplete = 4;

    private static readonly IsolationRule[] OtherModes =
    [
        .. Isolation.Tweens,
        .. Isolation.On<IDrivingManager, IDrivingRuleChecks>(),
        .. Isolation.On<IVehicleParkingManager, IParkingRuleChecks>(),
    ];

    private static DayModeManager? _instance;

    public DayModeManager()
        : base(maxCollisions: 10)
    {
    }

    public static DayModeManager? Instance => Singleton.Resolve(ref _instance);

    protected override LevelMode Mode => LevelMode.Day;

    protected override int CompletionHidesNextFrom => NextHiddenFromOnComplete;

    /// <summary>Offers a rewarded video from the complete panel; it grants nothing.</summary>
    public void xreward()
    {
        CompletePanel!.SetActive(false);
        ADLoading!.SetActive(true);
        StartRoutine(loadxreward());
    }

    // The vehicle is shown by the lesson when its cutscene ends, not here.
    protected override void OnStart()
    {
        Advertising.HideBanners(BannerPosition.BottomLeft);
        Clock.TimeScale = 1f;
        SetUpLevel();
        PlaceAtStart();
        CountStartAndIsolate(OtherModes);
        Gameworkfunction();
        SetCamera(8f, 1.5f);
        Advertising.HideBanners(BannerPosition.TopLeft);
        Advertising.HideBanners(BannerPosition.TopRight);
        Advertising.HideBanners(BannerPosition.BottomLeft);
        Advertising.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        HideNextFrom(NextHiddenFromAtStart);
    }

    private IEnumerator<Wait> loadxreward()
    {
        ADLoading!.SetActive(true);
        yield return Wait.For(3f);
        Advertising.HideBanners(BannerPosition.TopLeft);
        Advertising.HideBanners(BannerPosition.TopRight);
        Advertising.HideBanners(BannerPosition.Top);
        Advertising.ShowRewardedVideo();
        yield return Wait.For(1f);
        Advertising.ShowBanner(BannerKind.Small, BannerPosition.TopLeft);
        Advertising.ShowBanner(BannerKind.Small, BannerPosition.TopRight);
        CompletePanel!.SetActive(true);
        ADLoading.SetActive(false);
    }
}
