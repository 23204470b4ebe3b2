using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Services;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Flow;

/// <summary>Registers "Splash" and "Loading".</summary>
public static class FlowScenes
{
    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(SceneNames.Splash, BuildSplash);
        registry.Register(SceneNames.Loading, BuildLoading);
    }

    private static void BuildSplash(Scene scene)
    {
        var (bar, _, car) = TitleCard.Build(scene, "Starting up");
        var o = scene.Create("Splash");
        o.AddComponent<Splashtoloading>();

        // The outside services start with the game, once per run.
        var services = scene.Create("Services");
        services.AddComponent<ConsentManager>();
        services.AddComponent<analyics_int_inliz>();
        services.AddComponent<CrashReportingInit>();
        ServicesUi.Build(scene);

        // The car covers the first part of the road here and the rest in the loading scene.
        var middle = Vector2.Lerp(TitleCard.CarFrom, TitleCard.CarTo, 0.3f);
        o.AddComponent(new TimedFill { Bar = bar, Seconds = Splashtoloading.HandOverSeconds, Mover = car, From = TitleCard.CarFrom, To = middle });
    }

    private static void BuildLoading(Scene scene)
    {
        var (bar, _, car) = TitleCard.Build(scene, "Loading the town");

        // The loading scene shows the top banner and the box from its first frame.
        var canvas = scene.Find("Canvas")!;
        AdSpaces.Top(canvas);
        AdSpaces.BottomLeft(canvas);
        canvas.AddComponent<AdCardHost>();
        var o = scene.Create("Loading");
        o.AddComponent<Loadingtomenu>();
        var middle = Vector2.Lerp(TitleCard.CarFrom, TitleCard.CarTo, 0.3f);
        o.AddComponent(new TimedFill { Bar = bar, Seconds = Loadingtomenu.MenuSeconds, Mover = car, From = middle, To = TitleCard.CarTo });
    }
}
