/*
 * Converts between Euler angles in degrees and quaternions, and normalises single angles.
 * FromEuler and ToEuler rely on the same rotation order, so a change to one needs the matching
 * change in the other. ToEuler passes each angle through Wrap.
 */
using System.Numerics;

namespace Kerbside.Platform.Core;

/// <summary>Degrees-based Euler helpers (roll about Z, then pitch about X, then yaw about Y).</summary>
public static class EulerMath
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Angles in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for R = Ry * Rx * Rz.
        var sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch, yaw, roll;
        // Near ±90° pitch, yaw and roll turn about the same axis and only their combination can be
        // recovered, so roll is set to 0 and yaw takes it all: (90, 50, 20) comes back as (90, 30,
        // 0). This branch also keeps rounding from pushing Asin out of its domain.
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * ((q.X * q.Z) - (q.W * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
            roll = 0f;
        }
        else
        {
            // Asin gives −90° to 90°, so a pitch of −30° is returned as 330 after Wrap.
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * ((q.X * q.Z) + (q.W * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            roll = MathF.Atan2(2f * ((q.X * q.Y) + (q.W * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap(pitch * Deg), Wrap(yaw * Deg), Wrap(roll * Deg));
    }

    public static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        // Rounding noise such as −0.0001 becomes 359.9999 above and is returned as 0.
        return d >= 359.9995f ? 0f : d;
    }

    /// <summary>The signed difference b − a taken the short way, in (−180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        // From 350 to 10 the remainder is −340, which becomes 20; exactly −180 becomes 180.
        var d = (b - a) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }
}
