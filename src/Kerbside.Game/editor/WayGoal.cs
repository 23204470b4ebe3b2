using System.Numerics;

namespace Kerbside.Game.Editor;

/// <summary>
/// Where one leg of a way ends. A bay is a pose to arrive at (the rear axle's place and the
/// heading, within a few centimetres and degrees) in the gear its entry asks; a gate is crossed
/// anywhere the body fits between its posts, either way through and in either gear.
/// </summary>
public sealed record WayGoal
{
    /// <summary>The rear axle's pose to arrive at; for a gate, the car square in its middle.</summary>
    public required WayPose Pose { get; init; }

    /// <summary>The gear of the last stretch: false forwards, true backing, none either.</summary>
    public bool? Gear { get; init; }

    /// <summary>For a gate, half its width between the posts; none for a pose goal.</summary>
    public float? GateHalfWidth { get; init; }

    /// <summary>Metres from the goal within which a pose counts as there.</summary>
    public const float Reach = 0.3f;

    /// <summary>Radians of heading within which a pose counts as there.</summary>
    public const float Turned = 0.07f;

    /// <summary>Radians a car may cross a gate askew.</summary>
    public const float GateSkew = 0.45f;

    /// <summary>Whether <paramref name="pose"/> of <paramref name="car"/> has arrived.</summary>
    public bool Holds(WayPose pose, WayCar car)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (GateHalfWidth is not { } half)
        {
            return Vector2.DistanceSquared(pose.At, Pose.At) < Reach * Reach
                && WayArcs.Between(pose.Heading, Pose.Heading) < Turned
                && (Gear is not { } gear || gear == pose.Reverse);
        }

        var centre = Pose.At + (Pose.Forward * car.RearAxle);
        var d = pose.At + (pose.Forward * car.RearAxle) - centre;
        var skew = WayArcs.Between(pose.Heading, Pose.Heading);
        return MathF.Abs(Vector2.Dot(d, Pose.Forward)) < 0.5f
            && MathF.Abs(Vector2.Dot(d, Pose.Right)) <= MathF.Max(0f, half - car.HalfWidth - 0.3f)
            && (skew < GateSkew || skew > MathF.PI - GateSkew);
    }

    /// <summary>The poses a shortcut is aimed at, and in which gear.</summary>
    public int Aims(WayCar car, Span<(WayPose Pose, bool Reverse)> aims)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (GateHalfWidth is not null)
        {
            // Through the gate's middle, forwards, one way or the other.
            var centre = Pose.At + (Pose.Forward * car.RearAxle);
            var back = Pose.Heading + MathF.PI;
            var turned = new WayPose(centre.X - (MathF.Sin(back) * car.RearAxle), centre.Y - (MathF.Cos(back) * car.RearAxle), WayArcs.Wrap(back));
            aims[0] = (Pose, false);
            aims[1] = (turned, false);
            return 2;
        }

        if (Gear is { } gear)
        {
            aims[0] = (Pose, gear);
            return 1;
        }

        aims[0] = (Pose, false);
        aims[1] = (Pose, true);
        return 2;
    }

    /// <summary>A goal of the car's body centre at <paramref name="centre"/> facing <paramref name="heading"/> (radians).</summary>
    public static WayPose RearOf(Vector2 centre, float heading, WayCar car)
    {
        ArgumentNullException.ThrowIfNull(car);
        return new WayPose(centre.X - (MathF.Sin(heading) * car.RearAxle), centre.Y - (MathF.Cos(heading) * car.RearAxle), WayArcs.Wrap(heading));
    }
}
