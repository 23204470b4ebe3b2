/*
 * Run calls Measure twice for each quality level, once with traffic and pedestrians and once with
 * their counts set to zero, and prints both results on one line. Each Measure builds its own
 * services, registry and harness, and shuts that engine down before it returns. The gap between
 * the two figures on a line is what the town's cars and people cost at that level.
 */
using System.Diagnostics;
using Kerbside.Game;
using Kerbside.Game.Streets;
using Kerbside.Platform;
using Kerbside.Platform.Device;
using Kerbside.Platform.Scenes;
using Kerbside.TestKit;

namespace Kerbside.Bench;

/// <summary>
/// The headless frame of free roaming at every quality level, with the town's traffic and
/// pedestrians and without: time and managed bytes per frame. What they cost to draw is in the
/// game's <c>--bench scene Streets</c>.
/// </summary>
public static class StreetsBench
{
    /// <summary>
    /// Frames run before the clock starts, to keep first-time compiling and allocation out of the
    /// averages.
    /// </summary>
    private const int WarmUp = 300;
    private const int Frames = 1200;

    public static void Run()
    {
        for (var level = 0; level < QualitySettings.LevelNames.Count; level++)
        {
            var on = Measure(level, streets: true);
            var off = Measure(level, streets: false);
            Console.WriteLine($"streets [{QualitySettings.LevelNames[level]}]: {on.Cars} cars and {on.People} people {on.Us:F1} us/frame, {on.Bytes:F1} bytes/frame; without {off.Us:F1} us/frame, {off.Bytes:F1} bytes/frame");
        }
    }

    private static (double Us, double Bytes, int Cars, int People) Measure(int level, bool streets)
    {
        var services = new GameServices();
        // Set before the scene opens, so anything that reads the level while opening sees the one
        // under test.
        services.Quality.Level = level;
        var registry = new SceneRegistry();
        GameContent.Register(registry, services);
        var game = new GameHarness(registry, services).Open("FeeeMode");
        var traffic = game.Find<TownTraffic>();
        var people = game.Find<Pedestrians>();
        if (!streets)
        {
            // Emptied before the warm-up, so the effects of the change settle outside the measured
            // frames.
            traffic.Count = 0;
            people.Count = 0;
        }

        game.Frames(WarmUp);

        // This counter covers the current thread only; what other threads allocate is not in the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        game.Frames(Frames);

        var us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Frames;
        // The cast keeps fractions: 600 bytes over 1200 frames gives 0.5, where whole-number
        // division would give 0.
        var bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        // Counted once after the last frame, so it is the state at the end and not an average.
        var walking = 0;
        foreach (var p in people.People)
        {
            walking += p.Walking ? 1 : 0;
        }

        game.Engine.Shutdown();
        return (us, bytes, traffic.DrivingCount, walking);
    }
}
