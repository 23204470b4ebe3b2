using Kerbside.Platform.Core;

namespace Kerbside.Platform.Vehicles;

/// <summary>The drivable vehicle controller of the vehicle package.</summary>
public sealed class VehicleController : Component
{
    public IndicatorState Indicator { get; set; }

    /// <summary>Speed in km/h for the HUD readout.</summary>
    public float SpeedKmh { get; private set; }
}
