/*
 * Builds the loading screens shown between the menu and a mode, and gives them to the navigator.
 * BuildLoaders pairs each loader type with its route and tip; the generic Loader lays out the
 * common look and adds the ModeLoader component that opens the mode. The screens are made along
 * with the menu and wait hidden until one is needed.
 */
using System.Numerics;
using Kerbside.Game.Editor;
using Kerbside.Game.Exam;
using Kerbside.Game.Flow;
using Kerbside.Game.Kit;
using Kerbside.Game.Services;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// The seven loaders: each is a loading screen that opens its mode 5 seconds after it is shown.
internal sealed partial class MainMenuBuilder
{
    private void BuildLoaders()
    {
        var group = UiKit.Group(canvas, "Loaders");
        // The first five follow the order of navigator.levelScreens, so free mode is 3 and the
        // city 4 in both lists. Swapping two entries would pair a route with another mode's
        // loader.
        navigator.loaders =
        [
            Loader<TOSCENE>(group, "DayLoader", MenuRoute.Day, "Tip: indicate before every turn."),
            Loader<TOSCENE2>(group, "DrivingLoader", MenuRoute.Driving, "Tip: pass every checkpoint on the way to the bay."),
            Loader<toparkingmode>(group, "ParkingLoader", MenuRoute.Parking, "Tip: the third bump ends the course. Go slowly."),
            Loader<tofreemode>(group, "FreeLoader", MenuRoute.Free, "Tip: the town is yours. Mind the kerbs."),
            Loader<TOSCENE1>(group, "CityLoader", MenuRoute.City, "Tip: sit back and enjoy the view."),
            Loader<TestLoader>(group, "TestLoader", MenuRoute.Test, "Tip: signal in good time, hold the stop for three seconds, keep under 50."),
            Loader<EditorLoader>(group, "EditorLoader", MenuRoute.Editor, "Tip: a course is saved once you have driven it to its bay."),
        ];
    }

    private static SceneObject Loader<T>(SceneObject group, string name, MenuRoute route, string tip)
        where T : ModeLoader, new()
    {
        var screen = UiKit.Screen(group, name, Theme.Night);
        UiKit.Label(screen, "Title", MenuNavigator.RouteTitle(route), 96, UiKit.Centre, new Vector2(0, -120), new Vector2(1200, 110)).Bold = true;
        UiKit.Label(screen, "Status", "Getting your car ready…", Theme.BodySize, UiKit.Centre, new Vector2(0, -30), new Vector2(1200, 50), TextAlign.Centre, Theme.TextDim);
        var bar = UiKit.Bar(screen, "Bar", UiKit.Centre, new Vector2(0, 50), new Vector2(900, 24), Theme.Accent);
        // The bar's time is worked out from ModeLoader's own constants, so it follows when the
        // loader's steps are retimed; a number typed here would let the two drift apart.
        screen.AddComponent(new TimedFill { Bar = bar, Seconds = ModeLoader.InterstitialAt + (2 * ModeLoader.StepSeconds) });
        UiKit.Label(screen, "Tip", tip, Theme.BodySize - 2, UiKit.Bottom, new Vector2(0, -90), new Vector2(1400, 50), TextAlign.Centre, Theme.TextDim);
        WaitingRing(screen);
        screen.AddComponent<AdCardHost>();
        AdSpaces.Top(screen);
        AdSpaces.TopLeft(screen);
        AdSpaces.TopRight(screen);
        screen.AddComponent(new T());
        // Switched off as soon as it is complete, so that it does not cover the menu before its
        // turn.
        screen.SetActive(false);
        return screen;
    }
}
