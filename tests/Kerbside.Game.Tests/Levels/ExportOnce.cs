/*
 * Writes the day, driving and parking levels held in code to TOML files under content/levels, and
 * their exact values to levels.dump, below the folder named by EXPORT_LEVELS. Without that
 * variable it returns at once and passes, so an ordinary test run writes nothing.
 */
using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Levels;
using Kerbside.Game.Parking;

namespace Kerbside.Game.Tests.Levels;

public sealed class ExportOnce
{
    [Fact]
    public void Export()
    {
        var root = Environment.GetEnvironmentVariable("EXPORT_LEVELS");
        if (root is null)
        {
            return;
        }

        var places = TownPlaces.Default;
        foreach (var d in new[] { "day", "driving", "parking" })
        {
            Directory.CreateDirectory(Path.Combine(root, "content", "levels", d));
        }

        // Indexes count from 0 and file names from 1: index 0 becomes lesson-1.toml.
        foreach (var l in DayLevels.All)
        {
            File.WriteAllText(Path.Combine(root, "content", "levels", "day", $"lesson-{l.Plan.Index + 1}.toml"), LevelFileWriter.Write(l, places));
        }

        foreach (var l in DrivingLevels.All)
        {
            File.WriteAllText(Path.Combine(root, "content", "levels", "driving", $"route-{l.Plan.Index + 1}.toml"), LevelFileWriter.Write(l, places));
        }

        // Two digits keep the names in course order when sorted as text: index 0 gives course-01,
        // index 9 course-10.
        foreach (var l in ParkingCourses.All)
        {
            File.WriteAllText(Path.Combine(root, "content", "levels", "parking", $"course-{l.Index + 1:00}.toml"), LevelFileWriter.Write(l, places));
        }

        File.WriteAllText(Path.Combine(root, "levels.dump"), LevelDump.All(DayLevels.All, DrivingLevels.All, ParkingCourses.All));
    }
}
