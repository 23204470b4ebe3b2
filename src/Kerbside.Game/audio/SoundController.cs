using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Audio;

/// <summary>
/// The sound settings: the sound switch, the button click the menus play, and the music and click
/// volume sliders. Survives scene changes; a later copy (the menu scene loaded again) hands its
/// scene's sliders and music over to the surviving one and removes itself, so only one ever lives.
/// The volumes chosen are kept in the player's settings (not the progress store) and come back at the
/// next start; a slider being dragged is written once, when it is let go.
/// </summary>
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "Names fixed by the game design.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class SoundController : Component
{
    /// <summary>The sound switch: clicks play only while it is on. Kept in the player's settings (see <see cref="GameContent"/>).</summary>
    public static bool isSound = true;

    private static SoundController? instance;

    private float? chosenClickVolume;
    private bool unsaved;

    /// <summary>The button-click sound.</summary>
    public SoundSource? click;

    /// <summary>Music volume slider.</summary>
    public Slider? bgslider;

    /// <summary>The background music.</summary>
    public SoundSource? bgaudiosource;

    /// <summary>Click volume slider.</summary>
    public Slider? clickslider;

    /// <summary>The click sound whose volume <see cref="clickslider"/> sets.</summary>
    public SoundSource? clicksound;

    /// <summary>The surviving sound-settings component of the running game.</summary>
    public static SoundController? Instance => Singleton.Resolve(ref instance);

    /// <summary>The music volume the player set with the slider this run; none until the slider first moves.</summary>
    public float? ChosenMusicVolume { get; private set; }

    /// <summary>Plays the click from its start while the switch is on.</summary>
    public void PlayClick()
    {
        if (isSound)
        {
            click?.Play();
        }
    }

    public void OnVolumeChanged()
    {
        var volume = bgslider!.Value;
        ChosenMusicVolume = volume;
        bgaudiosource!.Volume = volume;
        unsaved = true;
        KeepVolumes();
    }

    public void OnVolumeChanged222222()
    {
        clicksound!.Volume = clickslider!.Value;
        chosenClickVolume = clicksound.Volume;
        unsaved = true;
        KeepVolumes();
    }

    protected override void OnFrame()
    {
        if (unsaved)
        {
            KeepVolumes();
        }
    }

    protected override void OnStart()
    {
        var first = Instance;
        if (first is not null && first != this && first.Owner.SurvivesSceneChange)
        {
            first.TakeOver(this);
            Owner.Destroy();
            return;
        }

        instance = this;
        Owner.SurvivesSceneChange = true;
        TakeKeptVolumes();
        Listen();
    }

    /// <summary>The volumes the player left at the last run, when the settings hold them.</summary>
    private void TakeKeptVolumes()
    {
        var settings = Engine.Services.PlayerSettings;
        if (settings.MusicVolume is { } music)
        {
            ChosenMusicVolume = music;
            if (bgaudiosource is not null)
            {
                bgaudiosource.Volume = music;
            }
        }

        if (settings.ClickVolume is { } clicks && clicksound is not null)
        {
            chosenClickVolume = clicks;
            clicksound.Volume = clicks;
        }
    }

    // Every step of a drag would be a file write: the settings take the volumes once the sliders rest.
    private void KeepVolumes()
    {
        if (bgslider is { IsDragging: true } || clickslider is { IsDragging: true })
        {
            return;
        }

        unsaved = false;
        var settings = Engine.Services.PlayerSettings;
        settings.Batch(() =>
        {
            if (ChosenMusicVolume is { } music)
            {
                settings.MusicVolume = music;
            }

            if (chosenClickVolume is { } clicks)
            {
                settings.ClickVolume = clicks;
            }
        });
    }

    /// <summary>Takes the sliders and music of a newly loaded scene's copy; the music plays at the volume chosen earlier.</summary>
    private void TakeOver(SoundController copy)
    {
        bgslider = copy.bgslider;
        clickslider = copy.clickslider;
        bgaudiosource = copy.bgaudiosource;
        if (ChosenMusicVolume is { } volume && bgaudiosource is not null)
        {
            bgaudiosource.Volume = volume;
        }

        Listen();
    }

    private void Listen()
    {
        if (bgslider is not null)
        {
            // The slider shows the volume the music really has before it is first moved.
            if (bgaudiosource is not null)
            {
                bgslider.SetWithoutNotify(bgaudiosource.Volume);
            }

            bgslider.OnValueChanged(_ => OnVolumeChanged());
        }

        if (clickslider is not null)
        {
            if (clicksound is not null)
            {
                clickslider.SetWithoutNotify(clicksound.Volume);
            }

            clickslider.OnValueChanged(_ => OnVolumeChanged222222());
        }
    }
}
