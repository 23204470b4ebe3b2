using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Vehicles;

public enum SteeringStyle
{
    /// <summary>Two buttons, left and right (control type 0).</summary>
    Buttons,

    /// <summary>The pointer's sideways movement since the control was shown, like tilting a phone (control type 1).</summary>
    Tilt,

    /// <summary>A wheel turned by dragging round its centre (control type 2).</summary>
    Wheel,

    /// <summary>A stick pushed sideways by dragging (control type 3).</summary>
    Joystick,
}

/// <summary>
/// The on-screen steering of one control type; it writes the steer of the on-screen controls while
/// shown and moves its knob to show the steer. Only the shown one writes (the HUD shows the control
/// type's group alone).
/// </summary>
public sealed class ScreenSteering : Component
{
    private const float WheelLock = 135f;
    private float steer;
    private bool dragging;
    private float? tiltOrigin;

    public SteeringStyle Style { get; set; }

    public Button? LeftButton { get; set; }

    public Button? RightButton { get; set; }

    /// <summary>The wheel or stick base the pointer drags on.</summary>
    public Button? Area { get; set; }

    /// <summary>The knob moved to show the steer (on the wheel's rim, the stick's head, the tilt gauge's marker).</summary>
    public UiRect? Knob { get; set; }

    /// <summary>How far the knob travels from its centre, canvas units.</summary>
    public float KnobTravel { get; set; } = 100f;

    /// <summary>Share of the window width either side of centre that is full tilt.</summary>
    public float TiltSpan { get; set; } = 0.3f;

    /// <summary>Steer −1 to 1 written this frame.</summary>
    public float Steer => steer;

    protected internal override void OnFrame()
    {
        var input = Engine.Input;
        var screen = Engine.Vehicles.Screen;
        switch (Style)
        {
            case SteeringStyle.Buttons:
                steer = (RightButton is { IsPressed: true } ? 1f : 0f) - (LeftButton is { IsPressed: true } ? 1f : 0f);
                screen.SteerIsAnalog = false;
                break;
            case SteeringStyle.Tilt:
                Tilt(input);
                screen.SteerIsAnalog = true;
                break;
            default:
                DragSteer(input.MousePosition / UiCanvas.ScaleFor(input.WindowSize));
                screen.SteerIsAnalog = true;
                break;
        }

        screen.Steer = steer;
        PlaceKnob();
    }

    protected internal override void OnActivated() => tiltOrigin = null;

    protected internal override void OnDeactivated()
    {
        steer = 0f;
        dragging = false;
        tiltOrigin = null;
        if (Engine.Vehicles.Screen is { } s)
        {
            s.Steer = 0f;
            s.SteerIsAnalog = false;
        }

        PlaceKnob();
    }

    /// <summary>
    /// Tilt starts level wherever the pointer rests when the control is shown and follows only the
    /// pointer's movement from there. On a HUD control, or with the button held, the pointer is
    /// working that control, not tilting, and outside the window it is not tilting either: the tilt is
    /// kept and the origin moves along, so leaving the control or coming back does not jerk the wheel.
    /// </summary>
    private void Tilt(InputState input)
    {
        var span = MathF.Max(0.05f, TiltSpan) * input.WindowSize.X;
        if (!input.HasPointer || span <= 0f)
        {
            tiltOrigin = null;
            return;
        }

        var x = input.MousePosition.X;
        if (tiltOrigin is not { } origin || input.MouseDown || Engine.Ui.PointerOverControl)
        {
            tiltOrigin = x - (steer * span);
            return;
        }

        var tilt = (x - origin) / span;
        if (MathF.Abs(tilt) > 1f)
        {
            // Beyond full tilt the origin is dragged along, so moving back steers back at once.
            tiltOrigin = x - (MathF.Sign(tilt) * span);
            tilt = MathF.Sign(tilt);
        }

        steer = MathF.Abs(tilt) < 0.08f ? 0f : tilt;
    }

    private void DragSteer(Vector2 pointer)
    {
        dragging = Area is { IsPressed: true };
        if (!dragging)
        {
            // Let go, the wheel or stick springs back to the centre.
            var back = 5f * Clock.UnscaledDelta;
            steer = MathF.Abs(steer) <= back ? 0f : steer - (MathF.Sign(steer) * back);
            return;
        }

        var rect = Engine.Ui.RectOf(Area!.Owner);
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        var d = pointer - centre;
        if (Style == SteeringStyle.Wheel)
        {
            if (d.LengthSquared() < 100f)
            {
                return;
            }

            // 0° with the pointer straight above the centre, clockwise positive.
            var angle = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
            steer = Math.Clamp(angle / WheelLock, -1f, 1f);
        }
        else
        {
            steer = Math.Clamp(d.X / MathF.Max(1f, rect.Width / 2f), -1f, 1f);
        }
    }

    private void PlaceKnob()
    {
        if (Knob is null)
        {
            return;
        }

        if (Style == SteeringStyle.Wheel)
        {
            var a = steer * WheelLock * MathF.PI / 180f;
            Knob.Position = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * KnobTravel;
        }
        else
        {
            Knob.Position = new Vector2(steer * KnobTravel, 0f);
        }
    }
}
