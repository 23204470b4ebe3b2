using System.Runtime.CompilerServices;

namespace Kerbside.Game.Kit;

/// <summary>
/// The values that pass from one scene to the next in memory only, never stored: the garage's
/// selected vehicle and the menu's return flag. The garage and the menu own them; the mode scenes
/// read and set them here, so that no mode needs the garage or the menu.
/// </summary>
public static class BetweenScenes
{
    /// <summary>The selected vehicle's index in the line-up: 0 at app start.</summary>
    public static int SelectedVehicle { get; set; }

    /// <summary>Set by a mode scene just before it returns home, so the menu skips the start-up overlay.</summary>
    public static bool ReturnedHome { get; set; }

    // Kept for each running game, so games side by side in one process (tests) never see each other's.
    private static readonly ConditionalWeakTable<Platform.Engine, StrongBox<Pose?>> FreeSpots = [];

    /// <summary>
    /// Where the car stood in Free mode when the course editor was opened from there: the editor
    /// starts from it and, on leaving, goes back to Free mode, which puts the car there again and
    /// clears it. Null when the editor was opened from the mode selection.
    /// </summary>
    public static Pose? FreeModeSpot(Platform.Engine engine) => FreeSpots.TryGetValue(engine, out var spot) ? spot.Value : null;

    public static void SetFreeModeSpot(Platform.Engine engine, Pose? spot) => FreeSpots.AddOrUpdate(engine, new StrongBox<Pose?>(spot));
}
