using System.Diagnostics;
using Kerbside.Game.Streets;
using Kerbside.Platform;
using Kerbside.Platform.Device;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Raylib_cs;

namespace Kerbside.Desktop.Rendering.Probe;

/// <summary>
/// Times the town as a mode draws it during the start-up's loading wait, and steps the picked
/// level's features down where this machine cannot hold 60 Hz (see <see cref="ProbeLadder"/>); then
/// the same town at night in the rain, whose extras step down first (see <see cref="WeatherLadder"/>). An
/// engine of its own builds the town, its traffic and its pedestrians (nothing of the player's game
/// or progress is touched) and a renderer of its own draws it through the real drawing code, one
/// frame per loading frame, finished on the GPU before the clock stops. It draws into the back buffer
/// before the loading frame, which clears it, so nothing of it is ever shown.
/// </summary>
internal sealed unsafe class FrameProbe : IDisposable
{
    /// <summary>The scene whose wait the probe runs in.</summary>
    public const string WaitScene = "Loading";

    private const string EmptyScene = "FrameProbeDone";
    private const float Step = 1f / 60f;

    private static readonly DriveConditions NightRain = new(TimeOfDay.Night, Weather.Rain);

    private readonly Engine game;
    private readonly WorldRenderer main;
    private readonly ILog log;
    private readonly ProbeLadder ladder;
    private WeatherLadder? weather;
    private readonly QualitySettings quality;
    private readonly delegate* unmanaged<void> finish;
    private readonly CameraShake still = new();
    private readonly long started = Stopwatch.GetTimestamp();
    private Engine? town;
    private WorldRenderer? renderer;
    private QualityProfile profile;
    private bool failed;
    private bool prepared;

    private FrameProbe(Engine game, WorldRenderer main, ILog log, delegate* unmanaged<void> finish)
    {
        this.game = game;
        this.main = main;
        this.log = log;
        this.finish = finish;
        var picked = game.Services.Quality.Level;
        ladder = new ProbeLadder(picked, Math.Min(picked, main.LevelCeiling));
        quality = new QualitySettings { Level = picked };
        Use(ladder.Level);
    }

    /// <summary>The verdicts are in, the clear day's and the night's: <see cref="Settle"/> applies them.</summary>
    public bool Decided => (ladder.Done && weather is { Done: true }) || failed;

    /// <summary>A probe for <paramref name="game"/>'s picked level, or none (said in the log) where the driver cannot time one.</summary>
    public static FrameProbe? Start(Engine game, WorldRenderer main, ILog log)
    {
        var finish = GlFunctions.Finish();
        if (finish == null)
        {
            log.Info("Frame probe: skipped, the OpenGL library has no glFinish to time frames with.");
            return null;
        }

        return new FrameProbe(game, main, log, finish);
    }

    /// <summary>Before the player's frame: builds the town over the first frames, then runs its traffic one step.</summary>
    public void Advance()
    {
        try
        {
            // A frame each for the heavy first steps, so the loading screen never stalls on all of them at once.
            if (town is null)
            {
                Build();
            }
            else if (renderer is null)
            {
                renderer = new WorldRenderer(new WarningsOnly(log));
                town.Step(Step);
            }
            else if (!prepared)
            {
                renderer.Prepare(town);
                prepared = true;
            }
            else if (!Decided)
            {
                town.Step(Step);
            }
        }
        finally
        {
            game.MakeCurrent();
        }
    }

    /// <summary>Inside the player's frame, before it is drawn: one probe frame, timed to completion.</summary>
    public void Draw()
    {
        if (!prepared || renderer is null || town is null || Decided)
        {
            return;
        }

        finish();
        var start = Stopwatch.GetTimestamp();
        renderer.Draw(town, profile, still, Step);
        Rlgl.DrawRenderBatchActive();
        finish();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (weather is not null)
        {
            if (weather.Add(ms) && !weather.Done)
            {
                UseWeather();
            }
        }
        else if (ladder.Add(ms))
        {
            if (!ladder.Done)
            {
                Use(ladder.Level);
            }
            else
            {
                StartWeather();
            }
        }
    }

    /// <summary>
    /// Applies the verdict (from what was measured when the wait ended first), says it in one line
    /// and frees the town and its renderer.
    /// </summary>
    public ProbeVerdict? Settle()
    {
        if (failed)
        {
            log.Warning($"Frame probe: the town could not be built to measure; {QualitySettings.LevelNames[ladder.First]} kept.");
            Dispose();
            return null;
        }

        var verdict = ladder.Finish();
        if (verdict.ChangesDrawing)
        {
            main.StepDown(verdict.Chosen, ProfileAt(verdict.Chosen, verdict.RenderScale));
        }

        // The night's verdict only where it measured the clear day's choice.
        var night = weather?.Finish() ?? new WeatherVerdict(verdict.Chosen, verdict.Chosen, 0, [], null, EndedEarly: true);
        if (night.StepsDown)
        {
            main.StepDownWeather(verdict.Chosen, WeatherSteps.At(ProfileAt(night.Level, verdict.RenderScale), night.Step));
        }

        game.Services.Quality.Ceiling = main.LevelCeiling;
        log.Info(verdict.Describe() + night.Describe() + string.Create(System.Globalization.CultureInfo.InvariantCulture, $" ({Stopwatch.GetElapsedTime(started).TotalSeconds:0.0} s of the loading wait)"));
        Dispose();
        return verdict;
    }

    public void Dispose()
    {
        renderer?.Dispose();
        renderer = null;
        if (town is not null)
        {
            // Unloading destroys every scene object of the town (its physics bodies with them).
            town.LoadImmediately(EmptyScene);
            town = null;
            game.MakeCurrent();
        }
    }

    /// <summary>What <paramref name="level"/> is measured with: as fitted, the 3D at <paramref name="scale"/> of its size at most.</summary>
    private QualityProfile ProfileAt(int level, float scale)
    {
        var fitted = main.Fitted(level);
        return fitted with { RenderScale = MathF.Min(fitted.RenderScale, scale) };
    }

    /// <summary>The clear day is decided: the town turns to night in the rain, measured at the level chosen.</summary>
    private void StartWeather()
    {
        weather = new WeatherLadder(ladder.Verdict!.Chosen);
        town?.Scene.Find(TownConditions.ObjectName)?.GetComponent<TownConditions>()?.Apply(NightRain);
        UseWeather();
    }

    private void UseWeather()
    {
        var w = weather!;
        profile = WeatherSteps.At(ProfileAt(w.Level, ladder.Verdict!.RenderScale), w.Step);
        quality.Ceiling = Math.Min(w.Level, ladder.Verdict.Chosen);
    }

    private void Use(int level)
    {
        profile = ProfileAt(level, ladder.Scale);

        // The street life of that level too: the game's spending follows the ceiling.
        quality.Ceiling = level;
    }

    private void Build()
    {
        var registry = new SceneRegistry();
        registry.Register(ProbeTown.Name, ProbeTown.Build);
        registry.Register(EmptyScene, static _ => { });
        town = new Engine(registry, new GameServices { Log = new WarningsOnly(log), Quality = quality });
        town.LoadImmediately(ProbeTown.Name);
        failed = town.Scene.Name != ProbeTown.Name;
    }

    /// <summary>The probe's own engine and renderer say only what went wrong.</summary>
    private sealed class WarningsOnly(ILog inner) : ILog
    {
        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Info)
            {
                inner.Write(level, "Frame probe: " + message);
            }
        }
    }
}
