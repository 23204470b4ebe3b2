using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Audio;

/// <summary>A scene's music: normal game speed at once, the music 3 s later, at the music volume the player chose (this run or kept from the last).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class soundpp : Component
#pragma warning restore CS8981
{
    /// <summary>Seconds of scaled game time from the scene's start to its music.</summary>
    public const float MusicDelay = 3f;

    public SoundSource? mm;

    public void mmp()
    {
        // A scene started on its own (no menu before it) still plays at the volume the player kept.
        if ((SoundController.Instance?.ChosenMusicVolume ?? Engine.Services.PlayerSettings.MusicVolume) is { } volume)
        {
            mm!.Volume = volume;
        }

        mm!.Play();
    }

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        Schedule(nameof(mmp), MusicDelay);
    }
}
