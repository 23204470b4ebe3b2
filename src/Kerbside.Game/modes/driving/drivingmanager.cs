/*
 * Carries a driving level from scene start to its result by overriding the hooks of LevelRun,
 * which supplies the steps called here. OnStart prepares the level and ends in Gameworkfunction,
 * declared in the other half of this partial class. Complete and Fail then close the run, each
 * handing its remaining work to a routine, while PauseGame and ResumeGame switch between the HUD
 * and the pause panel.
 */
using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Modes.Day;
using Kerbside.Game.Modes.Parking;
using Kerbside.Game.Modes.Shared;
using Kerbside.Game.Store;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Modes.Driving;

/// <summary>
/// Runs the Driving mode's level run: the shared lifecycle with Driving mode's start order; the
/// level's own start (<see cref="Gameworkfunction"/>) shows the vehicle last.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed partial class drivingmanager : LevelRun
#pragma warning restore CS8981
{
    /// <summary>From this level on the Next button is hidden at scene start.</summary>
    public const int NextHiddenFromAtStart = 2;

    /// <summary>From this level on completion hides the Next button.</summary>
    public const int NextHiddenFromOnComplete = 4;

    /// <summary>
    /// Driving mode's own manager and collision types are left out, since this run depends on them.
    /// </summary>
    private static readonly IsolationRule[] OtherModes =
    [
        Isolation.PathTweenOnVehicle,
        Isolation.VisualManagerOnVehicle,
        Isolation.AnimationBelow,
        Isolation.VisualManagerBelow,
        Isolation.On<DayModeManager>(),
        Isolation.On<DayModeCollision>(),
        Isolation.On<parkingmanager>(),
        Isolation.On<parkingcollisioun>(),
    ];

    private static drivingmanager? _instance;

    /// <summary>
    /// Passing the field by reference lets Resolve update the cached instance.
    /// </summary>
    public static drivingmanager? Instance => Singleton.Resolve(ref _instance);

    protected override string LevelKey => StoreKeys.CurrentLevelDrivingMode;

    protected override string UnlockKey => StoreKeys.UnlockLevelDrivingMode;

    protected override string SceneName => "DrivingMode";

    public void PauseGame()
    {
        rccanvas!.SetActive(false);
        // Only the HUD is hidden directly; the time scale is not touched here.
        StartRoutine(LoadingPause());
    }

    public void ResumeGame()
    {
        // Sets normal speed outright rather than restoring an earlier value.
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
        // Level 3 is below this threshold of 4, though it already meets the start threshold of 2.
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

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        ReadLevel();
        ActivateLevel();
        PlaceAtStart();
        CountStartAndIsolate(OtherModes);
        SetCamera(8f, 1.5f);
        HideNextFrom(NextHiddenFromAtStart);
        StartBanners();
        // Comes after PlaceAtStart and SetCamera, so the vehicle is shown only once both have run.
        Gameworkfunction();
    }
}
