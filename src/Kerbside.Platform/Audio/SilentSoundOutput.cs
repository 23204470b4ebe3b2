namespace Kerbside.Platform.Audio;

/// <summary>Sound that goes nowhere and is not recorded: for measuring runs that play for minutes.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    public void Play(SoundSource source, SoundClip clip, float volume, bool loop)
    {
    }

    public void PlayOnce(SoundSource source, SoundClip clip, float volume)
    {
    }

    public void Stop(SoundSource source)
    {
    }

    public void SetVolume(SoundSource source, float volume)
    {
    }
}
