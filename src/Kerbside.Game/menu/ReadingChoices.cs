using Kerbside.Platform.Core;
using Kerbside.Platform.Settings;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// The settings' reading row: the text size of the whole UI and whether the cutscenes' captions wait
/// for the player. Both are kept in the player's settings.
/// </summary>
public sealed class ReadingChoices : Component
{
    /// <summary>The captions switch's text.</summary>
    public Label? captionsLabel;

    /// <summary>The text sizes offered, as the buttons name them.</summary>
    public static IReadOnlyList<string> SizeNames { get; } = [.. PlayerSettings.TextSizes.Select(s => $"{s}%")];

    /// <summary>The chosen text size's index in <see cref="PlayerSettings.TextSizes"/>.</summary>
    public int SizeIndex => Math.Max(0, Array.IndexOf(PlayerSettings.TextSizes, Engine.Services.PlayerSettings.TextSize));

    /// <summary>Bound to the size buttons with their index.</summary>
    public void SetTextSize(int index)
    {
        if (index < 0 || index >= PlayerSettings.TextSizes.Length)
        {
            Engine.Log.Warning($"No text size {index}.");
            return;
        }

        Engine.Services.PlayerSettings.TextSize = PlayerSettings.TextSizes[index];
    }

    /// <summary>Bound to the captions switch.</summary>
    public void ToggleCaptions()
    {
        var settings = Engine.Services.PlayerSettings;
        settings.HoldCaptions = !settings.HoldCaptions;
        Show();
    }

    protected override void OnActivated() => Show();

    private void Show()
    {
        if (captionsLabel is not null)
        {
            captionsLabel.Text = Engine.Services.PlayerSettings.HoldCaptions ? "Captions: wait for me" : "Captions: timed";
        }
    }
}
