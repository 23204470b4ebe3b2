using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// The settings panel's "Weather in every mode" switch: on, the lessons, routes and courses drive in
/// the light and weather picked in the garage (their rules and timings unchanged); off, in a clear day.
/// </summary>
public sealed class WeatherEverywhereSwitch : Component
{
    public Label? stateLabel;

    public void Toggle()
    {
        var settings = Engine.Services.PlayerSettings;
        settings.ConditionsEverywhere = !settings.ConditionsEverywhere;
        Show();
    }

    protected override void OnActivated() => Show();

    private void Show()
    {
        if (stateLabel is not null)
        {
            stateLabel.Text = Engine.Services.PlayerSettings.ConditionsEverywhere ? "Weather in every mode: On" : "Weather in every mode: Off";
        }
    }
}
