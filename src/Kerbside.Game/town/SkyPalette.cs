using System.Numerics;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Town;

/// <summary>The sky, sun and haze of a scene at one moment: blended between the day, dusk and night, then greyed by the weather.</summary>
public readonly record struct SkyPalette(Color Top, Color Horizon, Color Fog, Color Sun, Color Ambient, Vector3 SunDirection, float FogDensity)
{
    /// <summary>A low sun through warm haze under a deepening sky.</summary>
    public static readonly SkyPalette Dusk = new(
        Color.Hex("#2E3A66"), Color.Hex("#D98A5E"), Color.Hex("#8E7A80"),
        new Color(0.62f, 0.38f, 0.24f), new Color(0.26f, 0.25f, 0.33f),
        Vector3.Normalize(new Vector3(-0.85f, -0.22f, -0.3f)), 0.0048f);

    /// <summary>Moonlight: a faint cool light from high up, the sky nearly black.</summary>
    public static readonly SkyPalette Night = new(
        Color.Hex("#04070F"), Color.Hex("#141B2C"), Color.Hex("#0E131F"),
        new Color(0.09f, 0.11f, 0.16f), new Color(0.055f, 0.065f, 0.1f),
        Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), 0.0052f);

    /// <summary>What the scene's environment holds now.</summary>
    public static SkyPalette Of(SceneEnvironment env)
    {
        ArgumentNullException.ThrowIfNull(env);
        return new(env.SkyTop, env.SkyHorizon, env.FogColor, env.SunColor, env.Ambient, env.SunDirection, env.FogDensity);
    }

    /// <summary>The sky at <paramref name="darkness"/>: 0 is <paramref name="day"/>, 0.5 dusk, 1 night.</summary>
    public static SkyPalette At(SkyPalette day, float darkness)
    {
        var d = Math.Clamp(darkness, 0f, 1f);
        return d <= 0.5f ? Lerp(day, Dusk, d * 2f) : Lerp(Dusk, Night, (d - 0.5f) * 2f);
    }

    /// <summary>The same sky under the weather: overcast and thicker haze for rain, a white-out of fog.</summary>
    public SkyPalette Under(Weather weather) => weather switch
    {
        Weather.Rain => new(Grey(Top, 0.8f, 0.7f), Grey(Horizon, 0.85f, 0.72f), Grey(Fog, 0.85f, 0.72f), Sun.Scale(0.35f), Ambient.Scale(0.85f), SunDirection, MathF.Max(FogDensity * 1.6f, 0.0075f)),
        Weather.Fog => new(Grey(Fog, 0.9f, 1f), Grey(Fog, 0.95f, 1f), Grey(Fog, 0.95f, 1f), Sun.Scale(0.4f), Ambient.Scale(1.08f), SunDirection, 0.021f),
        _ => this,
    };

    public void ApplyTo(SceneEnvironment env)
    {
        ArgumentNullException.ThrowIfNull(env);
        env.SkyTop = Top;
        env.SkyHorizon = Horizon;
        env.FogColor = Fog;
        env.SunColor = Sun;
        env.Ambient = Ambient;
        env.SunDirection = SunDirection;
        env.FogDensity = FogDensity;
    }

    public static SkyPalette Lerp(SkyPalette a, SkyPalette b, float t) => new(
        Color.Lerp(a.Top, b.Top, t), Color.Lerp(a.Horizon, b.Horizon, t), Color.Lerp(a.Fog, b.Fog, t),
        Color.Lerp(a.Sun, b.Sun, t), Color.Lerp(a.Ambient, b.Ambient, t),
        Vector3.Normalize(Vector3.Lerp(a.SunDirection, b.SunDirection, t)), a.FogDensity + ((b.FogDensity - a.FogDensity) * t));

    // Towards a grey of the colour's own brightness, so a night stays dark under rain.
    private static Color Grey(Color c, float amount, float brightness)
    {
        var y = ((0.3f * c.R) + (0.55f * c.G) + (0.15f * c.B)) * brightness;
        return Color.Lerp(c, new Color(y * 0.97f, y, y * 1.04f, c.A), amount);
    }
}
