using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Menu;

/// <summary>Turns its object slowly about the vertical axis, in unscaled time so it turns under any pause.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 18f;

    private float angle;

    protected override void OnFrame()
    {
        angle = (angle + (speed * Clock.UnscaledDelta)) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
    }
}
