/*
 * Follows the start-up from Splash through Loading to MainMenu and checks what each scene does on
 * the way. Splash picks a quality level from the memory size given to the fixture and moves on
 * after 2 s; Loading makes its advertising calls and opens the menu after 7.05 s. The tests step
 * engine time to just before and just after these moments.
 */
using Kerbside.Game.Flow;
using Kerbside.Game.Tests.Modes;
using Kerbside.Platform.Logging;

namespace Kerbside.Game.Tests.Flow;

public sealed class StartUpTests
{
    /// <summary>
    /// The rows come in pairs on either side of a threshold: 2047 MB is still level 1 and 2048 MB
    /// already level 2. The top band goes from level 3 straight to 5.
    /// </summary>
    [Theory]
    [InlineData(512, 1, "Setting very low quality level")]
    [InlineData(2047, 1, "Setting very low quality level")]
    [InlineData(2048, 2, "Setting low quality level")]
    [InlineData(4095, 2, "Setting low quality level")]
    [InlineData(4096, 3, "Setting medium quality level")]
    [InlineData(8191, 3, "Setting medium quality level")]
    [InlineData(8192, 5, "Setting high quality level")]
    [InlineData(65536, 5, "Setting high quality level")]
    public void Quality_comes_from_memory_with_each_threshold_in_the_higher_band(int memoryMb, int level, string text)
    {
        var game = new GameFixture(memoryMb).Open("Splash");

        Assert.Equal(level, game.Services.Quality.Level);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Info && e.Message == text);
    }

    [Fact]
    public void Quality_levels_set_in_the_scene_replace_the_defaults()
    {
        var game = new GameFixture(3000).Open("Splash");
        var splash = game.Find<Splashtoloading>();
        splash.lowQualityLevel = 0;

        // Opening the scene has already applied the default for 3000 MB, level 2, so the choice
        // must be run again to use the changed field.
        splash.SetQualityLevelBasedOnRAM();

        Assert.Equal(0, game.Services.Quality.Level);
    }

    [Fact]
    public void Launch_reaches_the_menu_after_2_and_7_05_seconds_even_from_a_frozen_time_scale()
    {
        var game = new GameFixture();
        // Frozen before the first scene opens, so start-up must get through its waits without help
        // from the caller.
        game.Engine.Clock.TimeScale = 0f;
        game.Open("Splash");

        game.Seconds(1.9);
        Assert.Equal("Splash", game.Scene.Name);
        game.Seconds(0.2);
        Assert.Equal("Loading", game.Scene.Name);
        // Now 9.0 s in all, just short of 2 + 7.05 = 9.05 s; the next step passes it.
        game.Seconds(6.9);
        Assert.Equal("Loading", game.Scene.Name);
        game.Seconds(0.2);

        Assert.Equal("MainMenu", game.Scene.Name);
        Assert.False(game.HasErrors, game.Errors);
    }

    [Fact]
    public void Loading_shows_banners_at_once_the_app_open_ad_at_6_and_the_menu_with_an_interstitial_at_7_05()
    {
        var game = new GameFixture();
        game.Engine.Clock.TimeScale = 0f;
        game.Open("Loading");
        var start = game.Engine.Clock.Time;

        game.Seconds(5.9);
        Assert.Equal(["banner Adaptive Top", "banner Rectangle BottomLeft"], game.Ads.Calls);
        game.Seconds(1.1);
        Assert.Equal("Loading", game.Scene.Name);
        game.Seconds(0.1);

        Assert.Equal("MainMenu", game.Scene.Name);
        // Only the first four calls are compared, so calls made later by the menu do not matter
        // here.
        Assert.Equal(["banner Adaptive Top", "banner Rectangle BottomLeft", "app-open", "interstitial"], game.Ads.Calls.Take(4));
        Assert.Equal(6.0, game.Ads.TimeOf("app-open")!.Value - start, tolerance: 0.02);
        Assert.Equal(7.05, game.Ads.TimeOf("interstitial")!.Value - start, tolerance: 0.02);
    }

    [Fact]
    public void Start_up_goes_on_without_an_advertising_service()
    {
        var game = new GameFixture();
        // Removed before the scene opens, so both start-up scenes run without it.
        game.Services.Ads = null;
        game.Open("Splash");

        game.Seconds(2.1 + 7.2);

        Assert.Equal("MainMenu", game.Scene.Name);
        Assert.False(game.HasErrors, game.Errors);
    }
}
