/*
 * Runs the registered game scenes from "Splash" with in-memory consent choices and house ads, and
 * follows one privacy answer through to what is on screen. The constructor loads the first scene,
 * and the tests then move time on in seconds, click dialog buttons by path and check consent, the
 * ad service and the overlay together. Time matters throughout: the dialog has to be up for its
 * arming period before a click or key counts, so the tests wait that long before answering.
 */
using Kerbside.Game.Services;
using Kerbside.Platform;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Services;
using Kerbside.Platform.UI;
using Kerbside.TestKit;

namespace Kerbside.Game.Tests.Services;

/// <summary>The real start-up scenes with the desktop's consent and house-ad services, headless.</summary>
public sealed class FirstRunTests
{
    private readonly LocalConsent consent = new(PrivacyChoices.InMemory(), formsShown: true);
    private readonly HouseAdvertising ads;
    private readonly MemoryLog log = new();
    private readonly GameHarness game;
    private readonly Engine engine;

    public FirstRunTests()
    {
        // The delegate reads the consent at the moment it is called, so an answer given later in a
        // test changes what the ad service may do without rebuilding it.
        ads = new HouseAdvertising(() => consent.CanRequestAds);
        var registry = new SceneRegistry();
        var services = new GameServices { Log = log, Consent = consent, Ads = ads };
        // Scenes have to be registered before the load below can find "Splash" by name.
        GameContent.Register(registry, services);
        game = new GameHarness(registry, services);
        engine = game.Engine;
        engine.LoadImmediately("Splash");
    }

    [Fact]
    public void The_first_run_asks_and_an_accepted_answer_brings_the_loading_scene_banners()
    {
        // The dialog is up by 0.3 s, and its buttons take clicks after a further ArmSeconds;
        // clicking earlier would fail the check in Click.
        Seconds(0.3 + ConsentDialogView.ArmSeconds);
        Assert.True(Shown("ConsentDialog"));
        Assert.Equal("Before you drive", Find("ConsentDialog/Dialog/Title").GetComponent<Label>()!.Text);

        Click("ConsentDialog/Dialog/Accept");
        Seconds(2);

        Assert.Equal("Loading", engine.Scene.Name);
        Assert.False(Shown("ConsentDialog"));
        Assert.True(ads.IsStarted);
        Assert.True(Shown("AdaptiveTop"));
        Assert.True(Shown("RectangleBottomLeft"));
    }

    [Fact]
    public void A_declined_answer_shows_no_ads_of_any_kind()
    {
        Seconds(0.3 + ConsentDialogView.ArmSeconds);
        Click("ConsentDialog/Dialog/Decline");
        // After 9.2 s more the menu is open, so the checks below cover the loading scene's chances
        // to show an ad as well as the menu's.
        Seconds(2 + 7.2);

        Assert.Equal("MainMenu", engine.Scene.Name);
        Assert.False(ads.IsStarted);
        Assert.Equal(ConsentAnswer.Declined, consent.Answer);
        Assert.Empty(ads.Banners);
        Assert.Null(ads.Card);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_settings_reopen_the_dialog_to_change_the_answer_and_the_statistics_switch()
    {
        Seconds(0.3 + ConsentDialogView.ArmSeconds);
        Click("ConsentDialog/Dialog/Accept");
        // Waits 16.8 s in all, so that the menu's Settings button can take the click that follows.
        Seconds(2 + 7.2 + 7.6);
        Assert.Equal("MainMenu", engine.Scene.Name);

        // These two buttons belong to the menu's own canvas, so their paths start at the scene
        // root and not at the services canvas.
        Click("Canvas/MainMenuPanel/Settings", fromScene: true);
        Click("Canvas/SettingsPanel/Dialog/Privacy", fromScene: true);
        // Reopening arms the dialog afresh, so the wait is needed a second time.
        Seconds(0.1 + ConsentDialogView.ArmSeconds);
        Assert.True(Shown("ConsentDialog"));
        Assert.Equal("Privacy choices", Find("ConsentDialog/Dialog/Title").GetComponent<Label>()!.Text);
        Click("ConsentDialog/Dialog/Statistics");
        Assert.Equal("Play statistics: Off", Find("ConsentDialog/Dialog/Statistics/Text").GetComponent<Label>()!.Text);
        Click("ConsentDialog/Dialog/Decline");
        Seconds(0.1);

        // Declining closes the dialog, keeps the statistics choice made just before it, and takes
        // down ads that the earlier acceptance had allowed.
        Assert.False(Shown("ConsentDialog"));
        Assert.False(consent.Choices.Statistics);
        Assert.False(ads.IsShowing);
        Assert.False(Shown("AdaptiveTop"));
    }

    [Fact]
    public void Input_already_on_its_way_when_the_dialog_shows_answers_nothing()
    {
        // Enter and a click in the dialog's first moment, as a launch from a terminal can send.
        Seconds(0.3);
        Assert.True(Shown("ConsentDialog"));
        PressEnter();
        // Click returns false when the button does not take it, which is why this calls the engine
        // directly and not the helper that demands success.
        Assert.False(engine.Ui.Click(Find("ConsentDialog/Dialog/Decline").GetComponent<Button>()!));
        Seconds(1);

        Assert.Equal(ConsentAnswer.Unknown, consent.Answer);
        Assert.True(Shown("ConsentDialog"));

        // A fresh press once the question is on screen is an answer.
        PressEnter();
        // Checks that some answer was recorded, without fixing which button Enter presses.
        Assert.NotEqual(ConsentAnswer.Unknown, consent.Answer);
    }

    private void PressEnter()
    {
        game.Press(Platform.Input.Key.Enter);
        game.Frames(1);
    }

    private bool Shown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>
    /// Paths are taken below the services canvas unless fromScene is set. A missing object throws
    /// with its path, so a renamed object fails a test and does not read as hidden.
    /// </summary>
    private Platform.Core.SceneObject Find(string path, bool fromScene = false) =>
        engine.Scene.Find(fromScene ? path : ServicesUi.CanvasName + "/" + path) ?? throw new InvalidOperationException($"No '{path}'.");

    private void Click(string path, bool fromScene = false) =>
        Assert.True(engine.Ui.Click(Find(path, fromScene).GetComponent<Button>()!), $"'{path}' took no click.");

    private void Seconds(double s) => game.Seconds(s);
}
