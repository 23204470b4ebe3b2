using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Modes.Day;
using Kerbside.Game.Modes.Driving;
using Kerbside.Game.Modes.Shared;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Modes.Parking;

/// <summary>
/// The older parking manager. It sits, switched off, on the player vehicles; when it runs it is
/// the Parking level run without advertisements, overlays or banners, and with shorter waits.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class parkingmanager : LevelRun
#pragma warning restore CS8981
{
    /// <summary>From this level on completion hides the Next button.</summary>
    public const int NextHiddenFrom = 9;

    /// <summary>Seconds from a failure or a pause to its panel.</summary>
    public const float PanelDelay = 2f;

    private static readonly IsolationRule[] OtherModes =
    [
        Isolation.PathTweenOnVehicle,
        Isolation.VisualManagerOnVehicle,
        Isolation.AnimationBelow,
        Isolation.VisualManagerBelow,
        Isolation.On<DayModeManager>(),
        Isolation.On<DayModeCollision>(),
        Isolation.On<drivingmanager>(),
        Isolation.On<drivingcollision>(),
    ];

    private static parkingmanager? _instance;

    /// <summary>The collision counter display.</summary>
    public Label? collisionText;

    /// <summary>Hurdle hits so far in this run.</summary>
    public int collisionCount;

    /// <summary>The number shown after the slash of the counter.</summary>
    public int maxCollisions = 4;

    public static parkingmanager? Instance => Singleton.Resolve(ref _instance);

    protected override string LevelKey => StoreKeys.CurrentLevelParkingMode;

    protected override string UnlockKey => StoreKeys.UnlockLevelParkingMode;

    protected override string SceneName => "ParkingMode";

    protected override bool ReloadHidesBanners => false;

    public void UpdateCollisionText() => collisionText!.Text = CollisionText.Format(collisionCount, maxCollisions);

    /// <summary>Offers nothing: this manager has no rewarded video.</summary>
    public void xreward()
    {
    }

    public void PauseGame() => StartRoutine(LoadingPause());

    public void ResumeGame()
    {
        Clock.TimeScale = 1f;
        PausePanel!.SetActive(false);
    }

    protected override void Complete()
    {
        StopDriven();
        Pay();
        Play(CompleteSound);
        UnlockOne();
        HideNextFrom(NextHiddenFrom);
        ShowCoins(0);
        CompletePanel!.SetActive(true);
    }

    protected override void Fail()
    {
        Play(FailedSound);
        StartRoutine(LoadFail());
    }

    protected override IEnumerator<Wait> LoadFail()
    {
        yield return Wait.For(PanelDelay);
        FailPanel!.SetActive(true);
    }

    protected override IEnumerator<Wait> LoadingPause()
    {
        yield return Wait.For(PanelDelay);
        PausePanel!.SetActive(true);
        ShowCoins(1);
        Clock.TimeScale = 0f;
    }

    protected override IEnumerator<Wait> LoadHome()
    {
        Clock.TimeScale = 1f;
        LoadingPanel!.SetActive(true);
        yield return Wait.For(HomeLoadingSeconds);
        GoHome();
    }

    protected override void OnStart()
    {
        ReadLevel();
        ActivateLevel();
        PlaceAtStart();
        ShowDriven();
        SetCamera(9f, 2.5f, 15f);
        CountStartAndIsolate(OtherModes);
    }
}
