using System.Numerics;
using Kerbside.Platform.Rendering;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The lamps one frame lights with: of every lamp lit in the scene, the <see cref="MaxLit"/> that
/// matter most to the eye (near it and ahead of it, the player's own first), of which each draw takes
/// the few nearest to it; the headlamp beam nearest the eye; and the wet ground. Fixed arrays, so a
/// frame allocates nothing and the cost of a draw does not grow with the town.
/// </summary>
internal sealed class LampFrame
{
    /// <summary>Lamps lit in one frame at most; the rest show only as a glow.</summary>
    public const int MaxLit = 16;

    private readonly Lamp[] lamps = new Lamp[MaxLit];
    private readonly float[] scores = new float[MaxLit];

    public readonly record struct Lamp(Vector4 Pos, Vector4 Color, Vector4 Dir, Vector3 Centre, float Range);

    public ReadOnlySpan<Lamp> Lamps => lamps.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>Lamps lighting each draw at most, by the quality level.</summary>
    public int PerDraw { get; private set; }

    public Vector4 BeamPos { get; private set; }

    public Vector4 BeamDir { get; private set; }

    public Vector3 BeamColor { get; private set; }

    public Vector3 WetSky { get; private set; }

    public float Wetness { get; private set; }

    /// <summary>Whether this frame draws with the lamp programs at all (a lamp lit, a beam, or a wet ground).</summary>
    public bool Active { get; private set; }

    /// <param name="reflections">Whether the wet ground shines (the quality level's).</param>
    public void Build(List<LightSource> lights, Vector3 eye, Vector3 forward, SceneEnvironment env, int perDraw, bool reflections, float far)
    {
        Count = 0;
        PerDraw = Math.Clamp(perDraw, 0, LampShading.MaxLamps);
        LightSource? beam = null;
        var beamScore = float.MaxValue;
        foreach (var l in lights)
        {
            if (l.Intensity <= 0f || l.Range <= 0f)
            {
                continue;
            }

            var at = l.Transform.Position;
            var d = Vector3.Distance(at, eye);
            if (l.Headlight)
            {
                var s = d - (l.Priority * 1000f);
                if (s < beamScore)
                {
                    beamScore = s;
                    beam = l;
                }

                continue;
            }

            // Lamps well behind the eye or past the draw distance light nothing that is drawn.
            if (PerDraw == 0 || d - l.Range > far || Vector3.Dot(at - eye, forward) < -l.Range)
            {
                continue;
            }

            Insert(l, at, d - (l.Priority * 1000f));
        }

        if (beam is not null)
        {
            var f = beam.Transform.Forward;
            var flat = Vector3.Normalize(new Vector3(f.X, 0f, f.Z) + new Vector3(0f, 0f, 1e-6f));
            var p = beam.Transform.Position;
            BeamPos = new Vector4(p, 1f / (beam.Range * beam.Range));
            BeamDir = new Vector4(flat, beam.MainBeam ? 1f : 0f);
            BeamColor = beam.Color.Rgb() * beam.Intensity;
        }
        else
        {
            BeamPos = BeamDir = Vector4.Zero;
            BeamColor = Vector3.Zero;
        }

        Wetness = reflections ? Math.Clamp(env.Wetness, 0f, 1f) : 0f;
        WetSky = env.SkyHorizon.Rgb();
        Active = Count > 0 || beam is not null || Wetness > 0f;
    }

    /// <summary>
    /// The frame's lamps that reach a draw bounded by a sphere, the nearest first, up to
    /// <see cref="PerDraw"/>; <paramref name="key"/> names the choice, so an unchanged one is not resent.
    /// </summary>
    public int Choose(Vector3 centre, float radius, Span<int> into, out long key)
    {
        Span<float> gaps = stackalloc float[LampShading.MaxLamps];
        var n = 0;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var lamp = ref lamps[i];
            var gap = Vector3.Distance(lamp.Centre, centre) - radius;
            if (gap >= lamp.Range)
            {
                continue;
            }

            var at = n < PerDraw ? n++ : -1;
            if (at < 0)
            {
                if (gap >= gaps[n - 1])
                {
                    continue;
                }

                at = n - 1;
            }

            // Sorted by gap: move the new one down into place.
            while (at > 0 && gaps[at - 1] > gap)
            {
                gaps[at] = gaps[at - 1];
                into[at] = into[at - 1];
                at--;
            }

            gaps[at] = gap;
            into[at] = i;
        }

        key = n;
        for (var i = 0; i < n; i++)
        {
            key |= 1L << (8 + into[i]);
        }

        return n;
    }

    private void Insert(LightSource l, Vector3 at, float score)
    {
        var slot = Count < MaxLit ? Count++ : -1;
        if (slot < 0)
        {
            if (score >= scores[MaxLit - 1])
            {
                return;
            }

            slot = MaxLit - 1;
        }

        while (slot > 0 && scores[slot - 1] > score)
        {
            scores[slot] = scores[slot - 1];
            lamps[slot] = lamps[slot - 1];
            slot--;
        }

        var cone = l.ConeDegrees >= 359f ? -2f : MathF.Cos(l.ConeDegrees * 0.5f * MathF.PI / 180f);
        scores[slot] = score;
        lamps[slot] = new Lamp(
            new Vector4(at, 1f / (l.Range * l.Range)),
            new Vector4(l.Color.Rgb() * l.Intensity, 1f),
            new Vector4(l.Transform.Forward, cone),
            at,
            l.Range);
    }
}
