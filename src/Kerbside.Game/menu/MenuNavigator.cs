using Kerbside.Game.Exam;
using Kerbside.Game.Garage;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// The menu's road to a level: mode card → the mode's level screen → garage → the mode's loader.
/// A mode opens only from the garage's play button, so the vehicle driven is always owned.
/// Esc (or the pad's back button) goes back one panel; in the garage the arrow keys step through the cars.
/// </summary>
public sealed class MenuNavigator : Component
{
    /// <summary>Level screens by <see cref="MenuRoute"/>; none for free mode.</summary>
    public SceneObject?[] levelScreens = [];

    /// <summary>The loader objects by <see cref="MenuRoute"/>; shown to open the mode.</summary>
    public SceneObject?[] loaders = [];

    /// <summary>The garage's title, naming the mode the car is chosen for.</summary>
    public Label? garageTitle;

    /// <summary>The settings' controls screen, opened over the settings panel.</summary>
    public SceneObject? controlsPanel;

    /// <summary>The garage's question before a car is bought.</summary>
    public PurchaseConfirm? purchaseConfirm;

    private MenuController? menu;
    private PlayerSelectionController? garage;

    /// <summary>The mode last chosen on the mode selection.</summary>
    public MenuRoute Route { get; private set; }

    /// <summary>Bound to the mode cards: a level screen for modes with levels, the garage for free mode.</summary>
    public void ChooseMode(int route)
    {
        if (route < 0 || route > (int)MenuRoute.Editor)
        {
            Engine.Log.Warning($"Unknown menu route {route}.");
            return;
        }

        // The card says so while it is locked; a press that reaches here anyway changes nothing.
        if (route == (int)MenuRoute.Test && !TestKeys.Open)
        {
            Engine.Log.Info("The driving test opens once the five Driving routes are done.");
            return;
        }

        Route = (MenuRoute)route;
        if (ScreenOf(Route) is null)
        {
            OpenGarage();
            return;
        }

        ShowLevels();
    }

    /// <summary>Bound to the level screens' play buttons.</summary>
    public void OpenGarage()
    {
        Menu.LoadPlayers();
        garage!.Enabled = true;
        if (garageTitle is not null)
        {
            garageTitle.Text = RouteTitle(Route);
        }

        garage.ShowCurrent();
    }

    /// <summary>Bound to the garage's play button: shows the chosen mode's loader.</summary>
    public void Play()
    {
        var loader = (int)Route < loaders.Length ? loaders[(int)Route] : null;
        if (loader is null)
        {
            Engine.Log.Error($"No loader for {Route}.");
            return;
        }

        loader.SetActive(true);
    }

    /// <summary>Bound to the settings' "Keys and pad" button.</summary>
    public void OpenControls() => controlsPanel?.SetActive(true);

    /// <summary>Bound to the controls screen's "Done": back to the settings.</summary>
    public void CloseControls() => controlsPanel?.SetActive(false);

    /// <summary>One panel back; nothing while the overlay, the advertisement notice or a loader holds the screen.</summary>
    public void Back()
    {
        var m = Menu;
        if (OverlayCovers(m) || IsShown(m.adpanel) || AnyLoaderShown())
        {
            return;
        }

        // A controls cell waiting for its key takes Esc as "keep the old one".
        if (IsShown(controlsPanel))
        {
            if (controlsPanel!.GetComponent<ControlsScreen>() is not { Listening: true })
            {
                CloseControls();
            }

            return;
        }

        if (IsShown(garage!.NotEnoughMoneyPanel))
        {
            garage.NotEnoughMoneyPanel!.SetActive(false);
        }
        else if (purchaseConfirm is { IsOpen: true })
        {
            purchaseConfirm.Cancel();
        }
        else if (IsShown(m.PlayersPanel))
        {
            if (ScreenOf(Route) is null)
            {
                m.BackToModes();
            }
            else
            {
                ShowLevels();
            }
        }
        else if (IsShown(m.LevelsPanel))
        {
            m.BackToModes();
        }
        else if (IsShown(m.ModeSelection) || IsShown(m.SettingsPanel) || IsShown(m.ExitPanel) || IsShown(m.PrivacyPanel))
        {
            m.LoadMenu();
        }
        else if (IsShown(m.MainMenuPanel))
        {
            m.LoadExit();
        }
    }

    public static string RouteTitle(MenuRoute route) => route switch
    {
        MenuRoute.Day => "Day Mode",
        MenuRoute.Driving => "Driving Mode",
        MenuRoute.Parking => "Parking Mode",
        MenuRoute.Free => "Free Mode",
        MenuRoute.Test => "Driving Test",
        MenuRoute.Editor => "Course Editor",
        _ => "City Tour",
    };

    protected override void OnStart()
    {
        menu = Owner.GetComponent<MenuController>();
        garage = Owner.GetComponent<PlayerSelectionController>();

        // The turntable carries the selected car from the first frame, behind every panel.
        garage!.ShowCurrent();
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.WasPressed(Key.Escape) || input.WasPressed(PadButton.Back) || input.WasPressed(PadButton.FaceEast))
        {
            Back();
            return;
        }

        // In the garage the arrow keys and the pad's d-pad step through the cars like the arrow buttons.
        if (!IsShown(Menu.PlayersPanel) || IsShown(garage!.NotEnoughMoneyPanel) || purchaseConfirm is { IsOpen: true } || AnyLoaderShown())
        {
            return;
        }

        // With the keyboard focus on the paint or rim choices the arrows move between them instead.
        var focus = Engine.Ui.Focus;
        if (focus.Visible && focus.Focused is { } focused && focused.Parent != Menu.PlayersPanel)
        {
            return;
        }

        // Used up here, so the menu focus stays on the garage's buttons.
        if (input.WasPressed(Key.Left) || input.WasPressed(PadButton.DPadLeft))
        {
            input.Consume(Key.Left);
            input.Consume(PadButton.DPadLeft);
            Menu.PlayclickSound();
            garage.Prev();
        }
        else if (input.WasPressed(Key.Right) || input.WasPressed(PadButton.DPadRight))
        {
            input.Consume(Key.Right);
            input.Consume(PadButton.DPadRight);
            Menu.PlayclickSound();
            garage.Next();
        }
    }

    private MenuController Menu => menu ?? throw new InvalidOperationException("The menu navigator needs the menu controller on its object.");

    private static bool IsShown(SceneObject? o) => o is { ActiveInHierarchy: true };

    // Coming home the overlay's visible parts are hidden at once and the main panel is in use,
    // though the overlay object itself waits out its 7.5 s.
    private static bool OverlayCovers(MenuController m) =>
        IsShown(m.Startingloading) && (IsShown(m.loadings0) || IsShown(m.loadings1));

    private SceneObject? ScreenOf(MenuRoute route) => (int)route < levelScreens.Length ? levelScreens[(int)route] : null;

    private bool AnyLoaderShown()
    {
        foreach (var loader in loaders)
        {
            if (IsShown(loader))
            {
                return true;
            }
        }

        return false;
    }

    private void ShowLevels()
    {
        for (var i = 0; i < levelScreens.Length; i++)
        {
            levelScreens[i]?.SetActive(i == (int)Route);
        }

        Menu.LoadLevels();
    }
}
