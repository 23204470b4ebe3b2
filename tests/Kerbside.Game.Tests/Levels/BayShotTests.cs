/*
 * Reads the shipped first lesson with small edits to its text and checks how points written
 * relative to the bay are resolved. Read sends the edited text through the real reader, so a good
 * edit yields a plan to compare and a bad one an exception with file, line and field.
 */
using System.Numerics;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Tests.Levels;

/// <summary>A shot written from the bay follows the bay; one written in metres stays put.</summary>
public sealed class BayShotTests
{
    private static readonly string LessonOne = File.ReadAllText(Path.Combine(ShippedLevels.Folder, "day", "lesson-1.toml")).Replace("\r\n", "\n", StringComparison.Ordinal);

    private static Kerbside.Game.Kit.LevelPlan Read(string text) => LevelFileReader.Read(text, "lesson-1.toml", TownPlaces.Default).Day!.Plan;

    [Fact]
    public void Moving_the_lessons_bay_in_its_file_moves_the_closing_shot_with_it_and_nothing_else()
    {
        var before = Read(LessonOne);
        var after = Read(LessonOne.Replace("bay = \"carpark-3\"", "bay = \"carpark-5\"", StringComparison.Ordinal));
        var moved = after.Bay.Centre - before.Bay.Centre;
        // Also fails if the bay's text was not found in the file, as the two plans would then be
        // equal.
        Assert.True(moved.Length() > 5f);

        var last = before.Shots.Count - 1;
        var (a, b) = (before.Shots[last], after.Shots[last]);
        Assert.Equal(after.Bay.Centre, b.LookTo);
        // All four points of the closing shot must shift by the bay's own movement, within
        // rounding.
        foreach (var (p, q) in new[] { (a.From, b.From), (a.To, b.To), (a.LookFrom, b.LookFrom), (a.LookTo, b.LookTo) })
        {
            Assert.True(Vector3.Distance(p + moved, q) < 1e-4f, $"{p} moved by {moved} is {q}");
        }

        for (var i = 0; i < last; i++)
        {
            // These are compared exactly, because nothing in the earlier shots may be recalculated
            // from the bay.
            Assert.Equal(before.Shots[i], after.Shots[i]);
        }
    }

    /// <summary>
    /// In the last entry 380 is itself within the allowed range, but the bay's x of 53.8 brings the
    /// point to 433.8. The limit therefore applies to the resolved point too, and omitted axes
    /// count as zero.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        // what is changed, the new text of the closing shot's look_to, what the message must say
        { "word", "look_to = \"the bay\"", "look_to: is the text \"the bay\": expected \"bay\", a point { x, y, z } or { from_bay = { x, y, z } }" },
        { "not a table", "look_to = { from_bay = 3 }", "look_to.from_bay: is the number 3: expected a table" },
        { "offset axis", "look_to = { from_bay = { x = \"left\" } }", "look_to.from_bay.x: is the text \"left\": expected a number from -400 to 400" },
        { "unknown key", "look_to = { from_bay = { x = 1, w = 2 } }", "look_to.from_bay.w: is not a field of this table" },
        { "beside from_bay", "look_to = { from_bay = { x = 1 }, x = 2 }", "look_to.x: is not a field of this table" },
        { "outside the town", "look_to = { from_bay = { x = 380 } }", "look_to.from_bay: puts the point at (433.8, 0, 19.3) from the bay: expected within 400 m of the town's centre" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_bad_point_from_the_bay_is_refused_naming_line_field_and_what_was_expected(string change, string lookTo, string message)
    {
        var text = LessonOne.Replace("look_to = \"bay\"", lookTo, StringComparison.Ordinal);
        // Ensures the replacement took place, otherwise the unchanged lesson would be read.
        Assert.NotEqual(LessonOne, text);
        var line = text[..text.IndexOf(lookTo, StringComparison.Ordinal)].Count(c => c == '\n') + 1;
        var e = Assert.Throws<LevelFileException>(() => Read(text));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{change}: {e.Message}");
        Assert.Equal(line, e.Line);
        Assert.Equal("lesson-1.toml", e.File);
        // Only the start is compared, since the field may go deeper, as in look_to.from_bay.x.
        Assert.StartsWith("shots[4].look_to", e.Field, StringComparison.Ordinal);
    }
}
