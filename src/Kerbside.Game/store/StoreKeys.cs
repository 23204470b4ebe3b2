namespace Kerbside.Game.Store;

/// <summary>
/// Every progress-store key the game reads or writes, in one place. The per-vehicle ownership
/// keys come from scene data (the garage's car key names) and are not listed here.
/// </summary>
public static class StoreKeys
{
    public const string GamePlayFirstTime = "GamePlayFirstTime";
    public const string UserMoney = "UserMoney";
    public const string Destroyer = "Destroyer";
    public const string Destroyer3333 = "Destroyer3333";
    public const string CurrentLevelDayMode = "CurrentLevelDayMode";
    public const string CurrentLevelDrivingMode = "CurrentLevelDrivingMode";
    public const string CurrentLevelParkingMode = "CurrentLevelParkingMode";
    public const string CurrentLevelCityMode = "CurrentLevelCityMode";
    public const string UnlockLevelDayMode = "UnlockLevelDayMode";
    public const string UnlockLevelDrivingMode = "UnlockLevelDrivingMode";
    public const string UnlockLevelParkingMode = "UnlockLevelParkingMode";
    public const string UnlockLevelCityMode = "UnlockLevelCityMode";
    public const string Scor = "Scor";
    public const string Flow = "Flow";
    public const string Quiz = "quiz";
    public const string CurrentPlayer = "CurrentPlayer";

    /// <summary>The level keys of a course of the player's own: apart from the Parking mode's, so playing one moves none of its progress.</summary>
    public const string CurrentLevelMyCourse = "CurrentLevelMyCourse";
    public const string UnlockLevelMyCourse = "UnlockLevelMyCourse";

    /// <summary>The most report stars a level of a mode scene has earned (0 until it is completed).</summary>
    public static string BestStars(string modeScene, int level) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"BestStars.{modeScene}.{level}");

    /// <summary>The fastest completion of a level, in tenths of a second (0 until it is completed).</summary>
    public static string BestTenths(string modeScene, int level) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"BestTenths.{modeScene}.{level}");

    /// <summary>Coins the first menu start grants.</summary>
    public const int FirstRunCoins = 150;

    /// <summary>Coins every completed level run pays.</summary>
    public const int LevelReward = 500;
}
