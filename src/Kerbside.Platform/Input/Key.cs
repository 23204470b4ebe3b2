namespace Kerbside.Platform.Input;

/// <summary>The keys the game reads; the desktop host maps the keyboard onto these.</summary>
public enum Key
{
    None,
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    Q,
    E,
    H,
    C,
    Escape,
    Enter,
    Tab,
    F11,
    B,
    M,
    Count,
}

/// <summary>Gamepad buttons by position (south face = confirm).</summary>
public enum PadButton
{
    FaceSouth,
    FaceEast,
    FaceWest,
    FaceNorth,
    LeftShoulder,
    RightShoulder,
    Start,
    Back,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    Count,
}

/// <summary>Driving inputs a scenario or test can hold for a time.</summary>
public enum DriveAction
{
    Throttle,
    Brake,
    Left,
    Right,
    Handbrake,
    IndicatorLeft,
    IndicatorRight,
    Hazard,
    Count,
}
