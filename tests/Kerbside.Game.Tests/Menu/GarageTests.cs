/*
 * Plays through the garage by clicking the real menu on a headless engine, then checks the result
 * in the store, the scene objects, the sound output and the log. OpenGarage takes a MenuFixture
 * from a cold start to PlayersPanel through Day mode level 1. The selected car is the static
 * PlayerSelectionController.currentPlayer, which the MenuFixture constructor puts back to 0, while
 * ownership and money live in the fixture's store. Values meant to be there at app start therefore
 * go into the store before OpenGarage, and values for a purchase go in after it.
 */
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Game.Menu;
using Kerbside.Game.Store;

namespace Kerbside.Game.Tests.Menu;

/// <summary>
/// Building a MenuFixture resets currentPlayer and ishome, so a fixture built in parallel would
/// change the selection in the middle of a test here.
/// </summary>
[Collection(AppStatics.Name)]
public sealed class GarageTests
{
    [Fact]
    public void Fresh_install_owns_the_first_car_and_shows_buy_or_play_by_ownership()
    {
        var f = OpenGarage(new MenuFixture());
        var g = f.Garage;
        // Ownership is the integer 1 under the car's own key; the test stores nothing itself, so
        // both this and the 150 coins come from the game's first start.
        Assert.Equal(1, f.Store.GetInt(g.CarPrefName[0]));
        Assert.Equal("150", g.USERMONEY!.Text);
        Assert.True(f.Shown("Canvas/PlayersPanel/PlayButton"));
        Assert.False(f.Shown("Canvas/PlayersPanel/BuyButton"));

        f.Click("Canvas/PlayersPanel/Next");
        Assert.Equal(1, PlayerSelectionController.currentPlayer);
        Assert.True(f.Shown("Canvas/PlayersPanel/BuyButton"));
        Assert.False(f.Shown("Canvas/PlayersPanel/PlayButton"));
        Assert.Equal(g.CarPrice[1].ToString(System.Globalization.CultureInfo.InvariantCulture), g.CarPriceText!.Text);
        Assert.Equal([false, true, false, false], g.players.Select(p => p.ActiveSelf));
        // Browsing alone writes the index to the store, even though car 1 is not owned.
        Assert.Equal(1, f.Store.GetInt(StoreKeys.CurrentPlayer));

        f.Click("Canvas/PlayersPanel/Prev");
        Assert.True(f.Shown("Canvas/PlayersPanel/PlayButton"));
        Assert.False(f.Shown("Canvas/PlayersPanel/BuyButton"));
    }

    [Fact]
    public void The_arrows_grey_out_at_the_ends_of_the_line_up_at_once()
    {
        var f = OpenGarage(new MenuFixture());
        f.Frames(1);
        Assert.False(f.Object("Canvas/PlayersPanel/Prev").GetComponent<Kerbside.Platform.UI.Button>()!.Interactable);
        // Starts at 1 because the first car is already showing: four cars need three clicks to get
        // from index 0 to 3.
        for (var i = 1; i < f.Garage.players.Length; i++)
        {
            f.Click("Canvas/PlayersPanel/Next");
        }

        // Stepping back and forward again shows that Prev still works on the last car, and that
        // arriving there a second time disables Next with no extra frame asked for.
        f.Click("Canvas/PlayersPanel/Prev");
        f.Click("Canvas/PlayersPanel/Next");
        Assert.False(f.Object("Canvas/PlayersPanel/Next").GetComponent<Kerbside.Platform.UI.Button>()!.Interactable);
        Assert.Equal(VehicleLineup.Names[^1], f.Object("Canvas/PlayersPanel/CarName").GetComponent<Kerbside.Platform.UI.Label>()!.Text);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_with_exactly_the_price_succeeds_and_one_coin_short_is_refused(int spare, bool bought)
    {
        // With spare 0 the balance equals the price and ends at 0; with spare -1 it is one coin
        // less, so the purchase is refused and the balance stays as it was.
        var f = new MenuFixture();
        f.Store.SetInt(StoreKeys.GamePlayFirstTime, 1);
        OpenGarage(f);
        var g = f.Garage;
        f.Click("Canvas/PlayersPanel/Next");
        var price = g.CarPrice[1];
        var balance = price + spare;
        // Written after the garage has opened, so the decision has to follow the stored balance
        // when Buy is pressed, not an amount read earlier.
        f.Store.SetInt(StoreKeys.UserMoney, balance);
        // Taken after the setup has written its values, so that the later comparison counts only
        // saves caused by the purchase.
        var persisted = f.Store.PersistCount;

        f.Click("Canvas/PlayersPanel/BuyButton");

        // A car the player can afford is bought only once they say so.
        Assert.Equal(bought, f.Shown("Canvas/PlayersPanel/PurchaseConfirm"));
        // The first press spends nothing in either case; money moves only after the dialog's own
        // Buy button.
        Assert.Equal(balance, f.Store.GetInt(StoreKeys.UserMoney));
        if (bought)
        {
            f.Click("Canvas/PlayersPanel/PurchaseConfirm/Dialog/Buy");
            Assert.False(f.Shown("Canvas/PlayersPanel/PurchaseConfirm"));
        }

        // A purchase is on disk at once; a refused one has nothing to save.
        Assert.Equal(bought ? persisted + 1 : persisted, f.Store.PersistCount);

        Assert.Equal(bought, f.Store.GetInt(g.CarPrefName[1]) == 1);
        Assert.Equal(bought ? 0 : balance, f.Store.GetInt(StoreKeys.UserMoney));
        Assert.Equal(!bought, f.Shown("Canvas/PlayersPanel/NotEnoughMoneyPanel"));
        Assert.Equal(bought, f.Shown("Canvas/PlayersPanel/PlayButton"));
        Assert.Equal(!bought, f.Shown("Canvas/PlayersPanel/BuyButton"));
        Assert.Equal(bought ? 1 : 0, f.Sound.CountPlays("purchase"));
        Assert.Equal(bought ? 0 : 1, f.Sound.CountPlays("refused"));
        Assert.Equal(!bought, f.Log.Contains("Not able To Buy"));
        if (bought)
        {
            // The garage and the main menu have separate money labels, and a purchase has to
            // refresh both.
            Assert.Equal("0", g.USERMONEY!.Text);
            Assert.Equal("0", g.MENUMONEY!.Text);
        }
        else
        {
            f.Click("Canvas/PlayersPanel/NotEnoughMoneyPanel/Dialog/Close");
            Assert.False(f.Shown("Canvas/PlayersPanel/NotEnoughMoneyPanel"));
        }
    }

    [Fact]
    public void Next_on_the_last_car_and_Prev_on_the_first_change_nothing_not_even_the_bars()
    {
        var f = OpenGarage(new MenuFixture());
        var g = f.Garage;
        var bar = g._CarStats[0].CarStatsFillImg[0];

        // A marker value that redrawing the bars would overwrite, so finding it intact proves that
        // the call returned without touching them.
        bar.Fill = 0.123f;
        // Calls the method directly because the button is disabled at this end and would not pass
        // a click on.
        g.Prev();
        Assert.Equal(0, PlayerSelectionController.currentPlayer);
        Assert.Equal(0.123f, bar.Fill);

        // Two calls more than there are cars: with four cars, six calls move the index from 0 to 3
        // and the remaining three must be ignored.
        for (var i = 0; i < g.players.Length + 2; i++)
        {
            g.Next();
        }

        var last = g.players.Length - 1;
        Assert.Equal(last, PlayerSelectionController.currentPlayer);
        // The bar was taken from car 0's entry yet shows the last car's figure, so the images in
        // that entry serve whichever car is selected.
        Assert.Equal(g._CarStats[last].Stats[0], bar.Fill);
        bar.Fill = 0.123f;
        g.Next();
        Assert.Equal(last, PlayerSelectionController.currentPlayer);
        Assert.Equal(0.123f, bar.Fill);
    }

    [Fact]
    public void An_unowned_car_left_on_the_turntable_stays_selected()
    {
        var f = OpenGarage(new MenuFixture());
        // Car 1 is not bought, and leaving through both Back buttons must not put the selection
        // back to the owned car.
        f.Click("Canvas/PlayersPanel/Next");
        f.Click("Canvas/PlayersPanel/Back");
        f.Click("Canvas/LevelsPanel/Back");
        Assert.Equal(1, PlayerSelectionController.currentPlayer);
    }

    [Fact]
    public void The_selected_car_is_driven_in_the_mode_scene_and_still_selected_back_home()
    {
        var f = OpenGarage(new MenuFixture());
        // Grants ownership straight in the store, so that PlayButton is offered for car 2 without
        // a purchase.
        f.Store.SetInt(f.Garage.CarPrefName[2], 1);
        f.Click("Canvas/PlayersPanel/Next");
        f.Click("Canvas/PlayersPanel/Next");
        f.Click("Canvas/PlayersPanel/PlayButton");
        // Waits out the delay between pressing Play and the mode scene being loaded; checking
        // sooner would still find the menu.
        f.Seconds(5.1);
        Assert.Equal("DayMode", f.Scene.Name);
        Assert.Equal(2, PlayerSelectionController.currentPlayer);

        // Marks the next menu load as a return from a run; the fixture's constructor sets it to
        // false, which stands for an app start.
        MenuController.ishome = true;
        f.Start();
        Assert.Equal(2, PlayerSelectionController.currentPlayer);
        Assert.Equal([false, false, true, false], f.Garage.players.Select(p => p.ActiveSelf));
        Assert.Equal(f.Garage._CarStats[2].Stats[0], f.Garage._CarStats[0].CarStatsFillImg[0].Fill);
    }

    [Fact]
    public void After_an_app_restart_the_first_car_is_selected_whatever_was_last_shown()
    {
        var f = new MenuFixture();
        // The index is stored on browsing, but a cold start must not select from it: 3 is stored
        // and car 0 is shown.
        f.Store.SetInt(StoreKeys.CurrentPlayer, 3);
        OpenGarage(f);
        Assert.Equal(0, PlayerSelectionController.currentPlayer);
        Assert.True(f.Garage.players[0].ActiveSelf);
    }

    /// <summary>A cold start through the menu to Day mode level 1's garage, by clicks.</summary>
    [Fact]
    public void The_purchase_question_names_the_price_and_cancel_or_escape_spends_nothing()
    {
        var f = new MenuFixture();
        f.Store.SetInt(StoreKeys.GamePlayFirstTime, 1);
        OpenGarage(f);
        f.Click("Canvas/PlayersPanel/Next");
        var price = f.Garage.CarPrice[1];
        // More than the price, so Buy opens the question and not the refusal panel.
        f.Store.SetInt(StoreKeys.UserMoney, price + 150);

        f.Click("Canvas/PlayersPanel/BuyButton");
        var question = f.Object("Canvas/PlayersPanel/PurchaseConfirm/Dialog/Question").GetComponent<Platform.UI.Label>()!.Text;
        // N0 with the invariant culture groups thousands with commas, so a price of 12500 would
        // have to read "12,500 coins".
        Assert.Contains(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " coins", question, StringComparison.Ordinal);
        f.Click("Canvas/PlayersPanel/PurchaseConfirm/Dialog/Cancel");
        Assert.False(f.Shown("Canvas/PlayersPanel/PurchaseConfirm"));

        f.Click("Canvas/PlayersPanel/BuyButton");
        // Back must close only the dialog on top and leave the garage panel open beneath it.
        f.Navigator.Back();
        Assert.False(f.Shown("Canvas/PlayersPanel/PurchaseConfirm"));
        Assert.True(f.Shown("Canvas/PlayersPanel"));

        Assert.Equal(price + 150, f.Store.GetInt(StoreKeys.UserMoney));
        Assert.Equal(0, f.Store.GetInt(f.Garage.CarPrefName[1]));
        Assert.Equal(0, f.Sound.CountPlays("purchase"));
    }

    [Fact]
    public void A_level_card_shows_the_fastest_time_once_the_level_has_one()
    {
        var f = new MenuFixture();
        f.Store.SetInt(StoreKeys.UnlockLevelDayMode, 1);
        // Times are kept in tenths of a second under a zero-based level: 302 is 30.2 seconds for
        // level 0, which is card 1.
        f.Store.SetInt(StoreKeys.BestTenths("DayMode", 0), 302);
        f.AtMainPanel();
        f.Navigator.ChooseMode((int)MenuRoute.Day);
        f.Frames(1);

        Assert.Equal("Best 0:30.2", Caption(f, 1));
        // Card 2 is open as well, since the unlock value 1 covers levels 0 and 1, but it has no
        // time and keeps its plain caption.
        Assert.Equal("Lesson", Caption(f, 2));
    }

    /// <summary>
    /// Cards are numbered from 1, and the label read is the one on the card's open face.
    /// </summary>
    private static string Caption(MenuFixture f, int card) =>
        f.Object("Canvas/LevelsPanel/DayLevels/Level" + card.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/Open/Noun").GetComponent<Platform.UI.Label>()!.Text;

    /// <summary>
    /// Returns the fixture it was given, so callers can prepare the store first or chain the call.
    /// The order is fixed: the mode screen needs the wait after Play, and a level has to be chosen
    /// before its Play button shows. The closing assertion makes a broken route fail here and not
    /// later in a test.
    /// </summary>
    private static MenuFixture OpenGarage(MenuFixture f)
    {
        f.AtMainPanel();
        f.Click("Canvas/MainMenuPanel/Play");
        f.Seconds(4.1);
        f.Click("Canvas/ModeSelection/Day");
        f.Frames(1);
        f.Click("Canvas/LevelsPanel/DayLevels/Level1");
        f.Click("Canvas/LevelsPanel/DayLevels/Play");
        Assert.True(f.Shown("Canvas/PlayersPanel"));
        return f;
    }
}
