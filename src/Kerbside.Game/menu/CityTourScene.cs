using System.Numerics;
using Kerbside.Game.Flow;
using Kerbside.Game.Kit;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>The scene "3": a slow camera tour over the town, with the way home behind the loading screen.</summary>
internal static class CityTourScene
{
    public static void Build(Scene scene)
    {
        // The town as it lives: its traffic and its people are out for the tour too.
        _ = StreetLife.Build(scene, TownBuilder.Build(scene), TownLayout.Default, StreetHits.None);
        // The tour runs into the evening: through dusk, the lamps coming on, to night.
        var conditions = TownConditions.Build(scene, DriveConditions.ClearDay);
        conditions.Owner.AddComponent(new Evening { Conditions = conditions });
        var centre = scene.Create("TourCentre");
        var camera = scene.Create("TourCamera");
        camera.Transform.LocalPosition = new Vector3(0, 45, -90);
        camera.Transform.LocalRotation = EulerMath.FromEuler(24f, 0, 0);
        camera.AddComponent(new Camera { FieldOfView = 55f });
        camera.AddComponent(new CameraRotation { targets = [centre.Transform], rotationSpeed = 6f });

        var canvas = UiKit.Canvas(scene);
        var band = UiKit.Panel(canvas, "Band", new Vector2(760, 120), UiKit.Top, new Vector2(0, 40));
        UiKit.Label(band, "Title", "City Tour", Theme.TitleSize, UiKit.Centre, Vector2.Zero, new Vector2(700, 90)).Bold = true;
        var home = canvas.AddComponent(new HomeLink { loading = LoadingScreen.Build(canvas) });
        UiKit.Button(canvas, "Home", "Home", UiKit.BottomLeft, new Vector2(40, -40), new Vector2(260, 96), ButtonStyle.Secondary, "home")
            .Bind(home, nameof(HomeLink.Home));
    }
}
