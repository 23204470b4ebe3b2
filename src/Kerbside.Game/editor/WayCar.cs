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

    /// <summary>Metres kept between the body and anything beside it, beyond what the map keeps.</summary>
    public const float Margin = 0.05f;

    public float HalfLength => (Length / 2f) + Margin;

    public float HalfWidth => (Width / 2f) + Margin;

    /// <summary>Half the length the tyres cover, front of the front ones to back of the back ones.</summary>
    public float HalfWheelLength => (Wheelbase / 2f) + TyreReach;
}
