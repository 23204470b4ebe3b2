/*
 * Checks the text side of the command line: which arguments CommandLine.Parse refuses and how it
 * words that, what CommandLine.Asks decides, what the usage text lists, and how ShownText makes
 * outside text printable and short. Parse returns options and an error, and a refusal has null
 * options with a message whose first line states the problem and whose later lines list the flags.
 * The tests call these methods directly and start no game.
 */
using System.Globalization;
using Kerbside.Cli;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;

namespace Kerbside.Tests.Launch;

/// <summary>What the command line says back: plain words, numbers read alike in every culture, outside text never echoed whole.</summary>
public sealed class CommandLineTextTests
{
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 characters; with the two dashes in front, the refused flag has
    /// the 1,048,578 that its message must report.
    /// </summary>
    private static readonly string Huge = new('x', 1 << 20);

    /// <summary>
    /// Each row pairs arguments with text the first error line must contain. The rows for "1.000"
    /// and for the scene name parse successfully, and the test returns before using their second
    /// column.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--seconds", "1,5"], "--seconds takes a number of seconds written with a point for decimals, such as 1.5; '1,5' is not one." },
        { ["--seconds", "1.000"], string.Empty },
        { ["--seconds", "abc"], "'abc' is not one" },
        { ["--seconds"], "--seconds needs a value: --seconds N." },
        { ["--seconds", "1", "--seconds", "2"], "--seconds is given more than once" },
        { ["--width", "12.5"], "--width takes a whole number of pixels" },
        { ["--width", "1,280"], "'1,280' is not one" },
        { ["--width", "\u0663\u0662\u0660"], "is not one" },
        { ["--memory-mb", "99999999999999"], "'99999999999999' is far too large" },
        { ["--data-dir"], "--data-dir needs a value: --data-dir DIR." },
        { ["--headless", "true"], "Unknown argument: 'true'" },
        { ["--bogus", "--other"], "Unknown flags: '--bogus', '--other'" },
        { ["--scene", "x\u001b]0;title\u0007y"], string.Empty },
        { ["--" + Huge], "(1048578 characters)" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ARefusedValueIsSaidPlainlyAndShownShort(string[] args, string said)
    {
        var (options, error) = CommandLine.Parse(args);
        if (args is ["--seconds", "1.000"] or ["--scene", _])
        {
            // Not refused by the parser: "1.000" is one second in every culture, a scene name is checked later.
            Assert.NotNull(options);
            // The point is a decimal sign, so "1.000" gives 1.0 and not a thousand. The scene row
            // sets no seconds, so null is expected there.
            Assert.Equal(args[0] == "--seconds" ? 1.0 : null, options.Seconds);
            return;
        }

        Assert.Null(options);
        Assert.NotNull(error);
        // Only the first line is held to the length and control-character limits, as the flag list
        // follows it. Splitting at Environment.NewLine takes off the whole line ending, so no
        // carriage return is left to trip the control check.
        var first = error.Split(Environment.NewLine)[0];
        Assert.Contains(said, first, StringComparison.Ordinal);
        // Type names such as System.Int32, or a generic's "`1" suffix, would mean that a raw
        // framework message had reached the player.
        Assert.DoesNotContain("System.", error, StringComparison.Ordinal);
        Assert.DoesNotContain("`1", error, StringComparison.Ordinal);
        Assert.True(first.Length < 300, $"{first.Length} characters echoed");
        Assert.DoesNotContain(first, char.IsControl);

        // The flags follow, with the value each takes.
        Assert.Contains("--data-dir DIR", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(".", ",")]
    [InlineData(",", ".")]
    [InlineData(",", "\u00a0")]
    public void NumbersAreReadTheSameInEveryCulture(string decimals, string groups)
    {
        // A culture made to measure: the game runs with invariant globalization, where named cultures are absent.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // The clone is writable, unlike InvariantCulture itself. With "," for decimals and "." for
        // groups, culture-bound parsing could take "1,5" as one and a half and "1.920" as 1920;
        // both must be refused.
        culture.NumberFormat.NumberDecimalSeparator = decimals;
        culture.NumberFormat.NumberGroupSeparator = groups;
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            Assert.Equal(1.5, CommandLine.Parse(["--seconds", "1.5"]).Options?.Seconds);
            Assert.Null(CommandLine.Parse(["--seconds", "1,5"]).Options);
            Assert.Equal(1920, CommandLine.Parse(["--width", "1920"]).Options?.Width);
            Assert.Null(CommandLine.Parse(["--width", "1.920"]).Options);
        }
        finally
        {
            // Restored even when an assertion throws, so later code in this flow does not inherit
            // the altered separators.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Help wins over whatever accompanies it, even an unknown flag. Version counts only when
    /// alone: joined by another flag it is classed as a run, which Parse then refuses.
    /// </summary>
    [Theory]
    [InlineData("--help", Asked.Help)]
    [InlineData("-h", Asked.Help)]
    [InlineData("-?", Asked.Help)]
    [InlineData("--headless --help", Asked.Help)]
    [InlineData("--help --bogus", Asked.Help)]
    [InlineData("--version", Asked.Version)]
    [InlineData("--version --headless", Asked.Run)]
    [InlineData("--headless", Asked.Run)]
    [InlineData("", Asked.Run)]
    public void TheParsersOwnHelpAndVersionOptionsDecideWhatIsAsked(string line, Asked asked)
    {
        // Dropping empty entries gives a blank line no arguments at all, where a plain Split would
        // yield one empty argument.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(asked, CommandLine.Asks(args));
        if (line == "--version --headless")
        {
            // The version stands alone: with anything else the command line is refused, not run.
            Assert.Null(CommandLine.Parse(args).Options);
        }
    }

    [Fact]
    public void HelpNamesEveryValueTheScenesAndTheExitCodes()
    {
        var help = CommandLine.Usage(LaunchChecks.SceneNames());

        foreach (var flag in new[] { "--data-dir DIR", "--config-dir DIR", "--scene NAME", "--seconds N", "--memory-mb N", "--scenario FILE", "--screenshot FILE", "--replay FILE", "--bench render|scene [NAME]|headless [NAME]", "--width W", "--height H", "--headless ", "--help", "--version" })
        {
            Assert.Contains(flag, help, StringComparison.Ordinal);
        }

        // Searching from the heading on keeps a name in the flag list above from counting as a
        // listed scene. If the heading is missing, IndexOf gives -1 and the slice throws, which
        // fails the test.
        var scenes = help[help.IndexOf("Scenes (--scene NAME):", StringComparison.Ordinal)..];
        foreach (var scene in new[] { "Splash", "MainMenu", "DayMode", "DrivingMode", "ParkingMode", "FeeeMode", "Quiz", "Streets" })
        {
            Assert.Contains(scene, scenes, StringComparison.Ordinal);
        }

        var codes = help[help.IndexOf("Exit codes:", StringComparison.Ordinal)..];
        foreach (var code in new[] { "\n  0 ", "\n  1 ", "\n  2 ", "\n  3 ", "\n  4 ", "\n  5 ", "\n  70 ", "129, 130, 143" })
        {
            // The leading line break and indent tie each code to the start of its line, so the 0
            // in 70 cannot pass for code 0. Line endings are made "\n" first so that the patterns
            // match on every platform.
            Assert.Contains(code, codes.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        }

        Assert.All(help.ReplaceLineEndings("\n").Split('\n'), line => Assert.True(line.Length <= 100, line));
    }

    /// <summary>
    /// Escape, carriage return, line feed and the direction-changing characters each become "?",
    /// while a tab becomes a space. A whole surrogate pair is left as it is.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a\u001b[31mb\r\nc\td", "a?[31mb??c d")]
    [InlineData("right\u202Eto left\u2066", "right?to left?")]
    [InlineData("\ud83d\ude97 car", "\ud83d\ude97 car")]
    public void OutsideTextIsShownPrintable(string text, string shown) => Assert.Equal(shown, ShownText.Of(text));

    [Fact]
    public void OutsideTextIsCutWithItsLengthAndNeverSplitsAPair()
    {
        // The cut keeps 79 characters and the ellipsis, then gives the length of the full text,
        // not of what was dropped.
        Assert.Equal(new string('x', 79) + "… (1048576 characters)", ShownText.Of(new string('x', 1 << 20)));
        Assert.Equal("lone ? here", ShownText.Of("lone " + '\ud83d' + " here"));
        var pairs = string.Concat(Enumerable.Repeat("\ud83d\ude97", 100));
        // Each pair takes two chars, so a cut after 79 would fall inside the 40th pair. A lone
        // half is shown as "?", as the line above checks, so finding none proves that the cut
        // moved off the pair.
        Assert.DoesNotContain("?", ShownText.Of(pairs), StringComparison.Ordinal);
    }
}
