using Kerbside.Platform;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Store;
using Kerbside.TestKit;

namespace Kerbside.Game.Tests.Menu;

/// <summary>One scene built by the test, on a headless engine with an in-memory store and log, past its first frame.</summary>
internal sealed class TinyScene : GameHarness
{
    public const float Frame = FrameSeconds;

    public TinyScene(Action<Scene> build)
        : base(build, new GameServices { Log = new MemoryLog(), Store = new MemoryProgressStore() })
    {
        Frames(1);
    }

    public MemoryProgressStore Store => (MemoryProgressStore)Services.Store;
}
