using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Physics;

/// <summary>
/// The physics body of a vehicle (or any moving object): mass, velocity, linear drag, freeze on all
/// axes. Its box collision volumes are those on its object and below it. The body's origin is its
/// object's origin; physics writes the object's world pose after each fixed step, and a pose set by
/// scene code (a start pose, a tween while frozen) is taken over before the next one.
/// </summary>
public sealed class VehicleBody : Component
{
    private float mass = 1200f;
    private float drag;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0f && float.IsFinite(value) ? value : 1f;
            if (Rigid is not null)
            {
                Engine.Physics.UpdateMass(this);
            }
        }
    }

    /// <summary>Linear drag rate in 1/s: each fixed step v ← v / (1 + drag·dt). Negative values count as 0.</summary>
    public float Drag
    {
        get => drag;
        set => drag = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>World-space velocity in m/s; always zero while frozen.</summary>
    public Vector3 Velocity
    {
        get => Rigid is null ? velocity : (Vector3)Rigid.Velocity;
        set
        {
            velocity = IsFrozen || !IsFinite(value) ? Vector3.Zero : value;
            if (Rigid is not null)
            {
                Rigid.Velocity = velocity;
            }
        }
    }

    /// <summary>World-space angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Rigid is null ? angularVelocity : (Vector3)Rigid.AngularVelocity;
        set
        {
            angularVelocity = IsFrozen || !IsFinite(value) ? Vector3.Zero : value;
            if (Rigid is not null)
            {
                Rigid.AngularVelocity = angularVelocity;
            }
        }
    }

    public bool IsFrozen { get; private set; }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Surface friction against the ground and obstacles (the larger of the two touching bodies counts).</summary>
    public float Friction { get; set; } = 0.2f;

    /// <summary>The body's world position as physics last left it (its object's position).</summary>
    public Vector3 Position => Rigid is null ? Transform.Position : (Vector3)Rigid.Position;

    public Quaternion Rotation => Rigid is null ? Transform.Rotation : (Quaternion)Rigid.Orientation;

    /// <summary>
    /// Where to draw the body this frame: between its last two physics poses by the world's
    /// interpolation share; the object's own pose when it is frozen or scene code has placed it since.
    /// </summary>
    public Vector3 VisualPosition => Interpolating ? Vector3.Lerp(PreviousPosition, SyncedPosition, Engine.Physics.InterpolationAlpha) : Transform.Position;

    public Quaternion VisualRotation => Interpolating ? Quaternion.Slerp(PreviousRotation, SyncedRotation, Engine.Physics.InterpolationAlpha) : Transform.Rotation;

    /// <summary>
    /// The correction that takes the world matrix of this body's object, or of any object below it,
    /// to where it is drawn: draw with <c>WorldMatrix * VisualCorrection</c>.
    /// </summary>
    public Matrix4x4 VisualCorrection
    {
        get
        {
            if (!Interpolating)
            {
                return Matrix4x4.Identity;
            }

            var current = Matrix4x4.CreateFromQuaternion(SyncedRotation) * Matrix4x4.CreateTranslation(SyncedPosition);
            var visual = Matrix4x4.CreateFromQuaternion(VisualRotation) * Matrix4x4.CreateTranslation(VisualPosition);
            return Matrix4x4.Invert(current, out var inverse) ? inverse * visual : Matrix4x4.Identity;
        }
    }

    internal RigidBody? Rigid { get; set; }

    internal Vector3 PreviousPosition { get; set; }

    internal Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    private bool Interpolating => Rigid is not null && !IsFrozen && Owner.Scene.HasGame && PreviousRotation != default
        && Transform.Position == SyncedPosition && Transform.Rotation == SyncedRotation;

    /// <summary>Metres from the body's origin to the farthest corner of its boxes (never less than it was).</summary>
    internal float Reach { get; set; }

    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    /// <summary>The body on this object or the nearest one above it, for drawing an object with its body's interpolation.</summary>
    public static VehicleBody? Above(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<VehicleBody>() is { IsLive: true } b)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>Holds position and rotation on all three axes: no gravity, no push moves it; its velocity becomes zero.</summary>
    public void Freeze()
    {
        IsFrozen = true;
        velocity = angularVelocity = Vector3.Zero;
        if (Rigid is not null)
        {
            Rigid.Velocity = JVector.Zero;
            Rigid.AngularVelocity = JVector.Zero;
            Rigid.AllowedMotion = MotionAxes.None;
        }
    }

    /// <summary>Lets physics move the body again, from rest.</summary>
    public void Unfreeze()
    {
        IsFrozen = false;
        if (Rigid is not null)
        {
            Rigid.AllowedMotion = MotionAxes.All;
        }
    }

    /// <summary>Changes the velocity at once by an impulse in N·s at a world point.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Rigid is null || IsFrozen || !IsFinite(impulse))
        {
            return;
        }

        JVector j = impulse;
        JVector p = worldPoint;
        Rigid.ApplyImpulse(j, p);
    }

    /// <summary>Changes the velocity at once by an impulse in N·s through the body's centre.</summary>
    public void ApplyImpulse(Vector3 impulse)
    {
        if (Rigid is null || IsFrozen || !IsFinite(impulse))
        {
            return;
        }

        JVector j = impulse;
        Rigid.ApplyImpulse(j);
    }

    /// <summary>Velocity of the body's material at a world point (linear plus the turning part).</summary>
    public Vector3 PointVelocity(Vector3 worldPoint)
    {
        var v = Velocity;
        var w = AngularVelocity;
        return v + Vector3.Cross(w, worldPoint - Position);
    }

    protected internal override void OnActivated() => Engine.Physics.AddBody(this);

    protected internal override void OnDeactivated()
    {
        if (Rigid is not null)
        {
            velocity = Rigid.Velocity;
            angularVelocity = Rigid.AngularVelocity;
        }

        Engine.Physics.RemoveBody(this);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
