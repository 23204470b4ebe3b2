using Kerbside.Platform;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;

namespace Kerbside.Platform.Tests.Engine;

/// <summary>A tiny game: scenes registered by the test, an in-memory log and store, fixed frames.</summary>
internal sealed class EngineFixture
{
    public EngineFixture(params (string Name, Action<Scene> Build)[] scenes)
    {
        foreach (var (name, build) in scenes)
        {
            Registry.Register(name, build);
        }

        if (!Registry.Contains("Empty"))
        {
            Registry.Register("Empty", static _ => { });
        }

        Engine = new Kerbside.Platform.Engine(Registry, new GameServices { Log = Log });
    }

    public SceneRegistry Registry { get; } = new();

    public MemoryLog Log { get; } = new();

    public Kerbside.Platform.Engine Engine { get; }

    public Scene Scene => Engine.Scene;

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

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Frame(dt);
        }
    }

    /// <summary>Advances whole seconds in 1/60 s frames.</summary>
    public void Seconds(double s) => Frames((int)Math.Round(s * 60));
}
