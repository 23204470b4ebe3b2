/*
 * Toggle flips the shared static switch, copies it to the player's settings and redraws;
 * GameContent reads that setting back on registration.
 */
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Audio;

/// <summary>The settings panel's sound on/off switch: flips <see cref="SoundController.isSound"/> and shows its state.</summary>
public sealed class SoundSwitch : Component
{
    public Label? stateLabel;
    public Image? stateIcon;

    public void Toggle()
    {
        SoundController.isSound = !SoundController.isSound;
        Engine.Services.PlayerSettings.Sound = SoundController.isSound;
        Show();
    }

    /// <summary>
    /// Redraws on each activation, since the static may have changed while this object was
    /// inactive.
    /// </summary>
    protected override void OnActivated() => Show();

    private void Show()
    {
        var on = SoundController.isSound;
        // Label and icon are each optional.
        if (stateLabel is not null)
        {
            stateLabel.Text = on ? "Sound: On" : "Sound: Off";
        }

        if (stateIcon is not null)
        {
            stateIcon.Picture = on ? "icon:sound" : "icon:cross";
        }
    }
}
