using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Kerbside.Game.Kit;
using Kerbside.Game.Store;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Timing;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Run;

/// <summary>
/// What every mode scene's manager shares, free roaming included: the player vehicles, the pause
/// and loading panels, the coin labels, pause, resume, the control-type cycle and the way home.
/// A manager states where it differs by the hooks here and overrides the sequences it runs its own way.
/// <para>
/// References are scene data and are not checked: a missing one ends the operation at that step
/// (the engine logs it), and the steps before it stay done.
/// </para>
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public abstract class ModeRun : Component
{
    /// <summary>The scene Home returns to.</summary>
    public const string MenuScene = SceneNames.MainMenu;

    /// <summary>Seconds of the advertisement overlay before the interstitial, and from it to the panel.</summary>
    public const float AdStep = 2f;

    /// <summary>Seconds the loading panel shows before the menu loads.</summary>
    public const float HomeLoadingSeconds = 3f;

    /// <summary>The player vehicles in line-up order; entry <c>currentPlayer</c> is driven.</summary>
    public SceneObject?[] players = [];

    /// <summary>The driving HUD.</summary>
    public SceneObject? rccanvas;

    public SceneObject? LoadingPanel;

    /// <summary>Entry 0: coins on the complete panel; entry 1: coins on the pause panel.</summary>
    public Label?[] usermoney = [];

    /// <summary>Overlay while an advertisement is prepared.</summary>
    public SceneObject? ADLoading;

    public SceneObject? PausePanel;

    /// <summary>The mobile control type the next <see cref="ChangeControl"/> selects.</summary>
    public int ControlIndex;

    private Routine? pausing;

    /// <summary>The vehicle driven in this run.</summary>
    protected SceneObject Driven => players[BetweenScenes.SelectedVehicle]!;

    /// <summary>
    /// Whether pause (and in a level run failure and completion) switch the driving HUD off
    /// themselves; without it only the advertisement sequences hide it.
    /// </summary>
    protected virtual bool HudOffByOperations => true;

    /// <summary>The driving HUD gates the player's input to the car in every mode scene.</summary>
    protected override void OnActivated()
    {
        // The older parking manager rides on the vehicles without a HUD of its own: it leaves the gate alone.
        if (rccanvas is not null)
        {
            Engine.Vehicles.DrivingHud = rccanvas;
        }
    }

    /// <summary>Hides the driving HUD as the manager does, then the pause sequence.</summary>
    public void PauseGame()
    {
        if (HudOffByOperations)
        {
            rccanvas!.SetActive(false);
        }

        pausing = StartRoutine(LoadingPause());
    }

    /// <summary>
    /// The player went to another window while driving: the pause's own end at once (the driving HUD
    /// off, the pause panel with the coins, time still), with no advertisement lead-in for nobody to
    /// see and nothing running on meanwhile. Resume, Home and the rest go on from the panel as after
    /// any pause. A pause on its way ends the same way; where nothing is being driven (a cutscene, the
    /// complete or fail panel, a pause already shown) nothing changes.
    /// </summary>
    /// <returns>Whether the drive was paused.</returns>
    public bool PauseWhileAway()
    {
        var driving = rccanvas is { ActiveInHierarchy: true } || pausing is { IsRunning: true };
        if (!driving || PausePanel is null || PausePanel.ActiveSelf || Clock.TimeScale == 0f)
        {
            return false;
        }

        CancelPause();
        rccanvas?.SetActive(false);
        PausePanel.SetActive(true);
        FreezeOnPausePanel();
        return true;
    }

    /// <summary>Time runs again and the pause panel closes; then the manager's own resume steps.</summary>
    public void ResumeGame()
    {
        Clock.TimeScale = 1f;
        PausePanel!.SetActive(false);
        Resumed();
    }

    /// <summary>Closes the panels and goes home by the manager's own way.</summary>
    public void Home()
    {
        CancelPause();
        ClosePanels();
        Clock.TimeScale = 1f;
        StartRoutine(LoadHome());
    }

    /// <summary>
    /// Cycles touch buttons, tilt, steering wheel; any other index does nothing. A player who drives by
    /// keyboard and presses it asks for the on-screen controls, so they come back.
    /// </summary>
    public void ChangeControl()
    {
        if (ControlIndex is >= 0 and <= 2)
        {
            Engine.Vehicles.OnScreenControls = true;
        }

        switch (ControlIndex)
        {
            case 0:
                Engine.Vehicles.ControlType = 0;
                ControlIndex = 1;
                break;
            case 1:
                Engine.Vehicles.ControlType = 1;
                ControlIndex = 2;
                break;
            case 2:
                Engine.Vehicles.ControlType = 2;
                ControlIndex = 0;
                break;
            default:
                break;
        }
    }

    /// <summary>The resume steps after the pause panel closes; by default the driving HUD back, then the bottom-left banners hidden.</summary>
    protected virtual void Resumed()
    {
        rccanvas!.SetActive(true);
        Advertising.HideBanners(BannerPosition.BottomLeft);
    }

    /// <summary>The panels Home closes.</summary>
    protected virtual void ClosePanels() => PausePanel!.SetActive(false);

    /// <summary>Writes the coin balance into <c>usermoney[slot]</c>.</summary>
    protected void ShowCoins(int slot) =>
        usermoney[slot]!.Text = Progress.Read(StoreKeys.UserMoney).ToString(CultureInfo.InvariantCulture);

    /// <summary>Activates the driven vehicle and makes it the one the controls act on.</summary>
    protected void ShowDriven()
    {
        var vehicle = Driven;
        vehicle.SetActive(true);
        if (vehicle.GetComponent<VehicleController>() is { } controller)
        {
            Engine.Vehicles.ActivePlayer = controller;
        }
    }

    /// <summary>Gives the driven vehicle the position, then the rotation, of a start pose.</summary>
    protected void PlaceDriven(SceneObject? pose)
    {
        var vehicle = Driven;
        vehicle.Transform.Position = pose!.Transform.Position;
        vehicle.Transform.Rotation = pose.Transform.Rotation;
    }

    /// <summary>The start banners of the Driving, Parking and Free mode scenes.</summary>
    protected static void StartBanners()
    {
        Advertising.HideBanners(BannerPosition.TopLeft);
        Advertising.HideBanners(BannerPosition.TopRight);
        Advertising.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        Advertising.HideBanners(BannerPosition.BottomLeft);
    }

    protected static void Play(SoundSource? sound) => sound!.Play();

    /// <summary>
    /// The advertisement overlay, an interstitial 2 s in, and <paramref name="panel"/> 2 s later
    /// with the adaptive top and bottom-left rectangle banners back.
    /// </summary>
    protected IEnumerator<Wait> BehindInterstitial(SceneObject? panel, bool rectangleFirst)
    {
        ADLoading!.SetActive(true);
        rccanvas!.SetActive(false);
        yield return Wait.For(AdStep);
        Advertising.HideBanners(BannerPosition.Top);
        Advertising.ShowInterstitial();
        yield return Wait.For(AdStep);
        if (rectangleFirst)
        {
            Advertising.ShowBanner(BannerKind.Rectangle, BannerPosition.BottomLeft);
            Advertising.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        }
        else
        {
            Advertising.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
            Advertising.ShowBanner(BannerKind.Rectangle, BannerPosition.BottomLeft);
        }

        ADLoading.SetActive(false);
        panel!.SetActive(true);
    }

    /// <summary>The pause: the game runs on behind the advertisement and freezes only when the panel shows.</summary>
    protected virtual IEnumerator<Wait> LoadingPause()
    {
        var steps = BehindInterstitial(PausePanel, rectangleFirst: false);
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }

        FreezeOnPausePanel();
    }

    /// <summary>Home: an interstitial, then the loading panel, then the menu 7 s after the press.</summary>
    protected virtual IEnumerator<Wait> LoadHome()
    {
        Clock.TimeScale = 1f;
        ADLoading!.SetActive(true);
        yield return Wait.For(AdStep);
        Advertising.HideBanners(BannerPosition.Top);
        Advertising.ShowInterstitial();
        yield return Wait.For(AdStep);
        Advertising.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        ADLoading.SetActive(false);
        var steps = LoadingThenMenu();
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }
    }

    /// <summary>
    /// Ends a pause sequence still on its way: leaving the scene while it runs must not have its panel
    /// arrive afterwards and stop time, which would hold the way out still for good.
    /// </summary>
    protected void CancelPause()
    {
        if (pausing is { IsRunning: true })
        {
            StopRoutine(pausing);
            ADLoading?.SetActive(false);
        }

        pausing = null;
    }

    /// <summary>The pause panel's coin balance, then the game stands still.</summary>
    protected void FreezeOnPausePanel()
    {
        ShowCoins(1);
        Clock.TimeScale = 0f;
    }

    /// <summary>The loading panel for 3 s; then the menu, told that it is entered from a mode.</summary>
    protected IEnumerator<Wait> LoadingThenMenu()
    {
        LoadingPanel!.SetActive(true);
        yield return Wait.For(HomeLoadingSeconds);
        BetweenScenes.ReturnedHome = true;
        Engine.LoadScene(MenuScene);
    }

    /// <summary>The loading panel for 3 s; then another mode's <paramref name="scene"/>.</summary>
    protected IEnumerator<Wait> LoadingThen(string scene)
    {
        LoadingPanel!.SetActive(true);
        yield return Wait.For(HomeLoadingSeconds);
        Engine.LoadScene(scene);
    }
}
