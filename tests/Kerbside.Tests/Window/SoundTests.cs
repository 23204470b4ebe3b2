using Kerbside.Desktop.Audio;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Logging;

namespace Kerbside.Tests.Window;

/// <summary>The synthesised clips and their way to the audio device.</summary>
public sealed class SoundTests
{
    public static TheoryData<string> Clips => [.. SoundClips.All.Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClipIsARealSoundOfItsDeclaredLength(string name)
    {
        var clip = SoundClips.Find(name)!;
        var samples = ClipSynth.Render(name);
        Assert.NotNull(samples);

        // The sound sources time one-shots by the declared length, so the audio must match it.
        Assert.InRange(samples.Length / (double)ClipSynth.SampleRate, clip.LengthSeconds * 0.97, clip.LengthSeconds * 1.03);
        Assert.InRange(samples.Max(MathF.Abs), 0.2f, 1f);
        var rms = MathF.Sqrt(samples.Average(s => s * s));
        Assert.True(rms > 0.01f, $"{name} is nearly silent (rms {rms}).");
    }

    [Theory]
    [InlineData("engine-hum")]
    [InlineData("music-loop")]
    [InlineData("menu-music")]
    public void LoopsJoinWithoutAClick(string name)
    {
        var s = ClipSynth.Render(name)!;

        // The jump from the last sample back to the first is no bigger than an ordinary step inside the clip.
        var steps = Enumerable.Range(1, s.Length - 1).Select(i => MathF.Abs(s[i] - s[i - 1])).OrderBy(v => v).ToArray();
        var typical = steps[(int)(steps.Length * 0.999)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical + 1e-3f, $"seam {MathF.Abs(s[0] - s[^1])} against a typical step of {typical}");
    }

    [Fact]
    public void AnUnknownClipIsNotSynthesised() => Assert.Null(ClipSynth.Render("no-such-clip"));

    [Theory]
    [InlineData("ui-click", 0.08f)]
    [InlineData("level-complete", 2.4f)]
    [InlineData("purchase", 0.9f)]
    [InlineData("refused", 0.5f)]
    [InlineData("slider-tick", 0.05f)]
    [InlineData("panel-chime", 0.7f)]
    [InlineData("quiz-result", 1.6f)]
    public void OneShotsAreAsLongAsTheirClipSays(string name, float seconds)
    {
        var samples = ClipSynth.Render(new SoundClip(name, seconds))!;
        Assert.True(samples.Length >= (int)(seconds * ClipSynth.SampleRate) - 1, $"{name}: {samples.Length} samples for {seconds} s");
        Assert.Contains(samples, v => MathF.Abs(v) > 0.1f);
    }

    [Fact]
    public void WavImagesCarryTheHeaderAndClampSamples()
    {
        var wav = RaylibSoundOutput.EncodeWav([0f, 1f, -1f, 2f, -2f], 44100);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal("WAVE"u8.ToArray(), wav[8..12]);
        Assert.Equal(44100, BitConverter.ToInt32(wav, 24));
        Assert.Equal(10, BitConverter.ToInt32(wav, 40));
        short[] pcm = [.. Enumerable.Range(0, 5).Select(i => BitConverter.ToInt16(wav, 44 + (i * 2)))];
        Assert.Equal([0, 32767, -32767, 32767, -32767], pcm);
    }

    /// <summary>
    /// The real output path: with a device every clip plays, loops and stops; with none there is one
    /// warning and every call is a quiet no-op. (The test script points ALSA at a null device.)
    /// </summary>
    [Fact]
    public void TheOutputPlaysEveryClipOrRunsSilentWithOneWarning()
    {
        var log = new MemoryLog();
        using var output = new RaylibSoundOutput(log);
        var source = new SoundSource();
        foreach (var clip in SoundClips.All)
        {
            output.Play(source, clip, 0.5f, loop: clip == SoundClips.EngineHum || clip == SoundClips.MusicLoop);
            output.SetVolume(source, 0.3f);
            output.SetPitch(source, 1.4f);
            output.Update();
            output.PlayOnce(source, SoundClips.Click, 1f);
            output.Stop(source);
        }

        output.Play(source, new SoundClip("not-a-clip", 1f), 1f, loop: false);
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        if (output.Ready)
        {
            Assert.Equal(["No sound for clip 'not-a-clip'; it plays silent."], warnings);
        }
        else
        {
            Assert.Equal(["No audio device could be opened; the game runs silent."], warnings);
        }
    }
}
