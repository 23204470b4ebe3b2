using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Parking;

/// <summary>
/// Runs the Parking mode's level run: the vehicle is shown before isolation, placed by
/// <see cref="changepositions"/>, and disappears on completion instead of stopping.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class parkingmodemanager : ParkingLevelRun
#pragma warning restore CS8981
{
    /// <summary>The level indices that have a start pose of their own.</summary>
    public const int PlacedLevels = 10;

    // Leaves the Driving mode's components and the deeper visual manager in place.
    private static readonly IsolationRule[] OtherModes =
    [
        Isolation.PathTweenOnVehicle,
        Isolation.VisualManagerOnVehicle,
        Isolation.AnimationBelow,
        Isolation.Below<IDayManager>(),
        Isolation.Below<IDayRuleChecks>(),
    ];

    /// <summary>One parking camera per vehicle index 0 to 3, shown in place of the vehicle camera on arrival.</summary>
    public SceneObject?[] parkingcamers = [];

    /// <summary>The on-screen hit sign; its preset tween plays from a hit until "offjt".</summary>
    public SceneObject? hitimage;

    /// <summary>Played at each hit.</summary>
    public SoundSource? hit;

    private static parkingmodemanager? _instance;

    public static parkingmodemanager? Instance => Singleton.Resolve(ref _instance);

    protected override bool VanishesOnComplete => true;

    /// <summary>Places the vehicle at the level's start pose; other level indices keep the scene's pose.</summary>
    public void changepositions()
    {
        if (levelindex is >= 0 and < PlacedLevels)
        {
            PlaceAtStart();
        }
    }

    /// <summary>The bottom-left banners hidden before the driving HUD comes back.</summary>
    protected override void Resumed()
    {
        Advertising.HideBanners(BannerPosition.BottomLeft);
        rccanvas!.SetActive(true);
    }

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        SetUpLevel();
        ShowDriven();
        SetParkingCamera();
        CountStartAndIsolate(OtherModes);
        changepositions();
        StartBanners();
        HideNextFrom(NextHiddenFrom);
    }
}
