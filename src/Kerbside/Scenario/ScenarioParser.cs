/*
 * Turns scenario text into a ScenarioScript, a list of checked steps that can run without the text
 * being read again. Parse cuts the text into lines, drops comments and blank lines, and hands each
 * remaining line to ParseLine, which looks up the first word in Verbs and lets that verb's case
 * check the rest and fill a ScenarioStep. The helpers report a bad value by throwing
 * FormatException with a plain message, and Parse adds the script's name and the line number.
 * Between calls the parser keeps just its two constructor arguments.
 */
using System.Globalization;
using Kerbside.Platform.Input;

namespace Kerbside.Scenario;

/// <summary>
/// Reads scenario text: one command a line, <c>#</c> starts a comment (outside double quotes).
/// Every line is checked before anything runs, so a typo stops the run at once with its line number.
/// </summary>
public sealed class ScenarioParser
{
    /// <summary>Seconds a drive-to may take when the line gives no time-out.</summary>
    public const double DefaultDriveTimeout = 120;

    /// <summary>
    /// The words match by exact case. The hold error lists these keys, so a new entry shows up in
    /// that message by itself.
    /// </summary>
    private static readonly Dictionary<string, DriveAction> Actions = new(StringComparer.Ordinal)
    {
        ["throttle"] = DriveAction.Throttle,
        ["brake"] = DriveAction.Brake,
        ["left"] = DriveAction.Left,
        ["right"] = DriveAction.Right,
        ["handbrake"] = DriveAction.Handbrake,
        ["indicator-left"] = DriveAction.IndicatorLeft,
        ["indicator-right"] = DriveAction.IndicatorRight,
        ["hazard"] = DriveAction.Hazard,
        ["headlights"] = DriveAction.Headlights,
    };

    /// <summary>
    /// A verb added here also needs a case in ParseLine, because the default branch there reads
    /// whatever is left as a screenshot. If its value is the whole rest of the line, it must also
    /// join the verbs that skip Tokenize.
    /// </summary>
    private static readonly Dictionary<string, ScenarioVerb> Verbs = new(StringComparer.Ordinal)
    {
        ["wait"] = ScenarioVerb.Wait,
        ["frames"] = ScenarioVerb.Frames,
        ["call"] = ScenarioVerb.Call,
        ["click"] = ScenarioVerb.Click,
        ["hold"] = ScenarioVerb.Hold,
        ["press"] = ScenarioVerb.Press,
        ["drive-to"] = ScenarioVerb.DriveTo,
        ["teleport-to"] = ScenarioVerb.TeleportTo,
        ["load"] = ScenarioVerb.Load,
        ["store-set"] = ScenarioVerb.StoreSet,
        ["expect-store"] = ScenarioVerb.ExpectStore,
        ["expect-scene"] = ScenarioVerb.ExpectScene,
        ["expect"] = ScenarioVerb.Expect,
        ["expect-log"] = ScenarioVerb.ExpectLog,
        ["screenshot"] = ScenarioVerb.Screenshot,
    };

    private readonly ScenarioTypes types;
    /// <summary>
    /// When null, scene names are accepted unchecked.
    /// </summary>
    private readonly Func<string, bool>? sceneExists;

    /// <param name="types">Classes a path may name; checked here so a misspelt class fails before the run.</param>
    /// <param name="sceneExists">When given, scene names of load and expect-scene are checked too.</param>
    public ScenarioParser(ScenarioTypes types, Func<string, bool>? sceneExists = null)
    {
        this.types = types ?? throw new ArgumentNullException(nameof(types));
        this.sceneExists = sceneExists;
    }

    /// <exception cref="ScenarioParseException">A line cannot be read.</exception>
    public ScenarioScript Parse(string text, string name = "scenario")
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<ScenarioStep>();
        // Windows and old Mac line ends become \n first, so a \r\n pair counts as one line and the
        // reported numbers match an editor's.
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Counted before blank and comment lines are skipped, so it is the line's place in the
            // text and not the step's place in the list.
            var number = i + 1;
            var line = StripComment(lines[i]).Trim();
            if (line.Length == 0)
            {
                continue;
            }

            try
            {
                steps.Add(ParseLine(number, line));
            }
            catch (FormatException e)
            {
                // Reading stops at the first bad line, so a caller gets a whole script or none.
                // Other exception types pass through without a line number.
                throw new ScenarioParseException(name, number, e.Message);
            }
        }

        return new ScenarioScript(name, steps);
    }

    /// <summary>Splits on white space; double quotes group words (and allow an empty word: "").</summary>
    public static List<string> Tokenize(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var tokens = new List<string>();
        var i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i]))
            {
                i++;
                continue;
            }

            // A quote groups words only where a word begins: say "b c" gives say and b c, but x"b
            // c" gives x"b and c".
            if (text[i] == '"')
            {
                var close = text.IndexOf('"', i + 1);
                if (close < 0)
                {
                    throw new FormatException("a double quote is not closed");
                }

                tokens.Add(text[(i + 1)..close]);
                // The next word may start right after the closing quote, without white space: "a"b
                // gives a and b.
                i = close + 1;
                continue;
            }

            var start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i]))
            {
                i++;
            }

            tokens.Add(text[start..i]);
        }

        return tokens;
    }

    /// <summary>
    /// Cuts the line at the first # that is outside quotes and either starts the line or follows
    /// white space. So "click Row#2 # second" keeps Row#2 and loses the rest. Each double quote
    /// toggles the quoted state, also inside a word, and after an unclosed one no # counts as a
    /// comment.
    /// </summary>
    private static string StripComment(string line)
    {
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '"')
            {
                quoted = !quoted;
            }
            else if (line[i] == '#' && !quoted && (i == 0 || char.IsWhiteSpace(line[i - 1])))
            {
                return line[..i];
            }
        }

        return line;
    }

    /// <summary>The rest of a line as one value: surrounding quotes are dropped, so "" is the empty text.</summary>
    private static string RestValue(string rest)
    {
        rest = rest.Trim();
        // The length test keeps a lone quote character from being taken as both ends of a pair.
        // Just the outermost pair goes; quotes further in stay in the value.
        return rest.Length >= 2 && rest[0] == '"' && rest[^1] == '"' ? rest[1..^1] : rest;
    }

    /// <summary>
    /// Reads with the invariant culture, so 2.5 means the same on every machine. Parsing alone
    /// would let NaN and infinity through, hence the finite test. The what text opens the error
    /// message, and allowZero decides whether 0 passes.
    /// </summary>
    private static double Seconds(string text, string what, bool allowZero)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0 || (!allowZero && s == 0))
        {
            throw new FormatException($"{what} must be a number of seconds {(allowZero ? "of 0 or more" : "above 0")}, not '{text}'");
        }

        return s;
    }

    /// <summary>
    /// Takes digits with an optional sign: -3 passes, while 1.5, 1e3, 1,000 and numbers beyond the
    /// int range are refused.
    /// </summary>
    private static int Integer(string text, string what)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            throw new FormatException($"{what} must be a whole number, not '{text}'");
        }

        return n;
    }

    /// <summary>
    /// Both bounds are inclusive. Cases call this before they index args, so a missing word gives
    /// the usage text and not an index error.
    /// </summary>
    private static void Count(List<string> args, int min, int max, string usage)
    {
        if (args.Count < min || args.Count > max)
        {
            throw new FormatException($"expected: {usage}");
        }
    }

    private ScenarioStep ParseLine(int number, string line)
    {
        var space = line.IndexOfAny([' ', '\t']);
        var word = space < 0 ? line : line[..space];
        // The line arrives trimmed and not empty, so word has at least one character. A verb
        // standing alone gets an empty rest, which the checks below then judge.
        var rest = space < 0 ? string.Empty : line[(space + 1)..].Trim();
        if (!Verbs.TryGetValue(word, out var verb))
        {
            throw new FormatException($"unknown command '{word}' (commands: {string.Join(", ", Verbs.Keys)})");
        }

        // The step keeps the comment-free line as its text. Each case returns a copy with just the
        // fields its verb uses.
        var step = new ScenarioStep(number, verb, line);
        // These verbs take the rest as one value, so names with spaces need no quotes: click
        // Canvas/Main Menu/Start is one name. Splitting them would also refuse a log line that
        // holds a single unmatched quote.
        var args = verb is ScenarioVerb.Expect or ScenarioVerb.ExpectLog or ScenarioVerb.Click or ScenarioVerb.Load or ScenarioVerb.ExpectScene or ScenarioVerb.Screenshot
            ? []
            : Tokenize(rest);
        switch (verb)
        {
            case ScenarioVerb.Wait:
                Count(args, 1, 1, "wait SECONDS");
                return step with { Number = Seconds(args[0], "wait", allowZero: true) };
            case ScenarioVerb.Frames:
                Count(args, 1, 1, "frames COUNT");
                var frames = Integer(args[0], "frames");
                return frames < 0 ? throw new FormatException("frames must be 0 or more") : step with { Number = frames };
            case ScenarioVerb.Call:
                if (args.Count == 0)
                {
                    throw new FormatException("expected: call Class.Operation [ARGUMENTS]");
                }

                var callPath = PathOf(args[0]);
                // A path that is a class name alone has no last member to call.
                if (callPath.SplitLastMember() is null)
                {
                    throw new FormatException($"'{args[0]}' names no operation: write Class.Operation");
                }

                // Arguments stay text here. They are converted when the call is made, against the
                // parameter types of the overloads found then, so a wrong value is not caught by
                // Parse.
                return step with { Path = callPath, Arguments = args.GetRange(1, args.Count - 1) };
            case ScenarioVerb.Click:
                return step with { Name = Required(RestValue(rest), "click Canvas/Panel/Button") };
            case ScenarioVerb.Hold:
                Count(args, 2, 2, "hold INPUT SECONDS");
                if (!Actions.TryGetValue(args[0], out var action))
                {
                    throw new FormatException($"unknown driving input '{args[0]}' (inputs: {string.Join(", ", Actions.Keys)})");
                }

                // A hold of 0 seconds is refused, while wait accepts 0.
                return step with { Action = action, Name = args[0], Number = Seconds(args[1], "hold", allowZero: false) };
            case ScenarioVerb.Press:
                Count(args, 1, 1, "press KEY or press pad:BUTTON");
                return PressOf(step, args[0]);
            case ScenarioVerb.DriveTo:
                Count(args, 1, 2, "drive-to TAG [TIME-OUT SECONDS]");
                return step with { Name = args[0], Number = args.Count == 2 ? Seconds(args[1], "the drive-to time-out", allowZero: false) : DefaultDriveTimeout };
            case ScenarioVerb.TeleportTo:
                Count(args, 1, 1, "teleport-to TAG");
                return step with { Name = args[0] };
            case ScenarioVerb.Load:
            case ScenarioVerb.ExpectScene:
                var scene = Required(RestValue(rest), verb == ScenarioVerb.Load ? "load SCENE" : "expect-scene SCENE");
                if (sceneExists is not null && !sceneExists(scene))
                {
                    throw new FormatException($"no scene is named '{scene}'");
                }

                return step with { Name = scene };
            case ScenarioVerb.StoreSet:
            case ScenarioVerb.ExpectStore:
                Count(args, 2, 2, verb == ScenarioVerb.StoreSet ? "store-set KEY VALUE" : "expect-store KEY VALUE");
                return step with { Name = args[0], Number = Integer(args[1], "a stored value") };
            case ScenarioVerb.Expect:
                // The path ends at the first space or tab and everything after it is the expected
                // value. So expect Hud.title "Level 2" compares with Level 2, and expect Hud.title
                // "" with the empty text.
                var split = rest.IndexOfAny([' ', '\t']);
                if (split < 0)
                {
                    throw new FormatException("expected: expect PATH VALUE (write \"\" for an empty text)");
                }

                return step with { Path = PathOf(rest[..split]), Expected = RestValue(rest[split..]) };
            case ScenarioVerb.ExpectLog:
                return step with { Name = Required(RestValue(rest), "expect-log LINE") };
            // Screenshot is the one verb without a case of its own.
            default:
                return step with { Name = Required(RestValue(rest), "screenshot FILE.png") };
        }
    }

    /// <summary>
    /// Callers pass the value after RestValue, so a written "" is refused just as a missing value
    /// is.
    /// </summary>
    private static string Required(string value, string usage) =>
        value.Length == 0 ? throw new FormatException($"expected: {usage}") : value;

    /// <summary>
    /// Checks the path's form and that its class is known. The members after the class are not
    /// looked up until the step runs.
    /// </summary>
    private ScenarioPath PathOf(string text)
    {
        var path = ScenarioPath.TryParse(text, out var error) ?? throw new FormatException(error);
        return types.Find(path.ClassName, out var why) is null ? throw new FormatException(why) : path;
    }

    // Names only, as the settings file spells them: a number would be an enum position.
    private static ScenarioStep PressOf(ScenarioStep step, string name)
    {
        const string PadPrefix = "pad:";
        // The prefix must be lower case; anything else is read as a keyboard key. Button and key
        // names themselves ignore case.
        if (name.StartsWith(PadPrefix, StringComparison.Ordinal))
        {
            var button = name[PadPrefix.Length..];
            // TryParse also accepts digits, so the first character must be a letter. The bound
            // refuses Count, which parses as a name but marks the end of the buttons.
            return button.Length > 0 && char.IsAsciiLetter(button[0]) && Enum.TryParse<PadButton>(button, true, out var pad) && pad < PadButton.Count
                ? step with { Name = name, Pad = pad }
                : throw new FormatException($"unknown pad button '{button}' (buttons: {string.Join(", ", Enum.GetNames<PadButton>()[..(int)PadButton.Count])})");
        }

        // None and Count are enum names too, so they would parse; the open range shuts both out.
        return name.Length > 0 && char.IsAsciiLetter(name[0]) && Enum.TryParse<Key>(name, true, out var key) && key is > Key.None and < Key.Count
            ? step with { Name = name, Key = key }
            : throw new FormatException($"unknown key '{name}' (keys are named as on the keyboard: Enter, Escape, Up, Down, Left, Right, Tab, F1, W …; pad buttons as pad:FaceSouth)");
    }
}
