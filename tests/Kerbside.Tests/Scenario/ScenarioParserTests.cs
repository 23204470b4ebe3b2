/*
 * Checks how scenario text becomes steps and how a bad line is reported. Most tests go through
 * ScenarioFixture.Parse, which knows the component types but checks no scene names; one builds its
 * own parser with a scene-name predicate. Errors are judged by line number and by a fragment of
 * the problem, and good lines by the fields of the resulting step.
 */
using Kerbside.Platform.Input;
using Kerbside.Scenario;

namespace Kerbside.Tests.Scenario;

public class ScenarioParserTests
{
    /// <summary>
    /// Pairs a faulty line with a fragment of the message it must cause. The fragment is matched by
    /// Contains, so the wording around it may change without breaking the row.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "jump 3", "unknown command 'jump'" },
        { "wait", "expected: wait SECONDS" },
        { "wait soon", "wait must be a number of seconds" },
        { "wait -1", "wait must be a number of seconds" },
        { "wait NaN", "wait must be a number of seconds" },
        { "frames 2.5", "frames must be a whole number" },
        { "hold throttle", "expected: hold INPUT SECONDS" },
        { "hold jump 1", "unknown driving input 'jump'" },
        { "hold brake 0", "hold must be a number of seconds above 0" },
        { "drive-to park soon", "the drive-to time-out must be a number" },
        { "store-set UserMoney lots", "a stored value must be a whole number" },
        { "expect-store UserMoney", "expected: expect-store KEY VALUE" },
        { "expect Gauge.Count", "expected: expect PATH VALUE" },
        { "expect Gauge..Count 1", "no member name after the '.'" },
        { "expect Gauge.Labels[x].text 1", "malformed index" },
        { "expect Gauge.Labels[-1] 1", "malformed index" },
        { "expect Nowhere.Count 1", "no class is named 'Nowhere'" },
        { "call Gauge", "names no operation" },
        { "call Gauge.Set \"open", "a double quote is not closed" },
        { "click", "expected: click" },
        { "expect-log", "expected: expect-log LINE" },
        { "press", "expected: press KEY" },
        { "press Jump", "unknown key 'Jump'" },
        { "press 5", "unknown key '5'" },
        { "press pad:Turbo", "unknown pad button 'Turbo'" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void ABadLineNamesItsLineNumberAndProblem(string line, string problem)
    {
        // Comments and blank lines before it still count, so the number is the file's own.
        var text = "# a comment\n\nwait 1  # trailing comment\n" + line + "\nwait 1\n";
        var e = Assert.Throws<ScenarioParseException>(() => ScenarioFixture.Parse(text));
        Assert.Equal(4, e.LineNumber);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        // "test" is the source name the fixture hands to the parser, and it leads the message as
        // file and line would.
        Assert.StartsWith("test:4: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SceneNamesAreCheckedWhenTheRegistryIsKnown()
    {
        // The predicate stands in for a scene registry that knows DayMode alone, so DayMod, one
        // letter short, is refused while parsing and not when the step runs.
        var parser = new ScenarioParser(ScenarioFixture.Types, static name => name == "DayMode");
        Assert.Single(parser.Parse("load DayMode").Steps);
        var e = Assert.Throws<ScenarioParseException>(() => parser.Parse("wait 1\nexpect-scene DayMod"));
        Assert.Equal(2, e.LineNumber);
        Assert.Contains("no scene is named 'DayMod'", e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryCommandReadsItsArguments()
    {
        // The raw string loses its common indentation and holds no blank or comment-only line, so
        // the step at index i comes from line i + 1. Insert a line in the middle and the indexes
        // below must move with it.
        var steps = ScenarioFixture.Parse("""
            wait 7.5
            frames 10
            call Gauge.Set true "two words"
            click Canvas/Main Panel/Play
            hold indicator-left 2.0
            drive-to park
            drive-to CheckPoint 30
            teleport-to CheckPoint
            load ParkingMode
            store-set UserMoney -5
            expect-store UserMoney 650
            expect-scene DayMode
            expect Gauge.Labels[0].text "3/10"
            expect Gauge.Title Two words # comment
            expect Gauge.Title "a # inside quotes"
            expect-log des1
            screenshot out.png
            """).Steps;

        Assert.Equal(17, steps.Count);
        Assert.Equal((ScenarioVerb.Wait, 7.5), (steps[0].Verb, steps[0].Number));
        Assert.Equal(10, steps[1].Number);
        // Double quotes keep two words together as one argument and are not part of the value.
        Assert.Equal(["true", "two words"], steps[2].Arguments);
        Assert.Equal("Gauge.Set", steps[2].Path!.Text);
        // A click path needs no quotes: the space in "Main Panel" stays within the name.
        Assert.Equal("Canvas/Main Panel/Play", steps[3].Name);
        Assert.Equal((DriveAction.IndicatorLeft, 2.0), (steps[4].Action, steps[4].Number));
        // With no time-out written, the step takes the parser's default; the next line gives 30
        // and overrides it.
        Assert.Equal(("park", ScenarioParser.DefaultDriveTimeout), (steps[5].Name, steps[5].Number));
        Assert.Equal(30, steps[6].Number);
        Assert.Equal(-5, steps[9].Number);
        Assert.Equal("3/10", steps[12].Expected);
        // Unquoted words after the path form one expected value, and the trailing comment is
        // dropped along with the space before it.
        Assert.Equal("Two words", steps[13].Expected);
        // Inside quotes a # is ordinary text and starts no comment.
        Assert.Equal("a # inside quotes", steps[14].Expected);
        Assert.Equal("des1", steps[15].Name);
        Assert.Equal(17, steps[16].Line);
    }
}
