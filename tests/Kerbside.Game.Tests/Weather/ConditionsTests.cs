/*
 * Checks how the chosen time of day and weather reach a scene: sky, rain and visibility, lamps and
 * windows, tyre grip and the caution of traffic and pedestrians. Most tests write the player's
 * settings, open a scene and read TownConditions next to the objects it switches. The last ones
 * change the darkness while a scene runs, directly through SetDarkness or by letting the city tour
 * play on.
 */
using Kerbside.Game.Town;
using Kerbside.Game.Streets;
using Kerbside.Game.Tests.Modes;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Weather;

/// <summary>The light and weather each scene is driven in, and what they switch in the town.</summary>
public sealed class ConditionsTests
{
    /// <summary>
    /// Differs from a clear day in both time and weather, so a scene that took up just one of them
    /// would not compare equal.
    /// </summary>
    private static readonly DriveConditions NightRain = new(TimeOfDay.Night, Platform.Rendering.Weather.Rain);

    /// <summary>
    /// The pick applies when the scene is FeeeMode or when everywhere is true; DayMode with false,
    /// for instance, stays on a clear day despite the stored night rain.
    /// </summary>
    [Theory]
    [InlineData("FeeeMode", false, true)]
    [InlineData("FeeeMode", true, true)]
    [InlineData("DayMode", false, false)]
    [InlineData("DrivingMode", false, false)]
    [InlineData("ParkingMode", false, false)]
    [InlineData("DayMode", true, true)]
    [InlineData("ParkingMode", true, true)]
    public void Free_mode_drives_in_the_pick_and_the_levels_only_with_weather_in_every_mode(string scene, bool everywhere, bool picked)
    {
        var game = ModeScenesFixture.Game();
        // Both settings are written before Open, so that the scene is set up with them from its
        // start.
        game.Services.PlayerSettings.Conditions = NightRain;
        game.Services.PlayerSettings.ConditionsEverywhere = everywhere;
        game.Open(scene);
        var conditions = game.Find<TownConditions>();
        var env = game.Scene.Environment;

        Assert.Equal(picked ? NightRain : DriveConditions.ClearDay, conditions.Conditions);
        Assert.Equal(picked, conditions.LampsOn);
        Assert.Equal(picked ? 1f : 0f, env.Rain);
        // Infinity stands for a view that weather does not limit, and rain replaces it with a
        // finite distance.
        Assert.Equal(picked ? TownConditions.RainVisibility : float.PositiveInfinity, env.VisibleDistance);
        // Grip and lamp light are compared as a pair: a wet night lowers the one and turns on the
        // other, and a clear day leaves them at 1 and false.
        Assert.All(All<VehicleController>(game), v => Assert.Equal((picked ? TownConditions.WetGrip : 1f, picked), (v.RoadGrip, v.LampsCastLight)));
        Assert.All(All<TownTraffic>(game), t => Assert.Equal(picked ? TownConditions.WetCaution : 1f, t.Caution));
        Assert.All(All<Pedestrians>(game), p => Assert.Equal(picked ? TownConditions.WetCaution : 1f, p.Caution));
        Assert.False(game.HasErrors, string.Join('\n', game.Log.Entries));
    }

    [Fact]
    public void A_clear_day_leaves_the_town_as_it_was_built()
    {
        var game = ModeScenesFixture.Game();
        game.Open("FeeeMode");
        var env = game.Scene.Environment;

        // These values are written out and not read from the code under test, so a change to the
        // clear-day look has to be made here as well.
        Assert.Equal(Color.Hex("#5C95DB"), env.SkyTop);
        Assert.Equal(0.004f, env.FogDensity);
        Assert.Equal(0f, env.Wetness);
        Assert.Equal(0.8f, TownPalette.LampGlow.Emission);
        Assert.All(game.Find<TownConditions>().StreetLamps, l => Assert.False(l.Enabled));
    }

    [Theory]
    [InlineData(TimeOfDay.Day, false)]
    [InlineData(TimeOfDay.Dusk, true)]
    [InlineData(TimeOfDay.Night, true)]
    public void Street_lamps_and_windows_follow_the_time_of_day(TimeOfDay time, bool lit)
    {
        var game = ModeScenesFixture.Game();
        game.Services.PlayerSettings.Conditions = new DriveConditions(time, Platform.Rendering.Weather.Clear);
        game.Open("FeeeMode");
        var conditions = game.Find<TownConditions>();

        // A clear day makes no lamp lights at all; an evening lights every lamp post.
        Assert.True(lit ? conditions.StreetLamps.Count > 20 : conditions.StreetLamps.Count == 0, $"{conditions.StreetLamps.Count} street lamps");
        // In the day row the list is empty and this passes by itself; the count above is what
        // tests that row.
        Assert.All(conditions.StreetLamps, l => Assert.True(l.Enabled));
        // Lit windows are recognised by their material's name. The null check skips renderers that
        // have no material.
        Assert.Equal(lit, All<MeshRenderer>(game).Any(r => r.Material?.Name == "town-window-lit"));
        Assert.Equal(lit ? 1.1f : 0.8f, TownPalette.LampGlow.Emission);
    }

    [Fact]
    public void The_evening_turns_the_lamps_on_at_dusk_and_the_next_day_scene_starts_from_the_day()
    {
        var game = ModeScenesFixture.Game();
        game.Open("FeeeMode");
        var conditions = game.Find<TownConditions>();
        var env = game.Scene.Environment;
        var noon = env.SkyTop;

        // Just below the threshold the lamps must still be off. The step to 0.5 then crosses it,
        // and the lamps must come on in the running scene without a reload.
        conditions.SetDarkness(TownConditions.LampsFrom - 0.05f);
        Assert.False(conditions.LampsOn);
        conditions.SetDarkness(0.5f);
        Assert.True(conditions.LampsOn);
        Assert.All(conditions.StreetLamps, l => Assert.True(l.Enabled));
        conditions.SetDarkness(1f);
        Assert.True(env.SkyTop.B < noon.B * 0.2f, "the night sky is dark");

        // LampGlow is reached through the TownPalette type and not through a scene, so the
        // brighter evening value could outlast the scene that set it. Opening a daytime scene must
        // bring it back to 0.8.
        game.Open("DayMode");
        Assert.Equal(0.8f, TownPalette.LampGlow.Emission);
        Assert.False(game.Find<TownConditions>().LampsOn);
    }

    [Fact]
    public void The_city_tour_runs_from_the_afternoon_through_dusk_into_the_night()
    {
        var game = ModeScenesFixture.Game();
        game.Open("3");
        var conditions = game.Find<TownConditions>();
        Assert.False(conditions.LampsOn);

        // 45 s into the tour the darkness is only partly up, and the range leaves room for the
        // exact pace. After 50 s more, 95 s in total, it must have reached its full value of 1.
        game.Seconds(45);
        Assert.InRange(conditions.Darkness, 0.4f, 0.7f);
        Assert.True(conditions.LampsOn);

        game.Seconds(50);
        Assert.Equal(1f, conditions.Darkness);
    }

    /// <summary>
    /// Inactive objects are included, so parts that a mode hides are checked too. The list must not
    /// be empty, because Assert.All passes on an empty one and would hide a scene that lacks the
    /// component.
    /// </summary>
    private static List<T> All<T>(GameFixture game)
        where T : Component
    {
        var all = new List<T>();
        game.Scene.FindAll(all, includeInactive: true);
        Assert.NotEmpty(all);
        return all;
    }
}
