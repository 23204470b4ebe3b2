/*
 * Times process starts from the outside: each contender is launched as a child process, and the
 * clock stops when its first-frame line arrives on the redirected output. Run checks the display
 * and the game paths, builds a list of contenders with the empty window at index 0, then has
 * TimeOne launch them one at a time, round after round. Each launch description comes from
 * Command, which gives the child a home inside one temporary folder. That folder lasts for the
 * whole run and is deleted at the end, also after a failure.
 */
using System.Diagnostics;

namespace Kerbside.Reference;

/// <summary>
/// Start to first frame: the game and this program's empty window are started in turn, round after
/// round, and each is timed from the moment it is started to the moment it says its first frame is on
/// screen (a line on its output). Alternating keeps the ratio when the machine is busy.
/// </summary>
internal static class StartBench
{
    /// <summary>
    /// Limits the wait for a child to end, and then separately the wait for its remaining output to
    /// be read.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Returns 0 when the results were printed, 1 when a contender gave no time, 2 when a game
    /// program is missing and 4 without a display.
    /// </summary>
    public static int Run(Options options, int runs)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("No display: run under a desktop session or xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 4;
        }

        var games = options.Games.Count > 0 ? options.Games.Select(Path.GetFullPath).ToList() : [BuiltGame()];
        foreach (var game in games)
        {
            if (!File.Exists(game))
            {
                Console.Error.WriteLine($"No game program at {game}: build it (dotnet build -c Release) or name it with --game.");
                return 2;
            }
        }

        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var work = Directory.CreateTempSubdirectory("kerbside-start-");
        try
        {
            // The empty window must stay first, since times[0] is the baseline of every ratio
            // below. Each entry holds a function, so every round gets a fresh start description.
            var contenders = new List<(string Name, Func<ProcessStartInfo> Start)>
            {
                ("empty window (this program)", () => Command(self, Path.Combine(work.FullName, "empty"), "empty", "--frames", "1", "--width", $"{options.Width}", "--height", $"{options.Height}")),
            };
            for (var g = 0; g < games.Count; g++)
            {
                // Copied into locals because the lambda runs only after this loop: it would
                // otherwise read the shared g, which by then equals games.Count and is out of
                // range.
                var folder = Path.Combine(work.FullName, $"game{g}");
                var game = games[g];
                contenders.Add((Describe(game), () => GameCommand(game, folder, options)));
            }

            var times = contenders.Select(_ => new List<double>()).ToArray();
            Console.WriteLine($"start → first frame, {runs} rounds (one warm-up round first), each round every program once in turn:");
            // Round 0 is the warm-up, so 5 runs launch each program 6 times and keep 5 times.
            for (var round = 0; round <= runs; round++)
            {
                for (var c = 0; c < contenders.Count; c++)
                {
                    var ms = TimeOne(contenders[c].Start(), contenders[c].Name);
                    if (ms is null)
                    {
                        return 1;
                    }

                    if (round > 0)
                    {
                        times[c].Add(ms.Value);
                    }
                }
            }

            var empty = Median(times[0]);
            for (var c = 0; c < contenders.Count; c++)
            {
                var sorted = times[c].Order().ToArray();
                // Pairs times by round before sorting, so each ratio compares neighbouring
                // launches: 300 ms against 150 ms in the same round gives 2.00.
                var ratios = times[c].Zip(times[0], (a, b) => a / b).Order().ToArray();
                Console.WriteLine($"  {contenders[c].Name,-48} median {Median(times[c]):F0} ms, p90 {FrameTimes.Percentile(sorted, 0.9):F0} ms" +
                    (c == 0 ? string.Empty : $"; / empty window: {Median(times[c]) / empty:F2} (median of the rounds' ratios {FrameTimes.Percentile(ratios, 0.5):F2})"));
            }

            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>The game's Release build in this repository, found from where this program was built.</summary>
    private static string BuiltGame()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs parent folders until one holds the solution file; past the root dir is null, and
        // the current directory is used instead.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kerbside.sln")))
        {
            dir = dir.Parent;
        }

        var root = dir?.FullName ?? Directory.GetCurrentDirectory();
        return Path.Combine(root, "src", "Kerbside", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Kerbside.exe" : "Kerbside");
    }

    private static string Describe(string game)
    {
        var folder = Path.GetFileName(Path.GetDirectoryName(game)) ?? string.Empty;
        // Judged only by whether a Kerbside.dll lies beside the program.
        var aot = File.Exists(Path.Combine(Path.GetDirectoryName(game) ?? ".", "Kerbside.dll")) ? "framework-dependent" : "self-contained / AOT";
        return $"game ({aot}, {folder})";
    }

    /// <summary>
    /// The game with folders of its own (kept over the rounds, as a player's are), one frame and out.
    /// A .dll is run through the dotnet host.
    /// </summary>
    private static ProcessStartInfo GameCommand(string game, string folder, Options options)
    {
        string[] args = ["--data-dir", Path.Combine(folder, "data"), "--config-dir", Path.Combine(folder, "config"), "--width", $"{options.Width}", "--height", $"{options.Height}", "--windowed", "--seconds", "0.001"];
        return game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
            ? Command("dotnet", folder, [game, .. args])
            : Command(game, folder, args);
    }

    private static ProcessStartInfo Command(string program, string home, params string[] args)
    {
        Directory.CreateDirectory(home);
        // Redirecting output and changing the environment both require UseShellExecute to be off.
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // Nothing of the player's: a home of its own, and no folders named from outside.
        start.Environment["HOME"] = home;
        foreach (var name in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME" })
        {
            start.Environment.Remove(name);
        }

        return start;
    }

    /// <summary>Milliseconds from starting the program to its first-frame line; null (with why) when it never came.</summary>
    private static double? TimeOne(ProcessStartInfo start, string name)
    {
        // Started before the launch, so the cost of creating the process is counted.
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"{name} did not start");
        // Read alongside standard output, because a child blocks once an unread pipe is full.
        var stderr = child.StandardError.ReadToEndAsync();
        double? shown = null;
        var seen = new List<string>();
        var reading = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                // Leaving out the first letter accepts both "First" and "first".
                if (shown is null && line.Contains("irst frame on screen", StringComparison.Ordinal))
                {
                    shown = clock.Elapsed.TotalMilliseconds;
                }
                else if (seen.Count < 20)
                {
                    // Only the first 20 other lines are kept for the error message; later ones are
                    // still read, so the child can keep writing.
                    seen.Add(line);
                }
            }
        });
        if (!child.WaitForExit(Patience))
        {
            child.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"{name} did not end within {Patience.TotalSeconds:0} s.");
            return null;
        }

        // The child can exit before its last lines are read, so shown is checked only after the
        // reader has had time to finish.
        reading.Wait(Patience);
        if (shown is null)
        {
            Console.Error.WriteLine($"{name} ended with code {child.ExitCode} and never said its first frame was shown:\n{string.Join('\n', seen)}\n{stderr.Result}");
        }

        return shown;
    }

    /// <summary>
    /// Sorts into a new list, leaving the times in round order for the pairing in Run.
    /// </summary>
    private static double Median(List<double> values) => FrameTimes.Percentile([.. values.Order()], 0.5);
}
