using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;

namespace Kerbside.Game.Parking;

/// <summary>
/// A parking camera: when shown it rises to a raised view over one shoulder of its vehicle, from the
/// side the car came in by, so the whole car is seen standing in its bay whether it drove in, backed
/// in under a roof or slotted in between two cars. Moves in unscaled time, like the vehicle camera.
/// </summary>
public sealed class ParkingView : Component
{
    private float elapsed;
    private float approachYaw;

    /// <summary>The vehicle this camera shows.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Metres behind the car, along the view's heading.</summary>
    public float Distance { get; set; } = 8f;

    /// <summary>Metres above the road at the end of the rise: low enough to look in under a garage roof.</summary>
    public float Height { get; set; } = 4.6f;

    /// <summary>Degrees the view is turned off the car's heading, so its side shows too.</summary>
    public float SideDegrees { get; set; } = 35f;

    /// <summary>Seconds the rise takes.</summary>
    public float RiseSeconds { get; set; } = 1.6f;

    protected override void OnActivated()
    {
        elapsed = 0f;
        approachYaw = ApproachYaw();
        Place(0f);
    }

    protected override void OnAfterFrame()
    {
        if (elapsed >= RiseSeconds)
        {
            return;
        }

        elapsed += Clock.UnscaledDelta;
        var u = Math.Clamp(elapsed / MathF.Max(0.01f, RiseSeconds), 0f, 1f);
        Place(0.5f - (0.5f * MathF.Cos(u * MathF.PI)));
    }

    private void Place(float share)
    {
        if (Target is not { IsDestroyed: false } car)
        {
            return;
        }

        var body = car.GetComponent<VehicleBody>();
        var at = body is { IsLive: true } ? body.Position : car.Transform.Position;
        var yaw = approachYaw + (SideDegrees * share);
        var distance = float.Lerp(Distance * 0.8f, Distance, share);
        var height = float.Lerp(2.6f, Height, share);
        var h = yaw * MathF.PI / 180f;
        Transform.Position = at - (new Vector3(MathF.Sin(h), 0f, MathF.Cos(h)) * distance) + new Vector3(0f, height, 0f);
        Transform.Rotation = EulerMath.FromEuler(MathF.Atan2(height - 0.8f, distance) * 180f / MathF.PI, yaw, 0f);
    }

    // The way the car was moving as it was shown (it is frozen just after), or its heading when at rest.
    private float ApproachYaw()
    {
        if (Target is not { IsDestroyed: false } car)
        {
            return 0f;
        }

        var v = car.GetComponent<VehicleBody>() is { IsLive: true } body ? body.Velocity : Vector3.Zero;
        var along = (v.X * v.X) + (v.Z * v.Z) > 0.04f ? v : car.Transform.Forward;
        return MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
    }
}
