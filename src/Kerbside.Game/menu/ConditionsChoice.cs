using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Menu;

/// <summary>
/// The garage's row of light and weather for Free mode and the driving test: Day, Dusk or Night and
/// Clear, Rain or Fog, kept in the player's settings. Shown only when the garage opens for them; the levels drive
/// in a clear day unless "Weather in every mode" is on in the settings.
/// </summary>
public sealed class ConditionsChoice : Component
{
    public MenuNavigator? navigator;

    /// <summary>The row itself, shown for the routes that offer the choice.</summary>
    public SceneObject? row;

    public ChoiceGroup? times;
    public ChoiceGroup? weathers;

    /// <summary>The routes whose play step offers the light and weather.</summary>
    public static bool Offers(MenuRoute route) => route is MenuRoute.Free or MenuRoute.Test;

    /// <summary>Bound to the Day, Dusk and Night buttons with their index.</summary>
    public void SetTime(int index)
    {
        if (index < 0 || index > (int)TimeOfDay.Night)
        {
            Engine.Log.Warning($"No time of day {index}.");
            return;
        }

        var settings = Engine.Services.PlayerSettings;
        settings.Conditions = settings.Conditions with { Time = (TimeOfDay)index };
        times?.Select(index);
    }

    /// <summary>Bound to the Clear, Rain and Fog buttons with their index.</summary>
    public void SetWeather(int index)
    {
        if (index < 0 || index > (int)Weather.Fog)
        {
            Engine.Log.Warning($"No weather {index}.");
            return;
        }

        var settings = Engine.Services.PlayerSettings;
        settings.Conditions = settings.Conditions with { Weather = (Weather)index };
        weathers?.Select(index);
    }

    protected override void OnFrame()
    {
        var shown = navigator is not null && Offers(navigator.Route);
        if (row is not null && row.ActiveSelf != shown)
        {
            row.SetActive(shown);
        }
    }
}
