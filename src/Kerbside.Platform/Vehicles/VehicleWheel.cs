using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Vehicles;

/// <summary>One wheel of a vehicle controller: where its suspension is mounted and the model that shows it.</summary>
public sealed class VehicleWheel
{
    /// <summary>Suspension mount in the vehicle's local space (metres; +Z forward, +Y up).</summary>
    public Vector3 Mount { get; set; }

    /// <summary>Front wheels steer; rear wheels lock under the handbrake.</summary>
    public bool Front { get; set; }

    /// <summary>The wheel model (a child of the vehicle); it is moved with the suspension, steered and spun.</summary>
    public SceneObject? Visual { get; set; }

    /// <summary>Suspension compression in metres, 0 (fully out) to the travel.</summary>
    public float Compression { get; internal set; }

    public bool Grounded { get; internal set; }

    /// <summary>Rolling angle of the model in degrees.</summary>
    public float SpinDegrees { get; internal set; }

    /// <summary>Steering angle in degrees (front wheels).</summary>
    public float SteerDegrees { get; internal set; }

    /// <summary>Sideways slip speed at the contact patch, m/s (skid marks, tyre sound).</summary>
    public float SlipSpeed { get; internal set; }

    internal Vector3 SpringImpulse { get; set; }

    internal Vector3 MountPoint { get; set; }

    internal Vector3 TyreImpulse { get; set; }

    internal Vector3 ContactPoint { get; set; }
}
