using System.Globalization;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Garage;

/// <summary>
/// The garage's buy button asks first: a car the player can afford is bought only once "Buy" in this
/// dialog is pressed, so a stray click spends nothing. One they cannot afford goes straight to the
/// garage's own refusal (its panel, log line and sound), as before.
/// </summary>
public sealed class PurchaseConfirm : Component
{
    public PlayerSelectionController? garage;

    /// <summary>The dialog's full-screen layer.</summary>
    public SceneObject? dialog;

    public Label? question;
    public Label? balance;

    public bool IsOpen => dialog is { ActiveInHierarchy: true };

    /// <summary>The buy button's operation.</summary>
    public void Ask()
    {
        if (garage is null)
        {
            return;
        }

        var v = PlayerSelectionController.currentPlayer;
        var price = v < garage.CarPrice.Length ? garage.CarPrice[v] : 0;
        var money = Progress.Read(StoreKeys.UserMoney);
        if (money < price)
        {
            garage.PurchaseTruck();
            return;
        }

        var name = v < garage._CarStats.Length && garage._CarStats[v] is { } stats ? stats.CarName : "this car";
        question?.Text = string.Create(CultureInfo.InvariantCulture, $"Buy the {name} for {price:N0} coins?");
        balance?.Text = string.Create(CultureInfo.InvariantCulture, $"You have {money:N0}; {money - price:N0} will be left.");
        dialog?.SetActive(true);
    }

    /// <summary>The dialog's "Buy".</summary>
    public void Confirm()
    {
        dialog?.SetActive(false);
        garage?.PurchaseTruck();
    }

    /// <summary>The dialog's "Cancel" (and Esc): nothing is bought.</summary>
    public void Cancel() => dialog?.SetActive(false);
}
