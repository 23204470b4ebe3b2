namespace Kerbside.Platform.Audio;

/// <summary>Where sound sources are heard: the desktop's audio device, or a recorder headless.</summary>
public interface ISoundOutput
{
    void Play(SoundSource source, SoundClip clip, float volume, bool loop);

    void PlayOnce(SoundSource source, SoundClip clip, float volume);

    void Stop(SoundSource source);

    void SetVolume(SoundSource source, float volume);

    /// <summary>Playback speed of what the source plays, 1 for normal (an engine hum follows speed).</summary>
    void SetPitch(SoundSource source, float pitch)
    {
    }
}

public readonly record struct SoundEvent(string Kind, string Source, string Clip, float Volume, double Time);
