/*
 * Checks that a driving route can be written with the town's names instead of coordinates and
 * compass headings. Numbered and Named describe the same five legs on top of the shared Head, and
 * Legs reads either one into its list of route legs for comparison. The tests cover reading names,
 * writing them back, the case where the way of travel cannot be worked out, and the messages for
 * names that do not fit. Broken is built from Named by text replacement, so an edit to Head or
 * Named can shift the line numbers its messages expect.
 */
using Kerbside.Game.Kit;
using Kerbside.Game.Levels;
using Kerbside.Game.Town;

namespace Kerbside.Game.Tests.Levels;

/// <summary>Route legs by the town's names: roads, turns at junctions and into driveways, read from the way the route is going.</summary>
public sealed class NamedRouteTests
{
    /// <summary>South down road-c, left at junction-c3 onto road-3, right at junction-d3 and right into the car park's east driveway.</summary>
    private const string Head = """
        mode = "driving"
        index = 0
        title = "Round the block"
        bay = "carpark-3"

        [start]
        x = 28.25
        z = 76
        yaw = 180

        """;

    /// <summary>
    /// Gives each turn its from and to outright, so no leg depends on the one before it. Names may
    /// be mixed in: the second turn names its junction, and the driveway its entrance.
    /// </summary>
    private const string Numbered = Head + """
        [[route]]
        kind = "lane"
        heading = "south"
        road = 30
        along = 40

        [[route]]
        kind = "turn"
        junction = { x = 30, z = 30 }
        from = "south"
        to = "east"

        [[route]]
        kind = "lane"
        heading = "east"
        road = 30
        along = 80

        [[route]]
        kind = "turn"
        junction = "junction-d3"
        from = "east"
        to = "south"

        [[route]]
        kind = "driveway"
        road = 90
        entrance = "carpark-east"
        from = "south"
        to = "west"
        """;

    private const string Named = Head + """
        [[route]]
        kind = "lane"
        heading = "south"
        road = "road-c"
        along = 40

        [[route]]
        turn = "left at junction-c3"

        [[route]]
        kind = "lane"
        heading = "east"
        road = "road-3"
        along = 80

        [[route]]
        turn = "right at junction-d3"

        [[route]]
        turn = "right into carpark-east"
        """;

    private static IReadOnlyList<RouteLeg> Legs(string text) => LevelFileReader.Read(text, "route.toml", TownPlaces.Default).Driving!.Plan.Route;

    [Fact]
    public void Names_read_to_the_same_legs_as_numbers_and_the_writer_writes_them_back_by_name()
    {
        // The lists are compared leg by leg, so both the order and the values of the legs must
        // agree.
        Assert.Equal(Legs(Numbered), Legs(Named));
        // The input is the numbered text, so the turn names found in the output come from the
        // writer and not from the file.
        var written = LevelFileWriter.Write(LevelFileReader.Read(Numbered, "route.toml", TownPlaces.Default), TownPlaces.Default);
        Assert.Contains("turn = \"left at junction-c3\"", written, StringComparison.Ordinal);
        Assert.Contains("turn = \"right into carpark-east\"", written, StringComparison.Ordinal);
        Assert.Contains("road = \"road-3\"", written, StringComparison.Ordinal);
        // Reading the written text again shows that the names lose nothing against the numbers.
        Assert.Equal(Legs(Numbered), Legs(written));
    }

    /// <summary>A turn whose way is not known, or that the writer cannot name, keeps the numbered form.</summary>
    [Fact]
    public void A_turn_from_a_start_off_the_roads_names_its_from_or_stays_numbered()
    {
        // Yaw 170 is not one of the four compass headings, and the opening lane that gave "south"
        // is taken out. The route now begins with the turn at junction-c3, with nothing before it
        // to say which way it is going.
        var off = Numbered.Replace("yaw = 180", "yaw = 170", StringComparison.Ordinal).Replace("[[route]]\nkind = \"lane\"\nheading = \"south\"\nroad = 30\nalong = 40\n\n", string.Empty, StringComparison.Ordinal);
        var written = LevelFileWriter.Write(LevelFileReader.Read(off, "route.toml", TownPlaces.Default), TownPlaces.Default);
        // The junction still gets its name from x = 30, z = 30, but it stands in a junction field,
        // as part of the longer form.
        Assert.Contains("junction = \"junction-c3\"", written, StringComparison.Ordinal);
        Assert.Equal(Legs(off), Legs(written));
        // A from beside the named turn supplies the missing way: south and left gives east, so
        // this reads to the same legs as the form with both headings.
        Assert.Equal(Legs(off), Legs(off.Replace("kind = \"turn\"\njunction = { x = 30, z = 30 }\nfrom = \"south\"\nto = \"east\"", "turn = \"left at junction-c3\"\nfrom = \"south\"", StringComparison.Ordinal)));
    }

    public static TheoryData<string, string, string> Broken => new()
    {
        { "form", Named.Replace("left at junction-c3", "left by junction-c3", StringComparison.Ordinal), "route.toml, line 17, route[2].turn: is the text \"left by junction-c3\": expected \"left at light-junction\"" },
        { "junction", Named.Replace("left at junction-c3", "left at junction-z9", StringComparison.Ordinal), "line 17, route[2].turn: is the text \"left at junction-z9\": \"junction-z9\" is not a junction of the town" },
        { "off the road", Named.Replace("left at junction-c3", "left at junction-b3", StringComparison.Ordinal), "line 17, route[2].turn: is the text \"left at junction-b3\", but junction-b3 is not on the road the route is on (road-c, heading south)" },
        { "way unknown", Named.Replace("yaw = 180", "yaw = 170", StringComparison.Ordinal).Replace("kind = \"lane\"\nheading = \"south\"\nroad = \"road-c\"\nalong = 40\n\n[[route]]\n", string.Empty, StringComparison.Ordinal), "line 11, route[1].turn: is the text \"left at junction-c3\", but which way the route is going before it is not known" },
        { "driveway", Named.Replace("right into carpark-east", "right into carpark-north", StringComparison.Ordinal), "route[5].turn: is the text \"right into carpark-north\": \"carpark-north\" is not a driveway of the car park" },
        { "road runs across", Named.Replace("road = \"road-c\"", "road = \"road-1\"", StringComparison.Ordinal), "line 13, route[1].road: is the text \"road-1\", which runs east–west: expected a north–south road for heading south, \"road-a\" to \"road-d\"" },
        { "road name", Named.Replace("road = \"road-3\"", "road = \"road-9\"", StringComparison.Ordinal), "route[3].road: is the text \"road-9\": expected a east–west road of the town, \"road-1\" to \"road-4\", or its centre line in metres" },
        { "both", Named.Replace("turn = \"right at junction-d3\"", "kind = \"turn\"\nturn = \"right at junction-d3\"", StringComparison.Ordinal), "route[4].turn: is given beside kind" },
    };

    /// <summary>
    /// The message only has to contain the expected piece; the label tells which case failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_named_leg_that_does_not_fit_is_refused_naming_line_field_and_what_was_expected(string change, string text, string message)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(text.Replace("\r\n", "\n", StringComparison.Ordinal), "route.toml", TownPlaces.Default));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{change}: {e.Message}");
    }
}
