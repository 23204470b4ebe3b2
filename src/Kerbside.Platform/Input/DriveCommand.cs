namespace Kerbside.Platform.Input;

/// <summary>
/// Pedals and steering as an autopilot sets them: throttle and brake 0 to 1, steer −1 (left) to 1
/// (right). With <see cref="Reverse"/> the car is in reverse gear: the throttle drives it backwards
/// and the brake slows it, whichever way it rolls.
/// </summary>
public readonly record struct DriveCommand(float Throttle, float Brake, float Steer, bool Handbrake = false, bool Reverse = false);
