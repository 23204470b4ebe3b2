using System.Numerics;

namespace Kerbside.Platform.Rendering;

/// <summary>The light, sky and fog of a scene, read by the renderer.</summary>
public sealed class SceneEnvironment
{
    /// <summary>Direction the sunlight travels (pointing down from the sun).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.3f));

    public Color SunColor { get; set; } = new(1f, 0.95f, 0.85f);

    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);

    public Color SkyTop { get; set; } = new(0.36f, 0.58f, 0.86f);

    public Color SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.93f);

    public Color FogColor { get; set; } = new(0.76f, 0.84f, 0.91f);

    /// <summary>Exponential-squared fog density per metre.</summary>
    public float FogDensity { get; set; } = 0.0045f;

    /// <summary>
    /// How wet the ground is, 0 to 1: wet surfaces darken and the lamps shine on them. Drawn only
    /// where the lamps are lit or it rains, so a dry day costs nothing for it.
    /// </summary>
    public float Wetness { get; set; }

    /// <summary>How hard it rains, 0 to 1 (the streaks falling round the eye).</summary>
    public float Rain { get; set; }

    /// <summary>Metres beyond which nothing can be seen (fog): the far plane comes in to it.</summary>
    public float VisibleDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Where the wipers stand, 0 (parked) to 1 (across the glass); below 0 they are not drawn (the game sets them in the bonnet view only).</summary>
    public float Wipers { get; set; } = -1f;

    /// <summary>False for menu-only scenes that draw no world.</summary>
    public bool DrawsWorld { get; set; } = true;
}
