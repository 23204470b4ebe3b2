/*
 * Adds the test track's builder to the registry under its own scene name, then passes that
 * registry to RenderTestScene.
 */
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Scenes.Dev;

/// <summary>Registers development scenes (the test track).</summary>
public static class DevScenes
{
    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(TestTrack.SceneName, TestTrack.Build);
        RenderTestScene.Register(registry);
    }
}
