using System.Numerics;

namespace Kerbside.Platform.Rendering;

/// <summary>
/// A surface look shared by every renderer that uses the same instance: changing it (paint in the
/// garage) changes them all, for the rest of the app run.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    /// <summary>A texture of the game's resources by name, or none for a flat colour.</summary>
    public string? MainTexture { get; set; }

    /// <summary>UV offset of the main texture (scrolling, atlas cells).</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>UV repeat of the main texture.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light it gives off on its own (lamps, indicators, screens), 0 to 1.</summary>
    public float Emission { get; set; }

    /// <summary>Unlit surfaces (sky props, signs' glow) ignore the sun.</summary>
    public bool Unlit { get; set; }

    public override string ToString() => Name;
}
