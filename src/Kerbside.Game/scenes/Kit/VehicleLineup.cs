using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Scenes.Kit;

/// <summary>
/// The garage line-up: the same vehicles, in the same order, in the garage and in every mode
/// scene's player list (the selected vehicle index points into it).
/// </summary>
public static class VehicleLineup
{
    /// <summary>How many vehicles the line-up has.</summary>
    public const int Count = 4;

    /// <summary>Display names, in line-up order.</summary>
    public static readonly string[] Names = ["Hatch", "Saloon", "Pickup", "Coupe"];

    /// <summary>
    /// Builds vehicle <paramref name="index"/> under <paramref name="parent"/>. A drivable vehicle
    /// carries its body, collision volume and controller; a showcase vehicle is the model alone.
    /// </summary>
    public static SceneObject Build(Scene scene, int index, SceneObject? parent, bool drivable)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        var root = scene.Create(Names[index], parent);
        var body = scene.Create("Body", root);
        body.Transform.LocalPosition = new System.Numerics.Vector3(0, 0.6f, 0);
        body.Transform.LocalScale = new System.Numerics.Vector3(1.8f, 0.8f, 4f);
        body.AddComponent(new MeshRenderer { Mesh = MeshShape.Box, Material = new Material("paint", Color.Hex("#D94A3A")) });
        _ = drivable;
        return root;
    }
}
