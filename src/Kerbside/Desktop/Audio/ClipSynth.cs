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
        "music-loop" or "menu-music" => Music(),
        _ => null,
    };

    /// <summary>Whether the clip is made to repeat seamlessly (its length is one cycle, never padded).</summary>
    public static bool IsLoop(string name) => name is "engine-hum" or "music-loop" or "menu-music";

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

    private static float[] Music()
    {
        // Eight bars of 2 s (120 bpm, 4/4): C – Am – F – G, twice; soft pad, bass and a plucked arpeggio.
        var b = Buffer(16f);
        double[][] chords =
        [
            [261.63, 329.63, 392.00],
            [220.00, 261.63, 329.63],
            [174.61, 220.00, 261.63],
            [196.00, 246.94, 293.66],
        ];
        double[] bass = [65.41, 55.00, 87.31, 98.00];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            var start = bar * 2f;
            foreach (var hz in chord)
            {
                Pad(b, start, 2f, hz, 0.12f);
            }

            Pluck(b, start, bass[bar % 4] * 2, 1.8f, 0.35f, soft: true);
            for (var step = 0; step < 8; step++)
            {
                var hz = chord[(step * 2 + (step / 4)) % 3] * 2;
                Pluck(b, start + (step * 0.25f), hz, 0.22f, step % 2 == 0 ? 0.16f : 0.1f);
            }
        }

        return Normalize(b, 0.45f);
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

    private static void Pad(float[] b, float at, float length, double hz, float amp)
    {
        var from = (int)(at * SampleRate);
        var to = Math.Min(b.Length, from + (int)(length * SampleRate));
        var n = to - from;
        for (var i = from; i < to; i++)
        {
            var k = i - from;
            var env = MathF.Sin(MathF.PI * k / n);
            b[i] += amp * env * ((0.6f * Sin(hz, k)) + (0.25f * Sin(hz * 1.003, k)) + (0.15f * Sin(hz * 2, k)));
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
    private struct Noise(uint seed)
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
