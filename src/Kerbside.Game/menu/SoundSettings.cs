/*
 * Builds the settings dialog's two volume rows and adds its sounds. SoundSliders makes one tick
 * source and passes it to both VolumeSlider calls, so the rows share it. The returned sliders are
 * stored on the sound object, whose two audio sources must be set beforehand because their volumes
 * give the starting positions.
 */
using System.Numerics;
using Kerbside.Game.Audio;
using Kerbside.Game.Kit;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// The settings panel's music and click volume sliders, each ticking as it is dragged.
internal sealed partial class MainMenuBuilder
{
    public static readonly SoundClip SliderTick = new("slider-tick", 0.05f);
    public static readonly SoundClip SettingsChime = new("panel-chime", 0.7f);

    /// <summary>Volume steps along a slider: a tick per step while dragging, not one per frame.</summary>
    private const float VolumeStep = 0.05f;

    private void SoundSliders(SceneObject dialog, float musicY, float clickY)
    {
        var tick = dialog.Scene.Create("SliderTick", dialog).AddComponent(new SoundSource { Volume = 0.6f });
        sound.bgslider = VolumeSlider(dialog, "Music", "music", musicY, sound.bgaudiosource!.Volume, tick);
        sound.clickslider = VolumeSlider(dialog, "Clicks", "sound", clickY, sound.clicksound!.Volume, tick);
        dialog.AddComponent(new SoundPlayer { soundClip = SettingsChime, delay = 0.12f });
    }

    /// <summary>
    /// The name is the row's text and also the prefix of its objects: "Music" gives MusicLabel,
    /// MusicQuiet, MusicVolume and MusicLoud.
    /// </summary>
    private static Slider VolumeSlider(SceneObject dialog, string name, string icon, float y, float volume, SoundSource tick)
    {
        RowLabel(dialog, name + "Label", name, y);
        UiKit.Icon(dialog, name + "Quiet", "minus", UiKit.Left, new Vector2(330, y), new Vector2(36, 36), Theme.TextDim, UiKit.Left);
        var slider = UiKit.Slider(dialog, name + "Volume", UiKit.Left, new Vector2(390, y), new Vector2(820, 64), value: volume);
        // With the pivot on the left edge, x is where the slider starts: from 390, a width of 820
        // ends at 1210, leaving 30 before the icon at 1240.
        slider.Owner.GetComponent<UiRect>()!.Pivot = UiKit.Left;
        slider.Step = VolumeStep;
        UiKit.Icon(dialog, name + "Loud", icon, UiKit.Left, new Vector2(1240, y), new Vector2(48, 48), Theme.Text, UiKit.Left);
        slider.Owner.AddComponent(new SliderSound { slider = slider, audioSource = tick, sliderSound = SliderTick });
        return slider;
    }
}
