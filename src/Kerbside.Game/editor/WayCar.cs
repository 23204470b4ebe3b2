using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Editor;

/// <summary>
/// The car a way is found for, in metres: its body's length and width (the collider's, bumpers
/// and all), its wheelbase, from its centre back to the rear axle the autopilot steers by when
/// backing, and the tightest circle that axle is sent round. The default is the garage's largest
/// car at a lock every car reaches, so a way found for it can be driven by any of them.
/// </summary>
public sealed record WayCar(float Length = 5.2f, float Width = 1.9f, float Wheelbase = 3f, float RearAxle = 1.3f, float Radius = 5f)
{
    /// <summary>Metres a tyre reaches fore and aft of its axle.</summary>
    public const float TyreReach = 0.4f;

    public static WayCar Default { get; } = new();

    /// <summary>The share of full lock a way's tightest turn asks of the car, leaving the autopilot some to correct with.</summary>
    public const float LockShare = 0.6f;

    /// <summary>No way turns tighter than this (metres of the rear axle's circle), whatever the car.</summary>
    public const float TightestRadius = 4.5f;

    /// <summary>The car as it is built: its collider, its wheels' mounts and its lock; the default where it lacks them.</summary>
    public static WayCar Of(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (car.GetComponent<BoxCollisionVolume>() is not { } body || car.GetComponent<VehicleController>() is not { } controller)
        {
            return Default;
        }

        float front = 0f, back = 0f;
        int fronts = 0, backs = 0;
        foreach (var w in controller.Wheels)
        {
            front += w.Front ? w.Mount.Z : 0f;
            back += w.Front ? 0f : w.Mount.Z;
            fronts += w.Front ? 1 : 0;
            backs += w.Front ? 0 : 1;
        }

        if (fronts == 0 || backs == 0)
        {
            return Default;
        }

        var wheelbase = (front / fronts) - (back / backs);
        var radius = MathF.Max(TightestRadius, wheelbase / MathF.Tan(LockShare * controller.MaxSteerAngle * MathF.PI / 180f));
        return new WayCar(body.Size.Z, body.Size.X, wheelbase, -back / backs, radius);
    }

    /// <summary>Metres kept between the body and anything beside it, beyond what the map keeps.</summary>
    public const float Margin = 0.1f;

    public float HalfLength => (Length / 2f) + Margin;

    public float HalfWidth => (Width / 2f) + Margin;

    /// <summary>Half the length the tyres cover, front of the front ones to back of the back ones.</summary>
    public float HalfWheelLength => (Wheelbase / 2f) + TyreReach;
}
