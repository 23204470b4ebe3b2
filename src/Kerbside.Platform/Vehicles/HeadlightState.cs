namespace Kerbside.Platform.Vehicles;

/// <summary>The headlamps' switch: off, dipped beam or main beam.</summary>
public enum HeadlightState
{
    Off,
    Dipped,
    Main,
}
