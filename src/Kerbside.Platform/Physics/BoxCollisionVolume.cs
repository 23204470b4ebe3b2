using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Physics;

/// <summary>A box-shaped collision shape of a scene object; solid or a trigger; switched off with <see cref="Component.Enabled"/>.</summary>
public sealed class BoxCollisionVolume : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public bool IsTrigger { get; set; }
}
