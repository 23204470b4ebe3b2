using Kerbside.Game.Store;

namespace Kerbside.Game.Kit;

/// <summary>What ties a level run to its mode: the current-level key, the unlock key and the scene Next and Restart reload.</summary>
public sealed record LevelMode(string LevelKey, string UnlockKey, string SceneName)
{
    public static readonly LevelMode Day = new(StoreKeys.CurrentLevelDayMode, StoreKeys.UnlockLevelDayMode, SceneNames.DayMode);

    public static readonly LevelMode Driving = new(StoreKeys.CurrentLevelDrivingMode, StoreKeys.UnlockLevelDrivingMode, SceneNames.DrivingMode);

    /// <summary>Both parking managers play the Parking mode levels.</summary>
    public static readonly LevelMode Parking = new(StoreKeys.CurrentLevelParkingMode, StoreKeys.UnlockLevelParkingMode, SceneNames.ParkingMode);
}
