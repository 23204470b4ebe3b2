using System.Diagnostics;
using Kerbside.Cli;
using Kerbside.Game;
using Kerbside.Platform;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Device;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Scenario;

namespace Kerbside.Desktop.Bench;

/// <summary>
/// <c>--bench scene [NAME]</c>: the game's own scenes, started the way the game starts (the splash
/// picks the quality level), played by a scenario (the autopilot drives the level's route where
/// there is one) and measured over a fixed number of frames with vsync off, at the level the start-up
/// picked and at High. After each game frame what it drew is drawn again through the bare library
/// (<see cref="BareScene"/>), then an empty frame, so the ratios hold on a busy machine.
/// </summary>
internal static class SceneBench
{
    public const string Name = "scene";

    private const int WarmUp = 60;
    private const int Measured = 600;
    private const float Step = 1f / 60f;
    private const int HighLevel = 3;

    /// <summary>A scene to measure: the script that plays it from the start-up, and when measuring begins (seconds after the splash).</summary>
    /// <param name="Streets">Whether to measure every quality level twice, with the town's traffic and pedestrians and without.</param>
    /// <param name="Name">What the benchmark is called when it is not the scene's own name (a panel of a scene).</param>
    /// <param name="Conditions">The light and weather the scene is driven in; a clear day when none.</param>
    private sealed record Plan(string Scene, double MeasureFrom, string Script, string What, bool Streets = false, string? Name = null, DriveConditions? Conditions = null)
    {
        public string Title => Name ?? Scene;

        /// <summary>One of the weather runs, measured when named or with the group name <see cref="WeatherGroup"/>.</summary>
        public bool Weather => Conditions is not null;
    }

    /// <summary>The name that runs Free mode on a clear day and in every weather of <see cref="Plans"/>, one after another.</summary>
    public const string WeatherGroup = "Weather";

    // Free mode's drive with the headlamps dipped (they light the road wherever it is not a clear day).
    private const string FreeDrive = "load FeeeMode\nwait 1\nhold throttle 3\nwait 3\nhold throttle 20\nhold right 1.2\nwait 20";
    private const string FreeDriveLit = "load FeeeMode\nwait 1\npress L\nhold throttle 3\nwait 3\nhold throttle 20\nhold right 1.2\nwait 20";

    // The splash hands over at 2 s; each script loads its scene from the loading screen after that.
    private static readonly Plan[] Plans =
    [
        new("DayMode", 2.1 + 15.5, "store-set UnlockLevelDayMode 0\nstore-set CurrentLevelDayMode 0\nload DayMode\nwait 15.5\ndrive-to park 150", "lesson 1 driven by the autopilot after its cutscene"),
        new("DrivingMode", 2.1 + 1, "store-set UnlockLevelDrivingMode 4\nstore-set CurrentLevelDrivingMode 4\nload DrivingMode\nwait 1\ndrive-to park 240", "route 5 (a round of the town) driven by the autopilot"),
        new("ParkingMode", 2.1 + 1, "store-set UnlockLevelParkingMode 0\nstore-set CurrentLevelParkingMode 0\nload ParkingMode\nwait 1\ndrive-to park 90", "course 1 driven by the autopilot"),
        new("FeeeMode", 2.1 + 1, FreeDrive, "the car driven ahead down the street"),
        new("FeeeMode", 2.1 + 1, FreeDriveLit, "the same drive at night, dipped headlamps, street lamps and windows lit", Name: "FeeeModeNight", Conditions: new(TimeOfDay.Night, Weather.Clear)),
        new("FeeeMode", 2.1 + 1, FreeDriveLit, "the same drive at night in the rain: lamps, wet road, rain round the eye", Name: "FeeeModeNightRain", Conditions: new(TimeOfDay.Night, Weather.Rain)),
        new("FeeeMode", 2.1 + 1, FreeDriveLit, "the same drive by day in the rain", Name: "FeeeModeRain", Conditions: new(TimeOfDay.Day, Weather.Rain)),
        new("FeeeMode", 2.1 + 1, FreeDriveLit, "the same drive by day in fog (the far plane in to about 100 m)", Name: "FeeeModeFog", Conditions: new(TimeOfDay.Day, Weather.Fog)),
        new("MainMenu", 2.1 + 8, "load MainMenu\nwait 60", "the garage behind the main menu, after its start-up overlay"),
        new("MainMenu", 2.1 + 8, "load MainMenu\nwait 7\ncall MenuController.LoadSettings\nwait 60", "the settings panel over the garage", Name: "Settings"),
        new("MainMenu", 2.1 + 8, "load MainMenu\nwait 7\ncall MenuController.BackToModes\nwait 60", "the mode selection over the garage", Name: "ModeSelection"),
        new("MainMenu", 2.1 + 8, "load MainMenu\nwait 7\ncall MenuController.LoadLevels\nwait 60", "a mode's level selection over the garage", Name: "Levels"),
        new("Quiz", 2.1 + 2, "load Quiz\nwait 60", "the theory quiz's first question", Name: "Quiz"),
        new("Streets", 2.1 + 12, "load Streets\nwait 60", "the signalled junction, its traffic and its crossings, from above the corner", Streets: true),
    ];

    /// <summary>The runs of a plan: (quality level or −1 for the start-up's pick, street life on or off or as built).</summary>
    private static readonly (int Level, bool? Streets)[] DefaultRuns = [(-1, null), (HighLevel, null)];

    private static readonly (int Level, bool? Streets)[] StreetRuns =
        [.. Enumerable.Range(0, QualitySettings.LevelNames.Count).SelectMany(l => new (int, bool?)[] { (l, true), (l, false) })];

    public static IEnumerable<string> Scenes => Plans.Select(p => p.Title).Append(WeatherGroup);

    /// <summary>Runs the named scene, or every scene when <paramref name="scene"/> is null; 2 for an unknown name.</summary>
    public static int Run(LaunchOptions options, string? scene)
    {
        var plans = scene is null
            ? Plans.Where(p => !p.Streets && !p.Weather).ToArray()
            : string.Equals(scene, WeatherGroup, StringComparison.OrdinalIgnoreCase)
                ? Plans.Where(p => p.Weather || p.Title == "FeeeMode").ToArray()
                : Plans.Where(p => string.Equals(p.Title, scene, StringComparison.OrdinalIgnoreCase)).ToArray();
        if (plans.Length == 0)
        {
            Console.Error.WriteLine($"No scene benchmark is named '{Kerbside.Platform.Core.ShownText.Of(scene)}'; there are: {string.Join(", ", Scenes)}.");
            return 2;
        }

        // A progress store of its own, so measuring never touches a player's progress.
        var dataDir = Path.Combine(Path.GetTempPath(), $"kerbside-bench-{Environment.ProcessId}");
        try
        {
            return Run(options with { DataDir = dataDir }, plans);
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int Run(LaunchOptions options, Plan[] plans)
    {
        // Headless services: no consent question and no sound, so every run plays the same; the sound
        // is dropped rather than recorded, as the desktop's own output keeps nothing per sound played.
        using var services = HostServices.Create(options, headless: true, sound: new SilentSoundOutput());
        var registry = new SceneRegistry();
        Kerbside.Game.GameContent.Register(registry, services.Services);
        var game = new Engine(registry, services.Services);
        game.LoadImmediately(Kerbside.Game.GameContent.FirstScene);
        DesktopHost host;
        try
        {
            host = new DesktopHost(game, WindowSettings.From(options) with { Vsync = false }, services.Log, null, null);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCodes.NoWindow;
        }

        using var owned = host;
        using var bare = new BareScene(services.Log);
        host.World.Record = bare.Record;
        var parser = new ScenarioParser(ScenarioTypes.Game, registry.Contains);
        // The weather runs set the light and weather as the garage would; the player's own pick is put back.
        var kept = game.Services.PlayerSettings.Conditions;
        Console.WriteLine($"scene: {Raylib_cs.Raylib.GetScreenWidth()}×{Raylib_cs.Raylib.GetScreenHeight()}, {WarmUp} warm-up and {Measured} measured frames a run at 1/60 s steps, vsync off, {(host.World.SoftwareRenderer ? "software renderer" : "GPU")}; each frame followed by the bare library drawing what the game drew (the same shadow-map pass, one mesh call each through a shader of the same per-pixel cost, the ground's light map read where the game read it, the same target size and multisampling, the UI drawn afresh), then by an empty frame");
        try
        {
            foreach (var plan in plans)
            {
                int? picked = null;
                foreach (var (level, streets) in plan.Streets ? StreetRuns : DefaultRuns)
                {
                    if (level == picked && streets is null)
                    {
                        continue;
                    }

                    var script = parser.Parse($"load {Kerbside.Game.GameContent.FirstScene}\nwait 2.1\n{plan.Script}", plan.Scene);
                    game.Services.PlayerSettings.Conditions = plan.Conditions ?? DriveConditions.ClearDay;
                    var result = Measure(game, host, bare, plan, script, level, streets);
                    if (result is null)
                    {
                        return 1;
                    }

                    picked ??= result;
                }
            }
        }
        finally
        {
            game.Services.PlayerSettings.Conditions = kept;
            game.Shutdown();
        }

        return 0;
    }

    /// <summary>
    /// One run of a plan at <paramref name="level"/> (−1: the level the start-up picks), with the
    /// town's traffic and pedestrians switched on or off where <paramref name="streets"/> says; the
    /// level measured, or null when the window closed.
    /// </summary>
    private static int? Measure(Engine game, DesktopHost host, BareScene bare, Plan plan, ScenarioScript script, int level, bool? streets)
    {
        var session = new ScenarioSession(script, TextWriter.Null);
        host.BeforeFrame = e => session.Advance(e) || true;

        // Up to the measuring point the frames run undrawn: the same game, much sooner.
        host.SkipDrawing = true;
        var fastFrames = (int)Math.Round(plan.MeasureFrom / Step) - WarmUp;
        for (var i = 0; i < fastFrames; i++)
        {
            host.Step(Step);
        }

        host.SkipDrawing = false;
        if (level >= 0)
        {
            game.Services.Quality.Level = level;
        }

        if (streets is { } on)
        {
            StreetLifeSwitch.Set(game, on);
        }

        var measuredLevel = game.Services.Quality.Level;
        var stats = new FrameStats(Measured);
        var baseline = new FrameStats(Measured);
        var floor = new FrameStats(Measured);

        // In the weather runs every other frame leaves the weather's extras out, so what they cost is
        // measured on the same stretch of the drive, in the same moments of a busy machine.
        var plain = plan.Weather ? new FrameStats(Measured) : null;
        var kept = 0;
        for (var i = 0; i < WarmUp + Measured; i++)
        {
            if (Raylib_cs.Raylib.WindowShouldClose())
            {
                return null;
            }

            if (i == WarmUp && game.Scene.Name != plan.Scene)
            {
                Console.Error.WriteLine($"scene {plan.Scene}: the script reached '{game.Scene.Name}' instead; nothing measured.");
                return null;
            }

            host.World.WeatherExtrasOff = plain is not null && (i & 1) == 1;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step(Step);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            start = Stopwatch.GetTimestamp();
            bare.Frame(game);
            var bareMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            BareScene.Empty();
            var emptyMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= WarmUp && host.World.WeatherExtrasOff)
            {
                plain!.Add(ms, bytes);
            }
            else if (i >= WarmUp)
            {
                stats.Add(ms, bytes, host.WorldSubmitMs, host.UiSubmitMs, host.World.DrawCalls, host.World.Triangles, host.DrawMs, host.PresentMs);
                baseline.Add(bareMs, 0, calls: bare.Record.Draws.Count);
                floor.Add(emptyMs, 0);
                kept += host.UiKeptLastFrame ? 1 : 0;
            }
        }

        host.BeforeFrame = null;
        host.World.WeatherExtrasOff = false;
        session.Stop(game, "the benchmark ended");
        var name = QualitySettings.LevelNames[measuredLevel];
        var world = host.World;
        var life = streets is { } lit ? lit ? ", traffic and pedestrians on" : ", traffic and pedestrians off" : string.Empty;
        Console.WriteLine($"scene {plan.Title} [{name}{(level < 0 ? ", picked by the start-up" : string.Empty)}{life}] ({plan.What}):");
        Console.WriteLine($"  game: {stats.Times()}, {stats.Work()}, shadow map {(world.ShadowMapActive ? "on" : "off")}, MSAA {(world.MultisampledLastFrame ? "4x" : "off")}, 3D at {world.RenderScaleLastFrame * 100:0} %, the UI shown from its kept picture in {kept} of {Measured} frames");
        Console.WriteLine($"  where: {stats.Split()}");
        Console.WriteLine($"  bare: {baseline.Times()}; game/bare p50 {stats.P50 / baseline.P50:F2}, p99 {stats.P99 / baseline.P99:F2}");
        Console.WriteLine($"  empty frame (clear and swap): {floor.Times()}");
        if (plain is not null)
        {
            Console.WriteLine($"  the weather's extras (the lamps' light map, the lamp and wet-road shading, glows, rain) left out of every other frame: p50 {stats.P50:F2} ms with them, {plain.P50:F2} ms without, {stats.P50 / plain.P50:F2}×; p99 {stats.P99:F2} / {plain.P99:F2} ms, {stats.P99 / plain.P99:F2}×");
        }

        Console.WriteLine($"  memory and hitches: {PeakMemory.Line(stats.Max, stats.P99)}");
        return measuredLevel;
    }
}
