/*
 * Checks what surrounds the driving in a day lesson: the cutscene's timing, what is visible during
 * and after it, a restart, the lesson data and the camera's path. Three tests open the "DayMode"
 * scene, one calls the manager directly in a DayFixture, and one only reads DayLevels.
 * DayModeManager.CutsceneLengths is the common measure of time, and the data test holds each
 * lesson's plan to it. Where a test needs a certain lesson, its level goes into the store before
 * the scene is opened.
 */
using Kerbside.Game.Day;
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Game.Store;
using Kerbside.Game.Tests.Modes;
using Kerbside.Platform.Logging;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Tests.Day;

public class LessonSceneTests
{
    [Theory]
    [InlineData(0, 15.0)]
    [InlineData(1, 10.0)]
    [InlineData(2, 8.07)]
    [InlineData(3, 8.35)]
    [InlineData(4, 15.0)]
    public void Cutscene_hides_car_and_hud_for_its_length_then_shows_the_lesson(int level, double length)
    {
        var game = new Modes.GameFixture();
        game.Store.SetInt(StoreKeys.CurrentLevelDayMode, level);
        game.Open("DayMode");
        var m = game.Find<DayModeManager>();
        var car = m.players[PlayerSelectionController.currentPlayer]!;

        // Stops 0.05 s short of the end; the 0.1 s step further down lands 0.05 s past it. For
        // level 2 the change must therefore come between 8.02 s and 8.12 s.
        game.Seconds(length - 0.05);
        Assert.True(m.Cutscens[level].ActiveSelf);
        Assert.True(m.Cutscenemain!.ActiveSelf);
        Assert.False(car.ActiveSelf);
        Assert.False(m.rccanvas!.ActiveSelf);
        Assert.False(m.uts[level].ActiveSelf);
        Assert.False(m.trafic1!.ActiveSelf);
        // Preview objects are numbered from 1, levels from 0: level 0 uses Preview1.
        var preview = game.Object($"DayLessons/Preview{level + 1}");
        Assert.True(preview.ActiveSelf);

        game.Seconds(0.1);
        Assert.False(preview.ActiveSelf);
        Assert.False(m.Cutscens[level].ActiveSelf);
        Assert.False(m.Cutscenemain.ActiveSelf);
        Assert.True(car.ActiveSelf);
        Assert.True(m.rccanvas.ActiveSelf);
        Assert.True(m.uts[level].ActiveSelf);
        // The traffic belongs to level 1 alone; in the other lessons it must stay hidden after the
        // cutscene too.
        Assert.Equal(level == 1, m.trafic1.ActiveSelf);
        // The log is passed as the failure message, so a failing run prints the entries that
        // caused it.
        Assert.False(game.Log.Entries.Any(e => e.Level == LogLevel.Error), string.Join("\n", game.Log.Entries));
    }

    [Fact]
    public void A_level_past_the_lessons_starts_no_cutscene_and_never_shows_the_car()
    {
        // Lessons have the levels 0 to 4, so 5 is the first index past them.
        var d = new DayFixture(level: 5);
        d.Manager.rccanvas = d.Game.Scene.Create("Hud");
        d.Manager.Gameworkfunction();
        Assert.False(d.Manager.IsScheduled("offcutscene"));
        Assert.True(d.Manager.rccanvas.ActiveSelf);
        // The car is hidden by hand first, so that offcutscene would have to switch it on to fail
        // the test.
        d.Vehicle.SetActive(false);
        d.Manager.offcutscene();
        Assert.False(d.Vehicle.ActiveSelf);
    }

    [Fact]
    public void Restarting_replays_the_cutscene_in_full()
    {
        var game = new Modes.GameFixture();
        game.Store.SetInt(StoreKeys.CurrentLevelDayMode, 2);
        game.Open("DayMode");
        // Lesson 2 has a cutscene of 8.07 s, so after 9 s the lesson itself is showing.
        game.Seconds(9);
        var m = game.Find<DayModeManager>();
        Assert.True(m.uts[2].ActiveSelf);

        m.Restart();
        game.Seconds(5.1);
        // The restart puts a new manager in place, so objects reached through the old one say
        // nothing about the new run.
        var again = game.Find<DayModeManager>();
        Assert.NotSame(m, again);
        Assert.True(again.Cutscens[2].ActiveSelf);
        var director = again.Cutscens[2].GetComponent<CutsceneDirector>()!;
        // Of the 5.1 s since Restart at most 0.1 s belongs to the new cutscene; the rest passes
        // before it starts. The next step therefore ends at 7.9 s at the latest, still inside the
        // 8.07 s, and the 0.4 s after that ends at 8.2 s or later, past it.
        Assert.InRange(director.Elapsed, 0f, 0.1f);
        game.Seconds(7.8);
        Assert.True(again.Cutscens[2].ActiveSelf);
        game.Seconds(0.4);
        Assert.False(again.Cutscens[2].ActiveSelf);
        Assert.True(again.uts[2].ActiveSelf);
    }

    [Fact]
    public void Every_lesson_fits_its_cutscene_and_has_what_its_rule_needs()
    {
        for (var i = 0; i < DayLevels.All.Count; i++)
        {
            var lesson = DayLevels.All[i];
            Assert.Equal(i, lesson.Plan.Index);
            Assert.Equal(DayModeManager.CutsceneLengths[i], lesson.Plan.ShotSeconds, 0.01f);
            // A caption may not end before it starts nor outlast the cutscene; 0.001 allows for
            // float rounding.
            Assert.All(lesson.Plan.Captions, c => Assert.InRange(c.End, c.Start, DayModeManager.CutsceneLengths[i] + 0.001f));
            var expected = i switch { 0 => "indicator", 1 => "traffic", 2 => "stop", _ => null };
            // Distinct lets a lesson have several zones of its tag but none of another. Lessons 3
            // and 4 must have no rule zones.
            Assert.Equal(expected is null ? [] : [expected], lesson.Zones.Select(z => z.Tag).Distinct());
        }
    }

    [Fact]
    public void No_cutscene_camera_passes_through_a_building_or_below_the_road()
    {
        var game = new Modes.GameFixture();
        game.Open("DayMode");
        var solids = new List<Kerbside.Platform.Physics.BoxCollisionVolume>();
        game.Scene.FindAll(solids);
        // Triggers can be passed through, and the ground is covered by the height check below, so
        // neither counts as an obstacle.
        solids.RemoveAll(v => v.IsTrigger || v.Owner.Name == "Ground");
        foreach (var lesson in DayLevels.All)
        {
            // The director is asked for its pose at each time directly, so the whole path is
            // sampled every 0.05 s without playing the cutscene.
            var director = new CutsceneDirector { Shots = lesson.Plan.Shots };
            for (var t = 0f; t <= lesson.Plan.ShotSeconds; t += 0.05f)
            {
                var p = director.PoseAt(t).Position;
                Assert.True(p.Y > 1f, $"lesson {lesson.Plan.Index} at {t:0.00} s: camera at {p}");
                foreach (var v in solids)
                {
                    Assert.False(TownTests.Contains(v, p, margin: 0.3f), $"lesson {lesson.Plan.Index} at {t:0.00} s: camera at {p} inside {v.Owner.Path}");
                }
            }
        }
    }
}

