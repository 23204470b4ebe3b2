/*
 * Run takes the first argument as the mode, reads the others into an Options and a list of plain
 * arguments, then hands over to the mode's own Run. The returned number is the process's result: 2
 * for a usage error caught here, otherwise whatever the mode returns. Options are read before the
 * mode is checked, so a bad option is reported even when the mode is unknown too.
 */
using System.Globalization;

namespace Kerbside.Reference;

/// <summary>The reference program's command line: a mode and its few options.</summary>
internal static class Cli
{
    private const string Usage = """
        Kerbside.Reference MODE [options]   (run under a display; vsync is off in every mode)
          empty                 an empty window: clear and swap each frame
          town                  a town-like scene: a ground, a sky and round pieces along a street,
                                drawn through one plain lit shader with fog, one mesh call each, and a HUD
          garage                a small scene (a car on a floor, walls) and a menu panel of buttons and text
          start [RUNS]          the game's start to its first frame against an empty window's, alternating
        options:
          --draws N             draw calls a frame (town default 325, garage 47)
          --triangles N         triangles a frame (town default 25200, garage 3000)
          --frames N            measured frames (default 600, after 60 warm-up frames)
          --width W --height H  window size (default 1280×720)
          --game PATH           start: the game's program (default: the game built beside this one, Release);
                                given twice or more, each is timed in the same rounds
        """;

    public static int Run(string[] args)
    {
        // Help is recognised only as the first argument. Asking for it returns 0, while giving no
        // arguments prints the same text but returns 2.
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }

        var options = new Options();
        var rest = new List<string>();
        for (var i = 1; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then steps past it. With "town --draws
            // 200", i goes from 1 to 2, "200" is returned and the loop ends at 3. When nothing
            // follows, i has not moved, so the message still names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    // A repeated option overwrites the earlier value; only --game collects them.
                    case "--draws": options.Draws = Positive(Value()); break;
                    case "--triangles": options.Triangles = Positive(Value()); break;
                    case "--frames": options.Frames = Positive(Value()); break;
                    case "--width": options.Width = Positive(Value()); break;
                    case "--height": options.Height = Positive(Value()); break;
                    case "--game": options.Games.Add(Value()); break;
                    default:
                        if (args[i].StartsWith("--", StringComparison.Ordinal))
                        {
                            throw new ArgumentException($"unknown option {args[i]}");
                        }

                        // Kept for the mode to accept or refuse: start takes one as its number of
                        // runs, the other modes take none.
                        rest.Add(args[i]);
                        break;
                }
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine($"{e.Message}.\n{Usage}");
                return 2;
            }
        }

        switch (args[0])
        {
            // The guards send a known mode with stray arguments to the default case, so "empty 5"
            // is refused rather than run with the 5 ignored.
            case "empty" when rest.Count == 0:
                return EmptyMode.Run(options);
            case "town" when rest.Count == 0:
                return TownMode.Run(options);
            case "garage" when rest.Count == 0:
                return GarageMode.Run(options);
            case "start" when rest.Count <= 1:
                var runs = rest.Count == 1 ? Positive(rest[0]) : 10;
                return StartBench.Run(options, runs);
            default:
                Console.Error.WriteLine($"Unknown mode or argument: {string.Join(' ', args)}.\n{Usage}");
                return 2;
        }
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+5", "1,000" and " 5" are refused. Zero fails the
    /// n &gt; 0 test, and 3000000000 fails because it overflows an int.
    /// </summary>
    private static int Positive(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"'{text}' is not a positive whole number");
}

/// <summary>What the command line asked for.</summary>
internal sealed class Options
{
    /// <summary>
    /// Null means not given, which lets each mode choose its own default; the garage falls back to
    /// 47 draws and 3000 triangles.
    /// </summary>
    public int? Draws { get; set; }

    public int? Triangles { get; set; }

    /// <summary>
    /// Must stay at least 1, since FrameTimes.Measure reads the last element of an array of this
    /// length.
    /// </summary>
    public int Frames { get; set; } = 600;

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public List<string> Games { get; } = [];
}
