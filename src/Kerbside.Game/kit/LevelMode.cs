using Kerbside.Game.Store;

namespace Kerbside.Game.Kit;

/// <summary>What ties a level run to its mode: the current-level key, the unlock key and the scene Next and Restart reload.</summary>
public sealed record LevelMode(string LevelKey, string UnlockKey, string SceneName)
{
    /// <summary>What the best stars and times are kept under: the scene's name unless the run says otherwise.</summary>
    public string? ResultsName { get; init; }

    /// <summary>Whether a completion pays coins and unlocks the next level.</summary>
    public bool Pays { get; init; } = true;

    public string Results => ResultsName ?? SceneName;

    /// <summary>A course of the player's own as its file, so a replay of it can show its pieces; null for the game's own levels.</summary>
    public string? Course { get; init; }

    /// <summary>A course of the player's own, played in its mode's scene: its own keys, no coins.</summary>
    public static LevelMode MyCourse(string resultsName, string sceneName) =>
        new(StoreKeys.CurrentLevelMyCourse, StoreKeys.UnlockLevelMyCourse, sceneName) { ResultsName = resultsName, Pays = false };

    public static readonly LevelMode Day = new(StoreKeys.CurrentLevelDayMode, StoreKeys.UnlockLevelDayMode, SceneNames.DayMode);

    public static readonly LevelMode Driving = new(StoreKeys.CurrentLevelDrivingMode, StoreKeys.UnlockLevelDrivingMode, SceneNames.DrivingMode);

    /// <summary>Both parking managers play the Parking mode levels.</summary>
    public static readonly LevelMode Parking = new(StoreKeys.CurrentLevelParkingMode, StoreKeys.UnlockLevelParkingMode, SceneNames.ParkingMode);
}
