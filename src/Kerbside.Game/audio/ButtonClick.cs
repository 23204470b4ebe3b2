using Kerbside.Platform.Core;

namespace Kerbside.Game.Audio;

/// <summary>Plays the surviving sound controller's button click from a scene that does not hold one.</summary>
public sealed class ButtonClick : Component
{
    public void Play() => SoundController.Instance?.PlayClick();
}
