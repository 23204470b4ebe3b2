using System.Numerics;
using Kerbside.Game.Town;

namespace Kerbside.Game.Modes;

/// <summary>The layouts the mode scenes share that no mode's own content holds: the single start of free roaming.</summary>
public static class ModeLayouts
{
    private static readonly TownLayout Grid = TownLayout.Default;

    /// <summary>The single start of free roaming.</summary>
    public static readonly (Vector3 Position, float Yaw) Free = (Grid.Lane(Heading.North, -30f, -60f), TownLayout.YawOf(Heading.North));
}
