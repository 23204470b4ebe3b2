namespace Kerbside.Platform.Input;

/// <summary>What the player can do while driving; each is bound to keys and pad inputs the player may change.</summary>
public enum GameAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    IndicatorLeft,
    IndicatorRight,
    Hazard,

    /// <summary>The headlamps: off, dipped, main beam, and off again.</summary>
    Headlights,
    Camera,
    Horn,
    Map,
    Pause,
    ShowControls,

    /// <summary>The bonnet and top views, apart from the camera button's near/far toggle.</summary>
    OtherViews,
    Count,
}
