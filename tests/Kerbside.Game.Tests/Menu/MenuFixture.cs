using Kerbside.Game.Audio;
using Kerbside.Game.Menu;
using Kerbside.Platform;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Device;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Settings;
using Kerbside.Platform.Store;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Menu;

/// <summary>Tests that touch the game's app-wide statics (selected vehicle, return flag, sound switch) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppStatics
{
    public const string Name = "App statics";
}

/// <summary>
/// The real game content on a headless engine with an in-memory store, a recording advertiser, link
/// opener and sound output. The app-wide statics start as at app start.
/// </summary>
internal sealed class MenuFixture
{
    public const float Frame = 1f / 60f;

    /// <param name="settings">The player's settings (a file's, to play a restart); this run's only by default.</param>
    public MenuFixture(bool ads = true, Action<SceneRegistry>? extraScenes = null, PlayerSettings? settings = null)
    {
        this.settings = settings ?? PlayerSettings.InMemory();
        MenuController.ishome = false;
        PlayerSelectionController.currentPlayer = 0;
        SoundController.isSound = true;
        extraScenes?.Invoke(Registry);
        Kerbside.Game.GameContent.Register(Registry, Services);
        Engine = new Engine(Registry, Services);
        if (ads)
        {
            Ads = new RecordingAdvertising { Now = () => Engine.Clock.Time };
            Services.Ads = Ads;
        }
    }

    public SceneRegistry Registry { get; } = new();

    public MemoryLog Log { get; } = new();

    public MemoryProgressStore Store { get; } = new();

    public RecordingLinkOpener Links { get; } = new();

    public RecordingSoundOutput Sound { get; } = new();

    public AppLifetime App { get; } = new();

    public QualitySettings Quality { get; } = new();

    public RecordingAdvertising? Ads { get; }

    public GameServices Services => services ??= new GameServices { Log = Log, Store = Store, Links = Links, Sound = Sound, App = App, Quality = Quality, PlayerSettings = settings };

    public Engine Engine { get; }

    public Scene Scene => Engine.Scene;

    public MenuController Menu => Find<MenuController>();

    public PlayerSelectionController Garage => Find<PlayerSelectionController>();

    public MenuNavigator Navigator => Find<MenuNavigator>();

    private readonly PlayerSettings settings;
    private GameServices? services;

    /// <summary>Loads a scene as at launch and runs its first frame (the scene starts).</summary>
    public MenuFixture Start(string scene = "MainMenu")
    {
        Engine.LoadImmediately(scene);
        Frames(1);
        return this;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Input.BeginFrame(Engine.Clock.UnscaledTime);
            Engine.Frame(Frame);
        }
    }

    /// <summary>Advances seconds of unscaled time in 1/60 s frames.</summary>
    public void Seconds(double s) => Frames((int)Math.Round(s * 60));

    public SceneObject Object(string path) => Scene.Find(path) ?? throw new InvalidOperationException($"No object at '{path}' in scene '{Scene.Name}'.");

    /// <summary>Clicks the button at a path as the mouse would; fails the test if it would not take the click.</summary>
    public void Click(string path)
    {
        var button = Object(path).GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is not a button.");
        Assert.True(Engine.Ui.Click(button), $"'{path}' did not take the click (hidden or not interactable).");
    }

    public bool Shown(string path) => Object(path).ActiveInHierarchy;

    /// <summary>The first component of the class in the scene, shown or not.</summary>
    public T Find<T>()
        where T : class
    {
        var all = new List<T>();
        Scene.FindAll(all, includeInactive: true);
        return all.Count > 0 ? all[0] : throw new InvalidOperationException($"No {typeof(T).Name} in scene '{Scene.Name}'.");
    }

    /// <summary>A cold start past the overlay: the main panel is up.</summary>
    public MenuFixture AtMainPanel()
    {
        Start();
        Seconds(loadtomenuuuu.OverlaySeconds + 0.1);
        return this;
    }
}
