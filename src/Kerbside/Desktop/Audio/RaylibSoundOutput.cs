/*
 * Turns play, stop, volume and pitch requests from sound sources into raylib calls. A request
 * looks up its clip by name through Find, which synthesises and encodes it on first use, and then
 * either opens a music stream over the clip's native memory or takes one of its sound aliases. The
 * voices table remembers what a source is playing, so that later changes reach it. Update has to
 * be called regularly, since it refills the streams and drops dead sources. If the device did not
 * open, Ready stays false and the public methods return before touching raylib.
 */
using System.Runtime.InteropServices;
using Kerbside.Platform.Audio;
using Raylib_cs;

namespace Kerbside.Desktop.Audio;

/// <summary>
/// Sound sources heard through the library's audio device. Clips are synthesised once; a looping
/// source streams its clip (gapless), a one-shot plays an alias of the loaded sound. With no audio
/// device it warns once and stays silent.
/// </summary>
internal sealed unsafe class RaylibSoundOutput : ISoundOutput, IDisposable
{
    private const int OneShotVoices = 4;

    private readonly ILog log;
    private readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by object identity, so two sources never share a voice even if they compare equal.
    /// </summary>
    private readonly Dictionary<SoundSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundSource> gone = [];
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    /// <summary>
    /// Renders started in the constructor and not yet claimed. Find removes an entry when it takes
    /// the result, so each task is consumed once.
    /// </summary>
    private readonly Dictionary<string, Task<float[]?>> rendering = new(StringComparer.Ordinal);
    private int sweep;

    public RaylibSoundOutput(ILog log)
    {
        this.log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Has to precede InitAudioDevice, because the device search made there is what prints the
        // lines.
        AlsaErrorSilencer.Install();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            log.Warning("No audio device could be opened; the game runs silent.");
            return;
        }

        // The music loops take a few tenths of a second to synthesise: make them while the game starts,
        // so the menu does not stall when its music comes in.
        foreach (var name in ClipSynth.MusicNames)
        {
            rendering[name] = Task.Run(() => ClipSynth.Render(name));
        }
    }

    public bool Ready { get; }

    public void Play(SoundSource source, SoundClip clip, float volume, bool loop)
    {
        // The clip is resolved before the old voice is stopped, so a request for an unknown clip
        // leaves the source's current sound playing.
        if (!Ready || Find(clip) is not { } c)
        {
            return;
        }

        var v = VoiceOf(source);
        StopVoice(v);
        v.Clip = c;
        if (loop)
        {
            fixed (byte* type = ".wav\0"u8)
            {
                v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, c.Wav, c.WavLength);
            }

            // Music is a struct held in a nullable property, so Looping is set on a copy and the
            // copy is stored back.
            var music = v.Music.Value;
            music.Looping = true;
            v.Music = music;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, source.Pitch);
            Raylib.PlayMusicStream(music);
        }
        else
        {
            var alias = c.NextAlias();
            v.Sound = alias;
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, source.Pitch);
            Raylib.PlaySound(alias);
        }
    }

    /// <summary>
    /// Leaves no record in voices: a later Stop, SetVolume or SetPitch on the source does not
    /// affect this sound, and whatever Play started on the source carries on.
    /// </summary>
    public void PlayOnce(SoundSource source, SoundClip clip, float volume)
    {
        if (!Ready || Find(clip) is not { } c)
        {
            return;
        }

        var alias = c.NextAlias();
        Raylib.SetSoundVolume(alias, volume);
        // Aliases are reused and keep their last pitch, so one that Play had bent is reset here.
        Raylib.SetSoundPitch(alias, 1f);
        Raylib.PlaySound(alias);
    }

    public void Stop(SoundSource source)
    {
        if (Ready && voices.TryGetValue(source, out var v))
        {
            StopVoice(v);
        }
    }

    public void SetVolume(SoundSource source, float volume)
    {
        if (!Ready || !voices.TryGetValue(source, out var v))
        {
            return;
        }

        if (v.Music is { } m)
        {
            Raylib.SetMusicVolume(m, volume);
        }
        else if (v.Sound is { } s)
        {
            Raylib.SetSoundVolume(s, volume);
        }
    }

    public void SetPitch(SoundSource source, float pitch)
    {
        if (!Ready || !voices.TryGetValue(source, out var v))
        {
            return;
        }

        if (v.Music is { } m)
        {
            Raylib.SetMusicPitch(m, pitch);
        }
        else if (v.Sound is { } s)
        {
            Raylib.SetSoundPitch(s, pitch);
        }
    }

    /// <summary>Feeds the streams; every few seconds lets go of sources whose objects are gone.</summary>
    public void Update()
    {
        if (!Ready)
        {
            return;
        }

        foreach (var v in voices.Values)
        {
            if (v.Music is { } m)
            {
                Raylib.UpdateMusicStream(m);
            }
        }

        // Counts calls, not time: at 60 updates a second the sweep runs about every four seconds.
        if (++sweep < 240)
        {
            return;
        }

        sweep = 0;
        foreach (var (source, v) in voices)
        {
            if (!source.IsAlive)
            {
                StopVoice(v);
                // Dead sources are gathered first and removed after the loop, so the table is not
                // changed while it is being enumerated.
                gone.Add(source);
            }
        }

        foreach (var s in gone)
        {
            voices.Remove(s);
        }

        gone.Clear();
    }

    public void Dispose()
    {
        if (!Ready)
        {
            return;
        }

        // Order matters: streams read the clips' native memory, so they are unloaded before the
        // clips free it, and the device closes last.
        foreach (var v in voices.Values)
        {
            StopVoice(v);
        }

        voices.Clear();
        foreach (var c in clips.Values)
        {
            c.Dispose();
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>A 16-bit mono WAV file image of samples −1…1.</summary>
    internal static byte[] EncodeWav(float[] samples, int sampleRate)
    {
        var data = samples.Length * 2;
        // The header takes 44 bytes and each sample two. One second at 44100 Hz gives 88200 data
        // bytes, an 88244-byte image and a RIFF size field of 88236, which leaves out the first
        // eight bytes.
        var bytes = new byte[44 + data];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in samples)
        {
            // Clamping first keeps the cast in range: 1 becomes 32767, −1 becomes −32767, and
            // anything louder is flattened to those.
            w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        }

        w.Flush();
        return bytes;
    }

    /// <summary>
    /// A stream belongs to its voice and is unloaded here; an alias belongs to its clip and is only
    /// stopped. Both fields are cleared, so a second call does nothing.
    /// </summary>
    private static void StopVoice(Voice v)
    {
        if (v.Music is { } m)
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
            v.Music = null;
        }

        if (v.Sound is { } s)
        {
            Raylib.StopSound(s);
            v.Sound = null;
        }
    }

    private Voice VoiceOf(SoundSource source)
    {
        if (!voices.TryGetValue(source, out var v))
        {
            v = new Voice();
            voices[source] = v;
        }

        return v;
    }

    /// <summary>
    /// Caches by name alone, so the first clip seen under a name fixes the padded length for later
    /// ones. An unknown name is not cached but is warned about only once.
    /// </summary>
    private Clip? Find(SoundClip clip)
    {
        if (clips.TryGetValue(clip.Name, out var c))
        {
            return c;
        }

        // Waits here if the background render is still running, and rethrows its exception if it
        // failed.
        var samples = rendering.Remove(clip.Name, out var made) ? made.GetAwaiter().GetResult() : ClipSynth.Render(clip);
        if (samples is null)
        {
            if (unknown.Add(clip.Name))
            {
                log.Warning($"No sound for clip '{clip.Name}'; it plays silent.");
            }

            return null;
        }

        c = new Clip(EncodeWav(samples, ClipSynth.SampleRate));
        clips[clip.Name] = c;
        return c;
    }

    private sealed class Voice
    {
        public Clip? Clip { get; set; }

        public Music? Music { get; set; }

        public Sound? Sound { get; set; }
    }

    /// <summary>A clip's WAV image in native memory (streams read it while they play) and its one-shot voices.</summary>
    private sealed class Clip : IDisposable
    {
        private readonly Sound sound;
        private readonly Sound[] aliases = new Sound[OneShotVoices];
        private int next;

        public Clip(byte[] wav)
        {
            WavLength = wav.Length;
            Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(Wav, wav.Length));
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            for (var i = 0; i < aliases.Length; i++)
            {
                // Aliases share the sound's sample data but play independently, which lets one
                // clip overlap itself.
                aliases[i] = Raylib.LoadSoundAlias(sound);
            }
        }

        public byte* Wav { get; private set; }

        public int WavLength { get; }

        /// <summary>
        /// Hands out aliases in turn, 0, 1, 2, 3, then 0 again, so a fifth play restarts the first
        /// even if it is still sounding.
        /// </summary>
        public Sound NextAlias()
        {
            var s = aliases[next];
            next = (next + 1) % aliases.Length;
            return s;
        }

        public void Dispose()
        {
            // Aliases go before the sound whose sample data they share.
            foreach (var a in aliases)
            {
                Raylib.UnloadSoundAlias(a);
            }

            Raylib.UnloadSound(sound);
            NativeMemory.Free(Wav);
            Wav = null;
        }
    }
}
