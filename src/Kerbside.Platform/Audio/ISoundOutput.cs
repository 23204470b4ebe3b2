namespace Kerbside.Platform.Audio;

/// <summary>Where sound sources are heard: the desktop's audio device, or a recorder headless.</summary>
public interface ISoundOutput
{
    void Play(SoundSource source, SoundClip clip, float volume, bool loop);

    void PlayOnce(SoundSource source, SoundClip clip, float volume);

    void Stop(SoundSource source);

    void SetVolume(SoundSource source, float volume);
}

public readonly record struct SoundEvent(string Kind, string Source, string Clip, float Volume, double Time);
