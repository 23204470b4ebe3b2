/*
 * Times scripted play with no window and prints the figures to the console. Run picks the plans
 * and plays each for a fixed number of rounds through Play, which builds a new host, engine and
 * script session every time, so only what the process itself keeps, such as compiled code, carries
 * over. Play steps the engine until the script ends, splitting the frame that builds the level
 * from those after it, and returns a Round, or null when the script failed. One failed round ends
 * the whole run with code 1.
 */
using System.Diagnostics;
using Kerbside.Cli;
using Kerbside.Platform;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;
using Kerbside.Scenario;

namespace Kerbside.Headless;

/// <summary>
/// <c>--bench headless [NAME]</c>: a mode's first level played headless from the start-up, as the
/// scenario tests play it, ten rounds each: how long the scene took to build, and how many times
/// real time the frames run once it is built and with the build. No window is needed.
/// </summary>
internal static class HeadlessBench
{
    public const string Name = "headless";

    /// <summary>
    /// Must be at least 2: the summary drops the first round and indexes into the rest.
    /// </summary>
    private const int Rounds = 10;

    /// <summary>A level to play: its scene, and the script that plays it once the start-up has handed over.</summary>
    private sealed record Plan(string Scene, string Script, string What);

    /// <summary>
    /// Scene must match the name the script loads, case included, because Play starts measuring
    /// only when a scene of that name appears.
    /// </summary>
    private static readonly Plan[] Plans =
    [
        new("DayMode", "store-set UnlockLevelDayMode 0\nstore-set CurrentLevelDayMode 0\nload DayMode\nwait 15.5\ndrive-to park 150\nwait 6.5", "lesson 1: the cutscene, the autopilot's drive into the bay and the completion"),
        new("DrivingMode", "store-set UnlockLevelDrivingMode 0\nstore-set CurrentLevelDrivingMode 0\nload DrivingMode\nwait 1\ndrive-to park 240\nwait 6", "route 1 driven by the autopilot to its completion"),
        new("ParkingMode", "store-set UnlockLevelParkingMode 0\nstore-set CurrentLevelParkingMode 0\nload ParkingMode\nwait 1\ndrive-to park 90\nwait 6", "course 1 driven by the autopilot to its completion"),
        new("FeeeMode", "load FeeeMode\nwait 1\nhold throttle 3\nwait 3\nhold throttle 20\nhold right 1.2\nwait 40", "the car driven ahead down the street"),
    ];

    public static IEnumerable<string> Scenes => Plans.Select(p => p.Scene);

    /// <summary>Runs the named level's plan, or every plan when <paramref name="scene"/> is null; 2 for an unknown name.</summary>
    public static int Run(LaunchOptions options, string? scene)
    {
        // The name is matched without regard to case, so only an unknown one leaves the array
        // empty.
        var plans = scene is null ? Plans : Plans.Where(p => string.Equals(p.Scene, scene, StringComparison.OrdinalIgnoreCase)).ToArray();
        if (plans.Length == 0)
        {
            Console.Error.WriteLine($"No headless benchmark is named '{ShownText.Of(scene)}'; there are: {string.Join(", ", Scenes)}.");
            return 2;
        }

        Console.WriteLine($"headless: {Rounds} rounds a level at fixed 1/60 s frames, from the start-up; x real time is game seconds over wall seconds");
        foreach (var plan in plans)
        {
            var rounds = new List<Round>();
            for (var r = 0; r < Rounds; r++)
            {
                if (Play(options, plan) is not { } round)
                {
                    return 1;
                }

                rounds.Add(round);
                Console.WriteLine($"  {plan.Scene} round {r + 1}: {round}");
            }

            // The first round pays for compiling the game's code, as a fresh process does; the rest show the game's own cost.
            var warm = rounds.Skip(1).ToArray();
            // Each series is sorted on its own, so the medians printed together may come from
            // different rounds. With 10 rounds, 9 remain and index 9 / 2 = 4 is the middle one.
            var built = warm.Select(x => x.BuiltRealTime).Order().ToArray();
            var whole = warm.Select(x => x.WholeRealTime).Order().ToArray();
            var build = warm.Select(x => x.BuildMs).Order().ToArray();
            Console.WriteLine($"headless {plan.Scene} ({plan.What}): first round {rounds[0].BuiltRealTime:F0}x real time once built, {rounds[0].WholeRealTime:F0}x with the build ({rounds[0].BuildMs:F0} ms); " +
                $"rounds 2-{Rounds}: median {built[built.Length / 2]:F0}x once built (range {built[0]:F0}-{built[^1]:F0}x), {whole[whole.Length / 2]:F0}x with the build, the scene built in {build[build.Length / 2]:F0} ms");
        }

        return 0;
    }

    /// <summary>One round's figures.</summary>
    private sealed record Round(double BuildMs, long BuildBytes, double GameSeconds, double BuiltWallSeconds, double WholeWallSeconds, double LongestFrameMs, long MostBytes)
    {
        /// <summary>
        /// 1200 frames are 20 s of game; run in 0.1 s of wall time they give 200x. With a 50 ms
        /// build the whole takes 0.15 s, and WholeRealTime gives 133x.
        /// </summary>
        public double BuiltRealTime => GameSeconds / BuiltWallSeconds;

        public double WholeRealTime => GameSeconds / WholeWallSeconds;

        public override string ToString() =>
            $"build {BuildMs:F0} ms ({BuildBytes / 1e6:F1} MB allocated), then {GameSeconds:F1} s of game in {BuiltWallSeconds:F3} s: {BuiltRealTime:F0}x real time " +
            $"({WholeRealTime:F0}x from the load); longest frame after the build {LongestFrameMs:F2} ms, most allocated in one {MostBytes / 1024.0:F1} KB";
    }

    private static Round? Play(LaunchOptions options, Plan plan)
    {
        // A new, empty data folder each round keeps one round's progress out of the next.
        var dataDir = Directory.CreateTempSubdirectory("kerbside-headless-bench-").FullName;
        try
        {
            using var host = HostServices.Create(options with { DataDir = dataDir }, headless: true, sound: new SilentSoundOutput());
            var registry = new SceneRegistry();
            Kerbside.Game.GameContent.Register(registry, host.Services);
            var game = new Engine(registry, host.Services);
            // The leading wait lets the first scene run before the plan's own commands begin.
            var script = new ScenarioParser(ScenarioTypes.Game, registry.Contains).Parse($"wait 2.1\n{plan.Script}", plan.Scene);
            var session = new ScenarioSession(script, TextWriter.Null);
            game.LoadImmediately(Kerbside.Game.GameContent.FirstScene);

            double buildMs = 0, builtWall = 0, whole = 0, longest = 0;
            long buildBytes = 0, most = 0, frames = 0;
            var built = false;
            // Made once, outside the loop, so that no frame's allocation count includes a new
            // delegate.
            Func<Kerbside.Platform.Input.InputState, bool> advance = _ => session.Advance(game);
            while (true)
            {
                // The scenario's own work (the autopilot) counts, as it does in a scenario test.
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                // Kept to tell whether this step changed the scene.
                var before = game.Scene;
                if (!game.Step(HeadlessHost.FrameSeconds, advance))
                {
                    break;
                }

                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Counts this thread's allocations only; what other threads allocate during the
                // step is left out.
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                // The step that brings in the plan's scene is the build: its time goes into the
                // build and whole figures but not into the frame count. Start-up frames before it
                // count nowhere, and a later reload of the same scene is an ordinary frame.
                if (!built && game.Scene != before && game.Scene.Name == plan.Scene)
                {
                    built = true;
                    buildMs = ms;
                    buildBytes = bytes;
                    whole = ms;
                    continue;
                }

                if (built)
                {
                    frames++;
                    builtWall += ms;
                    whole += ms;
                    longest = Math.Max(longest, ms);
                    most = Math.Max(most, bytes);
                }
            }

            game.Shutdown();
            // A script that ended without reaching its scene, or with failures, would give
            // misleading figures, so the round is dropped.
            if (!built || session.ExitCode != 0)
            {
                Console.Error.WriteLine($"headless {plan.Scene}: the script did not play through ({string.Join("; ", session.Failures)}); nothing measured.");
                return null;
            }

            return new Round(buildMs, buildBytes, frames * HeadlessHost.FrameSeconds, builtWall / 1000, whole / 1000, longest, most);
        }
        finally
        {
            // Leaving the try block has already disposed the host, and with it the store, before
            // its folder is deleted.
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
