using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Audio;

/// <summary>A short tick each time a slider's value changes: the feel of a volume slider being dragged.</summary>
public sealed class SliderSound : Component
{
    public Slider? slider;
    public SoundSource? audioSource;
    public SoundClip? sliderSound;

    /// <summary>Takes the new value (not used) and plays the tick once, over whatever the source plays.</summary>
    public void OnSliderValueChanged(float value) => audioSource!.PlayOnce(sliderSound!);

    protected override void OnStart()
    {
        if (slider is null || audioSource is null || sliderSound is null)
        {
            Engine.Log.Error($"{Owner.Path}: the slider, the sound source or the sound clip of the slider sound was not assigned in the editor.");
            return;
        }

        slider.OnValueChanged(OnSliderValueChanged);
    }
}
