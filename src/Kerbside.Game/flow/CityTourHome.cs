using Kerbside.Game.Menu;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Flow;

/// <summary>Leaves the city tour for the main menu, which then opens on its main panel.</summary>
public sealed class CityTourHome : Component
{
    public void Home()
    {
        Clock.TimeScale = 1f;
        MenuController.ishome = true;
        Engine.LoadScene("MainMenu");
    }

    protected override void OnStart() => Clock.TimeScale = 1f;
}
