using System.Numerics;
using Kerbside.Platform.Rendering;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// What one frame lights with: the light map round the eye when a lamp is lit, and which draws reach
/// it; whether the ground is wet. The draws that need neither keep the clear day's programs.
/// </summary>
internal sealed class LampFrame : IDisposable
{
    private readonly LightMap map = new();

    public Vector3 WetSky { get; private set; }

    public float Wetness { get; private set; }

    /// <summary>Whether the ground is wet this frame (and shaded so, the quality level allowing).</summary>
    public bool Wet => Wetness > 0f;

    /// <summary>Whether the light map was painted this frame.</summary>
    public bool Lit { get; private set; }

    public LightMap Map => map;

    /// <summary>Lamps painted into the light map in the last frame.</summary>
    public int Painted => Lit ? map.Painted : 0;

    /// <param name="profile">The quality level's lamps (0 paints none), their reach and whether the wet ground shines.</param>
    public void Build(List<LightSource> lights, Vector3 eye, Vector3 forward, SceneEnvironment env, in QualityProfile profile)
    {
        Lit = false;
        if (lights.Count > 0 && profile.Lamps > 0)
        {
            map.Paint(lights, eye, forward, profile.Lamps, profile.LampReach);
            Lit = map.Ready && map.Painted > 0;
        }

        Wetness = profile.Reflections ? Math.Clamp(env.Wetness, 0f, 1f) : 0f;
        WetSky = env.SkyHorizon.Rgb();
    }

    /// <summary>Whether a draw bounded by a sphere reaches the ground the light map covers.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        if (!Lit)
        {
            return false;
        }

        var o = map.Origin;
        return centre.X + radius > o.X && centre.X - radius < o.X + map.Extent
            && centre.Z + radius > o.Y && centre.Z - radius < o.Y + map.Extent
            && centre.Y - radius < 8f;
    }

    public void Dispose() => map.Dispose();
}
