namespace Kerbside.Platform.Vehicles;

/// <summary>
/// What the on-screen driving controls ask for this frame, written by the driving HUD's controls and
/// read by the player's vehicle. Pedals 0 to 1, steer −1 (left) to 1 (right).
/// </summary>
public sealed class ScreenControls
{
    public float Throttle { get; set; }

    public float Brake { get; set; }

    public float Steer { get; set; }

    /// <summary>True while a wheel, joystick or tilt sets <see cref="Steer"/> directly (no keyboard-style easing).</summary>
    public bool SteerIsAnalog { get; set; }

    public bool Handbrake { get; set; }

    /// <summary>Indicator presses from the HUD's buttons since the vehicle last read them.</summary>
    internal bool LeftPressed { get; set; }

    internal bool RightPressed { get; set; }

    internal bool HazardPressed { get; set; }

    public void PressLeftIndicator() => LeftPressed = true;

    public void PressRightIndicator() => RightPressed = true;

    public void PressHazard() => HazardPressed = true;

    public void Clear()
    {
        Throttle = Brake = Steer = 0f;
        SteerIsAnalog = false;
        Handbrake = false;
        LeftPressed = RightPressed = HazardPressed = false;
    }
}
