using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Run;

/// <summary>
/// On a checkpoint gate: while the vehicle camera passes through the gate (it follows the car through
/// it a moment later, and in the far view at the banner's own height) the gate's looks are not drawn,
/// so its banner never fills the screen. The gate's trigger and its ahead/passed state are untouched.
/// </summary>
internal sealed class GateClearOfView : Component
{
    /// <summary>Metres either side of the gate's plane within which the view is about to be in it, and beyond its posts and banner.</summary>
    private const float Ahead = 2.5f;

    private const float Reach = 1.6f;

    private readonly List<MeshRenderer> looks = [];
    private VehicleCamera? view;
    private double lookedFor = double.NegativeInfinity;
    private bool hidden;

    /// <summary>Half the gate's span between its posts, metres.</summary>
    public float HalfWidth { get; init; } = 2f;

    /// <summary>The gate's lowest and highest local heights (its object sits on the trigger's centre).</summary>
    public float Bottom { get; init; } = -1.5f;

    public float Top { get; init; } = 1.8f;

    protected override void OnStart() => Owner.GetComponentsInChildren(looks, includeInactive: true);

    protected override void OnAfterFrame()
    {
        if (view is not { IsLive: true } && Clock.UnscaledTime - lookedFor > 1.0)
        {
            lookedFor = Clock.UnscaledTime;
            view = Owner.Scene.FindFirstActive<VehicleCamera>();
        }

        var local = view is { IsLive: true } v
            ? Vector3.Transform(v.Transform.Position - Transform.Position, Quaternion.Inverse(Transform.Rotation))
            : new Vector3(float.MaxValue);
        var inside = MathF.Abs(local.Z) < Ahead && MathF.Abs(local.X) < HalfWidth + Reach
            && local.Y > Bottom - Reach && local.Y < Top + Reach;
        if (inside == hidden)
        {
            return;
        }

        hidden = inside;
        foreach (var r in looks)
        {
            r.Enabled = !inside;
        }
    }
}
