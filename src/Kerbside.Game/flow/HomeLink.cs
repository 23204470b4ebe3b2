using Kerbside.Game.Kit;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Flow;

/// <summary>Leaves a scene outside the modes (the city tour, the quiz) for the main menu behind the loading screen; the menu then opens on its main panel.</summary>
public sealed class HomeLink : Component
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
        BetweenScenes.ReturnedHome = true;
        loading!.Scene(SceneNames.MainMenu);
    }

    protected override void OnStart() => Clock.TimeScale = 1f;
}
