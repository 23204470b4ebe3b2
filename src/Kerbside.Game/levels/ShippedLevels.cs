using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Parking;

namespace Kerbside.Game.Levels;

/// <summary>
/// The levels that ship with the game, read once from the content folder beside the program
/// (<c>content/levels/day</c>, <c>driving</c> and <c>parking</c>, one file a level).
/// </summary>
public static class ShippedLevels
{
    /// <summary>Where the level files are: beside the program, where the build and the release put them.</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    private static readonly Lazy<LevelShelf<DayLevel>> DayShelf = new(() => LevelFolder.Day(Path.Combine(Folder, "day")));
    private static readonly Lazy<LevelShelf<DrivingLevel>> DrivingShelf = new(() => LevelFolder.Driving(Path.Combine(Folder, "driving")));
    private static readonly Lazy<LevelShelf<ParkingCourse>> ParkingShelf = new(() => LevelFolder.Parking(Path.Combine(Folder, "parking")));

    public static LevelShelf<DayLevel> Day => DayShelf.Value;

    public static LevelShelf<DrivingLevel> Driving => DrivingShelf.Value;

    public static LevelShelf<ParkingCourse> Parking => ParkingShelf.Value;

    /// <summary>Every shipped file refused, one line each.</summary>
    public static IEnumerable<string> Problems => Day.Problems.Concat(Driving.Problems).Concat(Parking.Problems);
}
