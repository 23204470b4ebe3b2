using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;

namespace Kerbside.Game.Parking;

/// <summary>
/// The older parking manager. It sits, switched off, on the player vehicles; when it runs it is
/// the Parking level run without advertisements, overlays or banners, and with shorter waits.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class parkingmanager : ParkingLevelRun, IVehicleParkingManager
#pragma warning restore CS8981
{
    /// <summary>Seconds from a failure or a pause to its panel.</summary>
    public const float PanelDelay = 2f;

    private static readonly IsolationRule[] OtherModes =
    [
        .. Isolation.Tweens,
        .. Isolation.On<IDayManager, IDayRuleChecks>(),
        .. Isolation.On<IDrivingManager, IDrivingRuleChecks>(),
    ];

    private static parkingmanager? _instance;

    public static parkingmanager? Instance => Singleton.Resolve(ref _instance);

    protected override bool Advertises => false;

    /// <summary>Offers nothing: this manager has no rewarded video.</summary>
    public void xreward()
    {
    }

    /// <summary>Resuming only closes the pause panel and lets time run.</summary>
    protected override void Resumed()
    {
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
        FreezeOnPausePanel();
    }

    protected override IEnumerator<Wait> LoadHome()
    {
        Clock.TimeScale = 1f;
        return LoadingThenMenu();
    }

    protected override void OnStart()
    {
        SetUpLevel();
        PlaceAtStart();
        ShowDriven();
        SetParkingCamera();
        CountStartAndIsolate(OtherModes);
    }
}
