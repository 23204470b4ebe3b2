using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Scenes.Dev;

/// <summary>Registers development scenes (the test track).</summary>
public static class DevScenes
{
    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        RenderTestScene.Register(registry);
    }
}
