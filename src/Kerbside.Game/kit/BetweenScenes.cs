namespace Kerbside.Game.Kit;

/// <summary>
/// The two values that pass from one scene to the next in memory only, never stored: the garage's
/// selected vehicle and the menu's return flag. The garage and the menu own them; the mode scenes
/// read and set them here, so that no mode needs the garage or the menu.
/// </summary>
public static class BetweenScenes
{
    /// <summary>The selected vehicle's index in the line-up: 0 at app start.</summary>
    public static int SelectedVehicle { get; set; }

    /// <summary>Set by a mode scene just before it returns home, so the menu skips the start-up overlay.</summary>
    public static bool ReturnedHome { get; set; }
}
