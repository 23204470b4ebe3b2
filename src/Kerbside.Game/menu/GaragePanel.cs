/*
 * Builds the garage page of the main menu and hands its labels, buttons, bars and dialogs to the
 * garage controller, which works them once the menu runs. BuildGarage lays out the page and calls
 * the other builders in turn; those for statistics, purchase and the shortage of coins fill the
 * controller's fields instead of returning anything. BuildPurchase calls BuildConfirm, so a press
 * of BUY goes to a question and not straight to a sale. The static tables are read by position, so
 * one index means the same car in all of them. The canvas, scene, navigator, menu and garage must
 * be set before BuildGarage runs.
 */
using System.Numerics;
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Game.Services;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Tweens;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// The garage: the car on the turntable, its statistics, price, buy and play.
internal sealed partial class MainMenuBuilder
{
    /// <summary>
    /// The length of this array sets how many bars and tweens BuildStats makes, and a name's
    /// position picks its number in each StatValues row: index 2, Handling, is 0.85 for the first
    /// car. A fifth name needs a fifth number in each row.
    /// </summary>
    private static readonly string[] StatNames = ["Top speed", "Acceleration", "Handling", "Braking"];

    /// <summary>Statistics per vehicle (0 to 1), in line-up order and <see cref="StatNames"/> order.</summary>
    private static readonly float[][] StatValues =
    [
        [0.45f, 0.55f, 0.85f, 0.65f],
        [0.65f, 0.6f, 0.7f, 0.75f],
        [0.55f, 0.5f, 0.45f, 0.55f],
        [0.9f, 0.85f, 0.75f, 0.8f],
    ];

    /// <summary>Prices in coins, in line-up order; the first car is every player's own.</summary>
    private static readonly int[] Prices = [0, 1000, 1800, 3000];

    /// <summary>Ownership keys, in line-up order; stored data, so they never change.</summary>
    private static readonly string[] OwnershipKeys = ["OwnedCar0", "OwnedCar1", "OwnedCar2", "OwnedCar3"];

    /// <summary>
    /// The panel is returned without being hidden, unlike the two dialogs and the buy and play
    /// buttons on it. The garage's players must be in place before the call, since they are passed
    /// to BuildCustomisation on the spot.
    /// </summary>
    private SceneObject BuildGarage()
    {
        var panel = UiKit.Group(canvas, "PlayersPanel");
        Wire(UiKit.Button(panel, "Back", "Back", UiKit.TopLeft, new Vector2(40, 40), new Vector2(220, 84), ButtonStyle.Secondary, "arrow-left"), navigator, nameof(MenuNavigator.Back));
        navigator.garageTitle = UiKit.Label(panel, "Title", "Garage", Theme.TitleSize, UiKit.Top, new Vector2(0, AdSpaces.TopBand + 14), new Vector2(1000, 80));
        navigator.garageTitle.Bold = true;
        UiKit.Label(panel, "Subtitle", "Choose your car", Theme.BodySize, UiKit.Top, new Vector2(0, AdSpaces.TopBand + 94), new Vector2(1000, 48), TextAlign.Centre, Theme.TextDim);
        AdSpaces.Top(panel);
        garage.USERMONEY = UiKit.CoinBadge(panel, "Coins", UiKit.TopRight, new Vector2(-40, 40));
        // The controller gets the main menu's coin label as well as the badge on this page. It is
        // read now, so UserMoney[0] has to be filled before the garage is built.
        garage.MENUMONEY = menu.UserMoney[0];

        var prev = Wire(UiKit.Button(panel, "Prev", string.Empty, UiKit.Centre, new Vector2(-340, -40), new Vector2(120, 120), ButtonStyle.Secondary, "arrow-left"), garage, nameof(PlayerSelectionController.Prev));
        var next = Wire(UiKit.Button(panel, "Next", string.Empty, UiKit.Centre, new Vector2(340, -40), new Vector2(120, 120), ButtonStyle.Secondary, "arrow-right"), garage, nameof(PlayerSelectionController.Next));

        var name = UiKit.Label(panel, "CarName", string.Empty, Theme.TitleSize, UiKit.Bottom, new Vector2(0, -190), new Vector2(800, 80));
        name.Bold = true;
        var count = UiKit.Label(panel, "CarCount", string.Empty, Theme.BodySize, UiKit.Bottom, new Vector2(0, -130), new Vector2(400, 48), TextAlign.Centre, Theme.TextDim);
        var readout = panel.AddComponent(new GarageReadout { garage = garage, nameLabel = name, countLabel = count, prevButton = prev, nextButton = next });
        // The order counts: Prev and Next were wired above, so the garage steps to the new car
        // before the readout looks at it. Refreshed first, the labels would lag one car behind.
        prev.Bind(readout, nameof(GarageReadout.Refresh));
        next.Bind(readout, nameof(GarageReadout.Refresh));

        BuildStats(panel);
        BuildCustomisation(panel, garage.players);
        BuildConditions(panel);
        BuildPurchase(panel);
        BuildNotEnoughMoney(panel);
        return panel;
    }

    private void BuildStats(SceneObject panel)
    {
        var stats = UiKit.Panel(panel, "Stats", new Vector2(480, 430), UiKit.Left, new Vector2(60, 20));
        // With the pivot at the middle of the left edge, the offset of 60 places that edge, and
        // the panel runs from 60 to 540.
        stats.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        UiKit.Label(stats, "Title", "Performance", Theme.HeadingSize, UiKit.Top, new Vector2(0, 30), new Vector2(420, 56), TextAlign.Left).Bold = true;
        var bars = new Image[StatNames.Length];
        garage.Fillbar = new PresetTween[StatNames.Length];
        for (var i = 0; i < StatNames.Length; i++)
        {
            // Rows are 78 apart, with the label at y and its bar 40 lower: the labels fall at 110,
            // 188, 266 and 344, and the last bar ends at 404, inside the panel's 430. A fifth row
            // would start at 422 and spill out.
            var y = 110 + (i * 78);
            // Spaces are dropped from the object's name only, so "Top speed" gives TopspeedLabel
            // while the text shown keeps its space.
            UiKit.Label(stats, StatNames[i].Replace(" ", string.Empty, StringComparison.Ordinal) + "Label", StatNames[i], Theme.SmallSize, UiKit.TopLeft, new Vector2(30, y), new Vector2(420, 36), TextAlign.Left, Theme.TextDim);
            bars[i] = UiKit.Bar(stats, "Bar" + (i + 1), UiKit.TopLeft, new Vector2(30, y + 40), new Vector2(420, 20), Theme.Accent);
            // The tween goes on the parent of the fill image, so the punch scales the bar as a
            // whole and not the fill alone.
            garage.Fillbar[i] = bars[i].Owner.Parent!.AddComponent(new PresetTween { Animation = PresetAnimation.PunchScale });
        }

        // One set of bars serves the whole line-up: each record gets the same images, and only the
        // name and the row of numbers differ. StatValues needs at least VehicleLineup.Count rows,
        // or the loop runs off its end.
        garage._CarStats = new CarStats[VehicleLineup.Count];
        for (var v = 0; v < VehicleLineup.Count; v++)
        {
            garage._CarStats[v] = new CarStats { CarName = VehicleLineup.Names[v], CarStatsFillImg = bars, Stats = StatValues[v] };
        }
    }

    private void BuildPurchase(SceneObject panel)
    {
        // Prices and keys are matched by index: car 2 costs 1800 and goes by the key OwnedCar2.
        garage.CarPrice = Prices;
        garage.CarPrefName = OwnershipKeys;

        var buy = UiKit.Button(panel, "BuyButton", string.Empty, UiKit.BottomRight, new Vector2(-60, -60), new Vector2(460, 110), ButtonStyle.Good);
        UiKit.Label(buy.Owner, "Text", "BUY", Theme.BodySize + 4, UiKit.Left, new Vector2(36, 0), new Vector2(140, 60), TextAlign.Left).Bold = true;
        UiKit.Icon(buy.Owner, "Coin", "coin", UiKit.Right, new Vector2(-190, 0), new Vector2(48, 48), Theme.Coin, UiKit.Right);
        garage.CarPriceText = UiKit.Label(buy.Owner, "Price", "0", Theme.BodySize + 4, UiKit.Right, new Vector2(-30, 0), new Vector2(150, 60), TextAlign.Right);
        garage.CarPriceText.Bold = true;
        // The dialog is built as part of this call, so it exists by the time the button is wired
        // to Ask. The sale itself goes on from the dialog's own Buy button.
        Wire(buy, BuildConfirm(panel), nameof(PurchaseConfirm.Ask));
        garage.BuyButton = buy.Owner;

        var play = UiKit.Button(panel, "PlayButton", "PLAY", UiKit.BottomRight, new Vector2(-60, -60), new Vector2(460, 110), ButtonStyle.Primary, "play");
        Wire(play, navigator, nameof(MenuNavigator.Play));
        garage.PlayButton = play.Owner;
        // BUY and PLAY share one corner, offset and size, so they would cover each other if both
        // showed. Both start hidden, and the choice between them is left to the controller that
        // now holds them.
        garage.BuyButton.SetActive(false);
        garage.PlayButton.SetActive(false);

        // The sounds get an object made on the scene and not under the panel, so they do not
        // depend on the panel being shown.
        var sounds = scene.Create("GarageSounds");
        garage.purchased = sounds.AddComponent(new SoundSource { Clip = Purchased });
        garage.notpurchased = sounds.AddComponent(new SoundSource { Clip = Refused });
    }

    // The question before coins are spent; Cancel comes first, so a double press of Enter buys nothing.
    private PurchaseConfirm BuildConfirm(SceneObject panel)
    {
        var (layer, dialog) = UiKit.Dialog(panel, "PurchaseConfirm", new Vector2(1000, 480));
        UiKit.Icon(dialog, "Coin", "coin", UiKit.Top, new Vector2(0, 40), new Vector2(72, 72), Theme.Coin);
        // The component sits on the page and not on the layer it opens, because the layer is
        // switched off below and a component on it would go inactive too.
        var confirm = panel.AddComponent(new PurchaseConfirm { garage = garage, dialog = layer });
        confirm.question = UiKit.Label(dialog, "Question", string.Empty, Theme.HeadingSize, UiKit.Top, new Vector2(0, 130), new Vector2(920, 70));
        confirm.question.Bold = true;
        confirm.balance = UiKit.Label(dialog, "Balance", string.Empty, Theme.BodySize, UiKit.Top, new Vector2(0, 215), new Vector2(920, 50), TextAlign.Centre, Theme.TextDim);
        Wire(UiKit.Button(dialog, "Cancel", "Cancel", UiKit.Bottom, new Vector2(-200, -44), new Vector2(340, 96), ButtonStyle.Secondary, "cross"), confirm, nameof(PurchaseConfirm.Cancel));
        Wire(UiKit.Button(dialog, "Buy", "Buy", UiKit.Bottom, new Vector2(200, -44), new Vector2(340, 96), ButtonStyle.Good, "coin"), confirm, nameof(PurchaseConfirm.Confirm));
        navigator.purchaseConfirm = confirm;
        layer.SetActive(false);
        return confirm;
    }

    private void BuildNotEnoughMoney(SceneObject panel)
    {
        var (layer, dialog) = UiKit.Dialog(panel, "NotEnoughMoneyPanel", new Vector2(900, 440));
        UiKit.Icon(dialog, "Coin", "coin", UiKit.Top, new Vector2(0, 40), new Vector2(72, 72), Theme.Coin);
        UiKit.Label(dialog, "Title", "Not enough coins", Theme.TitleSize, UiKit.Top, new Vector2(0, 130), new Vector2(820, 80)).Bold = true;
        // The 500 is fixed text and has to be kept in step with the reward by hand. At that rate
        // the second car, at 1000, takes two levels.
        UiKit.Label(dialog, "Body", "Every finished level pays 500 coins.", Theme.BodySize, UiKit.Top, new Vector2(0, 215), new Vector2(820, 50), TextAlign.Centre, Theme.TextDim);
        // The switch sits on the layer and targets that same layer, so OK closes the dialog
        // without a method in the garage controller.
        var close = layer.AddComponent(new ObjectSwitch { target = layer });
        Wire(UiKit.Button(dialog, "Close", "OK", UiKit.Bottom, new Vector2(0, -44), new Vector2(300, 96), ButtonStyle.Primary), close, nameof(ObjectSwitch.Hide));
        garage.NotEnoughMoneyPanel = layer;
        layer.SetActive(false);
    }
}
