/*
 * Builds the help as plain text in two columns, names on the left and wrapped descriptions on the
 * right. Flags walks the options of the root it is given, so the list follows what the parser
 * accepts; Full puts the scenes and exit codes after that same text. Both lay out their rows
 * through Entry, which places the name and hands the description to Wrapped.
 */
using System.CommandLine;
using System.Text;

namespace Kerbside.Cli;

/// <summary>The help text: each flag with the value it takes, the scenes and the exit codes.</summary>
internal static class CommandLineHelp
{
    private const int Indent = 2;
    private const int Column = 28;
    /// <summary>
    /// The smallest column that keeps "129, 130, 143" on the line of its meaning: 2 + 13 characters
    /// leave a gap of 2.
    /// </summary>
    private const int CodeColumn = 17;
    private const int Width = 100;

    /// <summary>Every exit code the game ends with, and what it means.</summary>
    public static readonly (string Code, string Meaning)[] ExitCodes =
    [
        ("0", "done; a scenario: every expectation held"),
        ("1", "a scenario's expectation failed, or the screenshot could not be saved"),
        ("2", "the command line was refused: an unknown flag or value, scene, scenario or replay"),
        (Cli.ExitCodes.StoreInUse.ToString(System.Globalization.CultureInfo.InvariantCulture), "another copy of the game is running on the same data folder"),
        (Cli.ExitCodes.NoWindow.ToString(System.Globalization.CultureInfo.InvariantCulture), "no window: no display answers, or OpenGL 3.3 or its shaders could not be set up"),
        (Cli.ExitCodes.StoreUnusable.ToString(System.Globalization.CultureInfo.InvariantCulture), "the data folder cannot be used (one line says why)"),
        ("70", "an error the game could not go on from: progress saved, a crash report written"),
        ("129, 130, 143", "ended by SIGHUP, SIGINT (Ctrl+C) or SIGTERM, after the same clean end as closing the window"),
    ];

    /// <summary>The flags alone, as printed after a refused command line.</summary>
    public static string Flags(RootCommand root)
    {
        var text = new StringBuilder("Usage: Kerbside [options]").Append(Environment.NewLine).Append(Environment.NewLine);
        foreach (var option in root.Options)
        {
            // RootCommand already holds these two; skipping them avoids printing them twice and
            // lets them close the list with wording of their own.
            if (option.Name is "--help" or "--version")
            {
                continue;
            }

            Entry(text, option.HelpName is { } value ? $"{option.Name} {value}" : option.Name, option.Description ?? string.Empty);
        }

        Entry(text, "--help", "Print this help (with the scenes and exit codes) and exit.");
        Entry(text, "--version", "Print the version and exit.");
        return text.ToString();
    }

    public static string Full(RootCommand root, IEnumerable<string> scenes)
    {
        var text = new StringBuilder(Flags(root)).Append(Environment.NewLine);
        text.Append("Scenes (--scene NAME):").Append(Environment.NewLine);
        Wrapped(text, string.Join(", ", scenes), Indent);
        text.Append(Environment.NewLine).Append("Exit codes:").Append(Environment.NewLine);
        foreach (var (code, meaning) in ExitCodes)
        {
            Entry(text, code, meaning, CodeColumn);
        }

        return text.ToString();
    }

    // The name in the first column, the words wrapped in the second (on a line of their own when the
    // name is too long to leave room).
    private static void Entry(StringBuilder text, string name, string description, int column = Column)
    {
        text.Append(' ', Indent).Append(name);
        var at = Indent + name.Length;
        // Keeps at least two spaces between the columns. With column 28 a name of 24 characters
        // ends at 26 and stays; one of 25 ends at 27 and sends the description to the next line.
        if (at >= column - 1)
        {
            text.Append(Environment.NewLine);
            at = 0;
        }

        text.Append(' ', column - at);
        Wrapped(text, description, column, firstIndented: true);
    }

    /// <summary>
    /// With firstIndented the caller must already have written the padding up to indent; otherwise
    /// it is written here.
    /// </summary>
    private static void Wrapped(StringBuilder text, string words, int indent, bool firstIndented = false)
    {
        var line = 0;
        if (!firstIndented)
        {
            text.Append(' ', indent);
        }

        foreach (var word in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The width includes the indent: at indent 28 with 66 characters written, a word of 5
            // reaches exactly 100 and fits, one of 6 wraps. The test for line > 0 keeps an
            // overlong word from leaving an empty line before it.
            if (line > 0 && indent + line + 1 + word.Length > Width)
            {
                text.Append(Environment.NewLine).Append(' ', indent);
                line = 0;
            }
            else if (line > 0)
            {
                text.Append(' ');
                line++;
            }

            text.Append(word);
            line += word.Length;
        }

        text.Append(Environment.NewLine);
    }
}
