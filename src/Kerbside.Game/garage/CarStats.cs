using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Garage;

/// <summary>One vehicle's statistics: the bars to fill and their fill amounts (0 to 1), in the same order.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
[SuppressMessage("Performance", "CA1819:Properties should not return arrays", Justification = "Scene data.")]
public sealed class CarStats
{
    public string CarName = string.Empty;
    public Image[] CarStatsFillImg = [];
    public float[] Stats = [];
}
