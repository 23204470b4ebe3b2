/*
 * Plays a clip through the engine's sound output and keeps its own estimate of whether it is still
 * sounding. Play sets playingUntil, Stop clears it, and IsPlaying compares it with unscaled time
 * without asking the output. The Volume and Pitch setters use IsPlaying to decide whether to pass
 * a change on at once.
 */
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;

namespace Kerbside.Platform.Audio;

/// <summary>A component that plays one sound clip: play, play once over what is playing, stop, volume, loop.</summary>
public sealed class SoundSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    /// <summary>
    /// Unscaled time at which the clip ends; negative infinity means stopped and positive infinity
    /// means looping.
    /// </summary>
    private double playingUntil = double.NegativeInfinity;

    public SoundClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnStart { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            // Engine and Clock are reached through Owner, so this check lets the volume be set
            // before the component is attached.
            if (Owner is not null && IsPlaying)
            {
                Engine.Services.Sound.SetVolume(this, volume);
            }
        }
    }

    /// <summary>Playback speed, 0.25 to 4; 1 plays the clip as made.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            // NaN becomes 1 because Math.Clamp would let it through.
            var p = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.25f, 4f);
            if (p == pitch)
            {
                return;
            }

            pitch = p;
            if (Owner is not null && IsPlaying)
            {
                Engine.Services.Sound.SetPitch(this, pitch);
            }
        }
    }

    public bool IsPlaying => Loop ? playingUntil == double.PositiveInfinity : Owner is not null && Clock.UnscaledTime < playingUntil;

    public int PlayCount { get; private set; }

    public void Play()
    {
        if (Clip is null)
        {
            Engine.Log.Warning($"No sound clip on {this}.");
            return;
        }

        PlayCount++;
        playingUntil = Loop ? double.PositiveInfinity : Clock.UnscaledTime + Clip.LengthSeconds;
        Engine.Services.Sound.Play(this, Clip, volume, Loop);
    }

    /// <summary>Plays a clip once over whatever this source is playing.</summary>
    public void PlayOnce(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // playingUntil is left alone, so a one-shot does not change IsPlaying.
        PlayCount++;
        Engine.Services.Sound.PlayOnce(this, clip, volume);
    }

    public void Stop()
    {
        if (playingUntil == double.NegativeInfinity)
        {
            return;
        }

        playingUntil = double.NegativeInfinity;
        Engine.Services.Sound.Stop(this);
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    /// <summary>
    /// OnStart runs once, so PlayOnStart does not restart the sound when the object is activated
    /// again.
    /// </summary>
    protected internal override void OnDeactivated() => Stop();
}
