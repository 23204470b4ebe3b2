using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Audio;

/// <summary>
/// The sound settings: the sound switch and the button click the menus play. Survives scene
/// changes; a later copy (the menu scene loaded again) removes itself so only one ever lives.
/// </summary>
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "Names fixed by the game design.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class SoundController : Component
{
    /// <summary>The sound switch: clicks play only while it is on. On at every app start; not stored.</summary>
    public static bool isSound = true;

    private static SoundController? instance;

    /// <summary>The button-click sound.</summary>
    public SoundSource? click;

    /// <summary>The surviving sound-settings component of the running game.</summary>
    public static SoundController? Instance => Singleton.Resolve(ref instance);

    /// <summary>Plays the click from its start while the switch is on.</summary>
    public void PlayClick()
    {
        if (isSound)
        {
            click?.Play();
        }
    }

    protected override void OnStart()
    {
        var first = Instance;
        if (first is not null && first != this && first.Owner.SurvivesSceneChange)
        {
            Owner.Destroy();
            return;
        }

        instance = this;
        Owner.SurvivesSceneChange = true;
    }
}
