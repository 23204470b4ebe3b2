using Kerbside.Platform.Input;

namespace Kerbside.Platform.Vehicles;

/// <summary>
/// The driver's wishes for one fixed step, gathered from every source at once: the autopilot when one
/// drives (it replaces pedals and steering), else keyboard, gamepad, scripted holds and the on-screen
/// controls together. Pedals 0 to 1, steer −1 (left) to 1 (right).
/// </summary>
/// <remarks>
/// <see cref="BrakeIsDigital"/>: the brake comes from a key or an on-screen pedal, all or nothing, so
/// the car eases it in as a foot would. <see cref="BrakeIsKey"/>: the brake is the player's own key or
/// on-screen pedal, which starts softer still so a tap only checks the speed; a scenario's scripted
/// hold keeps the firmer foot its timings were set with. <see cref="ThrottleIsDigital"/> and
/// <see cref="ReverseIsDigital"/>: the throttle and backing up on the brake, from the player's own key or
/// on-screen pedal; a scenario's scripted hold presses them fully at once, as a pad's trigger pressed home does.
/// </remarks>
internal readonly record struct DriverInput(float Throttle, float Brake, float Steer, bool SteerIsAnalog, bool Handbrake, bool Autopilot, bool BrakeIsDigital = false, bool Reverse = false, bool ThrottleIsDigital = false, bool ReverseIsDigital = false, bool BrakeIsKey = false, bool SteerIsKey = false)
{
    private const float StickDeadZone = 0.12f;

    public static DriverInput Read(InputState input, ScreenControls screen)
    {
        if (input.Autopilot is { } auto)
        {
            return new DriverInput(Clamp01(auto.Throttle), Clamp01(auto.Brake), Math.Clamp(auto.Steer, -1f, 1f), true, auto.Handbrake, true, Reverse: auto.Reverse);
        }

        var throttleKey = (input.IsDownByKey(GameAction.Throttle) || screen.Throttle >= 1f) && !input.IsHeld(DriveAction.Throttle);
        var reverseKey = (input.IsDownByKey(GameAction.Brake) || screen.Brake >= 1f) && !input.IsHeld(DriveAction.Brake);
        var throttle = Max(
            input.IsHeld(DriveAction.Throttle) ? 1f : 0f,
            input.Amount(GameAction.Throttle),
            screen.Throttle);
        var brakeKey = input.IsDownByKey(GameAction.Brake) || input.IsHeld(DriveAction.Brake) || screen.Brake >= 1f;
        var brake = Max(brakeKey ? 1f : 0f, input.Amount(GameAction.Brake), screen.Brake);

        var digital = 0f;
        if (input.IsDown(GameAction.SteerLeft) || input.IsHeld(DriveAction.Left))
        {
            digital -= 1f;
        }

        if (input.IsDown(GameAction.SteerRight) || input.IsHeld(DriveAction.Right))
        {
            digital += 1f;
        }

        // A scenario's scripted hold keeps the steering it was timed with.
        var scripted = input.IsHeld(DriveAction.Left) || input.IsHeld(DriveAction.Right);
        var stick = MathF.Abs(input.LeftStick.X) > StickDeadZone ? input.LeftStick.X : 0f;
        float steer;
        bool analog;
        if (digital != 0f)
        {
            steer = digital;
            analog = false;
        }
        else if (stick != 0f)
        {
            steer = stick;
            analog = true;
        }
        else
        {
            steer = screen.Steer;
            analog = screen.SteerIsAnalog;
        }

        var handbrake = input.IsDown(GameAction.Handbrake) || input.IsHeld(DriveAction.Handbrake) || screen.Handbrake;
        return new DriverInput(
            Clamp01(throttle),
            Clamp01(brake),
            Math.Clamp(steer, -1f, 1f),
            analog,
            handbrake,
            false,
            brakeKey && input.PadAmount(GameAction.Brake) < 0.99f,
            ThrottleIsDigital: throttleKey && input.PadAmount(GameAction.Throttle) < 0.99f,
            ReverseIsDigital: reverseKey && input.PadAmount(GameAction.Brake) < 0.99f,
            BrakeIsKey: reverseKey && input.PadAmount(GameAction.Brake) < 0.99f,
            SteerIsKey: digital != 0f && !scripted);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static float Max(float a, float b, float c) => MathF.Max(a, MathF.Max(b, c));
}
