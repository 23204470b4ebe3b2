using System.Numerics;
using Kerbside.Game.Town;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Exam;

/// <summary>A town car near the test car, as the examiner sees it.</summary>
public readonly record struct OtherCar(Vector3 Position, Vector3 Direction, float Speed);

/// <summary>
/// The test car at one fixed step, and what the examiner sees round it: the worst ground under its
/// wheels, the town cars and the people on a crossing, and whether it has just crossed the light's
/// stop line and on what.
/// </summary>
public readonly record struct DriveSample(int Step, Vector3 Position, Vector3 Forward, Vector3 Velocity, IndicatorState Indicator, GroundKind Ground)
{
    /// <summary>Metres per second along the car's heading; negative when backing.</summary>
    public float ForwardSpeed => Vector3.Dot(Velocity, Forward);

    public float Speed => new Vector2(Velocity.X, Velocity.Z).Length();
}
