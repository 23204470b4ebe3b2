/*
 * Appends one SoundEvent to a growing list for each play, one-shot and stop, stamped through
 * Record with the source's path and unscaled time.
 */
namespace Kerbside.Platform.Audio;

/// <summary>Headless sound: records what would have been heard, so tests can assert it.</summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    private readonly List<SoundEvent> events = [];

    public IReadOnlyList<SoundEvent> Events => events;

    public void Play(SoundSource source, SoundClip clip, float volume, bool loop) =>
        Record(loop ? "loop" : "play", source, clip.Name, volume);

    public void PlayOnce(SoundSource source, SoundClip clip, float volume) => Record("once", source, clip.Name, volume);

    /// <summary>
    /// Names the clip the source holds now, which can differ from the one it started.
    /// </summary>
    public void Stop(SoundSource source) => Record("stop", source, source.Clip?.Name ?? string.Empty, 0f);

    public void SetVolume(SoundSource source, float volume)
    {
    }

    /// <summary>
    /// Counts "play", "loop" and "once" entries alike.
    /// </summary>
    public int CountPlays(string clipName) => events.Count(e => e.Clip == clipName && e.Kind != "stop");

    private void Record(string kind, SoundSource source, string clip, float volume)
    {
        // Recording allocates; steady-state frames never play new sounds.
        var time = source.Owner is null ? 0 : source.Clock.UnscaledTime;
        // A source not attached to an object is recorded as "?" at time 0, since its clock is
        // reached through Owner.
        events.Add(new SoundEvent(kind, source.Owner?.Path ?? "?", clip, volume, time));
    }
}
