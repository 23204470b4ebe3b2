using System.Numerics;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Dev;

/// <summary>
/// "Streets": the town with its traffic and pedestrians and nobody driving, seen from a camera that
/// the scenario's <c>call StreetsView.LightJunction</c>, <c>StopCrossing</c> and <c>Overview</c> move
/// (<c>SetQuality</c> sets how busy the streets are).
/// For looking at the street life, and measuring it, without a level in the way.
/// </summary>
public static class StreetsScene
{
    public const string Name = "Streets";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var town = TownBuilder.Build(scene);
        _ = StreetLife.Build(scene, town, TownLayout.Default, StreetHits.None);
        var cam = scene.Create("Camera");
        cam.AddComponent(new Camera { FieldOfView = 55f, Priority = 1 });
        cam.AddComponent<StreetsView>().LightJunction();
        _ = TownConditions.Build(scene, DriveConditions.ClearDay);
    }
}

/// <summary>The viewpoints of the "Streets" scene.</summary>
public sealed class StreetsView : Component
{
    private static readonly TownLayout Layout = TownLayout.Default;

    /// <summary>Above the corner of the signalled junction, looking across it.</summary>
    public void LightJunction()
    {
        var j = new Vector3(Layout.LightJunction.X, 0f, Layout.LightJunction.Y);
        RenderTestScene.Look(Transform, j + new Vector3(-16f, 13f, -20f), j + new Vector3(1f, 0f, 2f));
    }

    /// <summary>At eye height on the pavement, looking along the stop sign's zebra crossing.</summary>
    public void StopCrossing()
    {
        var j = new Vector3(Layout.StopJunction.X, 0f, Layout.StopJunction.Y);
        RenderTestScene.Look(Transform, j + new Vector3(9f, 3.2f, -13f), j + new Vector3(-3f, 0.6f, -6.3f));
    }

    /// <summary>Sets the quality level, which sets how many cars and people are out.</summary>
    public void SetQuality(int level) => Engine.Services.Quality.Level = level;

    /// <summary>Over the car park's south-west corner, looking across its rows of parked cars.</summary>
    public void CarPark()
    {
        var b = Layout.CarParkBlock;
        var middle = new Vector3((b.X + b.Z) / 2f, 0f, (b.Y + b.W) / 2f);
        RenderTestScene.Look(Transform, middle + new Vector3(-30f, 16f, -26f), middle + new Vector3(2f, 0f, 4f));
    }

    /// <summary>High over the middle of the town.</summary>
    public void Overview() => RenderTestScene.Look(Transform, new Vector3(-40f, 95f, -110f), new Vector3(0f, 0f, -10f));
}
