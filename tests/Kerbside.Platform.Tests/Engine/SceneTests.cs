/*
 * Checks how the engine replaces one scene with another: at once, at the end of a frame, or in the
 * background. TwoScenes registers two small scenes, each with a Manager labelled after its scene,
 * so Manager.Instance shows which scene is live. Loader asks for a change from inside a scheduled
 * call, as a component in play would. Other tests cover what ends with the old scene, what happens
 * when a scene is unknown or can't be built, and that a search which finds nothing allocates
 * nothing.
 */
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;

namespace Kerbside.Platform.Tests.Engine;

public class SceneTests
{
    private sealed class Manager : Component
    {
        /// <summary>
        /// Static, so it outlives the scene and even the engine of one test. Resolve gets it by
        /// reference and can replace a manager that is no longer alive.
        /// </summary>
        private static Manager? instance;

        public static Manager? Instance => Singleton.Resolve(ref instance);

        public string Label { get; set; } = string.Empty;
    }

    private sealed class Loader : Component
    {
        public string Target { get; set; } = string.Empty;

        /// <summary>
        /// Run by name through Schedule, so the request arrives in the middle of a frame.
        /// </summary>
        public void Go() => Engine.LoadScene(Target);
    }

    [Fact]
    public void Searching_a_scene_for_a_component_it_lacks_allocates_nothing()
    {
        // Components look for others each frame until they appear; the search must cost no garbage.
        var (f, _) = EngineFixture.With(new Loader());
        for (var i = 0; i < 200; i++)
        {
            f.Scene.Create("Thing" + i).AddComponent(new Loader());
        }

        Type byType = typeof(Manager);
        // Both forms of the search run once before measuring, so that first-use allocations aren't
        // counted.
        _ = f.Scene.FindFirstActive<Manager>();
        _ = f.Scene.FindFirstActive(byType);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(f.Scene.FindFirstActive<Manager>());
        Assert.Null(f.Scene.FindFirstActive(byType));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Scene One also holds the loader that leads to Two and an object marked to survive the
    /// change; Two has only its manager.
    /// </summary>
    private static EngineFixture TwoScenes() => new(
        ("One", s =>
        {
            s.Create("M").AddComponent(new Manager { Label = "one" });
            s.Create("L").AddComponent(new Loader { Target = "Two" });
            s.Create("Keeper").SurvivesSceneChange = true;
        }),
        ("Two", s => s.Create("M").AddComponent(new Manager { Label = "two" })));

    [Fact]
    public void LoadReplacesAtEndOfFrameKeepingSurvivorsAndRefindingSingletons()
    {
        var f = TwoScenes();
        f.Engine.LoadImmediately("One");
        f.Frames(1);
        Assert.Equal("one", Manager.Instance!.Label);
        // Keeps the old manager to show below that it is no longer alive; a Resolve that trusted
        // its stored reference would go on returning it.
        var oldManager = Manager.Instance;

        f.Engine.Scene.Find("L")!.GetComponent<Loader>()!.Schedule(nameof(Loader.Go), 0f);
        f.Frames(1);
        Assert.Equal("Two", f.Engine.Scene.Name);
        Assert.NotNull(f.Engine.Scene.Find("Keeper"));
        Assert.Null(f.Engine.Scene.Find("L"));
        Assert.False(oldManager.IsAlive);
        Assert.Equal("two", Manager.Instance!.Label);
    }

    [Fact]
    public void RoutinesAndCallsOfAnUnloadedSceneEnd()
    {
        var f = TwoScenes();
        f.Engine.LoadImmediately("One");
        var p = f.Engine.Scene.Create("P").AddComponent<Probe>();
        f.Frames(1);
        p.Schedule(nameof(Probe.Ping), 0.5f);
        p.StartRoutine(p.Steps(0.5f));
        // Only asks for the change. The swap comes with the first frame below, well before the
        // call and the routine's next step are due at 0.5 s.
        f.Engine.LoadScene("Two");
        f.Seconds(1);
        Assert.DoesNotContain("Ping", p.Calls);
        Assert.DoesNotContain("step1", p.Calls);
        Assert.Contains("remove", p.Calls);
    }

    [Fact]
    public void UnknownSceneFailsLoudlyListingKnownNames()
    {
        var f = TwoScenes();
        // The name is checked at the request, so the error comes from the line that asked and not
        // from a later frame.
        var e = Assert.Throws<UnknownSceneException>(() => f.Engine.LoadScene("Three"));
        Assert.Contains("\"One\"", e.Message, StringComparison.Ordinal);
        Assert.Contains("\"Two\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ASceneThatCannotBeBuiltEndsTheRunNamingItsCause()
    {
        // A scene that fails to build leaves nothing sound to show: at launch, on a load, in the background.
        var f = new EngineFixture(("Good", s => s.Create("G")), ("Bad", _ => throw new InvalidOperationException("missing bay")));
        // LoadImmediately builds within the call, so it throws here; the two other ways of loading
        // throw from the frame that does the building.
        var atLaunch = Assert.Throws<SceneBuildException>(() => f.Engine.LoadImmediately("Bad"));
        Assert.Equal("Bad", atLaunch.SceneName);
        Assert.IsType<InvalidOperationException>(atLaunch.InnerException);

        f.Engine.LoadImmediately("Good");
        f.Engine.LoadScene("Bad");
        var onLoad = Assert.Throws<SceneBuildException>(() => f.Frames(1));
        Assert.Contains("missing bay", onLoad.Message, StringComparison.Ordinal);
        // The failed scene never became current: the engine still has the one it had before.
        Assert.Equal("Good", f.Engine.Scene.Name);
        Assert.True(f.Log.Contains(Logging.LogLevel.Error, "missing bay"));

        f.Engine.LoadSceneInBackground("Bad");
        // Activation hasn't been allowed, yet building already happens in this frame and its
        // failure isn't held back.
        Assert.Throws<SceneBuildException>(() => f.Frames(1));
    }

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilAllowed()
    {
        var f = TwoScenes();
        f.Engine.LoadImmediately("One");
        var op = f.Engine.LoadSceneInBackground("Two");
        Assert.Equal(0f, op.Progress);
        // Many more frames than the load needs, to show that it waits at 0.9 for permission and
        // doesn't slip through later.
        f.Frames(30);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("One", f.Engine.Scene.Name);
        Assert.Equal("one", Manager.Instance!.Label); // the held scene is not live: its manager is not found

        op.AllowActivation = true;
        f.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Two", f.Engine.Scene.Name);
        Assert.Equal("two", Manager.Instance!.Label);
    }

    [Fact]
    public void SceneChangePersistsUnflushedWrites()
    {
        var f = TwoScenes();
        f.Engine.LoadImmediately("One");
        // The cast gives access to IsDirty and FlushCount, which tell a saved write from a flush
        // the game asked for.
        var store = (Kerbside.Platform.Store.MemoryProgressStore)f.Engine.Services.Store;
        store.SetInt("UserMoney", 5);
        f.Engine.LoadScene("Two");
        f.Frames(1);
        Assert.False(store.IsDirty);
        Assert.Equal(0, store.FlushCount); // the platform's own persisting is not a game flush
    }
}
