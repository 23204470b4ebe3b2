/*
 * Checks the game's sounds in a running engine: the volume sliders and their controller, the
 * slider tick, delayed players and each scene's music. Each test starts its own MenuFixture,
 * either on a game scene or on the one-object scene that Scene builds, then moves time on with
 * Frames or Seconds. Results are read from component state, from play counts by clip name and from
 * the log. Delay tests look just before and just after the moment a sound is due, so they catch
 * one that comes early as well as one that never comes.
 */
using Kerbside.Game.Audio;
using Kerbside.Game.Tests.Menu;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Audio;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because
/// SoundController.Instance is static.
/// </summary>
[Collection(AppStatics.Name)]
public sealed class SoundTests
{
    private static readonly SoundClip Chime = new("panel-chime", 0.7f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_slider_moves_only_its_own_source_and_both_show_the_real_volume_from_the_start(bool music)
    {
        var f = new MenuFixture().Start();
        var sound = f.Find<SoundController>();
        // Compared before any slider moves, so a slider left at a default that differs from its
        // source's volume fails here.
        Assert.Equal(sound.bgaudiosource!.Volume, sound.bgslider!.Value);
        Assert.Equal(sound.clicksound!.Volume, sound.clickslider!.Value);
        var (musicBefore, clickBefore) = (sound.bgaudiosource.Volume, sound.clicksound.Volume);

        (music ? sound.bgslider : sound.clickslider).Value = 0.2f;

        // The source whose slider stayed put must still have the volume noted before the move;
        // volumes are compared to 3 decimals.
        Assert.Equal(music ? 0.2f : musicBefore, sound.bgaudiosource.Volume, 3);
        Assert.Equal(music ? clickBefore : 0.2f, sound.clicksound.Volume, 3);
    }

    [Fact]
    public void One_controller_survives_five_menu_loads_and_keeps_the_chosen_volumes_on_the_new_sliders()
    {
        var f = new MenuFixture().Start();
        var first = f.Find<SoundController>();
        first.bgslider!.Value = 0.3f;
        first.clickslider!.Value = 0.6f;

        for (var i = 0; i < 5; i++)
        {
            // A load takes effect at the next frame, so frames must run before the next load or
            // any look at the new menu.
            f.Engine.LoadScene("MainMenu");
            f.Frames(2);
        }

        var all = new List<SoundController>();
        // Inactive objects are included so that a duplicate controller that was only switched off
        // would still be found.
        f.Scene.FindAll(all, includeInactive: true);
        Assert.Same(first, Assert.Single(all));
        Assert.Same(first, SoundController.Instance);

        // The new menu's sliders and music are the survivor's now, and show what the player chose.
        var musicNow = f.Object("MenuMusic").GetComponent<SoundSource>()!;
        // The survivor's references must point at the new menu's objects, not at those of the menu
        // it was created in.
        Assert.Same(musicNow, first.bgaudiosource);
        Assert.Equal(0.3f, musicNow.Volume, 3);
        Assert.Same(f.Object("Canvas/SettingsPanel/Dialog/MusicVolume").GetComponent<Slider>(), first.bgslider);
        Assert.Equal(0.3f, first.bgslider!.Value, 3);
        Assert.Equal(0.6f, first.clickslider!.Value, 3);

        // Moving the new slider shows that it drives the new source, not merely that the two
        // values were copied across.
        first.bgslider.Value = 0.8f;
        Assert.Equal(0.8f, musicNow.Volume, 3);
    }

    [Fact]
    public void A_dragged_slider_ticks_once_per_volume_step()
    {
        var f = new MenuFixture().AtMainPanel();
        f.Click("Canvas/MainMenuPanel/Settings");
        f.Frames(1);
        var slider = f.Find<SoundController>().clickslider!;
        // Taken after the settings panel opens, so ticks made on the way there do not count.
        var before = f.Sound.CountPlays("slider-tick");

        slider.Value = 0.501f;
        slider.Value = 0.4f;
        slider.Value = 0.41f;
        slider.Value = 0.42f;

        // Four assignments give two ticks, which rules out a tick for every change of value.
        Assert.Equal(2, f.Sound.CountPlays("slider-tick") - before);
    }

    [Fact]
    public void A_slider_sound_with_a_reference_missing_logs_once_and_stays_silent()
    {
        // Only the slider and the clip are set; the slider is added to the object before the
        // SliderSound that refers to it.
        var f = Scene(o => o.AddComponent(new SliderSound { slider = o.AddComponent<Slider>(), sliderSound = Chime }));
        Assert.Equal(1, f.Log.Count(LogLevel.Error));
        // The error is already logged by now; moving the slider must neither repeat it nor play
        // the clip.
        f.Find<Slider>().Value = 0.5f;
        f.Frames(2);
        Assert.Equal(1, f.Log.Count(LogLevel.Error));
        Assert.Equal(0, f.Sound.CountPlays(Chime.Name));
    }

    [Fact]
    public void A_sound_player_hidden_before_its_delay_plays_nothing_and_shown_again_waits_a_full_delay()
    {
        var f = Scene(o => o.AddComponent(new SoundPlayer { soundClip = Chime, delay = 2f }));
        var o = f.Object("Thing");
        // The test adds only a SoundPlayer, yet the object must have a SoundSource once started.
        Assert.NotNull(o.GetComponent<SoundSource>());

        f.Seconds(0.5);
        o.SetActive(false);
        // With the 0.5 s before hiding, this runs well past the 2 s delay, so a countdown that
        // went on while hidden would have played.
        f.Seconds(3);
        Assert.Equal(0, f.Sound.CountPlays(Chime.Name));

        o.SetActive(true);
        // Had the first 0.5 s been kept, the clip would sound after 1.5 s; silence at 1.95 s and
        // one play by 2.05 s show a full new delay.
        f.Seconds(1.95);
        Assert.Equal(0, f.Sound.CountPlays(Chime.Name));
        f.Seconds(0.1);
        Assert.Equal(1, f.Sound.CountPlays(Chime.Name));
    }

    [Fact]
    public void A_sound_player_without_a_clip_warns_each_time_its_delay_runs_out()
    {
        var f = Scene(o => o.AddComponent(new SoundPlayer { delay = 0.5f }));
        f.Seconds(0.6);
        var o = f.Object("Thing");
        // Switching off and on with no frame between is enough to restart the delay, so each 0.6 s
        // wait outlasts one 0.5 s delay and gives one warning.
        o.SetActive(false);
        o.SetActive(true);
        f.Seconds(0.6);
        Assert.Equal(2, f.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == "No sound clip assigned."));
    }

    [Fact]
    public void Delays_stand_still_at_time_scale_0_and_the_scene_music_restores_the_speed_first()
    {
        var f = Scene(o =>
        {
            o.AddComponent(new SoundPlayer { soundClip = Chime, delay = 1f });
            var music = o.Scene.Create("Music").AddComponent(new SoundSource { Clip = SoundClips.MusicLoop, Loop = true });
            o.Scene.Create("Starter").AddComponent(new soundpp { mm = music });
        }, timeScale: 0.5f);
        // The scene was started at half speed, so this shows the scale was put back to 1 during
        // the start.
        Assert.Equal(1f, f.Engine.Clock.TimeScale);

        f.Engine.Clock.TimeScale = 0f;
        // Five seconds would outlast both delays if they ran on unscaled time.
        f.Seconds(5);
        Assert.Equal(0, f.Sound.CountPlays(Chime.Name));
        Assert.Equal(0, f.Sound.CountPlays(SoundClips.MusicLoop.Name));

        f.Engine.Clock.TimeScale = 1f;
        // At normal speed the chime is due after 1 s and the music after 3 s: 1.05 s brings only
        // the chime, and 2 s more, 3.05 s in all, brings the music.
        f.Seconds(1.05);
        Assert.Equal(1, f.Sound.CountPlays(Chime.Name));
        Assert.Equal(0, f.Sound.CountPlays(SoundClips.MusicLoop.Name));
        f.Seconds(2);
        Assert.Equal(1, f.Sound.CountPlays(SoundClips.MusicLoop.Name));
    }

    [Theory]
    [InlineData("DayMode", "music-loop")]
    [InlineData("DrivingMode", "music-loop")]
    [InlineData("ParkingMode", "music-loop")]
    [InlineData("FeeeMode", "music-loop")]
    [InlineData("Quiz", "menu-music")]
    public void Each_scene_outside_the_menu_brings_in_its_music_3_seconds_after_it_starts(string scene, string clip)
    {
        var f = new MenuFixture().Start(scene);
        // Looks at 2.9 s and again at 3.1 s, which brackets the 3 s mark without depending on the
        // exact frame.
        f.Seconds(2.9);
        Assert.Equal(0, f.Sound.CountPlays(clip));
        f.Seconds(0.2);
        Assert.Equal(1, f.Sound.CountPlays(clip));
    }

    /// <summary>A scene of one object "Thing" set up by the test, started.</summary>
    private static MenuFixture Scene(Action<SceneObject> build, float timeScale = 1f)
    {
        // The time scale is set before Start, so the objects that build creates begin their delays
        // at that scale.
        var f = new MenuFixture(extraScenes: r => r.Register("SoundTest", scene => build(scene.Create("Thing"))));
        f.Engine.Clock.TimeScale = timeScale;
        return f.Start("SoundTest");
    }
}
