using Kerbside.Game.Garage;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Menu;

/// <summary>Registers "MainMenu" and "3" (the city tour).</summary>
public static class MenuScenes
{
    public const string MainMenu = "MainMenu";
    public const string CityTour = "3";

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        TextureLibrary.Declare(T_Color.PaintTexture);
        registry.Register(MainMenu, static scene => new MainMenuBuilder(scene).Build());
        registry.Register(CityTour, CityTourScene.Build);
    }
}
