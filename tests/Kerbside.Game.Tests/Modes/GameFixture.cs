/*
 * Wires the game's registered scenes to an engine with test services and gives tests short ways to
 * load a scene, step time, find objects and click buttons. A test calls Open first, then advances
 * with Frames or Seconds, since the game moves on only when a frame is stepped. Lookups throw when
 * nothing is found, so a wrong path stops the test where it is used.
 */
using Kerbside.Game;
using Kerbside.Game.Menu;
using Kerbside.Platform;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.Device;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Store;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Modes;

/// <summary>The real game's scenes, headless, with an in-memory store, log and recording advertising.</summary>
internal sealed class GameFixture
{
    public GameFixture(int memoryMb = 8192, Action<SceneRegistry>? extra = null, string? replays = null)
    {
        Services = new GameServices { Log = Log, Store = Store, Device = new FixedDeviceInfo(memoryMb), Ads = Ads, ReplayFolder = replays };
        GameContent.Register(Registry, Services);
        // An empty menu is added only when the content brought none, so a load by that name still
        // finds a scene.
        if (!Registry.Contains("MainMenu"))
        {
            Registry.Register("MainMenu", static _ => { });
        }

        // Runs after the game's own scenes are registered and before the engine is built, so a
        // test can add to the full registry.
        extra?.Invoke(Registry);
        Engine = new Engine(Registry, Services);
        // Set after the engine is built; the clock is read at each call, so advertising follows
        // game time.
        Ads.Now = () => Engine.Clock.Time;
        // These two are static and would otherwise carry over from an earlier test in the same
        // process.
        PlayerSelectionController.currentPlayer = 0;
        MenuController.ishome = false;
    }

    public SceneRegistry Registry { get; } = new();

    public GameServices Services { get; }

    public MemoryLog Log { get; } = new();

    public MemoryProgressStore Store { get; } = new();

    public RecordingAdvertising Ads { get; } = new();

    public Engine Engine { get; }

    public Scene Scene => Engine.Scene;

    /// <summary>Loads a scene and runs its first frame, so its components have started.</summary>
    public GameFixture Open(string scene)
    {
        Engine.LoadImmediately(scene);
        Frames(1);
        return this;
    }

    /// <summary>
    /// Opens no input frame, unlike TinyScene, so a test that needs a fresh one calls BeginFrame
    /// itself before changing keys.
    /// </summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Frame(1f / 60f);
        }
    }

    /// <summary>Advances unscaled time in 1/60 s frames.</summary>
    public void Seconds(double s) => Frames((int)Math.Round(s * 60));

    public T Find<T>()
        where T : class => Engine.FindFirstActive<T>() ?? throw new InvalidOperationException($"No active {typeof(T).Name}.");

    public SceneObject Object(string path) => Scene.Find(path) ?? throw new InvalidOperationException($"No object '{path}'.");

    public bool Shown(string path) => Object(path).ActiveInHierarchy;

    /// <summary>Clicks the button at the path as the mouse would.</summary>
    public void Click(string path)
    {
        var button = Object(path).GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is no button.");
        // A refused click fails here, so later checks do not run on a press that did nothing.
        Assert.True(Engine.Ui.Click(button), $"'{path}' did not take the click.");
    }

    public bool HasErrors => Log.Entries.Any(e => e.Level == LogLevel.Error);

    public string Errors => string.Join("\n", Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
}
