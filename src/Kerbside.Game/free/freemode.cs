using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Game.Store;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Free;

/// <summary>
/// Free roaming: no levels, goals or rewards. It shares pause, resume, home and the control
/// cycle; it only reads the level-run start count, so on a device where no level run has
/// started yet its isolation removes nothing.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class freemode : ModeRun
#pragma warning restore CS8981
{
    private static readonly IsolationRule[] OtherModes =
    [
        .. Isolation.Tweens,
        .. Isolation.On<IDayManager, IDayRuleChecks>(),
        .. Isolation.On<IDrivingManager, IDrivingRuleChecks>(),
        .. Isolation.On<IVehicleParkingManager, IParkingRuleChecks>(),
    ];

    /// <summary>The single start pose of free roaming.</summary>
    public SceneObject? position;

    /// <summary>Shows the vehicle and gives it the start pose.</summary>
    public void gamef()
    {
        ShowDriven();
        PlaceDriven(position);
    }

    /// <summary>Opens the course editor from where the car stands; leaving the editor comes back here, the car where it was.</summary>
    public void OpenEditor()
    {
        var car = Driven;
        var forward = car.Transform.Forward;
        BetweenScenes.SetFreeModeSpot(Engine, new Pose(car.Transform.Position, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI));
        CancelPause();
        ClosePanels();
        Clock.TimeScale = 1f;
        rccanvas?.SetActive(false);
        StartRoutine(LoadingThen(SceneNames.CourseEditor));
    }

    // Back from the course editor: the car stands where it was when the editor opened.
    private void BackFromEditor()
    {
        if (BetweenScenes.FreeModeSpot(Engine) is not { } spot)
        {
            return;
        }

        BetweenScenes.SetFreeModeSpot(Engine, null);
        var car = Driven;
        car.Transform.Position = spot.Position;
        car.Transform.Rotation = EulerMath.FromEuler(0f, spot.Yaw, 0f);
    }

    /// <summary>The driving HUD back with the standard top banner in place of the small ones.</summary>
    protected override void Resumed()
    {
        rccanvas!.SetActive(true);
        Advertising.ShowBanner(BannerKind.Standard, BannerPosition.Top);
        Advertising.HideBanners(BannerPosition.TopLeft);
        Advertising.HideBanners(BannerPosition.TopRight);
    }

    protected override void OnStart()
    {
        StartBanners();
        gamef();
        BackFromEditor();
        if (Progress.Read(StoreKeys.Destroyer3333) >= 1)
        {
            ModeIsolation.Apply(players, OtherModes);
        }
    }
}
