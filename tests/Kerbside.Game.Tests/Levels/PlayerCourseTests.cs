/*
 * Checks how PlayerCourses.Find reads a folder of a player's own course files: which become
 * courses, which are reported as problems, and how many are taken. xUnit creates a new instance of
 * the class for each test, so each one starts with an empty temporary folder and Dispose deletes
 * it afterwards. Course supplies sound file text made from a shipped parking level, which the
 * tests store as it is or spoil first.
 */
using Kerbside.Game.Levels;
using Kerbside.Game.Parking;

namespace Kerbside.Game.Tests.Levels;

public sealed class PlayerCourseTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kerbside-courses-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Goes through the real writer, so the text follows the current file format without being kept
    /// by hand.
    /// </summary>
    private string Course(int shipped) => LevelFileWriter.Write(ShippedLevels.Parking.Levels[shipped], new TownPlaces(ParkingCourses.Town));

    [Fact]
    public void A_good_course_is_read_as_the_first_of_its_own_scene_under_a_key_of_its_own()
    {
        // The text comes from the shipped course at position 4, yet the course found has index 0.
        // Its results key is built from the file name, which may hold a hyphen and an underscore.
        File.WriteAllText(Path.Combine(folder, "my-first_course.toml"), Course(4));
        var (courses, problems) = PlayerCourses.Find(folder);
        Assert.Empty(problems);
        var mine = Assert.Single(courses, c => c.Name == "my-first_course");
        Assert.Equal(0, mine.Level.Index);
        Assert.Equal(ShippedLevels.Parking.Levels[4].Title, mine.Title);
        Assert.Equal("MyCourse.my-first_course", mine.ResultsName);
    }

    /// <summary>Bad course files: each named in one line and skipped, the good one beside them still read.</summary>
    [Fact]
    public void Bad_course_files_are_named_in_one_line_each_and_skipped()
    {
        File.WriteAllText(Path.Combine(folder, "good.toml"), Course(0));
        // Sound text under a bad name: the space alone gets this file refused.
        File.WriteAllText(Path.Combine(folder, "a lesson.toml"), Course(0));
        File.WriteAllText(Path.Combine(folder, "lesson.toml"), LevelFileWriter.Write(ShippedLevels.Day.Levels[0], TownPlaces.Default));
        // Cut just before the first [[steps]], so what remains is still valid TOML but has no
        // route.
        File.WriteAllText(Path.Combine(folder, "no-steps.toml"), Course(0)[..Course(0).IndexOf("[[steps]]", StringComparison.Ordinal)]);
        // One byte over the limit, so the size is what refuses it.
        File.WriteAllBytes(Path.Combine(folder, "huge.toml"), new byte[LevelFileReader.MaxBytes + 1]);
        // Not a file at all: not a course either, and nothing to report.
        Directory.CreateDirectory(Path.Combine(folder, "folder.toml"));
        var (courses, problems) = PlayerCourses.Find(folder);
        Assert.Contains(courses, c => c.Name == "good");
        Assert.DoesNotContain(courses, c => c.Name is "a lesson" or "lesson" or "no-steps" or "huge" or "folder");
        // Four problems for six entries: the good file and the folder add none. The list is
        // printed when the count is wrong.
        Assert.True(problems.Count == 4, string.Join("\n", problems));
        Assert.Contains(problems, p => p.StartsWith("a lesson.toml: is not a course's name", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("lesson.toml, line 1, mode: is \"day\": expected \"parking\" or \"driving\"", StringComparison.Ordinal));
        Assert.Contains("no-steps.toml, steps: has no steps", problems);
        Assert.Contains(problems, p => p.StartsWith("huge.toml: cannot be read", StringComparison.Ordinal));
        Assert.All(problems, p => Assert.DoesNotContain('\n', p));
    }

    [Fact]
    public void No_more_courses_are_listed_than_one_row_holds()
    {
        // Three files more than the limit, all of them sound, so only the limit can keep any out;
        // the cut is also reported as a problem.
        for (var i = 0; i < PlayerCourses.MaxFiles + 3; i++)
        {
            File.WriteAllText(Path.Combine(folder, $"c{i:00}.toml"), Course(0));
        }

        var (courses, problems) = PlayerCourses.Find(folder);
        Assert.Equal(PlayerCourses.MaxFiles, courses.Count);
        Assert.Contains(problems, p => p.Contains("courses are read at most", StringComparison.Ordinal));
    }
}
