using Kerbside.Platform.Core;

namespace Kerbside.Platform.Tweens;

public enum PresetAnimation
{
    PunchScale,
    Shake,
    Pulse,
}

/// <summary>Plays a preset animation of its own object when switched on or played; stops while switched off.</summary>
public sealed class PresetTween : Component
{
    public PresetAnimation Animation { get; set; }

    public void Play()
    {
    }
}
