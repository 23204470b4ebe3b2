using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Animation;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Garage;

/// <summary>
/// Turns its object about the vertical axis at <see cref="speed"/> × the curve's value degrees per
/// second of scaled game time, upright: any tilt is dropped. Per second, not per frame, so a fast
/// screen does not spin it faster and a paused game holds it still.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class Rotator : Component
{
    /// <summary>Turn amount as a function of the seconds since the component began.</summary>
    public FloatCurve? curve;

    /// <summary>Degrees per second at a curve value of 1.</summary>
    public float speed;

    private float time;

    /// <summary>Seconds of scaled game time since the component began.</summary>
    public float Time => time;

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        time += dt;
        var a = curve!.Evaluate(time);
        var heading = EulerMath.ToEuler(Transform.LocalRotation).Y;
        Transform.LocalRotation = EulerMath.FromEuler(0f, heading + (a * speed * dt), 0f);
    }
}
