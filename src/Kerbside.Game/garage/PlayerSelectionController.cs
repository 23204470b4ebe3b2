using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Kerbside.Game.Kit;
using Kerbside.Game.Store;
using Kerbside.Platform.Animation;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Tweens;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Garage;

/// <summary>
/// The garage: steps through the vehicles with their statistic bars and prices, buys a vehicle with
/// coins and sets <see cref="currentPlayer"/>, the vehicle every mode scene places.
/// </summary>
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "Names fixed by the game design.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class PlayerSelectionController : Component
{
    private static PlayerSelectionController? instance;

    /// <summary>The selected vehicle's index in the line-up: 0 at app start, kept across scene changes, never stored.</summary>
    public static int currentPlayer
    {
        get => BetweenScenes.SelectedVehicle;
        set => BetweenScenes.SelectedVehicle = value;
    }

    public CarStats[] _CarStats = [];
    public SceneObject[] players = [];
    public Label? guideText;
    public PresetTween[] Fillbar = [];
    public SceneObject? PlayButton;
    public int[] CarPrice = [];
    public Label? CarPriceText;

    /// <summary>The progress-store key of each vehicle's ownership entry (1 owned).</summary>
    public string[] CarPrefName = [];

    public SceneObject? BuyButton;
    public SceneObject? NotEnoughMoneyPanel;
    public AnimationStateMachine? CamAnimator;
    public SoundSource? purchased;
    public SoundSource? notpurchased;
    public Label? USERMONEY;
    public Label? MENUMONEY;

    public static PlayerSelectionController? Instance => Singleton.Resolve(ref instance);

    public void Next()
    {
        if (currentPlayer < players.Length - 1)
        {
            currentPlayer++;
            RefillBars();
            TurnOnPlayer(currentPlayer);
        }
    }

    public void Prev()
    {
        if (currentPlayer - 1 >= 0)
        {
            currentPlayer--;
            RefillBars();
            TurnOnPlayer(currentPlayer);
        }
    }

    /// <summary>Shows vehicle <paramref name="index"/>; ownership, buttons and price follow <see cref="currentPlayer"/>.</summary>
    public void TurnOnPlayer(int index)
    {
        var owned = Progress.Read(CarPrefName[currentPlayer]);
        if (owned == 1)
        {
            PlayButton!.SetActive(true);
            BuyButton!.SetActive(false);
        }
        else if (owned == 0)
        {
            PlayButton!.SetActive(false);
            BuyButton!.SetActive(true);
        }

        for (var i = 0; i < players.Length; i++)
        {
            players[i].SetActive(i == index);
        }

        CarPriceText!.Text = CarPrice[currentPlayer].ToString(CultureInfo.InvariantCulture);
        Progress.Write(StoreKeys.CurrentPlayer, index);
    }

    /// <summary>Shows the selected vehicle with its bars and the balance, as the garage opens.</summary>
    public void ShowCurrent()
    {
        RefillBars();
        TurnOnPlayer(currentPlayer);
        if (USERMONEY is not null)
        {
            USERMONEY.Text = Progress.Read(StoreKeys.UserMoney).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void PurchaseTruck()
    {
        var v = currentPlayer;
        var price = CarPrice[v];
        if (Progress.Read(StoreKeys.UserMoney) < price)
        {
            NotEnoughMoneyPanel!.SetActive(true);
            Engine.Log.Info("Not able To Buy");
            notpurchased!.Play();
            return;
        }

        var left = Progress.Add(StoreKeys.UserMoney, -price);
        Progress.Write(CarPrefName[v], 1);

        // The coins paid and the car owned reach the disk together, at once.
        Progress.Persist();
        var text = left.ToString(CultureInfo.InvariantCulture);
        USERMONEY!.Text = text;
        MENUMONEY!.Text = text;
        BuyButton!.SetActive(false);
        PlayButton!.SetActive(true);
        purchased!.Play();
    }

    protected override void OnStart()
    {
        PlayButton!.SetActive(false);
        foreach (var player in players)
        {
            player.SetActive(false);
        }

        // After a return home the bars show the selected vehicle's values, matching the vehicle shown.
        RefillBars();
        Progress.Write(CarPrefName[0], 1);
        var starts = Progress.Read(StoreKeys.Destroyer);
        if (starts == 1)
        {
            for (var i = 0; i < 4; i++)
            {
                (players[i].GetComponent<IDayRuleChecks>() as Component)?.Remove();
            }

            Progress.Flush();
            Engine.Log.Info("Garage start: des" + starts.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void RefillBars()
    {
        var stats = _CarStats[currentPlayer];
        for (var i = 0; i < stats.CarStatsFillImg.Length; i++)
        {
            stats.CarStatsFillImg[i].Fill = stats.Stats[i];
            Fillbar[i].Play();
        }
    }
}
