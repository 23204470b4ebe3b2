using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Levels;
using Kerbside.Game.Parking;

namespace Kerbside.Game.Tests.Levels;

public sealed class ShippedLevelTests
{
    private static readonly string[] ModeFolders = ["day", "driving", "parking"];

    /// <summary>
    /// The levels were code before they were files: the fixture holds every value of the levels that
    /// code built, bit for bit, and the files must load to exactly those.
    /// </summary>
    [Fact]
    public void The_files_load_to_the_levels_the_game_always_had()
    {
        Assert.Empty(ShippedLevels.Problems);
        Assert.Equal(5, ShippedLevels.Day.Levels.Count);
        Assert.Equal(5, ShippedLevels.Driving.Levels.Count);
        Assert.Equal(10, ShippedLevels.Parking.Levels.Count);
        var expected = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Levels", "Fixtures", "levels.dump"));
        Assert.Equal(expected, LevelDump.All(ShippedLevels.Day.Levels, ShippedLevels.Driving.Levels, ShippedLevels.Parking.Levels));
        Assert.Equal(expected, LevelDump.All(DayLevels.All, DrivingLevels.All, ParkingLevels.All));
    }

    /// <summary>Load, save, load: every shipped file comes back to the same level, and the saved text is stable.</summary>
    [Fact]
    public void Every_shipped_file_round_trips()
    {
        var files = ModeFolders.SelectMany(d => LevelFolder.Files(Path.Combine(ShippedLevels.Folder, d))).ToList();
        Assert.Equal(20, files.Count);
        foreach (var path in files)
        {
            var places = new TownPlaces(path.Contains("parking", StringComparison.Ordinal) ? ParkingCourses.Town : Town.TownLayout.Default);
            var first = LevelFolder.ReadFile(path, places);
            var saved = LevelFileWriter.Write(first, places);
            var again = LevelFileReader.Read(saved, Path.GetFileName(path), places);
            Assert.Equal(Dump(first), Dump(again));
            Assert.Equal(saved, LevelFileWriter.Write(again, places));
        }
    }

    private static string Dump(LevelFile l) => l.Kind switch
    {
        LevelKind.Day => LevelDump.Of(l.Day!),
        LevelKind.Driving => LevelDump.Of(l.Driving!),
        _ => LevelDump.Of(l.Parking!),
    };
}
