using System.Globalization;
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Physics;
using Kerbside.Platform.UI;

namespace Kerbside.Scenario;

/// <summary>What a session needs besides its script; every part has a headless default.</summary>
public sealed record ScenarioOptions
{
    /// <summary>How paths are read and operations called (the game's classes by default).</summary>
    public ScenarioResolver? Resolver { get; init; }

    /// <summary>The run's recorded log for expect-log; the engine's own log when that is a memory log.</summary>
    public MemoryLog? Log { get; init; }

    /// <summary>Asks the window to save its next drawn frame to this full path; none in a headless run.</summary>
    public Action<string>? Screenshot { get; init; }
}

/// <summary>
/// Runs a scenario one frame at a time, so the headless loop and the window loop drive it alike.
/// Call <see cref="Advance"/> once before each engine frame, after the host has set that frame's
/// device input; it runs every command that takes no time and returns true to let the frame run,
/// or false once the scenario is over (the report is then written and <see cref="ExitCode"/> set).
/// </summary>
public sealed class ScenarioSession
{
    private const double TimeTolerance = 1e-6;

    private readonly ScenarioScript script;
    private readonly TextWriter output;
    private readonly ScenarioResolver resolver;
    private readonly Action<string>? screenshot;
    private readonly List<string> failures = [];
    private MemoryLog? log;
    private int index;
    private bool inProgress;
    private double until;
    private long framesLeft;
    private PadButton? padToRelease;
    private AutopilotDriver? driver;

    public ScenarioSession(ScenarioScript script, TextWriter output, ScenarioOptions? options = null)
    {
        this.script = script ?? throw new ArgumentNullException(nameof(script));
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        options ??= new ScenarioOptions();
        resolver = options.Resolver ?? new ScenarioResolver(ScenarioTypes.Game);
        log = options.Log;
        screenshot = options.Screenshot;
    }

    public bool IsFinished { get; private set; }

    /// <summary>0 when every expectation held, 1 otherwise; meaningful once finished.</summary>
    public int ExitCode => failures.Count == 0 ? 0 : 1;

    /// <summary>Each failure as printed: "line N: command: reason".</summary>
    public IReadOnlyList<string> Failures => failures;

    /// <summary>Runs the commands due before this frame; false when the scenario is over.</summary>
    public bool Advance(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (IsFinished)
        {
            return false;
        }

        engine.MakeCurrent();
        log ??= engine.Services.Log as MemoryLog;
        if (padToRelease is { } held)
        {
            engine.Input.SetPad(held, false);
            padToRelease = null;
        }

        while (index < script.Steps.Count)
        {
            var step = script.Steps[index];
            if (engine.Services.App.QuitRequested)
            {
                Fail(step, "the game quit before this line ran");
                break;
            }

            bool running;
            try
            {
                running = inProgress ? Continue(engine, step) : Start(engine, step);
            }
#pragma warning disable CA1031 // a command that throws is that line's failure; the run goes on
            catch (Exception e)
#pragma warning restore CA1031
            {
                Fail(step, $"{e.GetType().Name}: {e.Message}");
                running = false;
            }

            if (running)
            {
                inProgress = true;
                return true;
            }

            inProgress = false;
            index++;
        }

        Finish(engine);
        return false;
    }

    /// <summary>Ends the run early (the window was closed): the line running and those after it fail.</summary>
    public void Stop(Engine engine, string reason)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (IsFinished)
        {
            return;
        }

        if (index < script.Steps.Count)
        {
            Fail(script.Steps[index], reason);
        }

        engine.Input.Autopilot = null;
        Finish(engine);
    }

    private static Button? ButtonAt(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { } b)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>Begins a command; true when it needs frames to pass before the next one.</summary>
    private bool Start(Engine engine, ScenarioStep step)
    {
        switch (step.Verb)
        {
            case ScenarioVerb.Wait:
                until = engine.Clock.UnscaledTime + step.Number;
                return Continue(engine, step);
            case ScenarioVerb.Frames:
                framesLeft = (long)step.Number;
                return Continue(engine, step);
            case ScenarioVerb.Call:
                if (!resolver.TryCall(engine, step.Path!, step.Arguments, out var callError))
                {
                    Fail(step, callError);
                }

                return false;
            case ScenarioVerb.Click:
                Click(engine, step);
                return false;
            case ScenarioVerb.Hold:
                engine.Input.Hold(step.Action, step.Number);
                return false;
            case ScenarioVerb.Press:
                // A key's press counts in its frame whatever its state; a pad button is down for one
                // frame and up for the next, so a second press of it is a press again.
                if (step.Pad is { } pad)
                {
                    engine.Input.SetPad(pad, true);
                    padToRelease = pad;
                    framesLeft = 2;
                }
                else
                {
                    engine.Input.NotePress(step.Key);
                    framesLeft = 1;
                }

                return Continue(engine, step);
            case ScenarioVerb.DriveTo:
                driver = new AutopilotDriver(engine, step.Name);
                until = engine.Clock.UnscaledTime + step.Number;
                return Continue(engine, step);
            case ScenarioVerb.TeleportTo:
                Teleport(engine, step);
                return false;
            case ScenarioVerb.Load:
                if (!engine.Scenes.Contains(step.Name))
                {
                    Fail(step, $"no scene is named '{step.Name}'");
                    return false;
                }

                // The engine swaps scenes at the next frame; the line ends once that frame has run.
                engine.LoadScene(step.Name);
                framesLeft = 1;
                return Continue(engine, step);
            case ScenarioVerb.StoreSet:
                engine.Services.Store.SetInt(step.Name, (int)step.Number);
                return false;
            case ScenarioVerb.ExpectStore:
                var stored = engine.Services.Store.GetInt(step.Name);
                if (stored != (int)step.Number)
                {
                    Fail(step, $"stored {stored.ToString(CultureInfo.InvariantCulture)}{(engine.Services.Store.HasKey(step.Name) ? string.Empty : " (never written)")}");
                }

                return false;
            case ScenarioVerb.ExpectScene:
                if (engine.Scene.Name != step.Name)
                {
                    Fail(step, $"the scene is '{engine.Scene.Name}'");
                }

                return false;
            case ScenarioVerb.Expect:
                if (!resolver.TryRead(engine, step.Path!, out var value, out var readError))
                {
                    Fail(step, readError);
                }
                else if (!ScenarioText.Matches(value, step.Expected))
                {
                    Fail(step, $"got {Quote(ScenarioText.Format(value))}");
                }

                return false;
            case ScenarioVerb.ExpectLog:
                if (log is null)
                {
                    Fail(step, "this run records no log");
                }
                else if (!log.Contains(step.Name))
                {
                    Fail(step, "no such line in the log");
                }

                return false;
            default:
                return TakeScreenshot(engine, step);
        }
    }

    /// <summary>Carries a command on before another frame; false when it is done.</summary>
    private bool Continue(Engine engine, ScenarioStep step)
    {
        switch (step.Verb)
        {
            case ScenarioVerb.Wait:
                return engine.Clock.UnscaledTime + TimeTolerance < until;
            case ScenarioVerb.DriveTo:
                return Drive(engine, step);
            default:
                if (framesLeft <= 0)
                {
                    return false;
                }

                framesLeft--;
                return true;
        }
    }

    private bool Drive(Engine engine, ScenarioStep step)
    {
        var status = driver!.Update();
        if (status == AutopilotStatus.Driving && engine.Clock.UnscaledTime + TimeTolerance < until)
        {
            return true;
        }

        engine.Input.Autopilot = null;
        if (status == AutopilotStatus.Failed)
        {
            Fail(step, driver.Failure ?? "the autopilot gave up");
        }
        else if (status == AutopilotStatus.Driving)
        {
            var car = engine.Vehicles.ActivePlayer;
            var goal = engine.FindWithTag(step.Name);
            var where = car is null || goal is null
                ? string.Empty
                : $", {ScenarioText.Format(MathF.Round(Vector3.Distance(car.Transform.Position, goal.Transform.Position), 1))} m from the target";
            Fail(step, $"timed out after {ScenarioText.Format(step.Number)} s{where}");
        }

        driver = null;
        return false;
    }

    private void Click(Engine engine, ScenarioStep step)
    {
        var target = engine.Scene.Find(step.Name);
        if (target is null)
        {
            Fail(step, "no object at that path");
            return;
        }

        var button = target.GetComponent<Button>();
        if (button is null)
        {
            Fail(step, $"'{target.Path}' is not a button");
            return;
        }

        if (!target.ActiveInHierarchy || !button.Enabled)
        {
            Fail(step, "the button is not shown, so the click did not land");
            return;
        }

        if (!button.Interactable)
        {
            Fail(step, "the button is not interactable, so the click did not land");
            return;
        }

        // Aim at the button's centre and let the hit test decide, as the pointer would.
        var rect = engine.Ui.RectOf(target);
        var hit = engine.Ui.HitTest(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        if (ButtonAt(hit) != button)
        {
            Fail(step, hit is null ? "nothing under the button's centre takes the pointer, so the click did not land" : $"'{hit.Path}' covers the button, so the click did not land");
            return;
        }

        engine.Ui.Click(button);
    }

    private void Teleport(Engine engine, ScenarioStep step)
    {
        var car = engine.Vehicles.ActivePlayer;
        if (car is null || !car.IsAlive)
        {
            Fail(step, "there is no active player vehicle");
            return;
        }

        var goal = engine.FindWithTag(step.Name);
        if (goal is null)
        {
            Fail(step, $"no active object is tagged '{step.Name}'");
            return;
        }

        car.Transform.SetPositionAndRotation(goal.Transform.Position, goal.Transform.Rotation);
        if (car.Owner.GetComponent<VehicleBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>True while the frame to be saved has still to be drawn.</summary>
    private bool TakeScreenshot(Engine engine, ScenarioStep step)
    {
        if (screenshot is null)
        {
            engine.Log.Info($"Scenario line {step.Line.ToString(CultureInfo.InvariantCulture)}: screenshot {step.Name} skipped in a headless run.");
            return false;
        }

        // The window saves the next frame it draws, so one frame must run even when this is the last line.
        screenshot(Path.GetFullPath(step.Name));
        framesLeft = 1;
        return Continue(engine, step);
    }

    private void Fail(ScenarioStep step, string reason)
    {
        var line = $"line {step.Line.ToString(CultureInfo.InvariantCulture)}: {step.Source}: {reason}";
        failures.Add(line);
        output.WriteLine(line);
    }

    private void Finish(Engine engine)
    {
        IsFinished = true;
        engine.Input.Autopilot = null;
        foreach (var (key, value) in engine.Services.Store.Snapshot().OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"store {key}={value.ToString(CultureInfo.InvariantCulture)}");
        }

        output.Flush();
    }

    private static string Quote(string text) => $"\"{text}\"";
}
