using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Timing;
using Kerbside.Platform.Tweens;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Platform;

/// <summary>
/// One running game: its clock, current scene, services and frame loop.
/// <para>
/// Frame order (<see cref="Step(float, Action?)"/>): input begins its frame and the host sets it →
/// UI pointer events → pending scene load → background load → starts →
/// fixed steps (accumulated scaled time, <see cref="Clock.FixedDelta"/> each: OnPhysicsStep, physics
/// step, trigger and contact events) → OnFrame → scheduled calls due → timed routines → tweens →
/// OnAfterFrame → draw (the host) → end of frame: removals, scene swap.
/// Scheduled calls, routines and tweens stand still while the time scale is 0.
/// </para>
/// </summary>
public sealed class Engine
{
    [ThreadStatic]
    private static Engine? current;

    private readonly List<Component> frameTickers = [];
    private readonly List<Component> physicsTickers = [];
    private readonly List<Component> afterTickers = [];
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startsNow = [];
    private string? pendingLoad;
    private SceneLoadOperation? background;
    private double accumulator;
    private double nextPersist;
    private bool tickersDirty;
    private FrameTrace trace;

    public Engine(SceneRegistry scenes, GameServices? services = null, Clock? clock = null)
    {
        Scenes = scenes;
        Services = services ?? new GameServices();
        Clock = clock ?? new Clock();
        Scheduler = new Scheduler(Clock, Services.Log);
        Routines = new RoutineRunner(Clock);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Ui = new UiSystem(this);
        Vehicles = new VehiclePackage(this);
        trace = new FrameTrace(Services.Log, FrameTrace.FromEnvironment);
        Input.Bindings = Services.PlayerSettings.Bindings;
        Scene = new Scene(this, string.Empty);
        Scene.GoLive();
        current = this;
    }

    /// <summary>The game whose frame is running on this thread (the singleton accessors search it).</summary>
    public static Engine? Current => current;

    public SceneRegistry Scenes { get; }

    public GameServices Services { get; }

    public ILog Log => Services.Log;

    public Clock Clock { get; }

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public UiSystem Ui { get; }

    public VehiclePackage Vehicles { get; }

    /// <summary>The per-frame log of what ran long, when turned on (see <see cref="FrameTrace"/>); hosts mark their own parts.</summary>
    public FrameTrace Trace
    {
        get => trace;
        set => trace = value ?? throw new ArgumentNullException(nameof(value));
    }

    public InputState Input { get; } = new();

    /// <summary>The current scene (an empty unnamed one before the first load).</summary>
    public Scene Scene { get; private set; }

    /// <summary>Seconds of unscaled time between the platform's own persisting of unflushed writes.</summary>
    public double PersistInterval { get; set; } = 20;

    public event Action<Scene>? SceneLoaded;

    /// <summary>Makes this the game that singleton accessors on this thread search.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Loads a scene at once (at launch, before the first frame).</summary>
    public void LoadImmediately(string name)
    {
        MakeCurrent();
        Swap(name, null);
    }

    /// <summary>Asks for a scene: it replaces the current one at the end of this frame.</summary>
    /// <exception cref="UnknownSceneException">The name is not registered.</exception>
    public void LoadScene(string name)
    {
        _ = Scenes.Get(name);
        pendingLoad = name;
    }

    /// <summary>Starts loading a scene in the background; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadSceneInBackground(string name)
    {
        _ = Scenes.Get(name);
        background = new SceneLoadOperation(name) { AllowActivation = false };
        return background;
    }

    public T? FindFirstActive<T>()
        where T : class => Scene.FindFirstActive<T>();

    public SceneObject? FindWithTag(string tag) => Scene.FindWithTag(tag);

    /// <summary>
    /// The one call a host makes each frame: the input begins its frame (what was held becomes what
    /// was held before), then one frame of <paramref name="unscaledDelta"/> seconds runs with no new
    /// input. <paramref name="draw"/> is the host's drawing.
    /// </summary>
    public void Step(float unscaledDelta, Action? draw = null)
    {
        Input.BeginFrame(Clock.UnscaledTime);
        Frame(unscaledDelta, draw);
    }

    /// <summary>As <see cref="Step(float, Action?)"/>, with this frame's input set by <paramref name="input"/> before the frame.</summary>
    public void Step(float unscaledDelta, Action<InputState> input, Action? draw = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        Input.BeginFrame(Clock.UnscaledTime);
        input(Input);
        Frame(unscaledDelta, draw);
    }

    /// <summary>
    /// As <see cref="Step(float, Action{InputState}, Action?)"/>, where setting the input may end the
    /// run instead: when <paramref name="input"/> returns false no frame runs and the step returns false.
    /// </summary>
    public bool Step(float unscaledDelta, Func<InputState, bool> input, Action? draw = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        Input.BeginFrame(Clock.UnscaledTime);
        if (!input(Input))
        {
            return false;
        }

        Frame(unscaledDelta, draw);
        return true;
    }

    private void Frame(float unscaledDelta, Action? draw)
    {
        MakeCurrent();
        Trace.BeginFrame();
        Clock.BeginFrame(unscaledDelta);

        Ui.ProcessPointer(Input);
        Trace.Mark("pointer");
        ApplyPendingLoad();
        AdvanceBackground();
        Trace.Mark("load");
        RunStarts();
        Trace.Mark("starts");
        RunFixedSteps();
        Trace.Mark("physics");
        RunFrameTickers(frameTickers, Phase.Frame);
        Trace.Mark("frame");
        Ui.ProcessFocus();
        Trace.Mark("focus");

        if (Clock.FrameDelta > 0f)
        {
            Scheduler.Update();
            Trace.Mark("scheduled");
            Routines.Update();
            Trace.Mark("routines");
            Tweens.Update(Clock.FrameDelta);
            Trace.Mark("tweens");
        }

        RunFrameTickers(afterTickers, Phase.After);
        Trace.Mark("after");
        draw?.Invoke();
        Trace.Mark("draw");
        EndFrame();
        Trace.Mark("end");
        Trace.EndFrame();
    }

    /// <summary>Persists what is unflushed; the host calls it when quitting.</summary>
    public void Shutdown()
    {
        try
        {
            Services.Store.Persist();
        }
#pragma warning disable CA1031 // quitting must finish even when the disk refuses
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error($"Could not save progress at quit: {e.Message}");
        }
    }

    internal void Register(Component c)
    {
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.Frames)
        {
            frameTickers.Add(c);
        }

        if (info.PhysicsSteps)
        {
            physicsTickers.Add(c);
        }

        if (info.AfterFrames)
        {
            afterTickers.Add(c);
        }
    }

    internal void QueueStart(Component c) => pendingStarts.Add(c);

    private void RunStarts()
    {
        // Starts queued by a start run in the same pass, so a scene built in one go starts in one frame.
        for (var guard = 0; pendingStarts.Count > 0 && guard < 16; guard++)
        {
            startsNow.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var c in startsNow)
            {
                c.RunStart();
            }

            startsNow.Clear();
        }
    }

    private void RunFixedSteps()
    {
        accumulator += Clock.FrameDelta;
        var steps = 0;
        var dt = Clock.FixedDelta;
        while (accumulator + RoutineRunner.Tolerance >= dt)
        {
            if (steps == Clock.MaxFixedStepsPerFrame)
            {
                accumulator = 0;
                break;
            }

            accumulator -= dt;
            steps++;
            Clock.InFixedStep = true;
            Clock.Delta = dt;
            RunFrameTickers(physicsTickers, Phase.Physics);
            Physics.Step(dt);
            Clock.InFixedStep = false;
            Clock.RestoreFrameDelta();
        }

        Physics.InterpolationAlpha = dt > 0f ? (float)Math.Clamp(accumulator / dt, 0.0, 1.0) : 1f;
    }

    private void RunFrameTickers(List<Component> list, Phase phase)
    {
        var timed = Trace.On;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsRemoved)
            {
                tickersDirty = true;
                continue;
            }

            if (!c.IsLive || !c.IsStarted)
            {
                continue;
            }

            var began = timed ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            try
            {
                switch (phase)
                {
                    case Phase.Frame:
                        c.OnFrame();
                        break;
                    case Phase.Physics:
                        c.OnPhysicsStep();
                        break;
                    default:
                        c.OnAfterFrame();
                        break;
                }
            }
#pragma warning disable CA1031 // failure containment: one broken component never stops the frame
            catch (Exception e)
#pragma warning restore CA1031
            {
                c.Owner.Scene.ReportFailure(c, phase == Phase.Frame ? "OnFrame" : phase == Phase.Physics ? "OnPhysicsStep" : "OnAfterFrame", e);
            }

            if (timed)
            {
                Trace.Took(c, System.Diagnostics.Stopwatch.GetTimestamp() - began);
            }
        }
    }

    private void EndFrame()
    {
        Scene.Collect();
        if (tickersDirty)
        {
            frameTickers.RemoveAll(static c => c.IsRemoved);
            physicsTickers.RemoveAll(static c => c.IsRemoved);
            afterTickers.RemoveAll(static c => c.IsRemoved);
            pendingStarts.RemoveAll(static c => c.IsRemoved);
            tickersDirty = false;
        }

        ApplyPendingLoad();
        if (background is { AllowActivation: true, Built: not null })
        {
            var op = background;
            background = null;
            Swap(op.SceneName, op.Built);
            op.Progress = 1f;
            op.IsDone = true;
        }

        if (Clock.UnscaledTime >= nextPersist)
        {
            nextPersist = Clock.UnscaledTime + PersistInterval;
            if (Services.Store.IsDirty)
            {
                Persist();
            }
        }
    }

    private void AdvanceBackground()
    {
        if (background is { Built: null } op)
        {
            op.Built = Build(op.SceneName);
            op.Progress = 0.9f;
        }
    }

    private void ApplyPendingLoad()
    {
        if (pendingLoad is null)
        {
            return;
        }

        var name = pendingLoad;
        pendingLoad = null;
        Swap(name, null);
    }

    private Scene Build(string name)
    {
        var next = new Scene(this, name);
        try
        {
            Scenes.Get(name)(next);
            return next;
        }
        catch (Exception e) when (e is not UnknownSceneException)
        {
            Log.Error($"Scene '{name}' could not be built: {e}");
            throw new SceneBuildException(name, e);
        }
    }

    private void Swap(string name, Scene? built)
    {
        var next = built ?? Build(name);
        var survivors = Scene.Unload();
        frameTickers.RemoveAll(static c => c.IsRemoved);
        physicsTickers.RemoveAll(static c => c.IsRemoved);
        afterTickers.RemoveAll(static c => c.IsRemoved);
        pendingStarts.RemoveAll(static c => c.IsRemoved);
        foreach (var s in survivors)
        {
            next.Adopt(s);
        }

        Persist();
        Scene = next;
        accumulator = 0;
        next.GoLive();
        SceneLoaded?.Invoke(next);
    }

    private void Persist()
    {
        try
        {
            Services.Store.Persist();
        }
#pragma warning disable CA1031 // a failed save is logged by the store; play goes on
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error($"Could not save progress: {e.Message}");
        }
    }

    private enum Phase
    {
        Frame,
        Physics,
        After,
    }
}
