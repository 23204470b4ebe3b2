/*
 * Drives the house-ad service directly and checks what its overlay draws over three small scenes
 * built here. "Screen" keeps spaces for banners and has a waiting group that a card may stand
 * over, "Level" has a driving HUD and a hidden panel, and "Next" goes straight back to "Screen"
 * while asking for a card. A test changes the service, the scene or the allowed flag, runs at
 * least a frame so the overlay can follow, and then looks objects up under the services canvas.
 * Time is counted in frames of 1/60 s.
 */
using System.Numerics;
using Kerbside.Game.Controls;
using Kerbside.Game.Kit;
using Kerbside.Game.Modes;
using Kerbside.Game.Services;
using Kerbside.Platform;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;
using Kerbside.TestKit;

namespace Kerbside.Game.Tests.Services;

public sealed class HouseAdOverlayTests
{
    private readonly HouseAdvertising ads;
    private readonly GameHarness game;
    private readonly Engine engine;
    /// <summary>
    /// Stands in for consent. The service reads it through the delegate given in the constructor,
    /// so a test can withdraw permission in the middle of a run.
    /// </summary>
    private bool allowed = true;

    public HouseAdOverlayTests()
    {
        ads = new HouseAdvertising(() => allowed);
        var registry = new SceneRegistry();
        registry.Register("Screen", static scene =>
        {
            // Built with this scene, yet the tests still find the overlay after moving on to
            // "Level", so they look it up again through the current scene and do not hold on to
            // its objects.
            ServicesUi.Build(scene);
            var screen = UiKit.Canvas(scene);
            KeepEverySpace(screen);

            // A waiting screen a card may stand over, as a loading screen is.
            UiKit.Group(screen, "Waiting").AddComponent<AdCardHost>();
            ModePanels.AdLoading(screen);
        });
        registry.Register("Level", static scene =>
        {
            DrivingHud.Build(scene);
            // The panel has banner spaces but starts hidden, so the level opens with the HUD
            // showing and no shown place for a banner.
            var panel = UiKit.Group(UiKit.Canvas(scene, "Panels"), "Panel");
            KeepEverySpace(panel);
            panel.SetActive(false);
        });
        registry.Register("Next", static scene => scene.Create("Loader").AddComponent<LoadThenAd>());
        game = new GameHarness(registry, new GameServices { Ads = ads });
        engine = game.Engine;
        // The scene is loaded before the service starts, and one frame then runs so that the
        // scene's components have started before a test asks for anything.
        engine.LoadImmediately("Screen");
        ads.Start();
        Frames(1);
    }

    [Fact]
    public void Banners_show_a_promotion_at_their_place_until_hidden()
    {
        ads.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        ads.ShowBanner(BannerKind.Rectangle, BannerPosition.BottomLeft);
        Frames(1);

        Assert.True(Shown("AdaptiveTop"));
        Assert.True(Shown("RectangleBottomLeft"));
        // An overlay object exists for this kind and place although no test step asked for it, so
        // it must be found hidden, not missing.
        Assert.False(Shown("StandardTop"));
        Assert.Equal("Day mode", Text("AdaptiveTop/Title"));

        ads.HideBanners(BannerPosition.BottomLeft);
        Frames(1);

        Assert.True(Shown("AdaptiveTop"));
        Assert.False(Shown("RectangleBottomLeft"));
    }

    [Fact]
    public void A_card_counts_down_then_closes_with_its_button()
    {
        ads.ShowInterstitial();
        Frames(1);
        Assert.True(Shown("AdCard"));
        Assert.Equal("Close in 5 s", Text("AdCard/Card/Countdown"));
        Assert.False(Shown("AdCard/Card/Close"));

        // 300 frames are 5 s at 60 a second, which matches the "Close in 5 s" read above; the
        // countdown then gives way to the button.
        Frames(300);

        Assert.True(Shown("AdCard/Card/Close"));
        Assert.False(Shown("AdCard/Card/Countdown"));
        Assert.True(engine.Ui.Click(Find("AdCard/Card/Close").GetComponent<Button>()!));
        Frames(1);
        Assert.False(Shown("AdCard"));
    }

    [Fact]
    public void The_card_runs_on_real_time_while_the_game_is_paused()
    {
        // A zero time scale stops game time, so a card counting in game time would never reach its
        // close button here.
        engine.Clock.TimeScale = 0f;
        ads.ShowRewardedVideo();

        // Turns the video's seconds into frames; the extra frame covers the fraction cut off by
        // the cast and the update that shows the result.
        Frames((int)(HouseAdvertising.RewardedSeconds * 60) + 1);

        Assert.True(Shown("AdCard/Card/Close"));
        Assert.Equal(1f, Find("AdCard/Card/Video/Fill").GetComponent<Image>()!.Fill);
    }

    [Fact]
    public void A_level_in_play_takes_the_card_down_and_puts_the_banners_aside()
    {
        ads.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        ads.ShowBanner(BannerKind.Small, BannerPosition.TopRight);
        ads.ShowInterstitial();
        Frames(1);
        engine.LoadScene("Level");
        // Gives the scene change and the overlay's response to it time to take effect before the
        // checks.
        Frames(2);

        Assert.Null(ads.Card);
        Assert.False(Shown("AdCard"));
        Assert.False(Shown("SmallTopRight"));
        Assert.False(Shown("AdaptiveTop"));

        // Asking again during play must show nothing either, so the rule covers new requests as
        // well as a card that was already up.
        ads.ShowInterstitial();
        Frames(1);
        Assert.False(Shown("AdCard"));

        // The level's panels are no play: the banners come back in their spaces.
        engine.Scene.Find("rccanvas")!.SetActive(false);
        engine.Scene.Find("Panels/Panel")!.SetActive(true);
        Frames(1);
        Assert.True(Shown("AdaptiveTop"));
        Assert.True(Shown("SmallTopRight"));
    }

    [Fact]
    public void A_card_asked_for_in_the_frame_of_a_scene_change_belongs_to_the_new_scene()
    {
        engine.LoadScene("Next");
        // One frame covers both changes: "Next" opens, its component starts, and its zero-delay
        // call loads "Screen" and asks for the card.
        Frames(1);

        // "Next" asks for a card in the frame it loads "Screen" again.
        Assert.Equal("Screen", engine.Scene.Name);
        // The card has survived the change of scene inside the service; the overlay needs the
        // following frame to draw it.
        Assert.NotNull(ads.Card);
        Frames(1);
        Assert.True(Shown("AdCard"));
    }

    [Fact]
    public void A_card_goes_with_its_screen_and_the_next_screens_card_hard_on_it_shows_nothing()
    {
        // The loading scene's welcome, then the menu's interstitial 1 s later: one card, not two.
        ads.ShowAppOpen();
        Frames(2);
        engine.LoadScene("Next");
        // Leaving takes the first card down, and the request made by "Next" comes too soon after
        // it, so it is counted in HeldBack and no card appears.
        Frames(2);

        Assert.Null(ads.Card);
        Assert.False(Shown("AdCard"));
        Assert.Equal(1, ads.HeldBack);
    }

    [Fact]
    public void Withdrawn_consent_takes_everything_down()
    {
        ads.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        ads.ShowAppOpen();
        Frames(1);

        // Nothing tells the service of the change; the next frame alone has to notice that the
        // delegate now returns false.
        allowed = false;
        Frames(1);

        Assert.False(Shown("AdaptiveTop"));
        Assert.False(Shown("AdCard"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_closes_by_Enter_or_the_pad_once_its_close_button_shows(bool pad)
    {
        ads.ShowInterstitial();
        // The close button has to be showing first, since the press is meant to reach it.
        Frames(300);
        Assert.True(Shown("AdCard/Card/Close"));

        // The focus is kept to the card over its shade: its one button is the one pressed.
        Press(pad);
        Frames(1);
        Assert.False(Shown("AdCard"));
    }

    /// <summary>
    /// Presses once by key or by pad. The pad reports a held state, so it goes down in one step and
    /// up in the next, while a key press is noted as a single event.
    /// </summary>
    private void Press(bool pad)
    {
        var input = engine.Input;
        engine.Step(1f / 60f, _ =>
        {
            if (pad)
            {
                input.SetPad(Platform.Input.PadButton.FaceSouth, true);
            }
            else
            {
                input.NotePress(Platform.Input.Key.Enter);
            }

        });
        // After a key press this releases a pad button that was never down, which changes nothing.
        engine.Step(1f / 60f, input => input.SetPad(Platform.Input.PadButton.FaceSouth, false));
    }

    [Fact]
    public void A_banner_shows_only_where_a_shown_screen_keeps_space_for_it_centred_there()
    {
        var screen = engine.Scene.Find("Canvas")!;
        ads.ShowBanner(BannerKind.Adaptive, BannerPosition.Top);
        ads.ShowBanner(BannerKind.Small, BannerPosition.TopRight);
        Frames(1);
        // The banner is compared with the space by centre, so the two may differ in size and still
        // agree.
        var space = engine.Ui.RectOf(engine.Scene.Find("Canvas/AdSpaceTopRight")!);
        Assert.Equal(space.Centre, engine.Ui.RectOf(Find("SmallTopRight")).Centre);

        // The screen goes: so do the banners, though the service still holds them.
        screen.SetActive(false);
        Frames(1);
        Assert.False(Shown("AdaptiveTop"));
        Assert.False(Shown("SmallTopRight"));
        // Hiding is the overlay's doing: both requests stay in the service, and that is why the
        // banner returns below without being asked for again.
        Assert.Equal(2, ads.Banners.Count);

        screen.SetActive(true);
        Frames(1);
        Assert.True(Shown("AdaptiveTop"));
    }

    [Fact]
    public void A_click_as_a_card_comes_up_lands_on_what_was_there()
    {
        var canvas = engine.Scene.Find("Canvas")!;
        var button = UiKit.Button(canvas, "Restart", "Restart", UiKit.Centre, Vector2.Zero, new Vector2(300, 100));
        var clicks = 0;
        button.OnClick(() => clicks++);
        // Taken while the button is uncovered. The same point is tested before and after the card
        // settles, so a different hit can come only from the card.
        var centre = engine.Ui.RectOf(button.Owner).Centre;
        ads.ShowInterstitial();
        Frames(1);
        Assert.True(Shown("AdCard"));

        // The card is already visible but lets the hit through to the button until SettleSeconds
        // have passed.
        Assert.Same(button.Owner, engine.Ui.HitTest(centre));
        // The cast drops any part of a frame, so one is added to be past the settling time.
        Frames((int)(SettlingLayer.SettleSeconds * 60) + 1);
        Assert.NotSame(button.Owner, engine.Ui.HitTest(centre));
    }

    [Fact]
    public void A_card_stands_only_over_a_waiting_screen_and_goes_with_it()
    {
        var waiting = engine.Scene.Find("Canvas/Waiting")!;
        ads.ShowInterstitial();
        Frames(2);
        Assert.True(Shown("AdCard"));

        // The panel the wait was for replaces the waiting screen: the card does not cover it.
        waiting.SetActive(false);
        Frames(1);
        Assert.Null(ads.Card);
        Assert.False(Shown("AdCard"));
    }

    [Fact]
    public void A_card_asked_for_with_no_waiting_screen_shows_nothing_and_holds_back_no_later_one()
    {
        // Hidden before the request, so the card never has a screen to stand over.
        engine.Scene.Find("Canvas/Waiting")!.SetActive(false);
        ads.ShowInterstitial();
        Frames(1);
        Assert.Null(ads.Card);
        Assert.False(Shown("AdCard"));

        engine.Scene.Find("Canvas/Waiting")!.SetActive(true);
        // This request follows the refused one by a frame. It succeeds because a card that was
        // never shown does not start the spacing between cards.
        ads.ShowInterstitial();
        Frames(1);
        Assert.True(Shown("AdCard"));
    }

    [Fact]
    public void The_rewarded_video_the_player_asked_for_stays_over_the_panel_until_closed()
    {
        // With no waiting screen an interstitial would be dropped, so what shows here depends on
        // the card being a rewarded video.
        engine.Scene.Find("Canvas/Waiting")!.SetActive(false);
        ads.ShowRewardedVideo();
        Frames(2);

        Assert.True(Shown("AdCard"));
    }

    [Fact]
    public void The_advertisement_notice_promises_one_only_when_one_will_come()
    {
        var notice = engine.Scene.Find("Canvas/ADLoading")!;
        // Shows the notice for one frame, reads its line and hides it again, so every call reads a
        // line from a fresh showing and not one left from the call before.
        string Says()
        {
            notice.SetActive(true);
            Frames(1);
            var line = notice.Find("Card/Sub")!.GetComponent<Label>()!.Text;
            notice.SetActive(false);
            return line;
        }

        Assert.Equal(AdNotice.Coming, Says());

        // A card shown lately holds the next one back: the wait then promises none.
        ads.ShowInterstitial();
        Frames(1);
        // Closing the card does not end the spacing, so the notice read next must not promise
        // another.
        ads.Dismiss();
        Assert.Equal(AdNotice.Ready, Says());

        allowed = false;
        // Moves the service a second past the spacing, which leaves the withdrawn permission as
        // the sole reason for no promise. Restoring it below brings the promise back with no more
        // time passed.
        ads.Advance(HouseAdvertising.CardSpacingSeconds + 1f);
        Assert.Equal(AdNotice.Ready, Says());
        allowed = true;
        Assert.Equal(AdNotice.Coming, Says());
    }

    /// <summary>
    /// Gives a screen the four banner places used by these tests; a banner whose place is missing
    /// or hidden would not be shown.
    /// </summary>
    private static void KeepEverySpace(SceneObject screen)
    {
        AdSpaces.Top(screen);
        AdSpaces.TopLeft(screen);
        AdSpaces.TopRight(screen);
        AdSpaces.BottomLeft(screen);
    }

    private bool Shown(string path) => Find(path).ActiveInHierarchy;

    private string Text(string path) => Find(path).GetComponent<Label>()!.Text;

    private SceneObject Find(string path) =>
        engine.Scene.Find(ServicesUi.CanvasName + "/" + path) ?? throw new InvalidOperationException($"No '{path}'.");

    private void Frames(int n) => game.Frames(n);

    /// <summary>Loads "Screen" and asks for an interstitial after every other update of its first frame, as the loading scene's hand-over does.</summary>
    private sealed class LoadThenAd : Component
    {
        /// <summary>
        /// The zero delay puts Go after the start of the scene's components but still within the
        /// same frame.
        /// </summary>
        protected override void OnStart() => Schedule(nameof(Go), 0f);

        public void Go()
        {
            // The load is asked for before the card, so the request falls between two scenes and
            // has to be credited to the one coming in.
            Engine.LoadScene("Screen");
            Advertising.ShowInterstitial();
        }
    }
}
