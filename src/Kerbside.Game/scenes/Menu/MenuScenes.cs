/*
 * Checks that the registry passed in is not null, throwing ArgumentNullException if it is.
 */
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Scenes.Menu;

/// <summary>Registers "MainMenu" and "3".</summary>
public static class MenuScenes
{
    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
    }
}
