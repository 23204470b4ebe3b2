namespace Kerbside.Desktop.Audio;

/// <summary>
/// The game's two music loops, written as chords, bass and melody and played by a few soft voices: a
/// calm theme for the menus and a lighter loop for driving. Notes that ring past the end of a loop are
/// wrapped to its start, and the echo runs round the loop too, so every repeat joins without a seam.
/// </summary>
internal static class MusicSynth
{
    private const int Rate = ClipSynth.SampleRate;
    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSine();

    /// <summary>The menu theme: 72 bpm, sixteen bars in F, a soft pad, a round bass and an electric-piano melody.</summary>
    public static float[] MenuTheme()
    {
        const double Beat = 60.0 / 72.0;
        const int Bars = 16;
        var b = new float[(int)Math.Round(Bars * 4 * Beat * Rate)];

        // Chords as MIDI notes, one per bar: an A part and a B part that lifts before coming home.
        int[][] chords =
        [
            [53, 57, 60, 64], [57, 60, 64, 67], [50, 57, 60, 65], [46, 53, 57, 62],
            [53, 57, 60, 64], [52, 55, 60, 64], [50, 53, 57, 60], [48, 55, 58, 64],
            [46, 53, 57, 62], [48, 55, 60, 64], [45, 52, 57, 60], [50, 57, 60, 65],
            [46, 53, 57, 62], [53, 57, 60, 64], [43, 50, 53, 58], [48, 55, 58, 64],
        ];

        // Melody per bar: (beat, MIDI note, length in beats); rests are simply left out.
        (double At, int Note, double Len)[][] melody =
        [
            [(0, 72, 1.5), (1.5, 69, 0.5), (2, 67, 2)],
            [(0.5, 69, 1), (1.5, 72, 1), (2.5, 76, 1.5)],
            [(0, 74, 2), (2, 72, 1), (3, 69, 1)],
            [(0, 70, 3), (3, 69, 1)],
            [(0, 72, 1.5), (1.5, 69, 0.5), (2, 67, 1), (3, 65, 1)],
            [(0, 67, 2.5), (2.5, 72, 1.5)],
            [(0, 69, 1), (1, 65, 1), (2, 62, 2)],
            [(0.5, 64, 1), (1.5, 67, 1), (2.5, 70, 1.5)],
            [(0, 74, 1.5), (1.5, 72, 0.5), (2, 70, 2)],
            [(0, 72, 1), (1, 76, 1), (2, 79, 2)],
            [(0, 76, 1.5), (1.5, 72, 0.5), (2, 69, 2)],
            [(0, 74, 1), (1, 72, 1), (2, 69, 1), (3, 65, 1)],
            [(0, 70, 2), (2, 74, 1), (3, 72, 1)],
            [(0, 69, 3), (3, 67, 1)],
            [(0, 65, 1), (1, 67, 1), (2, 70, 2)],
            [(0, 67, 2), (2, 64, 2)],
        ];

        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * 4 * Beat;
            var chord = chords[bar];

            // Pad chords overlap their neighbours by half a beat on each side.
            foreach (var n in chord)
            {
                Pad(b, start - (0.5 * Beat), (4 * Beat) + Beat, Hz(n), 0.055f);
            }

            Bass(b, start, 2.5 * Beat, Hz(chord[0] - 12), 0.32f);
            Bass(b, start + (2.5 * Beat), 1.5 * Beat, Hz(chord[bar % 2 == 0 ? 0 : 1] - 12), 0.22f);

            // A quiet broken chord on the off-beats keeps the theme moving without pushing it.
            for (var step = 0; step < 4; step++)
            {
                var note = chord[(step + 1) % chord.Length] + 12;
                Keys(b, start + ((step + 0.5) * Beat), 1.2 * Beat, Hz(note), 0.045f, brightness: 0.5f);
            }

            foreach (var (at, note, len) in melody[bar])
            {
                Keys(b, start + (at * Beat), (len * Beat) + 0.4, Hz(note), 0.2f, brightness: 1f);
            }
        }

        Echo(b, 0.75 * Beat, 0.28f, 0.22f);
        return Master(b, 0.5f);
    }

    /// <summary>The driving loop: 96 bpm, sixteen bars in G, light marimba arpeggios over a plucked bass and a soft shaker.</summary>
    public static float[] DrivingLoop()
    {
        const double Beat = 60.0 / 96.0;
        const int Bars = 16;
        var b = new float[(int)Math.Round(Bars * 4 * Beat * Rate)];
        int[][] chords =
        [
            [55, 59, 62], [52, 55, 59], [48, 52, 55], [50, 54, 57],
            [55, 59, 62], [47, 50, 54], [48, 52, 55], [50, 54, 57],
            [52, 55, 59], [48, 52, 55], [55, 59, 62], [50, 54, 57],
            [52, 55, 59], [48, 52, 55], [45, 48, 52], [50, 54, 57],
        ];
        int[] arpeggio = [0, 1, 2, 1, 0, 2, 1, 2];
        var noise = new ClipSynth.Noise(21);
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * 4 * Beat;
            var chord = chords[bar];
            foreach (var n in chord)
            {
                Pad(b, start - (0.25 * Beat), 4.5 * Beat, Hz(n), 0.03f);
            }

            Bass(b, start, 1.4 * Beat, Hz(chord[0] - 12), 0.3f);
            Bass(b, start + (2 * Beat), 1.4 * Beat, Hz(chord[0] - 12), 0.24f);
            Bass(b, start + (3.5 * Beat), 0.45 * Beat, Hz(chord[2] - 12), 0.16f);

            // The arpeggio thins out in every fourth bar, a small breath in the loop.
            for (var step = 0; step < 8; step++)
            {
                if (bar % 4 == 3 && step % 2 == 1)
                {
                    continue;
                }

                var note = chord[arpeggio[step]] + 12 + (step == 7 && bar % 2 == 1 ? 12 : 0);
                Marimba(b, start + (step * 0.5 * Beat), Hz(note), step % 2 == 0 ? 0.16f : 0.1f);
            }

            for (var step = 0; step < 8; step++)
            {
                Shaker(b, start + (step * 0.5 * Beat), step % 2 == 0 ? 0.018f : 0.03f, ref noise);
            }
        }

        Echo(b, 0.75 * Beat, 0.22f, 0.15f);
        return Master(b, 0.45f);
    }

    private static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private static float[] MakeSine()
    {
        var t = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        }

        return t;
    }

    /// <summary>Sine of a phase in cycles (any value).</summary>
    private static float Sine(double cycles)
    {
        var p = (cycles - Math.Floor(cycles)) * TableSize;
        var i = (int)p;
        var f = (float)(p - i);
        return SineTable[i] + ((SineTable[i + 1] - SineTable[i]) * f);
    }

    /// <summary>Adds a sample at a position taken round the loop.</summary>
    private static void Add(float[] b, long i, float v)
    {
        var n = b.Length;
        b[(int)(((i % n) + n) % n)] += v;
    }

    /// <summary>A slow-swelling pad: two slightly detuned sines and a soft octave, rising and falling with a sine envelope.</summary>
    private static void Pad(float[] b, double at, double length, double hz, float amp)
    {
        var from = (long)(at * Rate);
        var count = (int)(length * Rate);
        for (var k = 0; k < count; k++)
        {
            var t = (double)k / Rate;
            var env = MathF.Sin(MathF.PI * k / count);
            env *= env;
            var v = (0.5f * Sine(hz * t)) + (0.35f * Sine(hz * 1.004 * t)) + (0.12f * Sine(hz * 2.002 * t));
            Add(b, from + k, amp * env * v);
        }
    }

    /// <summary>A round bass note: a sine with a touch of its octave, quick to start and gently fading.</summary>
    private static void Bass(float[] b, double at, double length, double hz, float amp)
    {
        var from = (long)(at * Rate);
        var count = (int)(length * Rate);
        for (var k = 0; k < count; k++)
        {
            var t = (double)k / Rate;
            var env = MathF.Min(1f, k / (0.012f * Rate)) * MathF.Exp((float)(-t * 2.2)) * MathF.Min(1f, (count - k) / (0.05f * Rate));
            Add(b, from + k, amp * env * (Sine(hz * t) + (0.18f * Sine(2 * hz * t))));
        }
    }

    /// <summary>An electric-piano tone: a sine whose brightness (phase modulation) fades faster than its sound.</summary>
    private static void Keys(float[] b, double at, double length, double hz, float amp, float brightness)
    {
        var from = (long)(at * Rate);
        var count = (int)(length * Rate);
        for (var k = 0; k < count; k++)
        {
            var t = (double)k / Rate;
            var index = brightness * 1.1f * MathF.Exp((float)(-t * 5));
            var env = MathF.Min(1f, k / (0.004f * Rate)) * MathF.Exp((float)(-t * 1.6)) * MathF.Min(1f, (count - k) / (0.08f * Rate));
            var v = Sine((hz * t) + (index * Sine(hz * t) / (2 * Math.PI)));
            Add(b, from + k, amp * env * v);
        }
    }

    /// <summary>A soft wooden mallet note: the fundamental and a quickly fading fourth harmonic.</summary>
    private static void Marimba(float[] b, double at, double hz, float amp)
    {
        var from = (long)(at * Rate);
        var count = (int)(0.6 * Rate);
        for (var k = 0; k < count; k++)
        {
            var t = (float)k / Rate;
            var attack = MathF.Min(1f, k / (0.003f * Rate));
            var v = (Sine(hz * t) * MathF.Exp(-t * 7f)) + (0.25f * Sine(4 * hz * t) * MathF.Exp(-t * 30f));
            Add(b, from + k, amp * attack * v * MathF.Min(1f, (count - k) / (0.03f * Rate)));
        }
    }

    /// <summary>A faint shaker: high-passed noise with a short swell and fade.</summary>
    private static void Shaker(float[] b, double at, float amp, ref ClipSynth.Noise noise)
    {
        var from = (long)(at * Rate);
        var count = (int)(0.09 * Rate);
        var low = 0f;
        for (var k = 0; k < count; k++)
        {
            var x = noise.Next();
            low += (x - low) * 0.35f;
            var env = MathF.Sin(MathF.PI * k / count) * MathF.Exp(-k / (0.03f * Rate));
            Add(b, from + k, amp * env * (x - low));
        }
    }

    /// <summary>A soft, darkened echo that runs round the loop (two passes settle it), standing in for a room.</summary>
    private static void Echo(float[] b, double delaySeconds, float feedback, float mix)
    {
        var d = (int)(delaySeconds * Rate);
        var wet = new float[b.Length];
        var low = 0f;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < b.Length; i++)
            {
                var j = ((i - d) % b.Length + b.Length) % b.Length;
                low += (((b[j] * mix) + (wet[j] * feedback)) - low) * 0.25f;
                wet[i] = low;
            }
        }

        for (var i = 0; i < b.Length; i++)
        {
            b[i] += wet[i];
        }
    }

    /// <summary>Scales to a peak, through a gentle soft clip so no chord can ever clip.</summary>
    private static float[] Master(float[] b, float peak)
    {
        var max = 0f;
        foreach (var v in b)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max <= 0)
        {
            return b;
        }

        var k = 1.1f / max;
        var norm = MathF.Tanh(1.1f);
        for (var i = 0; i < b.Length; i++)
        {
            b[i] = peak * MathF.Tanh(b[i] * k) / norm;
        }

        return b;
    }
}
