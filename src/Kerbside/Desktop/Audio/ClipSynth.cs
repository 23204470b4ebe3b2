namespace Kerbside.Desktop.Audio;

/// <summary>
/// Makes the game's sounds at start-up from oscillators and envelopes, so the build ships no audio
/// files. Loops are built from whole cycles so they repeat without a click.
/// </summary>
internal static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>Mono samples −1…1 for a clip name, or none for a name this synthesiser does not know.</summary>
    public static float[]? Render(string name) => name switch
    {
        "click" or "ui-click" => Click(),
        "indicator-tick" => Tick(),
        "checkpoint-chime" => Chime(),
        "hit" => Hit(),
        "complete" or "level-complete" => Complete(),
        "fail" or "level-failed" => Fail(),
        "purchase" => Purchase(),
        "horn" => Horn(),
        "refused" => Refused(),
        "engine-hum" => EngineHum(),
        "rain" => Rain(),
        "slider-tick" => SliderTick(),
        "panel-chime" => PanelChime(),
        "quiz-result" => QuizResult(),
        "music-loop" => MusicSynth.DrivingLoop(),
        "menu-music" => MusicSynth.MenuTheme(),
        _ => null,
    };

    /// <summary>The music loops, slow enough to make that the host makes them ahead of need.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = ["menu-music", "music-loop"];

    /// <summary>Whether the clip is made to repeat seamlessly (its length is one cycle, never padded).</summary>
    public static bool IsLoop(string name) => name is "engine-hum" or "rain" or "music-loop" or "menu-music";

    /// <summary>
    /// The clip's sound, a one-shot padded with silence to the length the clip declares (sound sources
    /// time "is playing" by that length), or none for an unknown name.
    /// </summary>
    public static float[]? Render(Platform.Audio.SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = Render(clip.Name);
        if (samples is null || IsLoop(clip.Name))
        {
            return samples;
        }

        var declared = (int)(clip.LengthSeconds * SampleRate);
        return declared > samples.Length ? [.. samples, .. new float[declared - samples.Length]] : samples;
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    private static float Sin(double hz, int i) => (float)Math.Sin(2 * Math.PI * hz * i / SampleRate);

    private static float[] Click()
    {
        var b = Buffer(0.09f);
        var noise = new Noise(7);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            b[i] = (0.5f * Sin(1750, i) * MathF.Exp(-t * 70f)) + (0.25f * noise.Next() * MathF.Exp(-t * 400f));
        }

        return Normalize(b, 0.55f);
    }

    private static float[] Tick()
    {
        var b = Buffer(0.06f);
        var noise = new Noise(11);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            b[i] = (0.6f * Sin(2600, i) * MathF.Exp(-t * 140f)) + (0.4f * noise.Next() * MathF.Exp(-t * 300f));
        }

        return Normalize(b, 0.5f);
    }

    private static float[] Chime()
    {
        var b = Buffer(1.1f);
        Bell(b, 0f, 1318.5, 0.9f);
        Bell(b, 0.14f, 1975.5, 0.8f);
        return Normalize(b, 0.6f);
    }

    // Two slightly detuned buzzy tones a major third apart, as a car horn sounds.
    private static float[] Horn()
    {
        var b = Buffer(0.45f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            var envelope = MathF.Min(1f, t * 60f) * MathF.Min(1f, (0.45f - t) * 30f);
            var tone = 0f;
            foreach (var hz in (ReadOnlySpan<double>)[410, 413, 516])
            {
                var x = Sin(hz, i);
                tone += x + (0.45f * Sin(hz * 2, i)) + (0.25f * Sin(hz * 3, i));
            }

            b[i] = MathF.Tanh(tone * 0.9f) * envelope;
        }

        return Normalize(b, 0.5f);
    }

    private static float[] Hit()
    {
        var b = Buffer(0.4f);
        var noise = new Noise(3);
        var phase = 0.0;
        var low = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            var hz = 40 + (70 * Math.Exp(-t * 18));
            phase += 2 * Math.PI * hz / SampleRate;
            low += (noise.Next() - low) * 0.08f;
            b[i] = ((float)Math.Sin(phase) * MathF.Exp(-t * 9f)) + (low * 2.2f * MathF.Exp(-t * 14f));
        }

        return Normalize(b, 0.8f);
    }

    private static float[] Complete()
    {
        var b = Buffer(1.8f);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (var n = 0; n < notes.Length; n++)
        {
            Pluck(b, n * 0.16f, notes[n], n == notes.Length - 1 ? 1.4f : 0.5f, 0.8f);
        }

        Pluck(b, 0.48f, 1318.5, 1.2f, 0.35f);
        return Normalize(b, 0.65f);
    }

    private static float[] Fail()
    {
        var b = Buffer(1.3f);
        double[] notes = [392.0, 349.23, 311.13];
        for (var n = 0; n < notes.Length; n++)
        {
            Pluck(b, n * 0.28f, notes[n], n == notes.Length - 1 ? 0.9f : 0.35f, 0.8f, soft: true);
        }

        return Normalize(b, 0.6f);
    }

    private static float[] Purchase()
    {
        // Two bright coin pings a fifth apart.
        var b = Buffer(0.9f);
        Bell(b, 0f, 1568.0, 0.7f);
        Bell(b, 0.09f, 2349.3, 0.8f);
        return Normalize(b, 0.6f);
    }

    private static float[] Refused()
    {
        // A soft low double buzz.
        var b = Buffer(0.5f);
        for (var n = 0; n < 2; n++)
        {
            var from = (int)(n * 0.2f * SampleRate);
            var len = (int)(0.16f * SampleRate);
            for (var k = 0; k < len && from + k < b.Length; k++)
            {
                var env = MathF.Sin(MathF.PI * k / len);
                b[from + k] += env * ((0.6f * Sin(147, k)) + (0.3f * Sin(294, k)) + (0.15f * Sin(441, k)));
            }
        }

        return Normalize(b, 0.5f);
    }

    // Rain: a soft hiss, darker under a low-pass, with drops pattering at random; four seconds that
    // repeat with no seam (the drops fade in and out of the ends and the hiss has no tone to jump).
    private static float[] Rain()
    {
        var b = Buffer(4f);
        var noise = new Noise(29);
        var drops = new Noise(31);
        var low = 0f;
        var lower = 0f;
        var drop = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var n = noise.Next();
            low += (n - low) * 0.35f;
            lower += (low - lower) * 0.2f;
            if (drops.Next() > 0.9985f)
            {
                drop = 0.5f + (0.5f * MathF.Abs(drops.Next()));
            }

            drop *= 0.992f;
            b[i] = (low * 0.5f) + (lower * 0.6f) + (n * drop * 0.35f);
        }

        // The two ends meet: the first and last 50 ms cross-fade.
        var fade = SampleRate / 20;
        for (var i = 0; i < fade; i++)
        {
            var t = (float)i / fade;
            var end = b.Length - fade + i;
            var mixed = (b[end] * (1f - t)) + (b[i] * t);
            b[i] = mixed;
        }

        return Normalize(b[..^fade], 0.4f);
    }

    private static float[] EngineHum()
    {
        // One second of whole cycles of every partial: a seamless loop; the host bends its pitch with speed.
        var b = Buffer(1f);
        for (var i = 0; i < b.Length; i++)
        {
            var wobble = 1f + (0.18f * Sin(10, i));
            b[i] = wobble * ((0.55f * Sin(55, i)) + (0.3f * Sin(110, i)) + (0.18f * Sin(165, i)) + (0.08f * Sin(275, i)));
        }

        return Normalize(b, 0.5f);
    }

    private static float[] SliderTick()
    {
        // A soft wooden tock, short enough to sound once per volume step while dragging.
        var b = Buffer(0.05f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / SampleRate;
            b[i] = MathF.Min(1f, t * 1500f) * MathF.Exp(-t * 110f) * ((0.8f * Sin(1180, i)) + (0.2f * Sin(2360, i)));
        }

        return Normalize(b, 0.32f);
    }

    private static float[] PanelChime()
    {
        // Two soft notes a fourth apart: a panel opening, never louder than the click.
        var b = Buffer(0.7f);
        SoftBell(b, 0f, 987.77, 0.8f);
        SoftBell(b, 0.07f, 1318.5, 0.6f);
        return Normalize(b, 0.35f);
    }

    private static float[] QuizResult()
    {
        // A warm rising arpeggio that settles on the octave.
        var b = Buffer(1.6f);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (var n = 0; n < notes.Length; n++)
        {
            SoftBell(b, n * 0.11f, notes[n], n == notes.Length - 1 ? 0.9f : 0.6f);
        }

        return Normalize(b, 0.5f);
    }

    /// <summary>A bell with a slow attack and only gentle overtones, for chimes heard often.</summary>
    private static void SoftBell(float[] b, float at, double hz, float amp)
    {
        var from = (int)(at * SampleRate);
        for (var i = from; i < b.Length; i++)
        {
            var k = i - from;
            var t = (float)k / SampleRate;
            var release = MathF.Min(1f, (b.Length - i) / (0.05f * SampleRate));
            var env = MathF.Min(1f, t * 120f) * MathF.Exp(-t * 5f) * release;
            b[i] += amp * env * ((0.85f * Sin(hz, k)) + (0.12f * Sin(hz * 2, k)) + (0.03f * Sin(hz * 3, k)));
        }
    }

    private static void Bell(float[] b, float at, double hz, float amp)
    {
        var from = (int)(at * SampleRate);
        for (var i = from; i < b.Length; i++)
        {
            var k = i - from;
            var t = (float)k / SampleRate;
            var env = MathF.Exp(-t * 4.5f) * MathF.Min(1f, t * 400f);
            b[i] += amp * env * ((0.7f * Sin(hz, k)) + (0.2f * Sin(hz * 2.76, k)) + (0.1f * Sin(hz * 5.4, k)));
        }
    }

    private static void Pluck(float[] b, float at, double hz, float length, float amp, bool soft = false)
    {
        var from = (int)(at * SampleRate);
        var to = Math.Min(b.Length, from + (int)(length * SampleRate));
        for (var i = from; i < to; i++)
        {
            var k = i - from;
            var t = (float)k / SampleRate;
            var release = MathF.Min(1f, (to - i) / (0.02f * SampleRate));
            var env = MathF.Exp(-t * (soft ? 3f : 6f)) * MathF.Min(1f, t * 300f) * release;
            var tone = soft ? Sin(hz, k) + (0.15f * Sin(hz * 2, k)) : Sin(hz, k) + (0.35f * Sin(hz * 2, k)) + (0.12f * Sin(hz * 3, k));
            b[i] += amp * env * tone;
        }
    }

    private static float[] Normalize(float[] b, float peak)
    {
        var max = 0f;
        foreach (var v in b)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max > 0)
        {
            var k = peak / max;
            for (var i = 0; i < b.Length; i++)
            {
                b[i] *= k;
            }
        }

        return b;
    }

    /// <summary>Seeded white noise, so every start sounds the same.</summary>
    internal struct Noise(uint seed)
    {
        private uint state = (seed * 2654435761u) | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
