/*
 * Turns the argument array into either a LaunchOptions record or a text to print. The flags are
 * static Option objects shared by the whole class: CreateRoot hangs them on a new RootCommand,
 * Read parses the arguments against it, and the same objects then serve as keys to fetch the
 * values. Asks tells a help or version request from a run, while Parse reads the values; each
 * parses for itself, so neither needs the other to be called first. Parse refuses in two stages:
 * first on the parser's errors, including those NumberValues adds, then on the rules in Validate.
 */
using System.CommandLine;
using System.CommandLine.Help;

namespace Kerbside.Cli;

/// <summary>Parses the flags; an unknown flag or a bad value prints one plain line per problem, then the flags.</summary>
public static class CommandLine
{
    private static readonly Option<bool> Headless = Switch("--headless", "Run without a window; frames are stepped at a fixed 1/60 s.");
    /// <summary>
    /// For the text flags null means "not given" and passes Validate; an empty string counts as
    /// given and is refused there.
    /// </summary>
    private static readonly Option<string?> DataDir = new("--data-dir") { HelpName = "DIR", Description = "Folder of the progress store (default: $XDG_DATA_HOME/kerbside)." };
    private static readonly Option<string?> StateDir = new("--state-dir") { HelpName = "DIR", Description = "Folder of the log, play statistics and crash reports (default: state/ in the --data-dir folder, else $XDG_STATE_HOME/kerbside)." };
    private static readonly Option<string?> ConfigDir = new("--config-dir") { HelpName = "DIR", Description = "Folder of the settings file (default: $XDG_CONFIG_HOME/kerbside; headless: none)." };
    private static readonly Option<string?> Scene = new("--scene") { HelpName = "NAME", Description = "Start in this scene instead of the first one (the scenes are listed below)." };
    /// <summary>
    /// The reader only settles whether the text is a number: -3 gets through it and is refused
    /// later by Validate.
    /// </summary>
    private static readonly Option<double?> Seconds = new("--seconds")
    {
        HelpName = "N",
        Description = "Quit after N seconds (such as 1.5): of real time in a window; headless, of game time in 1/60 s frames run as fast as possible (default 10).",
        CustomParser = r => NumberValues.Seconds(r, "--seconds"),
    };

    private static readonly Option<int?> MemoryMb = new("--memory-mb")
    {
        HelpName = "N",
        Description = "Pretend the device has N MB of memory (picks the quality level).",
        CustomParser = r => NumberValues.Whole(r, "--memory-mb", "megabytes, such as 4096"),
    };

    private static readonly Option<string?> Scenario = new("--scenario") { HelpName = "FILE", Description = "Run a scenario file and exit 0 when every expectation held." };
    private static readonly Option<string?> Screenshot = new("--screenshot") { HelpName = "FILE", Description = "With --seconds: save the last frame to this PNG file." };
    private static readonly Option<string?> Replay = new("--replay") { HelpName = "FILE", Description = "Open a saved replay file." };
    private static readonly Option<string?> Course = new("--course") { HelpName = "FILE", Description = "Play a course file of your own (a Parking course or a Driving route)." };
    /// <summary>
    /// One or two words may follow a single --bench: "--bench scene DayMode" yields two values,
    /// which Parse splits into Bench and BenchTarget.
    /// </summary>
    private static readonly Option<string[]> Bench = new("--bench")
    {
        HelpName = "render|scene [NAME]|headless [NAME]",
        Description = "Run a benchmark: render, scene [NAME] for the game's scenes, or headless [NAME] for a level played with no window.",
        Arity = new ArgumentArity(1, 2),
        AllowMultipleArgumentsPerToken = true,
    };

    private static readonly Option<bool> Windowed = Switch("--windowed", "Start in a window (the default).");
    private static readonly Option<bool> Fullscreen = Switch("--fullscreen", "Start full screen.");
    /// <summary>
    /// Nullable with no default here, so that Parse can tell "--width 1280" from no flag at all; it
    /// fills in 1280 itself.
    /// </summary>
    private static readonly Option<int?> Width = new("--width")
    {
        HelpName = "W",
        Description = "Window width in pixels (default 1280).",
        CustomParser = r => NumberValues.Whole(r, "--width", "pixels, such as 1280"),
    };

    private static readonly Option<int?> Height = new("--height")
    {
        HelpName = "H",
        Description = "Window height in pixels (default 720).",
        CustomParser = r => NumberValues.Whole(r, "--height", "pixels, such as 720"),
    };

    private static readonly Option<bool> NoVsync = Switch("--no-vsync", "Do not wait for the display (benchmarks).");
    private static readonly Option<bool> FullGraphics = Switch("--full-graphics", "Keep every feature of the quality level on a software renderer.");

    public static RootCommand CreateRoot()
    {
        var root = new RootCommand("Kerbside, a driving-school game.");
        // The order here is the order in which the help prints the flags. A new option must be
        // added to this list as well as declared, or the parser refuses it as unknown.
        foreach (var o in new Option[] { Headless, DataDir, StateDir, ConfigDir, Scene, Seconds, MemoryMb, Scenario, Screenshot, Replay, Course, Bench, Windowed, Fullscreen, Width, Height, NoVsync, FullGraphics })
        {
            root.Options.Add(o);
        }

        return root;
    }

    /// <summary>
    /// Whether the command line asks for the help or the version instead of a run, as the parser's own
    /// help and version options read it: the help wins over anything else given with it, and the
    /// version stands alone (with anything else the command line is refused by <see cref="Parse"/>).
    /// </summary>
    public static Asked Asks(string[] args)
    {
        // Help and version options are looked up in the very root that was parsed: the actions
        // below are compared by reference, and another root would carry other instances.
        var root = CreateRoot();
        var result = Read(root, args);
        var help = root.Options.OfType<HelpOption>().Single();
        var version = root.Options.OfType<VersionOption>().Single();
        // A plain run has no action, because CreateRoot sets none. Errors are not looked at here,
        // which lets help win over a bad flag beside it.
        if (result.Action is { } action && action == help.Action)
        {
            return Asked.Help;
        }

        // "--version --headless" carries an error, so it comes back as Run and the caller gets the
        // refusal from Parse.
        return result.Action is { } shown && shown == version.Action && result.Errors.Count == 0 ? Asked.Version : Asked.Run;
    }

    /// <summary>The options, or the error text (with the flags) to print.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(string[] args)
    {
        var root = CreateRoot();
        var result = Read(root, args);
        // Must come before the values are read: a number reader that fails returns null, which
        // would otherwise pass for a flag not given.
        if (result.Errors.Count > 0)
        {
            return (null, ParseMessages.Of(result) + Environment.NewLine + Environment.NewLine + CommandLineHelp.Flags(root));
        }

        // Defaults and derived values are settled here. Without --bench both list patterns fail
        // and give null; "render" alone fills Bench only, as the second pattern matches exactly
        // two values. SizeGiven looks at the raw values, since Width and Height are already filled
        // in: "--height 720" sets it although 720 is the default.
        var options = new LaunchOptions
        {
            Headless = result.GetValue(Headless),
            DataDir = result.GetValue(DataDir),
            StateDir = result.GetValue(StateDir),
            ConfigDir = result.GetValue(ConfigDir),
            Scene = result.GetValue(Scene),
            Seconds = result.GetValue(Seconds),
            MemoryMb = result.GetValue(MemoryMb),
            Scenario = result.GetValue(Scenario),
            Screenshot = result.GetValue(Screenshot),
            Replay = result.GetValue(Replay),
            Course = result.GetValue(Course),
            Bench = result.GetValue(Bench) is [var bench, ..] ? bench : null,
            BenchTarget = result.GetValue(Bench) is [_, var target] ? target : null,
            Windowed = result.GetValue(Windowed),
            Fullscreen = result.GetValue(Fullscreen),
            Width = result.GetValue(Width) ?? 1280,
            Height = result.GetValue(Height) ?? 720,
            SizeGiven = result.GetValue(Width) is not null || result.GetValue(Height) is not null,
            NoVsync = result.GetValue(NoVsync),
            FullGraphics = result.GetValue(FullGraphics),
        };

        // Exactly one half of the returned pair is non-null. Unlike the parser's errors, which are
        // listed together, only the first broken rule is reported.
        var problem = Validate(options);
        return problem is null ? (options, null) : (null, problem + Environment.NewLine + Environment.NewLine + CommandLineHelp.Flags(root));
    }

    // An argument such as "@notes.txt" is a value like any other, never a file to splice in.
    private static ParseResult Read(RootCommand root, string[] args) => root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>The whole help: the flags with their values, the scenes <c>--scene</c> takes and the exit codes.</summary>
    public static string Usage(IEnumerable<string> scenes) => CommandLineHelp.Full(CreateRoot(), scenes);

    // A switch is there or not: a word after it is an argument of its own, not its value.
    private static Option<bool> Switch(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// Holds the rules on ranges and on flags that clash, which the parser does not check. Returns
    /// the message for the first rule broken, or null when the options are accepted, so the order
    /// of the checks decides which message a user sees.
    /// </summary>
    private static string? Validate(LaunchOptions o)
    {
        // The finite test is needed beside the sign test: the reader accepts "NaN", and NaN < 0 is
        // false. Zero is allowed.
        if (o.Seconds is { } seconds && (!double.IsFinite(seconds) || seconds < 0))
        {
            return "--seconds must be a finite number, 0 or more.";
        }

        // An empty value would quietly mean the default folder: the one place a test run must not touch.
        if (o.DataDir is { } dataDir && (string.IsNullOrWhiteSpace(dataDir) || dataDir.Contains('\0', StringComparison.Ordinal)))
        {
            return "--data-dir needs a folder name.";
        }

        // The same rule as for the data folder: null passes, while blank text or a NUL character,
        // which no path can hold, is refused.
        if (o.StateDir is { } stateDir && (string.IsNullOrWhiteSpace(stateDir) || stateDir.Contains('\0', StringComparison.Ordinal)))
        {
            return "--state-dir needs a folder name.";
        }

        if (o.ConfigDir is { } configDir && (string.IsNullOrWhiteSpace(configDir) || configDir.Contains('\0', StringComparison.Ordinal)))
        {
            return "--config-dir needs a folder name.";
        }

        if (o.Scene is { Length: 0 } || o.Scenario is { Length: 0 } || o.Screenshot is { Length: 0 } || o.Replay is { Length: 0 } || o.Course is { Length: 0 })
        {
            return "--scene, --scenario, --screenshot, --replay and --course need a value.";
        }

        // LaunchChecks prefers a named scene to the replay's own, so with both flags the replay
        // would be loaded but the run would start elsewhere.
        if (o.Replay is not null && o.Scene is not null)
        {
            return "--replay opens a scene of its own; it cannot be given with --scene.";
        }

        // The course comes last in that same choice of first scene, so either of the other two
        // flags would override it.
        if (o.Course is not null && (o.Scene is not null || o.Replay is not null))
        {
            return "--course opens the course's own mode; it cannot be given with --scene or --replay.";
        }

        // A null value does not match this pattern, so leaving the flag out is fine.
        if (o.MemoryMb is <= 0)
        {
            return "--memory-mb must be positive.";
        }

        // Both limits are inclusive. The defaults are already in place, so one flag alone is
        // judged with the other's default: "--width 300" is checked as 300×720 and refused.
        if (o.Width < 320 || o.Height < 200 || o.Width > 16384 || o.Height > 16384)
        {
            return "--width and --height must be between 320×200 and 16384×16384.";
        }

        if (o.Windowed && o.Fullscreen)
        {
            return "--windowed and --fullscreen exclude each other.";
        }

        // The picture is the last frame, so the run needs a set end. "--seconds 0" satisfies this
        // check, as only a missing value is refused.
        if (o.Screenshot is not null && o.Seconds is null)
        {
            return "--screenshot needs --seconds.";
        }

        if (o.Screenshot is not null && o.Headless)
        {
            return "--screenshot needs a window; drop --headless.";
        }

        return null;
    }
}

/// <summary>What a command line asks for.</summary>
public enum Asked
{
    /// <summary>A run of the game (or a refusal, when the flags are wrong).</summary>
    Run,

    /// <summary>The help text, then exit.</summary>
    Help,

    /// <summary>The version, then exit.</summary>
    Version,
}
