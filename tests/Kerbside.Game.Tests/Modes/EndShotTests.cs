/*
 * Plays a parking course and a day lesson to the moments where something must stay on screen or
 * leave it. The first test completes the course and compares the picture left behind with the car
 * that was switched off. The second moves the car by hand around the stop line and watches the
 * lesson panel through pause, resume and crossing.
 */
using System.Numerics;
using Kerbside.Game.Day;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Store;
using Kerbside.Game.Town;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Tests.Modes;

/// <summary>What stays on screen at a level's end: the parked car in its bay, and no lesson panel over the report.</summary>
public sealed class EndShotTests
{
    [Fact]
    public void A_completed_course_takes_the_car_away_but_leaves_its_picture_in_the_bay()
    {
        var game = new GameFixture();
        game.Store.SetInt(StoreKeys.CurrentLevelParkingMode, 0);
        game.Open("ParkingMode");
        game.Frames(5);
        var m = game.Find<parkingmodemanager>();
        var car = m.players[0]!;
        // The car's renderers are collected before completion, because the car itself is inactive
        // afterwards.
        var shown = new List<MeshRenderer>();
        car.GetComponentsInChildren(shown);

        m.CompleteGame();
        game.Frames(1);

        Assert.False(car.ActiveSelf);
        var look = game.Object(StandIn.Name);
        var parts = new List<MeshRenderer>();
        look.GetComponentsInChildren(parts);
        Assert.Equal(shown.Count, parts.Count);
        Assert.Equal(car.Transform.Position, look.Transform.Position);
        // Matching root positions would not reveal a picture whose parts sit too high or too low,
        // so the highest part is compared as well.
        Assert.Equal(shown.Select(r => r.Transform.Position.Y).Max(), parts.Select(r => r.Transform.Position.Y).Max(), 0.001f);
        Assert.Null(look.GetComponentInChildren<Kerbside.Platform.Physics.BoxCollisionVolume>());
    }

    [Fact]
    public void The_light_lessons_panel_goes_once_the_junction_is_behind_and_never_stands_over_the_report()
    {
        var game = new GameFixture();
        game.Store.SetInt(StoreKeys.CurrentLevelDayMode, 1);
        game.Open("DayMode");
        // The panel is looked for half a second after the cutscene of level 1 has ended.
        game.Seconds(DayModeManager.CutsceneLengths[1] + 0.5);
        var m = game.Find<DayModeManager>();
        var panel = game.Scene.Find("DayLessons/Lesson2/LightCanvas")!;
        Assert.True(panel.ActiveInHierarchy);

        // Paused: the HUD goes, and the panel with it; back on the road it returns.
        m.PauseGame();
        game.Frames(1);
        Assert.False(panel.ActiveInHierarchy);
        m.ResumeGame();
        game.Frames(2);
        Assert.True(panel.ActiveInHierarchy);

        var line = TownLayout.Default.LightStopLine;
        var car = m.players[0]!;
        // Two units beyond the clearing distance along X puts the car safely past the junction.
        car.Transform.Position = line.Centre + new Vector3(LightPanelGone + 2f, 0.1f, 0f);
        game.Frames(2);
        Assert.False(panel.ActiveInHierarchy);
        // Subtracting (10, -0.1, 0) puts the car 10 units before the line and 0.1 above it; the
        // panel must stay away even there.
        car.Transform.Position = line.Centre - new Vector3(10f, -0.1f, 0f);
        game.Frames(2);
        Assert.False(panel.ActiveInHierarchy);
    }

    private const float LightPanelGone = LightPanelShow.ClearedAfter;
}
