/*
 * Opens the menu's screens at several window shapes and checks the rectangles the UI is about to
 * draw. Show brings a fixture to a named screen, Collect lists the draw items, and the test then
 * looks for buttons or labels outside the canvas and for buttons that overlap. Buttons beneath the
 * open money dialog are left out of the overlap check, because the dialog is meant to lie over
 * them.
 */
using System.Numerics;
using Kerbside.Game.Menu;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Menu;

[Collection(AppStatics.Name)]
public sealed class LayoutTests
{
    /// <summary>
    /// Twelve screens at three sizes give 36 cases. A new name needs its own case in Show, since an
    /// unknown one falls through to the main panel and would pass without testing anything new.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "main", "exit", "settings", "modes", "ad", "day", "parking", "city", "garage", "broke", "loader", "overlay" })
        {
            data.Add(screen, 1280, 720);
            data.Add(screen, 2560, 1080);
            data.Add(screen, 1024, 768);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_shown_button_and_label_fits_the_window_and_no_two_buttons_overlap(string screen, int width, int height)
    {
        var f = new MenuFixture();
        f.Engine.Input.WindowSize = new Vector2(width, height);
        Show(f, screen);

        var items = new List<UiDrawItem>();
        f.Engine.Ui.Collect(items);
        var canvas = f.Engine.Ui.CanvasSize;
        var buttons = items.Where(i => i.Object.GetComponent<Button>() is not null && !IsCovered(i.Object)).ToList();
        // Without this guard an empty list would pass the overlap loops unnoticed; only the ad and
        // overlay screens may have no button.
        Assert.True(buttons.Count > 0 || screen is "ad" or "overlay", "the screen shows no button");
        foreach (var item in items.Where(i => i.Object.GetComponent<Button>() is not null || i.Object.GetComponent<Label>() is { Text.Length: > 0 }))
        {
            var r = item.Rect;
            // The right and bottom edges get half a unit for rounding, so on a canvas 1280 wide
            // 1280.4 passes and 1280.6 fails. Left and top get none.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= canvas.X + 0.5f && r.Bottom <= canvas.Y + 0.5f, $"{item.Object.Path} at {r} leaves the {canvas} canvas");
        }

        for (var a = 0; a < buttons.Count; a++)
        {
            // Starting at a + 1 compares each pair once and never a button with itself.
            for (var b = a + 1; b < buttons.Count; b++)
            {
                var (ra, rb) = (buttons[a].Rect, buttons[b].Rect);
                // The comparisons are strict, so buttons that only touch, one ending at 200 and
                // the next starting there, do not overlap.
                var overlap = ra.X < rb.Right && rb.X < ra.Right && ra.Y < rb.Bottom && rb.Y < ra.Bottom;
                Assert.False(overlap, $"{buttons[a].Object.Path} overlaps {buttons[b].Object.Path}");
            }
        }
    }

    /// <summary>Buttons under a dialog's dimming layer are out of reach; only the dialog's own count.</summary>
    private static bool IsCovered(Kerbside.Platform.Core.SceneObject o)
    {
        var panel = o.Scene.Find("Canvas/PlayersPanel/NotEnoughMoneyPanel");
        // A missing or inactive dialog covers nothing, so the pattern failing gives false.
        return panel is { ActiveInHierarchy: true } && !IsUnder(o, panel);
    }

    /// <summary>
    /// Climbs from the object through its parents; the root counts as under itself.
    /// </summary>
    private static bool IsUnder(Kerbside.Platform.Core.SceneObject o, Kerbside.Platform.Core.SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Opens one screen of the menu, as the screenshot scenarios do.</summary>
    internal static void Show(MenuFixture f, string screen)
    {
        // Returns before AtMainPanel, because this screen is reached by a plain start and a wait.
        if (screen == "overlay")
        {
            f.Start();
            f.Seconds(5.5);
            return;
        }

        f.AtMainPanel();
        var m = f.Menu;
        switch (screen)
        {
            case "exit": m.LoadExit(); break;
            case "settings": m.LoadSettings(); break;
            case "modes": m.Loadmode(); f.Seconds(4.1); break;
            case "ad": m.Loadmode(); f.Seconds(1); break;
            case "day": f.Navigator.ChooseMode((int)MenuRoute.Day); f.Frames(1); f.Click("Canvas/LevelsPanel/DayLevels/Level1"); break;
            case "parking": f.Navigator.ChooseMode((int)MenuRoute.Parking); break;
            case "city": f.Navigator.ChooseMode((int)MenuRoute.City); break;
            case "garage": f.Navigator.ChooseMode((int)MenuRoute.Driving); f.Navigator.OpenGarage(); f.Garage.Next(); break;
            // Relies on the second car costing more than a fresh balance, so that the purchase is
            // refused and the dialog opens.
            case "broke": f.Navigator.ChooseMode((int)MenuRoute.Driving); f.Navigator.OpenGarage(); f.Garage.Next(); f.Garage.PurchaseTruck(); break;
            // Two seconds in, the loader is still up: its interstitial is due at 3 s and the scene
            // change at 5 s.
            case "loader": f.Navigator.ChooseMode((int)MenuRoute.Day); f.Navigator.OpenGarage(); f.Navigator.Play(); f.Seconds(2); break;
            default: break;
        }

        f.Frames(2);
    }
}
