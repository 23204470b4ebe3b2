using Kerbside.Platform;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.TestKit;

/// <summary>
/// A headless game driven as a host drives it: every frame is one <see cref="Engine.Step(float, Action?)"/>,
/// input first, at fixed 1/60 s frames. Opens scenes, runs frames and seconds, presses keys, clicks
/// buttons and finds what a scene holds.
/// </summary>
public class GameHarness
{
    public const float FrameSeconds = 1f / 60f;

    /// <param name="registry">The scenes the game knows.</param>
    /// <param name="services">The game's services; a <see cref="MemoryLog"/> as their log lets <see cref="Errors"/> read it.</param>
    public GameHarness(SceneRegistry registry, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(services);
        Registry = registry;
        Services = services;
        Engine = new Engine(registry, services);
    }

    /// <summary>A game of one scene, "Test", built by <paramref name="build"/> and loaded (not yet stepped).</summary>
    public GameHarness(Action<Scene> build, GameServices? services = null)
        : this(Single("Test", build), services ?? new GameServices { Log = new MemoryLog() })
    {
        Engine.LoadImmediately("Test");
    }

    public SceneRegistry Registry { get; }

    public GameServices Services { get; }

    public Engine Engine { get; }

    public Scene Scene => Engine.Scene;

    /// <summary>The log, when the services were given an in-memory one.</summary>
    public MemoryLog Log => Services.Log as MemoryLog ?? throw new InvalidOperationException("The game's log is not an in-memory log.");

    public bool HasErrors => Log.Entries.Any(e => e.Level == LogLevel.Error);

    public string Errors => string.Join("\n", Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));

    /// <summary>Loads a scene as at launch and runs its first frame, so its components have started.</summary>
    public GameHarness Open(string scene)
    {
        Engine.LoadImmediately(scene);
        Frames(1);
        return this;
    }

    /// <summary>Runs frames with no new input.</summary>
    public void Frames(int n, float dt = FrameSeconds)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Step(dt);
        }
    }

    /// <summary>One frame whose input <paramref name="input"/> sets, as the devices would have it this frame.</summary>
    public void Step(Action<InputState> input, float dt = FrameSeconds) => Engine.Step(dt, input);

    /// <summary>Advances seconds of unscaled time in 1/60 s frames; <paramref name="eachFrame"/> sets each frame's input.</summary>
    public void Seconds(double s, Action<InputState>? eachFrame = null)
    {
        var n = (int)Math.Round(s * 60);
        for (var i = 0; i < n; i++)
        {
            if (eachFrame is null)
            {
                Engine.Step(FrameSeconds);
            }
            else
            {
                Engine.Step(FrameSeconds, eachFrame);
            }
        }
    }

    /// <summary>A press seen in this frame's events (a tap come and gone before the frame).</summary>
    public void Press(Key key) => Step(input => input.NotePress(key));

    /// <summary>A key held down for one frame and let go in the next.</summary>
    public void Tap(Key key)
    {
        Step(input => input.SetKey(key, true));
        Step(input => input.SetKey(key, false));
    }

    public SceneObject Object(string path) => Scene.Find(path) ?? throw new InvalidOperationException($"No object at '{path}' in scene '{Scene.Name}'.");

    public bool Shown(string path) => Object(path).ActiveInHierarchy;

    /// <summary>The first active component of the class in the scene.</summary>
    public T Find<T>()
        where T : class => Engine.FindFirstActive<T>() ?? throw new InvalidOperationException($"No active {typeof(T).Name} in scene '{Scene.Name}'.");

    /// <summary>The first component of the class in the scene, shown or not.</summary>
    public T FindAny<T>()
        where T : class
    {
        var all = new List<T>();
        Scene.FindAll(all, includeInactive: true);
        return all.Count > 0 ? all[0] : throw new InvalidOperationException($"No {typeof(T).Name} in scene '{Scene.Name}'.");
    }

    /// <summary>Clicks the button at the path as the mouse would.</summary>
    /// <exception cref="InvalidOperationException">There is no button there, or it would not take the click (hidden or not interactable).</exception>
    public void Click(string path)
    {
        var button = Object(path).GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is not a button.");
        if (!Engine.Ui.Click(button))
        {
            throw new InvalidOperationException($"'{path}' did not take the click (hidden or not interactable).");
        }
    }

    private static SceneRegistry Single(string name, Action<Scene> build)
    {
        var registry = new SceneRegistry();
        registry.Register(name, build);
        return registry;
    }
}
