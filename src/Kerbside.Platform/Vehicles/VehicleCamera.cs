using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Platform.Vehicles;

/// <summary>
/// The third-person vehicle camera: follows its target (or the active player vehicle) from behind at a
/// distance and height, looking down by a pitch, smoothing position and heading; pulls in when a
/// solid volume stands between it and the car. Switched off it stops following and the view stays
/// where it was. It moves its own object, whose <see cref="Camera"/> draws the view.
/// </summary>
public sealed class VehicleCamera : Component
{
    private bool placed;
    private float yaw;

    public SceneObject? Target { get; set; }

    /// <summary>Metres behind the target.</summary>
    public float Distance { get; set; } = 8f;

    /// <summary>Metres above the target's origin.</summary>
    public float Height { get; set; } = 1.5f;

    /// <summary>Degrees looking down.</summary>
    public float Pitch { get; set; } = 10f;

    /// <summary>How quickly the camera closes on its place, per second.</summary>
    public float FollowRate { get; set; } = 7f;

    /// <summary>How quickly the camera swings round behind a turning car, per second.</summary>
    public float TurnRate { get; set; } = 4f;

    /// <summary>
    /// Fixed to the car (a bonnet view): no smoothing and no pull-in, so the view never lags behind
    /// the bonnet; a negative <see cref="Distance"/> puts it ahead of the target's origin.
    /// </summary>
    public bool Mounted { get; set; }

    /// <summary>The object actually followed now.</summary>
    public SceneObject? Followed => Target is { IsDestroyed: false } t ? t : Engine.Vehicles.ActivePlayer?.Owner;

    /// <summary>Jumps to the place behind the target at once (after a teleport or a scene start).</summary>
    public void Snap() => placed = false;

    protected internal override void OnCreate()
    {
        if (Owner.GetComponent<Camera>() is null)
        {
            Owner.AddComponent(new Camera());
        }
    }

    protected internal override void OnActivated() => placed = false;

    protected internal override void OnAfterFrame()
    {
        var target = Followed;
        if (target is null || !target.ActiveInHierarchy)
        {
            return;
        }

        // Follow where the car is drawn, not its last physics step, so the view does not judder.
        var dt = Clock.UnscaledDelta;
        var body = target.GetComponent<Physics.VehicleBody>();
        var pos = body is { IsLive: true } ? body.VisualPosition : target.Transform.Position;
        var fwd = body is { IsLive: true } ? Vector3.Transform(Vector3.UnitZ, body.VisualRotation) : target.Transform.Forward;
        var heading = (fwd.X * fwd.X) + (fwd.Z * fwd.Z) > 1e-4f ? MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI : yaw;

        if (Mounted)
        {
            placed = false;
            yaw = heading;
            Transform.Position = Place(pos, heading, Distance);
            Transform.Rotation = EulerMath.FromEuler(Pitch, heading, 0f);
            return;
        }

        var snap = !placed || Vector3.DistanceSquared(Transform.Position, Place(pos, heading, Distance)) > 40f * 40f;
        if (snap)
        {
            placed = true;
            yaw = heading;
        }
        else
        {
            yaw += EulerMath.DeltaAngle(yaw, heading) * (1f - MathF.Exp(-TurnRate * dt));
        }

        var desired = Place(pos, yaw, Distance);

        // Keep a wall from hiding the car: stop short of the first solid between them.
        var eye = pos + new Vector3(0f, Height * 0.6f, 0f);
        var toCamera = desired - eye;
        var reach = toCamera.Length();
        if (reach > 0.5f && Engine.Physics.RayCast(eye, toCamera, reach, out var hit, ignore: body))
        {
            desired = eye + (toCamera / reach * MathF.Max(0.8f, hit.Distance - 0.3f));
        }

        Transform.Position = snap ? desired : Vector3.Lerp(Transform.Position, desired, 1f - MathF.Exp(-FollowRate * dt));
        Transform.Rotation = EulerMath.FromEuler(Pitch, yaw, 0f);
    }

    private Vector3 Place(Vector3 target, float headingDegrees, float distance)
    {
        var h = headingDegrees * MathF.PI / 180f;
        var back = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        return target - (back * distance) + new Vector3(0f, Height, 0f);
    }
}
