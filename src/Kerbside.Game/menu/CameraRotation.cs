using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Menu;

/// <summary>
/// A camera that follows its target and circles it slowly: it keeps the distance and view it had on
/// the target at the start, turns with the target's heading and orbits at <see cref="rotationSpeed"/>
/// degrees per second of scaled game time, always facing the target the way it did at the start.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class CameraRotation : Component
{
    /// <summary>Follow targets; only the first is used.</summary>
    public Transform[] targets = [];

    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 5f;

    // The target index followed; nothing changes it.
    private const int CurrentTargetIndex = 0;
    private Vector3 offset;
    private Quaternion startFacing = Quaternion.Identity;
    private float startHeading;
    private float orbit;

    /// <summary>Degrees turned about the target so far.</summary>
    public float Orbit => orbit;

    protected override void OnStart()
    {
        if (targets.Length == 0)
        {
            return;
        }

        var target = targets[CurrentTargetIndex];
        offset = Transform.Position - target.Position;
        startFacing = Transform.Rotation;
        startHeading = target.EulerAngles.Y;
    }

    protected override void OnAfterFrame()
    {
        if (targets.Length == 0)
        {
            return;
        }

        // The turn is kept as an angle about the target rather than applied to the facing alone,
        // so the camera circles the target instead of turning its back on it.
        var target = targets[CurrentTargetIndex];
        orbit = (orbit + (rotationSpeed * Clock.Delta)) % 360f;
        var angle = target.EulerAngles.Y - startHeading + orbit;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
        Transform.Position = target.Position + Vector3.Transform(offset, turn);
        Transform.Rotation = Quaternion.Normalize(turn * startFacing);
    }
}
