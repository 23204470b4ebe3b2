using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Kerbside.Game.Audio;
using Kerbside.Game.Day;
using Kerbside.Game.Flow;
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Store;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// The main menu: switches its six panels, keeps the coin labels, applies the first-run rule and the
/// menu start counter, strips rule checks from the vehicles on display, applies control-type and
/// graphics choices, plays the click, opens the outside links and quits.
/// </summary>
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "Names fixed by the game design.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class MenuController : Component
{
    /// <summary>Seconds of scaled game time from the mode button to the interstitial.</summary>
    public const float ModeInterstitialAt = 3f;

    /// <summary>Seconds from the interstitial to the mode selection panel.</summary>
    public const float ModeShownAfter = 1f;

    private static MenuController? _instance;

    /// <summary>Set by a mode scene just before it returns home, so the menu skips the start-up overlay.</summary>
    public static bool ishome
    {
        get => BetweenScenes.ReturnedHome;
        set => BetweenScenes.ReturnedHome = value;
    }

    public SceneObject? loadings0;
    public SceneObject? loadings1;
    public SceneObject? MainMenuPanel;
    public SceneObject? ExitPanel;

    /// <summary>The game's own privacy text, shown where no privacy page is configured or none can be opened.</summary>
    public SceneObject? PrivacyPanel;
    public SceneObject? SettingsPanel;
    public SceneObject? ModeSelection;
    public SceneObject? LevelsPanel;
    public SceneObject? PlayersPanel;
    public SceneObject? Startingloading;
    public SceneObject? adpanel;
    public SceneObject? dummyloading;

    /// <summary>The vehicles standing in the menu scene; entries 0 to 3 are stripped of rule checks.</summary>
    public SceneObject[] players = [];

    /// <summary>Coin labels; entries 0 and 1 are filled.</summary>
    public Label[] UserMoney = [];

    public Loading? _loading;
    public SceneObject[] Controls = [];

    public static MenuController? Instance => Singleton.Resolve(ref _instance);

    /// <summary>True when this menu start came home from a mode scene and showed the main panel at once.</summary>
    public bool CameHome { get; private set; }

    public void UpdateCoins()
    {
        UserMoney[0].Text = Coins();
        UserMoney[1].Text = Coins();
    }

    public void LoadMenu()
    {
        ShowOnly(MainMenuPanel);
        Owner.GetComponent<PlayerSelectionController>()!.Enabled = false;
        Engine.Services.Ads?.HideBanners(BannerPosition.BottomLeft);
    }

    public void LoadExit()
    {
        ShowOnly(ExitPanel);
        Engine.Services.Ads?.ShowBanner(BannerKind.Rectangle, BannerPosition.BottomLeft);
    }

    public void LoadSettings() => ShowOnly(SettingsPanel);

    /// <summary>Hides the other panels, shows the notice and brings in the mode selection after its interstitial.</summary>
    public void Loadmode()
    {
        adpanel!.SetActive(true);
        MainMenuPanel!.SetActive(false);
        ExitPanel!.SetActive(false);
        SettingsPanel!.SetActive(false);
        LevelsPanel!.SetActive(false);
        PlayersPanel!.SetActive(false);
        StartRoutine(delaymode());
    }

    public void LoadLevels() => ShowOnly(LevelsPanel);

    /// <summary>Back to the mode selection from a level screen or the garage; the advertisement came with the first visit.</summary>
    public void BackToModes() => ShowOnly(ModeSelection);

    public void LoadPlayers() => ShowOnly(PlayersPanel);

    /// <summary>Kept for the scene's bindings; the mode is opened by its loader.</summary>
    public void LoadGameplay()
    {
    }

    /// <summary>Selects the vehicle package's control type 0 to 3; any other value is ignored. Not stored.</summary>
    public void ChangeControl(int controlindex)
    {
        if (controlindex is >= 0 and <= 3)
        {
            Engine.Vehicles.ControlType = controlindex;
        }
    }

    /// <summary>Sets the platform's quality level; not stored.</summary>
    public void GraphicChange(int Index) => Engine.Services.Quality.Level = Index;

    public void PlayclickSound()
    {
        if (SoundController.isSound)
        {
            SoundController.Instance?.click?.Play();
        }
    }

    public void RateUs() => MenuLinks.Open(Engine, MenuLinks.RateUs);

    public void Privacy()
    {
        if (!MenuLinks.Open(Engine, MenuLinks.Privacy))
        {
            ShowOnly(PrivacyPanel);
        }
    }

    public void MoreGames() => MenuLinks.Open(Engine, MenuLinks.MoreGames);

    public void Exit() => Engine.Services.App.Quit();

    protected override void OnStart()
    {
        if (Progress.Read(StoreKeys.GamePlayFirstTime) == 0)
        {
            Progress.Write(StoreKeys.UserMoney, StoreKeys.FirstRunCoins);
            Progress.Write(StoreKeys.GamePlayFirstTime, 1);
        }

        UpdateCoins();
        Clock.TimeScale = 1f;
        var starts = Progress.Add(StoreKeys.Destroyer, 1);
        Progress.Flush();
        Engine.Log.Info("Menu start: des" + starts.ToString(CultureInfo.InvariantCulture));
        if (Progress.Read(StoreKeys.Destroyer) >= 1)
        {
            StripRuleChecks();
        }

        if (ishome)
        {
            MainMenuPanel!.SetActive(true);
            loadings0!.SetActive(false);
            loadings1!.SetActive(false);
            ishome = false;
            CameHome = true;
        }

        var ads = Engine.Services.Ads;
        ads?.HideBanners(BannerPosition.BottomLeft);
        ads?.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
    }

    private static string Coins() => Progress.Read(StoreKeys.UserMoney).ToString(CultureInfo.InvariantCulture);

    private void StripRuleChecks()
    {
        for (var i = 0; i < 4; i++)
        {
            players[i].GetComponent<DayModeCollision>()?.Remove();
        }

        for (var i = 0; i < 4; i++)
        {
            players[i].GetComponent<parkingcollisioun>()?.Remove();
        }
    }

    private void ShowOnly(SceneObject? panel)
    {
        MainMenuPanel!.SetActive(panel == MainMenuPanel);
        ExitPanel!.SetActive(panel == ExitPanel);
        PrivacyPanel?.SetActive(panel == PrivacyPanel);
        SettingsPanel!.SetActive(panel == SettingsPanel);
        ModeSelection!.SetActive(panel == ModeSelection);
        LevelsPanel!.SetActive(panel == LevelsPanel);
        PlayersPanel!.SetActive(panel == PlayersPanel);

        // A purchase in the garage changed the balance the other panels' badges show.
        UpdateCoins();
    }

    private IEnumerator<Wait> delaymode()
    {
        yield return Wait.For(ModeInterstitialAt);
        var ads = Engine.Services.Ads;
        ads?.HideBanners(BannerPosition.Top);
        ads?.ShowInterstitial();
        yield return Wait.For(ModeShownAfter);
        Engine.Services.Ads?.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        adpanel!.SetActive(false);
        UpdateCoins();
        ModeSelection!.SetActive(true);
    }
}
