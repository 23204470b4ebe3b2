/*
 * Stores two builders by scene name; each puts a title card in its scene, plus one object carrying
 * both the flow component and the TimedFill that drives the card's bar.
 */
using Kerbside.Game.Flow;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Scenes.Flow;

/// <summary>Registers "Splash" and "Loading".</summary>
public static class FlowScenes
{
    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register("Splash", BuildSplash);
        registry.Register("Loading", BuildLoading);
    }

    private static void BuildSplash(Scene scene)
    {
        var (bar, _) = TitleCard.Build(scene, "Starting up");
        var o = scene.Create("Splash");
        o.AddComponent<Splashtoloading>();
        // Sharing Splashtoloading's constant keeps the bar's length in step with it.
        o.AddComponent(new TimedFill { Bar = bar, Seconds = Splashtoloading.HandOverSeconds });
    }

    private static void BuildLoading(Scene scene)
    {
        var (bar, _) = TitleCard.Build(scene, "Loading the town");
        // Empties the bar until TimedFill's first frame writes to it.
        bar.Fill = 0f;
        var o = scene.Create("Loading");
        o.AddComponent<Loadingtomenu>();
        o.AddComponent(new TimedFill { Bar = bar, Seconds = Loadingtomenu.MenuSeconds });
    }
}
