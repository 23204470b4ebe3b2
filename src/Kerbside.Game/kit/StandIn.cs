using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Kit;

/// <summary>
/// A still picture of a vehicle left where it stands: every part it shows now, with its own mesh,
/// material and place, and nothing else (no body, no volume, no rule checks). The run may then take
/// the vehicle itself away, as a parking course does on completion, and the end shot still shows the
/// car in its bay.
/// </summary>
public static class StandIn
{
    public const string Name = "ParkedLook";

    public static SceneObject Leave(SceneObject vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        var look = vehicle.Scene.Create(Name);
        look.Transform.SetPositionAndRotation(vehicle.Transform.Position, vehicle.Transform.Rotation);
        if (!Matrix4x4.Invert(vehicle.Transform.WorldMatrix, out var toVehicle))
        {
            return look;
        }

        if (vehicle.GetComponent<BlobShadow>() is { } shadow)
        {
            look.AddComponent(new BlobShadow { Width = shadow.Width, Length = shadow.Length });
        }

        var parts = new List<MeshRenderer>();
        vehicle.GetComponentsInChildren(parts);
        foreach (var part in parts)
        {
            if (!part.Enabled || !Matrix4x4.Decompose(part.Transform.WorldMatrix * toVehicle, out var scale, out var rotation, out var position))
            {
                continue;
            }

            var copy = vehicle.Scene.Create(part.Owner.Name, look);
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
            copy.Transform.LocalScale = scale;
            copy.AddComponent(new MeshRenderer { Mesh = part.Mesh, Material = part.Material, CastsShadows = part.CastsShadows });
        }

        return look;
    }
}
