/*
 * Builds the headless game that the mode tests run on. The public constructors pass through a
 * private one, which fills the scene registry before the base harness receives it, then ties the
 * advertising recorder to the engine clock and resets static state.
 */
using Kerbside.Game;
using Kerbside.Game.Garage;
using Kerbside.Game.Menu;
using Kerbside.Platform;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Device;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Store;
using Kerbside.TestKit;

namespace Kerbside.Game.Tests.Modes;

/// <summary>The real game's scenes, headless, with an in-memory store, log and recording advertising.</summary>
internal sealed class GameFixture : GameHarness
{
    public GameFixture(int memoryMb = 8192, Action<SceneRegistry>? extra = null, string? replays = null)
        : this(new SceneRegistry(), new GameServices { Log = new MemoryLog(), Store = new MemoryProgressStore(), Device = new FixedDeviceInfo(memoryMb), Ads = new RecordingAdvertising(), ReplayFolder = replays }, extra)
    {
    }

    /// <summary>The real game's scenes on services of the test's own.</summary>
    public GameFixture(GameServices services)
        : this(new SceneRegistry(), services, null)
    {
    }

    private GameFixture(SceneRegistry registry, GameServices services, Action<SceneRegistry>? extra)
        : base(Registered(registry, services, extra), services)
    {
        if (services.Ads is RecordingAdvertising ads)
        {
            // The clock belongs to the engine, so it can only be hooked up after the base
            // constructor; the lambda reads the time anew at each call.
            ads.Now = () => Engine.Clock.Time;
        }

        // These statics outlive a fixture, so a test that wants another vehicle must set it after
        // building one.
        PlayerSelectionController.currentPlayer = 0;
        MenuController.ishome = false;
    }

    /// <summary>
    /// The cast throws if the test's own services bring another kind of store.
    /// </summary>
    public MemoryProgressStore Store => (MemoryProgressStore)Services.Store;

    public RecordingAdvertising Ads => (RecordingAdvertising)Services.Ads!;

    /// <inheritdoc cref="GameHarness.Open"/>
    public new GameFixture Open(string scene)
    {
        base.Open(scene);
        return this;
    }

    private static SceneRegistry Registered(SceneRegistry registry, GameServices services, Action<SceneRegistry>? extra)
    {
        GameContent.Register(registry, services);
        // An empty menu is registered only when the game's content has none, so going Home has a
        // scene to load.
        if (!registry.Contains("MainMenu"))
        {
            registry.Register("MainMenu", static _ => { });
        }

        extra?.Invoke(registry);
        return registry;
    }
}
