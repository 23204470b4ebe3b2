namespace Kerbside.Platform.Vehicles;

/// <summary>
/// The vehicle package's app-wide state: the selected mobile control type (0 touch buttons, 1 tilt,
/// 2 steering wheel, 3 joystick) and the active player vehicle. Not stored.
/// </summary>
public sealed class VehiclePackage
{
    private int controlType;

    internal VehiclePackage(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    public int ControlType
    {
        get => controlType;
        set => controlType = Math.Clamp(value, 0, 3);
    }

    /// <summary>The vehicle the player drives now, or none.</summary>
    public VehicleController? ActivePlayer { get; set; }
}
