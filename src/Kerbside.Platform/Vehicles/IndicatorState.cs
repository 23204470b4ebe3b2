namespace Kerbside.Platform.Vehicles;

/// <summary>The turn-indicator state of a vehicle.</summary>
public enum IndicatorState
{
    Off,
    Left,
    Right,
    All,
}
