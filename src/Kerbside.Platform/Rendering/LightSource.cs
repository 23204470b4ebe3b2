using Kerbside.Platform.Core;

namespace Kerbside.Platform.Rendering;

/// <summary>
/// A lamp that lights what is near it: a street lamp, a car's lamps. The renderer lights each draw
/// with the few live lamps nearest to it and shows the others, far off, as a glow; a switched-off
/// lamp (its component disabled) costs nothing. It shines from its object's position, along its
/// object's forward direction within <see cref="ConeDegrees"/> (360 for all round).
/// </summary>
public sealed class LightSource : Component
{
    public Color Color { get; set; } = new(1f, 0.86f, 0.62f);

    /// <summary>Metres at which its light has faded to nothing.</summary>
    public float Range { get; set; } = 14f;

    /// <summary>Brightness at the lamp; 1 lights a white wall in full.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The full angle of its cone, degrees; 360 shines all round.</summary>
    public float ConeDegrees { get; set; } = 360f;

    /// <summary>The size in metres of the glow seen from afar, 0 for none (a lamp that only lights the road).</summary>
    public float GlowSize { get; set; } = 0.8f;

    /// <summary>
    /// A car's headlight: drawn with the shaped beam of a headlamp (the nearest to the eye of them
    /// lit at a time), dipped below the horizon unless <see cref="MainBeam"/>.
    /// </summary>
    public bool Headlight { get; set; }

    /// <summary>A headlight on main beam: further, and not cut off above the road.</summary>
    public bool MainBeam { get; set; }

    /// <summary>Lamps of a higher priority are lit first (the player's own car before the town's).</summary>
    public int Priority { get; set; }
}
