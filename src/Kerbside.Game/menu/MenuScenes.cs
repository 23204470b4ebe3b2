/*
 * Ties two scene names to the code that builds them, after declaring the paint texture; Register
 * only hands over callbacks.
 */
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Menu;

/// <summary>Registers "MainMenu" and "3" (the city tour).</summary>
public static class MenuScenes
{
    public const string MainMenu = SceneNames.MainMenu;
    public const string CityTour = SceneNames.CityTour;

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        TextureLibrary.Declare(T_Color.PaintTexture);
        // Each call of this callback makes a new builder, so no instance fields carry over between
        // menus.
        registry.Register(MainMenu, static scene => new MainMenuBuilder(scene).Build());
        registry.Register(CityTour, CityTourScene.Build);
    }
}
