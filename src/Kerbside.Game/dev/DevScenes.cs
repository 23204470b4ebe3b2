/*
 * Fills the given registry with each development scene's name and build method. Only delegates are
 * passed, so nothing is built here, and RenderTestScene adds itself through its own Register.
 */
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Dev;

/// <summary>Registers development scenes (the test track, the street life).</summary>
public static class DevScenes
{
    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(TestTrack.SceneName, TestTrack.Build);
        registry.Register(TestTrack.DemoSceneName, TestTrack.BuildDemo);
        registry.Register(CarShowcase.SceneName, CarShowcase.Build);
        RenderTestScene.Register(registry);
        registry.Register(StreetsScene.Name, StreetsScene.Build);
    }
}
