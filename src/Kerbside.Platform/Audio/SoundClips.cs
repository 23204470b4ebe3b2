namespace Kerbside.Platform.Audio;

/// <summary>
/// The game's sounds by name. Scene data refers to these instances; the desktop host makes the audio
/// for each name at start-up, the headless host records the names.
/// </summary>
public static class SoundClips
{
    public static readonly SoundClip Click = new("click", 0.09f);

    public static readonly SoundClip MusicLoop = new("music-loop", 40f);

    public static readonly SoundClip EngineHum = new("engine-hum", 1f);

    public static readonly SoundClip IndicatorTick = new("indicator-tick", 0.06f);

    public static readonly SoundClip CheckpointChime = new("checkpoint-chime", 1.1f);

    public static readonly SoundClip Hit = new("hit", 0.4f);

    public static readonly SoundClip Complete = new("complete", 1.8f);

    public static readonly SoundClip Fail = new("fail", 1.3f);

    public static readonly SoundClip Horn = new("horn", 0.45f);

    public static IReadOnlyList<SoundClip> All { get; } = [Click, MusicLoop, EngineHum, IndicatorTick, CheckpointChime, Hit, Complete, Fail, Horn];

    /// <summary>The clip of that name, or none.</summary>
    public static SoundClip? Find(string name)
    {
        foreach (var c in All)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }
}
