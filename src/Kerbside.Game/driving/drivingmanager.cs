using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Driving;

/// <summary>
/// Runs the Driving mode's level run: the shared lifecycle with Driving mode's start order; the
/// level's own start (<see cref="Gameworkfunction"/>) shows the vehicle last.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed partial class drivingmanager : LevelRun, IDrivingManager
#pragma warning restore CS8981
{
    /// <summary>From this level on the Next button is hidden at scene start.</summary>
    public const int NextHiddenFromAtStart = 2;

    /// <summary>From this level on completion hides the Next button.</summary>
    public const int NextHiddenFromOnComplete = 4;

    private static readonly IsolationRule[] OtherModes =
    [
        .. Isolation.Tweens,
        .. Isolation.On<IDayManager, IDayRuleChecks>(),
        .. Isolation.On<IVehicleParkingManager, IParkingRuleChecks>(),
    ];

    private static drivingmanager? _instance;

    public static drivingmanager? Instance => Singleton.Resolve(ref _instance);

    /// <summary>Set for a route of the player's own: its keys, no cutscene, and no Next (it is the only level of its scene).</summary>
    public LevelMode? PlayedAs { get; set; }

    protected override LevelMode Mode => PlayedAs ?? LevelMode.Driving;

    protected override int CompletionHidesNextFrom => PlayedAs is null ? NextHiddenFromOnComplete : 0;

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        SetUpLevel();
        PlaceAtStart();
        CountStartAndIsolate(OtherModes);
        SetCamera(8f, 1.5f);
        HideNextFrom(NextHiddenFromAtStart);
        StartBanners();
        Gameworkfunction();
    }
}
