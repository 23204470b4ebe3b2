using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Streets;

/// <summary>The town map's colours, shared by the map itself and the legend that explains it.</summary>
public static class MapPalette
{
    public static readonly Color Panel = Color.Hex("#141B26EB");
    public static readonly Color Blocks = Color.Hex("#344A3AEB");
    public static readonly Color Road = Color.Hex("#969EAC");
    public static readonly Color Lot = Color.Hex("#5C6472");
    public static readonly Color BayLine = Color.Hex("#DCE2EA");

    /// <summary>The town's moving cars.</summary>
    public static readonly Color Traffic = Color.Hex("#ECF0F6");

    public static readonly Color Checkpoint = Color.Hex("#FFB23F");
    public static readonly Color Turn = Color.Hex("#5AC8FA");
    public static readonly Color Bay = Color.Hex("#3FC26B");
    public static readonly Color StopRed = Color.Hex("#D63031");

    /// <summary>The driven car's arrow, its dark rim and the cone of what lies ahead of it.</summary>
    public static readonly Color Car = Color.Hex("#FFB23F");
    public static readonly Color CarRim = Color.Hex("#1B1206");
    public static readonly Color CarEdge = Color.Hex("#FFFFFF");
    public static readonly Color ViewCone = Color.Hex("#FFE6B45C");
}
