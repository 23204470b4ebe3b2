using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// The settings panel's full-effects switch: on, every feature of the chosen graphics level is drawn
/// even where the game judged the machine too slow for it; off, the game fits them to the machine.
/// </summary>
public sealed class GraphicsSwitch : Component
{
    public Label? stateLabel;

    public void Toggle()
    {
        var settings = Engine.Services.PlayerSettings;
        settings.FullGraphics = !settings.FullGraphics;
        Show();
    }

    protected override void OnActivated() => Show();

    private void Show()
    {
        if (stateLabel is not null)
        {
            stateLabel.Text = Engine.Services.PlayerSettings.FullGraphics ? "Full effects: On" : "Full effects: Off";
        }
    }
}
