namespace Kerbside.Platform.Audio;

/// <summary>A sound the game ships, by name; the desktop host maps the name to audio data.</summary>
public sealed record SoundClip(string Name, float LengthSeconds);
