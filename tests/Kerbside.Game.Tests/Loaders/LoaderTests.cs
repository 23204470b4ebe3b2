/*
 * Checks the loaders that lead from the menu to a mode's scene, and the Loading screen with its
 * progress bar. A MenuFixture runs the menu; the tests click objects by path, move time on with
 * Seconds or Frames, then look at the current scene and at the ad calls recorded in Ads. Times are
 * checked just before and just after each expected moment. Both classes belong to the AppStatics
 * collection, so xUnit does not run them at the same time as each other.
 */
using Kerbside.Game.Flow;
using Kerbside.Game.Menu;
using Kerbside.Game.Store;
using Kerbside.Game.Tests.Menu;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Tests.Loaders;

[Collection(AppStatics.Name)]
public sealed class LoaderTests
{
    /// <summary>
    /// The last value lists the expected banner calls in order, with a comma between two of them.
    /// </summary>
    [Theory]
    [InlineData(MenuRoute.Day, "DayMode", "banner Adaptive Top")]
    [InlineData(MenuRoute.Driving, "DrivingMode", "banner Adaptive Top")]
    [InlineData(MenuRoute.Parking, "ParkingMode", "banner Small TopLeft,banner Small TopRight")]
    [InlineData(MenuRoute.Free, "FeeeMode", "banner Small TopLeft,banner Small TopRight")]
    [InlineData(MenuRoute.City, "3", "banner Adaptive Top")]
    public void A_loader_shows_the_interstitial_at_3_s_its_banners_at_4_s_and_opens_its_scene_at_5_s(MenuRoute route, string scene, string banners)
    {
        var f = new MenuFixture().AtMainPanel();
        // The loaders are indexed by the number of their route.
        var loader = f.Navigator.loaders[(int)route]!;
        // Forgets the ad calls made on the way to the main panel, so the counts and positions
        // below start with the loader.
        f.Ads!.Clear();
        var shownAt = f.Engine.Clock.Time;
        loader.SetActive(true);

        // Time adds up from here: nothing at 2.95 s, the interstitial by 3.05, still two calls at
        // 3.95, the banners by 4.05, the menu still open at 4.95 and the new scene by 5.05.
        f.Seconds(2.95);
        Assert.Equal(0, f.Ads.CountOf("interstitial"));
        f.Seconds(0.1);
        Assert.Equal(["hide Top", "interstitial"], f.Ads.Calls);

        f.Seconds(0.9);
        Assert.Equal(2, f.Ads.Calls.Count);
        f.Seconds(0.1);
        Assert.Equal(banners.Split(','), f.Ads.Calls.Skip(2));
        // Calls 0 and 1 are the hide and the interstitial, so index 2 is the first banner. Its
        // time is measured from the moment the loader was shown.
        Assert.InRange(f.Ads.Times[2] - shownAt, 3.99, 4.02);

        f.Seconds(0.9);
        Assert.Equal("MainMenu", f.Scene.Name);
        f.Seconds(0.1);
        Assert.Equal(scene, f.Scene.Name);
    }

    [Theory]
    [InlineData(MenuRoute.Parking)]
    [InlineData(MenuRoute.Day)]
    public void A_loader_opens_its_scene_even_when_shown_with_the_time_scale_at_0(MenuRoute route)
    {
        var f = new MenuFixture(ads: false).AtMainPanel();
        // With the scale at 0 scaled time stands still, so a loader that waited on it would never
        // open its scene.
        f.Engine.Clock.TimeScale = 0f;
        f.Navigator.loaders[(int)route]!.SetActive(true);
        f.Seconds(5.1);
        Assert.NotEqual("MainMenu", f.Scene.Name);
    }

    [Fact]
    public void The_flow_reaches_day_level_1_by_clicks_alone()
    {
        var f = new MenuFixture().AtMainPanel();
        f.Click("Canvas/MainMenuPanel/Play");
        f.Seconds(4.1);
        f.Click("Canvas/ModeSelection/Day");
        f.Frames(1);
        f.Click("Canvas/LevelsPanel/DayLevels/Level1");
        f.Click("Canvas/LevelsPanel/DayLevels/Play");
        // Only ad calls from the last press onward count towards the single interstitial expected
        // below.
        f.Ads!.Clear();
        f.Click("Canvas/PlayersPanel/PlayButton");
        Assert.True(f.Shown("Canvas/Loaders/DayLoader"));

        // A second press while the loader runs starts nothing new.
        f.Seconds(1);
        f.Click("Canvas/PlayersPanel/PlayButton");
        // This makes 5.1 s since the first press but only 4.1 s since the second. Had the second
        // press restarted the loader, the menu would still be open here.
        f.Seconds(4.1);
        Assert.Equal(1, f.Ads.CountOf("interstitial"));
        Assert.Equal("DayMode", f.Scene.Name);
        // Levels are stored from 0, so Level1 is kept as 0.
        Assert.Equal(0, f.Store.GetInt(StoreKeys.CurrentLevelDayMode));
    }

    /// <summary>
    /// No level is chosen on this path: the card leads to the players panel, and Back returns to
    /// the mode selection, not to a level list.
    /// </summary>
    [Fact]
    public void Free_mode_goes_from_its_card_straight_to_the_garage_and_back()
    {
        var f = new MenuFixture().AtMainPanel();
        f.Click("Canvas/MainMenuPanel/Play");
        f.Seconds(4.1);
        f.Click("Canvas/ModeSelection/Free");
        Assert.True(f.Shown("Canvas/PlayersPanel"));
        Assert.Equal("Free Mode", f.Object("Canvas/PlayersPanel/Title").GetComponent<Kerbside.Platform.UI.Label>()!.Text);
        f.Click("Canvas/PlayersPanel/Back");
        Assert.True(f.Shown("Canvas/ModeSelection"));
    }
}

[Collection(AppStatics.Name)]
public sealed class LoadingTests
{
    /// <summary>
    /// A fill above 1 is held at 100%, and 0.333 shows as 33%.
    /// </summary>
    [Theory]
    [InlineData(0f, "<size=100>0%</size>")]
    [InlineData(0.5f, "<size=100>50%</size>")]
    [InlineData(0.333f, "<size=100>33%</size>")]
    [InlineData(1f, "<size=100>100%</size>")]
    [InlineData(1.7f, "<size=100>100%</size>")]
    public void The_percentage_shows_whole_numbers(float fill, string text) => Assert.Equal(text, Loading.PercentText(fill));

    [Fact]
    public void A_fast_load_still_fills_the_bar_for_3_3_seconds_counting_up_before_the_scene_is_let_in()
    {
        // The extra scene creates a single object, so the wait measured below comes from the
        // loading screen and not from the work of loading.
        var f = new MenuFixture(extraScenes: r => r.Register("Quick", static s => s.Create("Quick")));
        f.Start(MenuScenes.CityTour);
        var loading = f.Find<Loading>();
        Assert.Equal(0f, loading.loadingSlider!.Fill);
        loading.Scene("Quick");
        Assert.True(loading.loadingScreen!.ActiveSelf);

        var seen = new List<string>();
        // 3.25 s at 60 frames a second is 195 frames, with the label read after each one.
        for (var t = 0; t < 3.25 * 60; t++)
        {
            f.Frames(1);
            seen.Add(loading.loadingText!.Text);
        }

        Assert.Equal(MenuScenes.CityTour, f.Scene.Name);
        // The list equals its own sorted copy only if the percentage never drops. OrderBy is
        // stable, so repeated values do not disturb this.
        Assert.Equal(seen.OrderBy(Percent), seen);
        // 3.25 of 3.3 s is about 98%, so the bar is nearly full but has not reached 100.
        Assert.InRange(Percent(seen[^1]), 95, 99);

        f.Seconds(0.2);
        Assert.Equal("Quick", f.Scene.Name);
    }

    [Fact]
    public void The_city_tour_goes_home_to_the_main_panel_behind_the_loading_screen()
    {
        var f = new MenuFixture();
        f.Start(MenuScenes.CityTour);
        f.Click("Canvas/Home");
        // The second press comes while the first is already loading and must not get in the way of
        // the return.
        f.Click("Canvas/Home");
        f.Seconds(3.5);
        Assert.Equal("MainMenu", f.Scene.Name);
        f.Frames(1);
        Assert.True(f.Shown("Canvas/MainMenuPanel"));
    }

    /// <summary>
    /// Strips the size tag and the percent sign: "&lt;size=100&gt;33%&lt;/size&gt;" gives 33. A
    /// label in another form makes the parse throw.
    /// </summary>
    private static int Percent(string label) => int.Parse(label.Replace("<size=100>", string.Empty, StringComparison.Ordinal).Replace("%</size>", string.Empty, StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);
}
