using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Run;

/// <summary>
/// On a checkpoint gate: while the vehicle camera passes through the gate (it follows the car through
/// it a moment later, and in the far view at the banner's own height) the gate's looks are not drawn,
/// so its banner never fills the screen. A passed gate (its green look shown) stays hidden from
/// further off, and further to the side: the camera comes up under its banner some metres before
/// the plane, or swings past a post as the car turns beyond it, and a gate already passed has
/// nothing left to show. The gate's trigger and its ahead/passed state are untouched.
/// </summary>
internal sealed class GateClearOfView : Component
{
    /// <summary>Metres either side of the gate's plane within which the view is about to be in it, and beyond its posts and banner.</summary>
    private const float Ahead = 2.5f;

    private const float Reach = 1.6f;

    private const float PassedAhead = 6f;

    private const float PassedReach = 4f;

    /// <summary>The name of the gate's green look, shown once the car has passed it.</summary>
    public const string PassedLook = "Passed";

    private readonly List<MeshRenderer> looks = [];
    private VehicleCamera? view;
    private double lookedFor = double.NegativeInfinity;
    private bool hidden;
    private SceneObject? passed;

    /// <summary>Half the gate's span between its posts, metres.</summary>
    public float HalfWidth { get; init; } = 2f;

    /// <summary>The gate's lowest and highest local heights (its object sits on the trigger's centre).</summary>
    public float Bottom { get; init; } = -1.5f;

    public float Top { get; init; } = 1.8f;

    protected override void OnStart()
    {
        Owner.GetComponentsInChildren(looks, includeInactive: true);
        passed = Owner.Find(PassedLook);
    }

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
        var (ahead, reach) = passed is { ActiveSelf: true } ? (PassedAhead, PassedReach) : (Ahead, Reach);
        var inside = MathF.Abs(local.Z) < ahead && MathF.Abs(local.X) < HalfWidth + reach
            && local.Y > Bottom - reach && local.Y < Top + reach;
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
