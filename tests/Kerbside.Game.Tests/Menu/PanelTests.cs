/*
 * Drives the menu's panels as a player would, by clicks, keys and simulated seconds, and checks
 * which panel shows and what else changes. A test starts from a fresh MenuFixture, usually brought
 * to the main panel past the start overlay, and finds buttons by their path under Canvas. Results
 * are read from the active panels and from the fixture's recorders for ads, sounds, links and log.
 * Escape and Press at the end turn key strokes into engine steps, and Panels fixes the panel order
 * that the table of operations relies on.
 */
using Kerbside.Game.Audio;
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Game.Menu;
using Kerbside.Game.Store;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Tests.Menu;

/// <summary>
/// The tests set static fields such as SoundController.isSound and MenuController.ishome, so they
/// share a collection with the other menu tests and do not run in parallel with them.
/// </summary>
[Collection(AppStatics.Name)]
public sealed class PanelTests
{
    /// <summary>Main, Exit, Settings, ModeSelection, Levels, Players: 1 on, 0 off, - untouched.</summary>
    public static TheoryData<string, string> Table => new()
    {
        { nameof(MenuController.LoadMenu), "100000" },
        { nameof(MenuController.LoadExit), "010000" },
        { nameof(MenuController.LoadSettings), "001000" },
        { nameof(MenuController.Loadmode), "000-00" },
        { nameof(MenuController.LoadLevels), "000010" },
        { nameof(MenuController.LoadPlayers), "000001" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_operation_sets_the_six_panels_as_its_row_says(string operation, string row)
    {
        // Running from all on and from all off tells a panel that is set from one that is left
        // alone. For Loadmode's "000-00" the fourth panel must stay on in the first pass and off
        // in the second.
        foreach (var before in new[] { true, false })
        {
            var f = new MenuFixture().AtMainPanel();
            var panels = Panels(f.Menu);
            foreach (var p in panels)
            {
                p.SetActive(before);
            }

            // Found by name alone and invoked without arguments, so each operation in the table
            // must be public, take no parameters and have no overload; GetMethod throws when a
            // name is ambiguous.
            typeof(MenuController).GetMethod(operation)!.Invoke(f.Menu, null);

            for (var i = 0; i < panels.Length; i++)
            {
                var expected = row[i] == '-' ? before : row[i] == '1';
                Assert.True(expected == panels[i].ActiveSelf, $"{operation}: panel {panels[i].Name} should be {(expected ? "on" : "off")} (all {(before ? "on" : "off")} before)");
            }
        }
    }

    [Fact]
    public void Menu_and_exit_do_their_extra_steps()
    {
        var f = new MenuFixture().AtMainPanel();
        // The exit dialog brings up a rectangle banner at the bottom left, which LoadMenu must
        // take down again, along with switching the garage off.
        f.Menu.LoadExit();
        Assert.Contains((BannerKind.Rectangle, BannerPosition.BottomLeft), f.Ads!.Shown);

        f.Menu.LoadMenu();
        Assert.DoesNotContain(f.Ads.Shown, b => b.Position == BannerPosition.BottomLeft);
        Assert.False(f.Garage.Enabled);
    }

    [Fact]
    public void Loadmode_twice_runs_two_routines_each_with_its_interstitial_and_shows_the_modes_at_4_seconds()
    {
        var f = new MenuFixture().AtMainPanel();
        // Drops the ads recorded on the way to the main panel, so the interstitial count starts at
        // 0.
        f.Ads!.Clear();
        f.Click("Canvas/MainMenuPanel/Play");
        f.Seconds(0.5);
        // Starts a second routine about 0.5 s behind the first; the first is not cancelled.
        f.Menu.Loadmode();

        Assert.True(f.Shown("Canvas/adpanel"));
        // About 3.2 s into the first routine and 2.7 s into the second: the first has shown its
        // interstitial, the second has not, and neither has reached 4 s.
        f.Seconds(2.7);
        Assert.Equal(1, f.Ads.CountOf("interstitial"));
        Assert.False(f.Shown("Canvas/ModeSelection"));

        // Now the first routine is at about 4.1 s and opens the modes, while the second, at 3.6 s,
        // has shown its own interstitial.
        f.Seconds(0.9);
        Assert.Equal(2, f.Ads.CountOf("interstitial"));
        Assert.True(f.Shown("Canvas/ModeSelection"));
        Assert.False(f.Shown("Canvas/adpanel"));
        // Takes the second routine past its own 4 s as well: it must neither show a third
        // interstitial nor hide the modes again.
        f.Seconds(1);
        Assert.Equal(2, f.Ads.CountOf("interstitial"));
        Assert.True(f.Shown("Canvas/ModeSelection"));
        Assert.Contains((BannerKind.Adaptive, BannerPosition.Top), f.Ads.Shown);
    }

    [Fact]
    public void Without_an_advertising_service_the_modes_still_show_after_4_seconds()
    {
        // With no ad service the wait has nothing to show, yet it keeps its length: still closed
        // at 3.95 s, open at 4.05 s.
        var f = new MenuFixture(ads: false).AtMainPanel();
        f.Click("Canvas/MainMenuPanel/Play");
        f.Seconds(3.95);
        Assert.False(f.Shown("Canvas/ModeSelection"));
        f.Seconds(0.1);
        Assert.True(f.Shown("Canvas/ModeSelection"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 2)]
    [InlineData(-1, 2)]
    public void ChangeControl_takes_0_to_3_and_ignores_anything_else(int index, int expected)
    {
        var f = new MenuFixture().AtMainPanel();
        // Sets a known value first, so an ignored index is visible: 4 and -1 leave the 2, while 0
        // and 3 replace it.
        f.Menu.ChangeControl(2);
        f.Menu.ChangeControl(index);
        Assert.Equal(expected, f.Engine.Vehicles.ControlType);
    }

    [Fact]
    public void Settings_choices_change_the_control_type_quality_sound_and_effects_switches_and_show_what_is_chosen()
    {
        var f = new MenuFixture().AtMainPanel();
        f.Click("Canvas/MainMenuPanel/Settings");
        f.Click("Canvas/SettingsPanel/Dialog/Controls/Joystick");
        f.Click("Canvas/SettingsPanel/Dialog/Graphics/Low");
        Assert.Equal(3, f.Engine.Vehicles.ControlType);
        Assert.Equal(1, f.Quality.Level);
        Assert.Equal(3, f.Object("Canvas/SettingsPanel/Dialog/Controls").GetComponent<ChoiceGroup>()!.Selected);

        f.Click("Canvas/SettingsPanel/Dialog/Sound");
        Assert.False(SoundController.isSound);
        Assert.Equal("Sound: Off", f.Object("Canvas/SettingsPanel/Dialog/Sound/Text").GetComponent<Kerbside.Platform.UI.Label>()!.Text);

        // The label is looked up once and read again later, because the same object is updated
        // when the switch or the panel changes.
        var effects = f.Object("Canvas/SettingsPanel/Dialog/FullEffects/Text").GetComponent<Kerbside.Platform.UI.Label>()!;
        Assert.Equal("Full effects: Off", effects.Text);
        f.Click("Canvas/SettingsPanel/Dialog/FullEffects");
        Assert.True(f.Engine.Services.PlayerSettings.FullGraphics);
        Assert.Equal("Full effects: On", effects.Text);

        // Shown again, the rows read the settings afresh.
        f.Click("Canvas/SettingsPanel/Dialog/Back");
        // Both settings change while the panel is closed, so the rows are right afterwards only if
        // showing the panel reads them again.
        f.Menu.ChangeControl(1);
        f.Engine.Services.PlayerSettings.FullGraphics = false;
        f.Click("Canvas/MainMenuPanel/Settings");
        Assert.Equal(1, f.Object("Canvas/SettingsPanel/Dialog/Controls").GetComponent<ChoiceGroup>()!.Selected);
        Assert.Equal("Full effects: Off", effects.Text);
    }

    [Fact]
    public void The_click_plays_only_while_the_sound_switch_is_on()
    {
        var f = new MenuFixture().AtMainPanel();
        // Getting to the main panel may already have played clicks, so the plays are compared with
        // this baseline.
        var before = f.Sound.CountPlays("ui-click");
        SoundController.isSound = false;
        f.Menu.PlayclickSound();
        Assert.Equal(before, f.Sound.CountPlays("ui-click"));

        SoundController.isSound = true;
        f.Menu.PlayclickSound();
        Assert.Equal(before + 1, f.Sound.CountPlays("ui-click"));
    }

    [Fact]
    public void Links_open_their_configured_web_address_and_refuse_anything_else()
    {
        var f = new MenuFixture();
        f.Services.Settings[MenuLinks.Privacy] = "https://example.org/privacy";
        // Neither this file address nor the bare option below is a web address; both must be
        // refused, which accounts for the two warnings.
        f.Services.Settings[MenuLinks.MoreGames] = "file:///etc/passwd";
        f.Services.Settings[MenuLinks.RateUs] = "--help";
        f.AtMainPanel();

        f.Click("Canvas/MainMenuPanel/Privacy");
        f.Click("Canvas/MainMenuPanel/MoreGames");
        f.Click("Canvas/MainMenuPanel/RateUs");

        Assert.Equal(["https://example.org/privacy"], f.Links.Opened);
        Assert.Equal(2, f.Log.Count(Kerbside.Platform.Logging.LogLevel.Warning));
    }

    [Fact]
    public void Default_links_go_to_the_project_page_privacy_shows_the_games_own_text_and_exit_quits()
    {
        var f = new MenuFixture().AtMainPanel();
        f.Menu.RateUs();
        f.Menu.MoreGames();
        // With nothing configured, both buttons fall back to the same project page.
        Assert.Equal([MenuLinks.ProjectPage, MenuLinks.ProjectPage], f.Links.Opened);

        f.Click("Canvas/MainMenuPanel/Privacy");
        Assert.True(f.Shown("Canvas/PrivacyPanel/Dialog/Body"));
        Assert.Contains("sends nothing anywhere", f.Object("Canvas/PrivacyPanel/Dialog/Body").GetComponent<Kerbside.Platform.UI.Label>()!.Text, StringComparison.Ordinal);
        // The count is still 2, so showing the built-in privacy text opened no link.
        Assert.Equal(2, f.Links.Opened.Count);
        Escape(f);
        Assert.True(f.Shown("Canvas/MainMenuPanel"));

        f.Click("Canvas/MainMenuPanel/Exit");
        f.Click("Canvas/ExitPanel/Dialog/Yes");
        Assert.True(f.App.QuitRequested);
    }

    [Fact]
    public void A_page_that_cannot_be_opened_is_named_on_the_menu_and_privacy_falls_back_to_its_text()
    {
        var f = new MenuFixture().AtMainPanel();
        // The address itself is acceptable here; it is the opening that fails, which is a
        // different path from a refused address.
        f.Links.Opens = false;
        f.Services.Settings[MenuLinks.Privacy] = "https://example.org/privacy";

        f.Click("Canvas/MainMenuPanel/RateUs");
        Assert.True(f.Shown("Canvas/MainMenuPanel/LinkNotice/Text"));
        Assert.Contains(MenuLinks.ProjectPage, f.Object("Canvas/MainMenuPanel/LinkNotice/Text").GetComponent<Kerbside.Platform.UI.Label>()!.Text, StringComparison.Ordinal);
        // Half a second beyond the notice's own duration, so it must have gone.
        f.Seconds(LinkNotice.ShowSeconds + 0.5);
        Assert.False(f.Shown("Canvas/MainMenuPanel/LinkNotice/Text"));

        f.Click("Canvas/MainMenuPanel/Privacy");
        Assert.True(f.Shown("Canvas/PrivacyPanel/Dialog/Body"));
    }

    [Fact]
    public void Escape_goes_back_one_panel_at_a_time()
    {
        var f = new MenuFixture().AtMainPanel();
        f.Click("Canvas/MainMenuPanel/Play");
        // Just past the 4 s that Loadmode waits before it shows the modes.
        f.Seconds(4.1);
        f.Click("Canvas/ModeSelection/Parking");
        Assert.True(f.Shown("Canvas/LevelsPanel/ParkingLevels"));

        // One press per panel: levels to modes, modes to main, main to the exit dialog. A further
        // press closes that dialog instead of quitting.
        Escape(f);
        Assert.True(f.Shown("Canvas/ModeSelection"));
        Escape(f);
        Assert.True(f.Shown("Canvas/MainMenuPanel"));
        Escape(f);
        Assert.True(f.Shown("Canvas/ExitPanel"));
        Escape(f);
        Assert.True(f.Shown("Canvas/MainMenuPanel"));
        Assert.False(f.Shown("Canvas/ExitPanel"));
    }

    [Fact]
    public void In_the_garage_the_arrow_keys_step_through_the_cars_and_escape_closes_the_refusal_first()
    {
        var f = new MenuFixture().AtMainPanel();
        // Goes straight to the garage through the navigator, which avoids the 4 s wait behind
        // Play.
        f.Navigator.ChooseMode((int)MenuRoute.Free);
        Press(f, Kerbside.Platform.Input.Key.Right);
        Press(f, Kerbside.Platform.Input.Key.Right);
        // Two steps right and one left make one step net, which ends on car 1 and tries both
        // directions.
        Press(f, Kerbside.Platform.Input.Key.Left);
        Assert.Equal(1, PlayerSelectionController.currentPlayer);

        f.Click("Canvas/PlayersPanel/BuyButton");
        Assert.True(f.Shown("Canvas/PlayersPanel/NotEnoughMoneyPanel"));
        // The refusal is open, so the arrow must not change the car behind it.
        Press(f, Kerbside.Platform.Input.Key.Right);
        Assert.Equal(1, PlayerSelectionController.currentPlayer);
        // The first press closes the refusal and leaves the garage open; the next one leaves the
        // garage for the modes.
        Escape(f);
        Assert.False(f.Shown("Canvas/PlayersPanel/NotEnoughMoneyPanel"));
        Assert.True(f.Shown("Canvas/PlayersPanel"));
        Escape(f);
        Assert.True(f.Shown("Canvas/ModeSelection"));
    }

    [Fact]
    public void Escape_works_at_once_on_the_main_panel_after_coming_home_but_not_under_the_cold_start_overlay()
    {
        var cold = new MenuFixture().Start();
        cold.Frames(1);
        // The overlay still covers the menu one frame after a cold start, so the key must not open
        // the exit dialog beneath it.
        Escape(cold);
        Assert.False(cold.Shown("Canvas/ExitPanel"));

        var f = new MenuFixture();
        // Set before Start, which then shows the main panel without the overlay's wait.
        MenuController.ishome = true;
        f.Start();
        f.Frames(1);
        Escape(f);
        Assert.True(f.Shown("Canvas/ExitPanel"));
        Escape(f);
        Assert.True(f.Shown("Canvas/MainMenuPanel"));
    }

    [Fact]
    public void The_mode_selection_badge_shows_the_balance_left_after_a_purchase()
    {
        var f = new MenuFixture().AtMainPanel();
        f.Click("Canvas/MainMenuPanel/Play");
        f.Seconds(4.1);
        f.Click("Canvas/ModeSelection/Free");
        f.Click("Canvas/PlayersPanel/Next");
        // The balance is the price of car 1, reached by Next, plus 25, so 25 is left whatever that
        // price is.
        f.Store.SetInt(StoreKeys.UserMoney, f.Garage.CarPrice[1] + 25);

        f.Click("Canvas/PlayersPanel/BuyButton");
        f.Click("Canvas/PlayersPanel/PurchaseConfirm/Dialog/Buy");
        Escape(f);

        Assert.True(f.Shown("Canvas/ModeSelection"));
        // Both labels must follow the purchase, the badge on the mode selection and the one at
        // index 0.
        Assert.Equal("25", f.Menu.UserMoney[1].Text);
        Assert.Equal("25", f.Menu.UserMoney[0].Text);
    }

    private static void Escape(MenuFixture f) => Press(f, Kerbside.Platform.Input.Key.Escape);

    /// <summary>
    /// Down in one step and up in the next, so that two presses of the same key in a row count as
    /// two.
    /// </summary>
    private static void Press(MenuFixture f, Kerbside.Platform.Input.Key key)
    {
        f.Step(input => input.SetKey(key, true));
        f.Step(input => input.SetKey(key, false));
    }

    /// <summary>
    /// The order must match the columns of Table, since row[i] is compared with panels[i]. A panel
    /// not wired in the scene would be null here.
    /// </summary>
    private static SceneObject[] Panels(MenuController m) =>
        [m.MainMenuPanel!, m.ExitPanel!, m.SettingsPanel!, m.ModeSelection!, m.LevelsPanel!, m.PlayersPanel!];
}
