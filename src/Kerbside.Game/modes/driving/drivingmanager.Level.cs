namespace Kerbside.Game.Modes.Driving;

// The Driving mode's own share of its manager: the level-specific start.
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed partial class drivingmanager
#pragma warning restore CS8981
{
    /// <summary>The level-specific start; it shows the vehicle.</summary>
    public void Gameworkfunction() => ShowDriven();
}
