using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Audio;

/// <summary>
/// Plays one clip a set time after its object becomes active (a chime as a panel opens). Hiding the
/// object first cancels it; showing it again starts a new full delay.
/// </summary>
public sealed class SoundPlayer : Component
{
    public SoundClip? soundClip;

    /// <summary>Seconds of scaled game time from activation to the sound.</summary>
    public float delay;

    private SoundSource? source;

    public void PlayDelayedSound()
    {
        if (soundClip is null)
        {
            Engine.Log.Warning("No sound clip assigned.");
            return;
        }

        Source.PlayOnce(soundClip);
    }

    protected override void OnActivated()
    {
        _ = Source;
        Schedule(nameof(PlayDelayedSound), delay);
    }

    protected override void OnDeactivated() => CancelScheduled(nameof(PlayDelayedSound));

    private SoundSource Source => source ??= Owner.GetComponent<SoundSource>() ?? Owner.AddComponent<SoundSource>();
}
