using Kerbside.Game.Menu;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Flow;

/// <summary>Leaves the city tour for the main menu behind the loading screen; the menu then opens on its main panel.</summary>
public sealed class CityTourHome : Component
{
    public Loading? loading;

    private bool leaving;

    public void Home()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        Clock.TimeScale = 1f;
        MenuController.ishome = true;
        loading!.Scene("MainMenu");
    }

    protected override void OnStart() => Clock.TimeScale = 1f;
}
