using Kerbside.Game.Audio;
using Kerbside.Game.Garage;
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
using Kerbside.TestKit;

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
internal sealed class MenuFixture : GameHarness
{
    public const float Frame = FrameSeconds;

    /// <param name="settings">The player's settings (a file's, to play a restart); this run's only by default.</param>
    public MenuFixture(bool ads = true, Action<SceneRegistry>? extraScenes = null, PlayerSettings? settings = null)
        : this(new SceneRegistry(), NewServices(settings ?? PlayerSettings.InMemory()), ads, extraScenes)
    {
    }

    private MenuFixture(SceneRegistry registry, GameServices services, bool ads, Action<SceneRegistry>? extraScenes)
        : base(registry, services)
    {
        MenuController.ishome = false;
        PlayerSelectionController.currentPlayer = 0;
        SoundController.isSound = true;
        extraScenes?.Invoke(Registry);
        Kerbside.Game.GameContent.Register(Registry, Services);
        if (ads)
        {
            Ads = new RecordingAdvertising { Now = () => Engine.Clock.Time };
            Services.Ads = Ads;
        }
    }

    public MemoryProgressStore Store => (MemoryProgressStore)Services.Store;

    public RecordingLinkOpener Links => (RecordingLinkOpener)Services.Links;

    public RecordingSoundOutput Sound => (RecordingSoundOutput)Services.Sound;

    public AppLifetime App => (AppLifetime)Services.App;

    public QualitySettings Quality => (QualitySettings)Services.Quality;

    public RecordingAdvertising? Ads { get; }

    public MenuController Menu => Find<MenuController>();

    public PlayerSelectionController Garage => Find<PlayerSelectionController>();

    public MenuNavigator Navigator => Find<MenuNavigator>();

    /// <summary>Loads a scene as at launch and runs its first frame (the scene starts).</summary>
    public MenuFixture Start(string scene = "MainMenu")
    {
        Open(scene);
        return this;
    }

    /// <summary>The first component of the class in the scene, shown or not.</summary>
    public new T Find<T>()
        where T : class => FindAny<T>();

    /// <summary>A cold start past the overlay: the main panel is up.</summary>
    public MenuFixture AtMainPanel()
    {
        Start();
        Seconds(loadtomenuuuu.OverlaySeconds + 0.1);
        return this;
    }

    private static GameServices NewServices(PlayerSettings settings) =>
        new() { Log = new MemoryLog(), Store = new MemoryProgressStore(), Links = new RecordingLinkOpener(), Sound = new RecordingSoundOutput(), App = new AppLifetime(), Quality = new QualitySettings(), PlayerSettings = settings };
}
