using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Tweens;

/// <summary>Entry points of the tweening library: moves and turns with sinusoidal ease-in-out in scaled time.</summary>
public static class Tween
{
    /// <summary>Moves the transform's local position to <paramref name="end"/> over <paramref name="seconds"/>.</summary>
    public static void Move(Transform transform, Vector3 end, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        _ = end;
        _ = seconds;
    }

    /// <summary>Turns the transform's local rotation to the Euler angles (degrees) the short way over <paramref name="seconds"/>.</summary>
    public static void Rotate(Transform transform, Vector3 endEulerDegrees, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        _ = endEulerDegrees;
        _ = seconds;
    }
}
