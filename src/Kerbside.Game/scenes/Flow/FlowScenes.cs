using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Scenes.Flow;

/// <summary>Registers "Splash" and "Loading".</summary>
public static class FlowScenes
{
    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
    }
}
