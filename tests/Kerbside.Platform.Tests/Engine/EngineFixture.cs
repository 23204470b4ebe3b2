using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.TestKit;

namespace Kerbside.Platform.Tests.Engine;

/// <summary>A tiny game: scenes registered by the test, an in-memory log and store, fixed frames.</summary>
internal sealed class EngineFixture : GameHarness
{
    public EngineFixture(params (string Name, Action<Scene> Build)[] scenes)
        : base(Registered(scenes), new GameServices { Log = new MemoryLog() })
    {
    }

    /// <summary>Loads a scene holding one object with the given components, and returns the object.</summary>
    public static (EngineFixture Fixture, SceneObject Object) With(params Component[] components)
    {
        var f = new EngineFixture();
        f.Engine.LoadImmediately("Empty");
        var o = f.Scene.Create("Thing");
        foreach (var c in components)
        {
            o.AddComponent(c);
        }

        return (f, o);
    }

    private static SceneRegistry Registered((string Name, Action<Scene> Build)[] scenes)
    {
        var registry = new SceneRegistry();
        foreach (var (name, build) in scenes)
        {
            registry.Register(name, build);
        }

        if (!registry.Contains("Empty"))
        {
            registry.Register("Empty", static _ => { });
        }

        return registry;
    }
}
