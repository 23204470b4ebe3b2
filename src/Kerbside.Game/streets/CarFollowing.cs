namespace Kerbside.Game.Streets;

/// <summary>
/// How a town car keeps its speed to the room ahead of it (to the car in front, a stop line, the
/// player): it aims for the speed from which it can still stop in that room braking at
/// <see cref="PlannedBraking"/>, speeds up towards it at <see cref="Acceleration"/> and brakes
/// down to it as hard as stopping in the room takes, between <see cref="LeastBraking"/> and
/// <see cref="HardestBraking"/>. One model for the town's traffic and a lesson's cross traffic.
/// </summary>
/// <param name="Acceleration">Speeding up, in m/s².</param>
/// <param name="PlannedBraking">The braking the car plans its approach to a stop with, in m/s².</param>
/// <param name="LeastBraking">The gentlest braking once the car is faster than it should be, in m/s².</param>
/// <param name="HardestBraking">The hardest braking, when something appears close ahead, in m/s².</param>
public readonly record struct CarFollowing(float Acceleration, float PlannedBraking, float LeastBraking, float HardestBraking)
{
    /// <summary>Room below which the car is as good as touching, in metres.</summary>
    private const float Touching = 0.05f;

    /// <summary>The speed to aim for with <paramref name="room"/> metres to stop in, at most <paramref name="limit"/>.</summary>
    public float Target(float limit, float room) => MathF.Min(limit, room <= 0f ? 0f : MathF.Sqrt(2f * PlannedBraking * room));

    /// <summary>
    /// The speed after <paramref name="dt"/> seconds from <paramref name="speed"/> towards
    /// <paramref name="target"/> with <paramref name="room"/> metres ahead; <paramref name="brakingHard"/>
    /// says whether that takes more than the gentlest braking.
    /// </summary>
    public float Next(float speed, float target, float room, float dt, out bool brakingHard)
    {
        if (speed < target)
        {
            brakingHard = false;
            return MathF.Min(target, speed + (Acceleration * dt));
        }

        var need = room > Touching ? speed * speed / (2f * room) : HardestBraking;
        brakingHard = need > LeastBraking;
        return MathF.Max(target, speed - (MathF.Min(HardestBraking, MathF.Max(LeastBraking, need)) * dt));
    }
}
