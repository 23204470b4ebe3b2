using Kerbside.Game.Audio;
using Kerbside.Game.Flow;
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Game.Services;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// Builds the scene "MainMenu": the garage backdrop, the start-up overlay, the six panels, the
/// advertisement notice, the level screens, the garage and the five loaders. Every button is
/// reachable by a stable path such as "Canvas/MainMenuPanel/Play".
/// </summary>
internal sealed partial class MainMenuBuilder
{
    public static readonly SoundClip Click = new("ui-click", 0.08f);
    public static readonly SoundClip Purchased = new("purchase", 0.9f);
    public static readonly SoundClip Refused = new("refused", 0.5f);
    public static readonly SoundClip MenuMusic = new("menu-music", 53.3f);

    private readonly Scene scene;
    private readonly MenuController menu;
    private readonly PlayerSelectionController garage;
    private readonly MenuNavigator navigator;
    private SceneObject canvas = null!;
    private SceneObject music = null!;
    private SoundController sound = null!;
    private Button theoryTest = null!;

    public MainMenuBuilder(Scene scene)
    {
        this.scene = scene;
        var controllers = scene.Create("Menu");

        // Start order matters: the menu start counts the start before the garage start tests the count.
        menu = controllers.AddComponent<MenuController>();
        garage = controllers.AddComponent<PlayerSelectionController>();
        navigator = controllers.AddComponent<MenuNavigator>();
    }

    public void Build()
    {
        var cars = GarageSet.Build(scene);
        menu.players = cars;
        garage.players = cars;
        BuildSound();

        canvas = UiKit.Canvas(scene);
        menu.UserMoney = new Label[2];
        menu.MainMenuPanel = BuildMainPanel();
        menu.ExitPanel = BuildExitPanel();
        menu.PrivacyPanel = BuildPrivacyPanel();
        menu.SettingsPanel = BuildSettingsPanel();
        var controls = BuildControlsPanel();
        menu.ModeSelection = BuildModeSelection();
        menu.LevelsPanel = BuildLevelsPanel();
        menu.PlayersPanel = BuildGarage();
        menu.adpanel = BuildAdNotice();
        BuildLoaders();
        menu.Startingloading = BuildOverlay();
        ServicesUi.Build(scene);
        menu.dummyloading = null;

        // The quiz opens behind the loading screen, which lies over everything else.
        menu._loading = LoadingScreen.Build(canvas);
        Wire(theoryTest, menu._loading, nameof(Loading.Scene), SceneNames.Quiz);
        SaveNoticeKit.Add(canvas);

        // Everything but the overlay waits for its operation to show it.
        menu.MainMenuPanel.SetActive(false);
        menu.ExitPanel.SetActive(false);
        menu.PrivacyPanel.SetActive(false);
        menu.SettingsPanel.SetActive(false);
        controls.SetActive(false);
        menu.ModeSelection.SetActive(false);
        menu.LevelsPanel.SetActive(false);
        menu.PlayersPanel.SetActive(false);
        menu.adpanel.SetActive(false);
    }

    private void BuildSound()
    {
        var o = scene.Create("SoundController");
        var click = o.AddComponent(new SoundSource { Clip = Click, Volume = 0.8f });
        music = scene.Create("MenuMusic");
        var theme = music.AddComponent(new SoundSource { Clip = MenuMusic, Loop = true, PlayOnStart = true, Volume = 0.5f });
        music.SetActive(false);

        // The sliders are added with the settings panel.
        sound = o.AddComponent(new SoundController { click = click, clicksound = click, bgaudiosource = theme });
    }

    /// <summary>A button that clicks, then calls the operation.</summary>
    private Button Wire(Button button, Component target, string operation)
    {
        button.Bind(menu, nameof(MenuController.PlayclickSound));
        return button.Bind(target, operation);
    }

    private Button Wire(Button button, Component target, string operation, int argument)
    {
        button.Bind(menu, nameof(MenuController.PlayclickSound));
        return button.Bind(target, operation, argument);
    }

    private Button Wire(Button button, Component target, string operation, string argument)
    {
        button.Bind(menu, nameof(MenuController.PlayclickSound));
        return button.Bind(target, operation, argument);
    }
}
