namespace Kerbside.Game.Kit;

/// <summary>The stop the stop sign asks for, which the Day rule checks time and the autopilot keeps.</summary>
public static class StopRule
{
    /// <summary>Seconds the car must stand still at the line.</summary>
    public const float Seconds = 3f;
}
