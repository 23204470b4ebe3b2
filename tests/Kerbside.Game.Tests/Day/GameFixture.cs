using Kerbside.Platform.Scenes;
using Kerbside.TestKit;

namespace Kerbside.Game.Tests.Day;

/// <summary>A headless game with one scene built by the test, an in-memory log and 1/60 s frames.</summary>
internal sealed class GameFixture(Action<Scene> build) : GameHarness(build);
