using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Town;

/// <summary>The town every mode scene drives through.</summary>
public static class TownBuilder
{
    /// <summary>Builds the town under one root object and returns it.</summary>
    public static SceneObject Build(Scene scene) => Build(scene, TownLayout.Default);

    /// <summary>Builds the town of <paramref name="layout"/>; its traffic light is on the root's "Streets/TrafficLight".</summary>
    public static SceneObject Build(Scene scene, TownLayout layout)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        var root = scene.Create("Town");
        var env = scene.Environment;
        env.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f));
        env.SunColor = new Color(1f, 0.94f, 0.82f);
        env.Ambient = new Color(0.46f, 0.48f, 0.55f);
        env.SkyTop = Color.Hex("#5C95DB");
        env.SkyHorizon = Color.Hex("#CFE0EE");
        env.FogColor = Color.Hex("#C9DAE8");
        env.FogDensity = 0.004f;

        // The plane is what the eye sees beyond the town; the volume under it is the physical ground.
        var ground = Pieces.Solid(scene, root, "Ground", new Vector3(0, -0.5f, 0), new Vector3(420, 1, 420));
        Pieces.Mesh(scene, ground, "Grass", MeshShape.Plane, new Vector3(0, 0.48f, 0), new Vector3(420, 1, 420), TownPalette.Grass);

        Roads.Build(scene, root, layout);
        Blocks.Build(scene, root, layout);
        var streets = scene.Create("Streets", root);
        Signals.Build(scene, streets, layout);
        return root;
    }

    /// <summary>The traffic light of a town built by <see cref="Build(Scene)"/>.</summary>
    public static TrafficLight? LightOf(SceneObject town)
    {
        ArgumentNullException.ThrowIfNull(town);
        return town.Find("Streets/TrafficLight")?.GetComponent<TrafficLight>();
    }
}
