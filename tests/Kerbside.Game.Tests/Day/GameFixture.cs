using Kerbside.Platform;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Tests.Day;

/// <summary>A headless game with one scene built by the test, an in-memory log and 1/60 s frames.</summary>
internal sealed class GameFixture
{
    public GameFixture(Action<Scene> build)
    {
        Registry.Register("Test", build);
        Engine = new Engine(Registry, new GameServices { Log = Log });
        Engine.LoadImmediately("Test");
    }

    public SceneRegistry Registry { get; } = new();

    public MemoryLog Log { get; } = new();

    public Engine Engine { get; }

    public Scene Scene => Engine.Scene;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Frame(1f / 60f);
        }
    }

    /// <summary>Advances seconds of game time in 1/60 s frames.</summary>
    public void Seconds(double s) => Frames((int)Math.Round(s * 60));
}
