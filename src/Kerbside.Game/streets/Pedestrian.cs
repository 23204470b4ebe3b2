using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Streets;

/// <summary>What a pedestrian is doing.</summary>
public enum Stride
{
    Walking,
    WaitingToCross,
    Crossing,
}

/// <summary>The moving parts of a pedestrian's look: legs and arms swing from hips and shoulders.</summary>
public sealed record PedestrianLook(SceneObject Root, SceneObject Body, SceneObject LeftLeg, SceneObject RightLeg, SceneObject LeftArm, SceneObject RightArm);

/// <summary>One person of <see cref="Pedestrians"/>: round a block on its pavement, over a zebra crossing now and then.</summary>
public sealed class Pedestrian
{
    public Pedestrian(PedestrianLook look, float pace)
    {
        ArgumentNullException.ThrowIfNull(look);
        Look = look;
        Pace = pace;
    }

    public PedestrianLook Look { get; }

    /// <summary>Walking speed in m/s.</summary>
    public float Pace { get; }

    public Stride Stride { get; internal set; }

    public bool Walking => Look.Root.ActiveSelf;

    /// <summary>Whether the person is out on the carriageway (on a crossing), where cars stop for them.</summary>
    public bool OnRoad => Stride == Stride.Crossing;

    public Vector3 Position { get; internal set; }

    /// <summary>The block whose pavement the person walks round.</summary>
    internal int Block { get; set; }

    /// <summary>The corner of the block walked towards.</summary>
    internal int Corner { get; set; }

    /// <summary>+1 round the block clockwise (seen from above), −1 the other way.</summary>
    internal int Turn { get; set; } = 1;

    /// <summary>The crossing being waited at or walked over, or −1.</summary>
    internal int Crossing { get; set; } = -1;

    /// <summary>Which end of <see cref="Crossing"/> the person set off from (0 or 1).</summary>
    internal int FromEnd { get; set; }

    /// <summary>A crossing end already passed on this side, so it is not taken again at once.</summary>
    internal int Passed { get; set; } = -1;

    internal float Phase { get; set; }
}
