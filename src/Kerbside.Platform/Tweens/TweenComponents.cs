using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Tweens;

/// <summary>
/// Moves its object along a path of local positions at an even speed (display cars in the garage),
/// looping back to the first point when <see cref="Loop"/> is set; optionally facing along the path.
/// </summary>
public sealed class PathTween : Component
{
    private float travelled;

    [SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = "Scene data sets the path.")]
    public Vector3[] Points { get; set; } = [];

    /// <summary>Metres per second of scaled time.</summary>
    public float Speed { get; set; } = 2f;

    public bool Loop { get; set; } = true;

    /// <summary>Turns the object to face the direction of travel.</summary>
    public bool FaceAlongPath { get; set; } = true;

    protected internal override void OnFrame()
    {
        if (Points.Length < 2 || Clock.Delta <= 0f)
        {
            return;
        }

        travelled += Speed * Clock.Delta;
        var total = Length();
        if (total <= 0f)
        {
            return;
        }

        if (travelled >= total)
        {
            travelled = Loop ? travelled % total : total;
        }

        var left = travelled;
        var legs = Loop ? Points.Length : Points.Length - 1;
        for (var i = 0; i < legs; i++)
        {
            var a = Points[i];
            var b = Points[(i + 1) % Points.Length];
            var leg = Vector3.Distance(a, b);
            if (left <= leg || i == legs - 1)
            {
                var t = leg > 0f ? Math.Clamp(left / leg, 0f, 1f) : 1f;
                Transform.LocalPosition = Vector3.Lerp(a, b, t);
                var d = b - a;
                if (FaceAlongPath && (d.X * d.X) + (d.Z * d.Z) > 1e-6f)
                {
                    Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
                }

                return;
            }

            left -= leg;
        }
    }

    private float Length()
    {
        var total = 0f;
        var legs = Loop ? Points.Length : Points.Length - 1;
        for (var i = 0; i < legs; i++)
        {
            total += Vector3.Distance(Points[i], Points[(i + 1) % Points.Length]);
        }

        return total;
    }
}

/// <summary>
/// A looping idle animation of its object (a car on display breathing on its springs): a gentle bob
/// and sway around the pose it had when it started; the pose comes back when the animation stops or is removed.
/// </summary>
public sealed class TweenAnimation : Component
{
    private Vector3 basePosition;
    private Quaternion baseRotation;
    private float phase;
    private bool holding;

    /// <summary>Up and down travel in metres.</summary>
    public float Bob { get; set; } = 0.025f;

    /// <summary>Side-to-side roll in degrees.</summary>
    public float Sway { get; set; } = 0.8f;

    /// <summary>Seconds per breath.</summary>
    public float Period { get; set; } = 2.6f;

    protected internal override void OnActivated()
    {
        basePosition = Transform.LocalPosition;
        baseRotation = Transform.LocalRotation;
        phase = 0f;
        holding = true;
    }

    protected internal override void OnFrame()
    {
        // Physics owns the pose of a moving body; an idle animation there would fight it.
        if (Period <= 0f || Physics.VehicleBody.Above(Owner) is { IsFrozen: false })
        {
            return;
        }

        phase = (phase + (Clock.Delta / Period)) % 1f;
        var s = MathF.Sin(phase * MathF.PI * 2f);
        var c = MathF.Sin((phase * MathF.PI * 2f) + 1.3f);
        Transform.LocalPosition = basePosition + new Vector3(0f, Bob * (s + 1f) * 0.5f, 0f);
        Transform.LocalRotation = baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Sway * c * MathF.PI / 180f);
    }

    protected internal override void OnDeactivated() => Restore();

    protected internal override void OnRemove() => Restore();

    private void Restore()
    {
        if (!holding)
        {
            return;
        }

        holding = false;
        Transform.LocalPosition = basePosition;
        Transform.LocalRotation = baseRotation;
    }
}

/// <summary>
/// Runs the visual tweens of its object and its children: a turntable spin of the object itself and
/// the rolling of listed wheel models, in degrees per second of scaled time.
/// </summary>
public sealed class TweenVisualManager : Component
{
    private float turn;
    private float roll;

    /// <summary>Turntable speed about the object's up axis.</summary>
    public float SpinDegreesPerSecond { get; set; } = 12f;

    public float WheelDegreesPerSecond { get; set; }

    [SuppressMessage("Design", "CA1002:Do not expose generic lists", Justification = "Scene builders fill it.")]
    public List<SceneObject> Wheels { get; } = [];

    protected internal override void OnFrame()
    {
        var dt = Clock.Delta;
        if (dt <= 0f)
        {
            return;
        }

        if (SpinDegreesPerSecond != 0f && Owner.GetComponent<Physics.VehicleBody>() is not { IsLive: true, IsFrozen: false })
        {
            var step = SpinDegreesPerSecond * dt;
            turn = EulerMath.Wrap(turn + step);
            Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, step * MathF.PI / 180f) * Transform.LocalRotation);
        }

        if (WheelDegreesPerSecond != 0f)
        {
            roll = EulerMath.Wrap(roll + (WheelDegreesPerSecond * dt));
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, roll * MathF.PI / 180f);
            foreach (var w in Wheels)
            {
                if (w is { IsDestroyed: false })
                {
                    w.Transform.LocalRotation = q;
                }
            }
        }
    }
}
