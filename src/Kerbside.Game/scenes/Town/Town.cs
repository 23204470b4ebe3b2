using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Scenes.Town;

/// <summary>The town every mode scene drives through.</summary>
public static class Town
{
    private static readonly Material Ground = new("town-ground", Color.Hex("#6FA35A"));

    /// <summary>Builds the town under one root object and returns it.</summary>
    public static SceneObject Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.Create("Town");
        var ground = scene.Create("Ground", root);
        ground.Transform.LocalScale = new System.Numerics.Vector3(400, 1, 400);
        ground.AddComponent(new MeshRenderer { Mesh = MeshShape.Plane, Material = Ground, Static = true });
        return root;
    }
}
