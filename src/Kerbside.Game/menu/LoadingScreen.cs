/*
 * Builds the loading screen with its bar and percentage, leaves it switched off, and returns the
 * Loading component that holds references to all three. That component goes on its own "Loader"
 * group beside the screen, so hiding the screen does not switch its driver off.
 */
using System.Numerics;
using Kerbside.Game.Flow;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>The general loading screen: a bar and its percentage over the night backdrop, hidden until a load begins.</summary>
internal static class LoadingScreen
{
    public static Loading Build(SceneObject canvas)
    {
        var screen = UiKit.Screen(canvas, "LoadingScreen", Theme.Night);
        UiKit.Label(screen, "Title", "Loading", Theme.TitleSize, UiKit.Centre, new Vector2(0, -140), new Vector2(1000, 80)).Bold = true;
        var bar = UiKit.Bar(screen, "Bar", UiKit.Centre, new Vector2(0, 80), new Vector2(900, 28), Theme.Accent);
        // The first text comes from Loading's own formatter, not a literal.
        var text = UiKit.Label(screen, "Percent", Loading.PercentText(0f), 40, UiKit.Centre, new Vector2(0, -30), new Vector2(600, 120));
        text.Bold = true;
        screen.SetActive(false);
        var holder = UiKit.Group(canvas, "Loader");
        return holder.AddComponent(new Loading { loadingScreen = screen, loadingSlider = bar, loadingText = text });
    }
}
