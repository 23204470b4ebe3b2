using System.Numerics;
using Kerbside.Platform.Rendering;

namespace Kerbside.Platform.Animation;

/// <summary>
/// One named state of an animation state machine and its visible effect on the object over time:
/// scale, offset (UI: canvas units; 3D: metres) and tint, eased from the "from" to the "to" values.
/// </summary>
public sealed class AnimationState
{
    public AnimationState(string name) => Name = name;

    public string Name { get; }

    public float Duration { get; set; } = 0.3f;

    public bool Loop { get; set; }

    /// <summary>Looping states go back and forth rather than jumping back.</summary>
    public bool PingPong { get; set; } = true;

    public Vector3 ScaleFrom { get; set; } = Vector3.One;

    public Vector3 ScaleTo { get; set; } = Vector3.One;

    public Vector3 OffsetFrom { get; set; }

    public Vector3 OffsetTo { get; set; }

    public Color? TintFrom { get; set; }

    public Color? TintTo { get; set; }

    /// <summary>When set, the state moves on by itself to this state once it has played.</summary>
    public string? Next { get; set; }
}

/// <summary>A move from one state (or any, when null) to another while a flag has a value.</summary>
public sealed record AnimationTransition(string? From, string To, string Flag, bool When = true);
