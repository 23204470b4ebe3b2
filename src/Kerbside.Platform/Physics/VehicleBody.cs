using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Physics;

/// <summary>The physics body of a vehicle (or any moving object): mass, velocity, linear drag, freeze on all axes.</summary>
public sealed class VehicleBody : Component
{
    public float Mass { get; set; } = 1200f;

    /// <summary>Linear drag rate: each fixed step v ← v / (1 + drag·dt).</summary>
    public float Drag { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public bool IsFrozen { get; private set; }

    /// <summary>Holds position and rotation on all three axes.</summary>
    public void Freeze() => IsFrozen = true;

    public void Unfreeze() => IsFrozen = false;
}
