/*
 * Checks what starting the main menu scene does to the coins, the start counter, the cars and the
 * panels. A test seeds the store or the static MenuController.ishome first, because the start
 * reads them, then runs simulated time and reads labels, store and panels back. A cold start goes
 * through the timed overlay, while coming home skips straight to the main panel.
 */
using Kerbside.Game.Day;
using Kerbside.Game.Menu;
using Kerbside.Game.Parking;
using Kerbside.Game.Store;

namespace Kerbside.Game.Tests.Menu;

/// <summary>
/// ishome is static, so classes in this xUnit collection must not run in parallel with each other.
/// </summary>
[Collection(AppStatics.Name)]
public sealed class MenuStartTests
{
    [Fact]
    public void Cold_start_on_a_fresh_install_grants_150_coins_counts_flushes_and_strips_the_rule_checks()
    {
        var f = new MenuFixture();
        f.Engine.LoadImmediately("MainMenu");
        foreach (var car in f.Menu.players)
        {
            // Added before the first frame, so that the menu's start finds both components on the
            // cars and has something to strip.
            car.AddComponent<DayModeCollision>();
            car.AddComponent<parkingcollisioun>();
        }

        f.Frames(1);

        Assert.Equal(["150", "150"], f.Menu.UserMoney.Select(l => l.Text));
        Assert.Equal(1, f.Store.GetInt(StoreKeys.GamePlayFirstTime));
        Assert.Equal(1, f.Store.GetInt(StoreKeys.Destroyer));
        Assert.True(f.Store.FlushCount >= 1);
        Assert.True(f.Log.Contains("Menu start: des1"));
        Assert.All(f.Menu.players, car =>
        {
            Assert.Null(car.GetComponent<DayModeCollision>());
            Assert.Null(car.GetComponent<parkingcollisioun>());
        });
        Assert.Equal(1f, f.Engine.Clock.TimeScale);
        Assert.Contains(("Adaptive", "Top"), f.Ads!.Shown.Select(b => (b.Kind.ToString(), b.Position.ToString())));
    }

    [Fact]
    public void A_later_start_keeps_the_balance_and_raises_the_counter()
    {
        var f = new MenuFixture();
        // With the first-time mark at 1 the 150 coins are not granted, so 40 stays 40, while the
        // counter still goes from 1 to 2.
        f.Store.SetInt(StoreKeys.GamePlayFirstTime, 1);
        f.Store.SetInt(StoreKeys.UserMoney, 40);
        f.Store.SetInt(StoreKeys.Destroyer, 1);
        f.Start();

        Assert.Equal("40", f.Menu.UserMoney[0].Text);
        Assert.Equal(40, f.Store.GetInt(StoreKeys.UserMoney));
        Assert.Equal(2, f.Store.GetInt(StoreKeys.Destroyer));
        Assert.True(f.Log.Contains("Menu start: des2"));
    }

    [Fact]
    public void Cold_start_overlay_shows_its_steps_from_2_to_5_seconds_and_the_main_panel_only_at_7_5()
    {
        var f = new MenuFixture().Start();
        var overlay = f.Find<loadtomenuuuu>();
        Assert.False(f.Shown("Canvas/MainMenuPanel"));

        // The checks sit just beside each limit: 1.95 s is before 2, and 3.1 s more makes 5.05,
        // just past 5.
        f.Seconds(1.95);
        Assert.DoesNotContain(overlay.images, i => i.ActiveSelf);
        f.Seconds(3.1);
        Assert.All(overlay.images, i => Assert.True(i.ActiveSelf));

        // Moves from 5.05 to 7.45 s, so the next 0.1 s crosses the 7.5 s mark.
        f.Seconds(7.45 - 5.05);
        Assert.False(f.Shown("Canvas/MainMenuPanel"));
        Assert.True(f.Shown("Canvas/Startingloading"));
        Assert.False(overlay.audio!.ActiveSelf);

        f.Seconds(0.1);
        Assert.True(f.Shown("Canvas/MainMenuPanel"));
        Assert.False(f.Shown("Canvas/Startingloading"));
        Assert.True(overlay.audio.ActiveSelf);
    }

    [Fact]
    public void Coming_home_shows_the_main_panel_at_once_and_the_overlay_end_does_not_bring_it_back()
    {
        var f = new MenuFixture();
        // Must be set before Start, which reads it and clears it again.
        MenuController.ishome = true;
        f.Start();

        Assert.True(f.Shown("Canvas/MainMenuPanel"));
        Assert.False(f.Menu.loadings0!.ActiveSelf);
        Assert.False(f.Menu.loadings1!.ActiveSelf);
        Assert.False(MenuController.ishome);

        // The player moves on before the overlay's 7.5 s are up.
        f.Click("Canvas/MainMenuPanel/Settings");
        f.Seconds(8);
        Assert.True(f.Shown("Canvas/SettingsPanel"));
        Assert.False(f.Shown("Canvas/MainMenuPanel"));
    }
}
