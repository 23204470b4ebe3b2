/*
 * Checks that a broken level file is refused with a message naming the file, the field and, where
 * there is one, the line. The text in Good reads cleanly; Cases breaks it one way at a time, and
 * the theory hands each result to LevelFileReader.Read and looks at the LevelFileException it
 * throws. The two folder tests go one step further out: they write shipped levels to a temporary
 * folder, spoil one value and read the folder through LevelFolder, whose shelf reports the failure
 * in Missing and Problems instead of throwing.
 */
using Kerbside.Game.Levels;

namespace Kerbside.Game.Tests.Levels;

public sealed class BrokenFileTests
{
    /// <summary>A small course that reads: each case below breaks one thing of it.</summary>
    private const string Good = """
        mode = "parking"
        index = 0
        title = "Into the bay"
        bay = "carpark-5"

        [start]
        x = 59.4
        z = 9.6
        yaw = 0

        [[hurdles]]
        kind = "cone"
        x = 57.6
        z = 12.6

        [[steps]]
        x = 59.4
        z = 9.6
        """;

    /// <summary>
    /// The control for the cases below: since Good itself reads, a refusal there comes from the one
    /// change made to it.
    /// </summary>
    [Fact]
    public void The_small_course_reads()
    {
        // The mode "parking" decides which property of the result is filled, hence Parking is the
        // one taken as not null.
        var level = LevelFileReader.Read(Good, "good.toml", TownPlaces.Default);
        Assert.Equal("Into the bay", level.Parking!.Title);
        Assert.Single(level.Parking.Hurdles);
    }

    public static TheoryData<string, string, string> Cases => new()
    {
        // what is changed, the file's text, what the message must say
        { "mode", Good.Replace("mode = \"parking\"", "mode = \"racing\"", StringComparison.Ordinal), "good.toml, line 1, mode: is the text \"racing\": expected one of \"day\", \"driving\", \"parking\"" },
        { "index", Good.Replace("index = 0", "index = 1.5", StringComparison.Ordinal), "line 2, index: is the number 1.5: expected a whole number from 0 to 999" },
        { "title missing", Good.Replace("title = \"Into the bay\"\n", string.Empty, StringComparison.Ordinal), "title: is missing: expected a text in quotes" },
        { "title control", Good.Replace("Into the bay", "Into\\u0007 the bay", StringComparison.Ordinal), "line 3, title: holds the control character U+0007" },
        { "bay", Good.Replace("carpark-5", "carpark-99", StringComparison.Ordinal), "line 4, bay: is the text \"carpark-99\": expected one of the town's bays, \"carpark-0\" to \"carpark-21\"" },
        { "start x", Good.Replace("x = 59.4\nz = 9.6\nyaw", "x = 5000\nz = 9.6\nyaw", StringComparison.Ordinal), "line 7, start.x: is the number 5000: expected a number from -400 to 400" },
        { "start yaw", Good.Replace("yaw = 0", "yaw = \"north\"", StringComparison.Ordinal), "line 9, start.yaw: is the text \"north\": expected a number" },
        { "nan", Good.Replace("yaw = 0", "yaw = nan", StringComparison.Ordinal), "line 9, start.yaw: is the number NaN" },
        { "hurdle kind", Good.Replace("kind = \"cone\"", "kind = \"tree\"", StringComparison.Ordinal), "line 12, hurdles[1].kind: is the text \"tree\": expected one of \"cone\", \"barrier\", \"parked-car\", \"wall\"" },
        { "step", Good.Replace("[[steps]]\nx = 59.4", "[[steps]]\nx = true", StringComparison.Ordinal), "line 17, steps[1].x: is true: expected a number" },
        { "unknown key", Good.Replace("[[hurdles]]\n", "[[hurdles]]\ncolour = \"red\"\n", StringComparison.Ordinal), "line 12, hurdles[1].colour: is not a field of this table" },
        { "unknown top key", "speed = 3\n" + Good, "line 1, speed: is not a field of this table" },
        { "dotted key", Good.Replace("x = 57.6", "pos.x = 57.6", StringComparison.Ordinal), "line 13: uses a dotted key" },
        { "twice", Good.Replace("index = 0", "index = 0\nindex = 1", StringComparison.Ordinal), "line 3: is not valid TOML: The key `index` is already defined" },
        { "truncated", Good[..Good.IndexOf("yaw = 0", StringComparison.Ordinal)] + "yaw = ", "is not valid TOML" },
        { "binary", "mode = \"parking\"\0\u0001\u0002", "good.toml: holds binary data: expected a text file" },
        { "huge", Good + "\n# " + new string('x', LevelFileReader.MaxBytes), "characters long: expected at most 65536" },
        { "too many", Good + string.Concat(Enumerable.Repeat("\n[[hurdles]]\nkind = \"cone\"\nx = 1\nz = 1\n", LevelFileReader.MaxEntries)), "hurdles: has 201 entries: expected at most 200" },
        { "a date", Good.Replace("index = 0", "index = 1979-05-27", StringComparison.Ordinal), "line 2, index: is a kind of value a level file does not use" },
    };

    /// <summary>
    /// The first value of a case is only a label for the failure text; the second is read and the
    /// third is looked for in the message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_is_refused_naming_line_field_and_what_was_expected(string change, string text, string message)
    {
        // Line ends are brought to a bare line feed before reading, whatever the source file's raw
        // strings were saved with.
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(text.Replace("\r\n", "\n", StringComparison.Ordinal), "good.toml", TownPlaces.Default));
        // Looks for a part of the message, because most cases give only the piece that matters to
        // them; on failure the label and the full message are printed.
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{change}: {e.Message}");
        Assert.StartsWith("good.toml", e.Message, StringComparison.Ordinal);
    }

    /// <summary>A folder with a broken file: the levels before it load, the broken one's reason is the missing level's.</summary>
    [Fact]
    public void A_broken_file_leaves_out_its_level_and_the_ones_before_it_load()
    {
        // A folder of its own for this run, removed in the finally block even when an assertion
        // fails.
        var folder = Directory.CreateTempSubdirectory("kerbside-levels-").FullName;
        try
        {
            // Parking courses are written against the parking town's places, not the default town
            // used for the small course above.
            var places = new TownPlaces(Kerbside.Game.Parking.ParkingCourses.Town);
            foreach (var (name, course) in new[] { ("course-01.toml", 0), ("course-02.toml", 1), ("course-03.toml", 2) })
            {
                File.WriteAllText(Path.Combine(folder, name), LevelFileWriter.Write(ShippedLevels.Parking.Levels[course], places));
            }

            // Only the entry value changes, so the file is still valid TOML and is refused for its
            // content.
            var broken = File.ReadAllText(Path.Combine(folder, "course-02.toml")).Replace("entry = \"forward\"", "entry = \"sideways\"", StringComparison.Ordinal);
            File.WriteAllText(Path.Combine(folder, "course-02.toml"), broken);
            var shelf = LevelFolder.Parking(folder);
            // Three files but one level: course-03 is sound, yet it is not listed after the broken
            // course-02.
            Assert.Single(shelf.Levels);
            Assert.StartsWith("course-02.toml, line 4, entry: is the text \"sideways\"", shelf.Missing, StringComparison.Ordinal);
            Assert.Single(shelf.Problems);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A level that reads but contradicts itself is refused by the level model's check, its field's line named.</summary>
    [Fact]
    public void A_file_whose_cutscene_is_too_long_is_refused_with_the_line_of_its_shots()
    {
        var folder = Directory.CreateTempSubdirectory("kerbside-levels-").FullName;
        try
        {
            // Each shot of 3.5 s becomes 4.5 s, which brings the total to the 12 s in the message,
            // over the 10 s of the mode's table.
            var text = LevelFileWriter.Write(ShippedLevels.Driving.Levels[0], TownPlaces.Default).Replace("seconds = 3.5", "seconds = 4.5", StringComparison.Ordinal);
            File.WriteAllText(Path.Combine(folder, "route-1.toml"), text);
            var shelf = LevelFolder.Driving(folder);
            Assert.Empty(shelf.Levels);
            Assert.Matches(@"^route-1\.toml, line \d+, shots: last 12 s, but the mode's table gives the cutscene 10 s$", shelf.Missing);
            // Splitting at ", " gives "route-1.toml", then "line N", then the rest; dropping "line
            // " from the second piece leaves the number. The pattern matched just before
            // guarantees this shape.
            var line = int.Parse(shelf.Missing!.Split(", ")[1]["line ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            // The reported line counts from 1 and the array from 0. The line found must be the
            // header of a shots table.
            Assert.Equal("[[shots]]", text.Split('\n')[line - 1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
