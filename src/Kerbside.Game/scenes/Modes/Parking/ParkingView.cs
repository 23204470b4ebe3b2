using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;

namespace Kerbside.Game.Scenes.Modes.Parking;

/// <summary>
/// A parking camera: when shown it rises from behind its vehicle to a high view over one shoulder,
/// so the whole car is seen standing in its bay. Moves in unscaled time, like the vehicle camera.
/// </summary>
public sealed class ParkingView : Component
{
    private float elapsed;

    /// <summary>The vehicle this camera shows.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Metres behind the car, along the view's heading.</summary>
    public float Distance { get; set; } = 8.5f;

    /// <summary>Metres above the road at the end of the rise.</summary>
    public float Height { get; set; } = 7.5f;

    /// <summary>Degrees the view is turned off the car's heading, so its side shows too.</summary>
    public float SideDegrees { get; set; } = 35f;

    /// <summary>Seconds the rise takes.</summary>
    public float RiseSeconds { get; set; } = 1.6f;

    protected override void OnActivated()
    {
        elapsed = 0f;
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
        var fwd = car.Transform.Forward;
        var heading = MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI;
        var yaw = heading + (SideDegrees * share);
        var distance = float.Lerp(Distance * 0.8f, Distance, share);
        var height = float.Lerp(2.6f, Height, share);
        var h = yaw * MathF.PI / 180f;
        Transform.Position = at - (new Vector3(MathF.Sin(h), 0f, MathF.Cos(h)) * distance) + new Vector3(0f, height, 0f);
        Transform.Rotation = EulerMath.FromEuler(MathF.Atan2(height - 0.8f, distance) * 180f / MathF.PI, yaw, 0f);
    }
}
