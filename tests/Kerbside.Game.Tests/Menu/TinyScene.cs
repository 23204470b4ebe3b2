/*
 * Builds an engine whose registry holds a single scene, filled by the caller's delegate; the
 * constructor loads it and runs one frame, so a test starts after that first frame.
 */
using Kerbside.Platform;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Store;

namespace Kerbside.Game.Tests.Menu;

/// <summary>One scene built by the test, on a headless engine with an in-memory store and log.</summary>
internal sealed class TinyScene
{
    public const float Frame = 1f / 60f;

    public TinyScene(Action<Scene> build)
    {
        var registry = new SceneRegistry();
        registry.Register("Tiny", build);
        Engine = new Engine(registry, new GameServices { Log = Log, Store = Store });
        Engine.LoadImmediately("Tiny");
        Frames(1);
    }

    public Engine Engine { get; }

    /// <summary>
    /// Initialisers run before the constructor body, so the log and the store exist when the
    /// services are built.
    /// </summary>
    public MemoryLog Log { get; } = new();

    public MemoryProgressStore Store { get; } = new();

    public void Frames(int n, float dt = Frame)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Input.BeginFrame(Engine.Clock.UnscaledTime);
            Engine.Frame(dt);
        }
    }
}
