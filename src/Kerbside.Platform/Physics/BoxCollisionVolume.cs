using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Physics;

/// <summary>
/// A box-shaped collision shape of a scene object; solid or a trigger; switched off with
/// <see cref="Component.Enabled"/> (which ends its events without an exit).
/// <para>
/// The box moves with the nearest vehicle body on its object or above it; without one it is static
/// and follows its object's position and rotation. Centre and size are in the object's local units and
/// take the object's scale as it is when the volume goes live (a punch or pulse animation of the object
/// does not swell the box).
/// </para>
/// </summary>
public sealed class BoxCollisionVolume : Component
{
    private Vector3 centre;
    private Vector3 size = Vector3.One;
    private bool isTrigger;
    private float bevel;
    private bool round;

    public Vector3 Centre
    {
        get => centre;
        set
        {
            centre = value;
            Rebuild();
        }
    }

    /// <summary>Full extents of the box in local units; negative or zero extents are taken as 1 cm.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Rebuild();
        }
    }

    /// <summary>
    /// Metres cut off each of the box's four upright edges, so a car that meets a corner glances off
    /// it rather than catching on it; at most half the smaller of its width and depth.
    /// </summary>
    public float Bevel
    {
        get => bevel;
        set
        {
            bevel = value > 0f && float.IsFinite(value) ? value : 0f;
            Rebuild();
        }
    }

    /// <summary>An upright cylinder in the box (its diameter the smaller of width and depth): a trunk or a pole a car slides round.</summary>
    public bool Round
    {
        get => round;
        set
        {
            round = value;
            Rebuild();
        }
    }

    /// <summary>A trigger raises entry, stay and exit events and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>The vehicle body the box moves with, or none for a static box.</summary>
    public VehicleBody? AttachedBody { get; internal set; }

    /// <summary>Bumped each time the volume joins the world, so a switched-off volume's old overlaps are forgotten.</summary>
    internal int Serial { get; set; }

    /// <summary>Registration order in the world; events are delivered in this order.</summary>
    internal long Order { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The body of its own for a static volume.</summary>
    internal RigidBody? StaticBody { get; set; }

    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    /// <summary>The transform chain's stamp when the static box last took its pose.</summary>
    internal long SyncedStamp { get; set; }

    internal bool InWorld { get; set; }

    /// <summary>Metres from the static box's centre to its farthest corner.</summary>
    internal float Reach { get; set; }

    /// <summary>The static box moved while nothing could meet it: its new pose waits (see <see cref="FarPoses"/>).</summary>
    internal bool PosePending { get; set; }

    internal Vector3 PendingPosition { get; set; }

    internal Quaternion PendingRotation { get; set; }

    protected internal override void OnActivated() => Engine.Physics.AddVolume(this);

    protected internal override void OnDeactivated() => Engine.Physics.RemoveVolume(this);

    private void Rebuild()
    {
        if (InWorld)
        {
            Engine.Physics.RebuildVolume(this);
        }
    }
}
