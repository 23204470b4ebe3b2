using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Modes.Driving;
using Kerbside.Game.Modes.Parking;
using Kerbside.Game.Modes.Shared;
using Kerbside.Game.Store;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Modes.Day;

/// <summary>
/// Runs the Day mode's level run: the shared lifecycle with Day mode's start order, collision
/// counter and the rewarded video of the complete panel. The lessons are in DayModeManager.Lessons.cs.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "Names fixed by the game design.")]
public sealed partial class DayModeManager : LevelRun
{
    /// <summary>From this level on the Next button is hidden at scene start.</summary>
    public const int NextHiddenFromAtStart = 9;

    /// <summary>From this level on completion hides the Next button.</summary>
    public const int NextHiddenFromOnComplete = 4;

    private static readonly IsolationRule[] OtherModes =
    [
        Isolation.PathTweenOnVehicle,
        Isolation.VisualManagerOnVehicle,
        Isolation.AnimationBelow,
        Isolation.VisualManagerBelow,
        Isolation.On<drivingmanager>(),
        Isolation.On<drivingcollision>(),
        Isolation.On<parkingmanager>(),
        Isolation.On<parkingcollisioun>(),
    ];

    private static DayModeManager? _instance;

    /// <summary>The collision counter display.</summary>
    public Label? collisionText;

    /// <summary>Collisions counted so far in this run; the rule checks add to it.</summary>
    public int collisionCount;

    /// <summary>The number shown after the slash of the counter.</summary>
    public int maxCollisions = 10;

    public static DayModeManager? Instance => Singleton.Resolve(ref _instance);

    protected override string LevelKey => StoreKeys.CurrentLevelDayMode;

    protected override string UnlockKey => StoreKeys.UnlockLevelDayMode;

    protected override string SceneName => "DayMode";

    public void UpdateCollisionText() => collisionText!.Text = CollisionText.Format(collisionCount, maxCollisions);

    /// <summary>Offers a rewarded video from the complete panel; it grants nothing.</summary>
    public void xreward()
    {
        CompletePanel!.SetActive(false);
        ADLoading!.SetActive(true);
        StartRoutine(loadxreward());
    }

    public void PauseGame()
    {
        rccanvas!.SetActive(false);
        StartRoutine(LoadingPause());
    }

    public void ResumeGame()
    {
        Clock.TimeScale = 1f;
        PausePanel!.SetActive(false);
        rccanvas!.SetActive(true);
        Advertising.HideBanners(BannerPosition.BottomLeft);
    }

    protected override void Complete()
    {
        StopDriven();
        Pay();
        Play(CompleteSound);
        UnlockOne();
        HideNextFrom(NextHiddenFromOnComplete);
        StartRoutine(LoadComplete());
        ShowCoins(0);
        rccanvas!.SetActive(false);
    }

    protected override void Fail()
    {
        Play(FailedSound);
        rccanvas!.SetActive(false);
        StartRoutine(LoadFail());
    }

    // The vehicle is shown by the lesson when its cutscene ends, not here.
    protected override void OnStart()
    {
        Advertising.HideBanners(BannerPosition.BottomLeft);
        Clock.TimeScale = 1f;
        ReadLevel();
        ActivateLevel();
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
