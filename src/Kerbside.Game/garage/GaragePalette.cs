using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Garage;

/// <summary>The garage's paints and rim styles, as its buttons offer them.</summary>
public static class GaragePalette
{
    /// <summary>The paint palette, by colour button position; it holds every car's own paint.</summary>
    public static readonly (string Name, Color Color)[] Paints =
    [
        ("Red", Color.Hex("#D94A3A")),
        ("Orange", Color.Hex("#F07B2D")),
        ("Yellow", Color.Hex("#F0B429")),
        ("Lime", Color.Hex("#8BC34A")),
        ("Green", Color.Hex("#3F9E5C")),
        ("Teal", Color.Hex("#1FA3A3")),
        ("Blue", Color.Hex("#3C6FD6")),
        ("Violet", Color.Hex("#7E57C2")),
        ("Graphite", Color.Hex("#3B3F46")),
    ];

    /// <summary>The rim styles in style order, each with its colour; style 0's silver is every car's rim colour at first.</summary>
    public static readonly (string Name, Color Color)[] Rims =
    [
        ("Disc", Color.Hex("#C9CED6")),
        ("Spokes", Color.Hex("#6B7482")),
        ("Dish", Color.Hex("#D4A640")),
        ("Cross", Color.Hex("#B87333")),
        ("Turbine", Color.Hex("#EEF1F5")),
    ];
}
