using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Platform.UI;

public enum FillMethod
{
    None,
    Horizontal,
    Radial,
}

/// <summary>A UI image: a colour, an optional picture, a fill amount (0 to 1, clamped) and rounded corners.</summary>
public sealed class Image : Component
{
    private float fill = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The picture: a texture of the game's resources, or an icon drawn from shapes ("icon:lock").</summary>
    public string? Picture { get; set; }

    public FillMethod FillMethod { get; set; }

    public float Fill
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline width in canvas units (0 for none) and its colour.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.White;

    /// <summary>Degrees clockwise an icon that points (a guide's arrow) is turned; other pictures ignore it.</summary>
    public float Rotation { get; set; }

    /// <summary>Whether the pointer stops at this image (panels block what lies beneath them).</summary>
    public bool BlocksPointer { get; set; } = true;
}
