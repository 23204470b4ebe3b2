using System.Numerics;
using Kerbside.Platform.Rendering;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// What one frame lights with: whether any lamp is lit or the ground is wet (else the clear day's
/// programs draw), the light map round the eye, and which draws reach it.
/// </summary>
internal sealed class LampFrame : IDisposable
{
    private readonly LightMap map = new();

    public Vector3 WetSky { get; private set; }

    public float Wetness { get; private set; }

    /// <summary>Whether this frame draws with the lamp programs at all (a lamp lit, or a wet ground).</summary>
    public bool Active { get; private set; }

    /// <summary>Whether the light map was painted this frame.</summary>
    public bool Lit { get; private set; }

    public LightMap Map => map;

    /// <summary>Lamps painted into the light map in the last frame.</summary>
    public int Painted => Lit ? map.Painted : 0;

    /// <param name="lamps">Lamps painted at most (the quality level's); 0 paints none.</param>
    /// <param name="reflections">Whether the wet ground shines (the quality level's).</param>
    public void Build(List<LightSource> lights, Vector3 eye, Vector3 forward, SceneEnvironment env, int lamps, bool reflections)
    {
        Lit = false;
        if (lights.Count > 0 && lamps > 0)
        {
            map.Paint(lights, eye, forward, lamps);
            Lit = map.Ready && map.Painted > 0;
        }

        Wetness = reflections ? Math.Clamp(env.Wetness, 0f, 1f) : 0f;
        WetSky = env.SkyHorizon.Rgb();
        Active = Lit || Wetness > 0f;
    }

    /// <summary>Whether a draw bounded by a sphere reaches the ground the light map covers.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        if (!Lit)
        {
            return false;
        }

        var o = map.Origin;
        return centre.X + radius > o.X && centre.X - radius < o.X + LightMap.Extent
            && centre.Z + radius > o.Y && centre.Z - radius < o.Y + LightMap.Extent
            && centre.Y - radius < 8f;
    }

    public void Dispose() => map.Dispose();
}
