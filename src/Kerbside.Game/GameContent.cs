using Kerbside.Platform;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game;

/// <summary>Registers every scene of the game; the first registered is the one opened at launch.</summary>
public static class GameContent
{
    public static void Register(SceneRegistry registry, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(services);
        registry.Register("Splash", static scene => _ = scene.Create("Splash"));
        registry.FirstScene = "Splash";
    }
}
