/*
 * Checks the town map in its two forms, the corner map centred on the driven car and the full map
 * opened with M. The tests open a mode scene, move the player's car or change the route's state,
 * step frames so that the map takes up the change, and then compare projected points or the target
 * mark. Ground points are Vector2 values holding world X and world Z, while map Y grows downwards,
 * so further north means a smaller map Y.
 */
using System.Numerics;
using Kerbside.Game.Day;
using Kerbside.Game.Kit;
using Kerbside.Game.Modes;
using Kerbside.Game.Store;
using Kerbside.Game.Streets;
using Kerbside.Game.Tests.Modes;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Streets;

public sealed class TownMapTests
{
    /// <summary>
    /// Spans 100 to 400 on both axes with its centre at (250, 250). Because it does not start at
    /// the origin, a projection that ignored the area's offset would fail.
    /// </summary>
    private static readonly RectF Square = new(100, 100, 300, 300);

    [Fact]
    public void The_corner_map_keeps_the_driven_car_at_its_centre_with_the_arrow_along_its_heading()
    {
        var game = ModeScenesFixture.Game();
        game.Open("FeeeMode");
        var map = CornerMap(game);
        var car = game.Engine.Vehicles.ActivePlayer!;

        foreach (var (x, z, yaw) in new[] { (-30f, 10f, 0f), (30.5f, -60f, 90f), (88f, 88f, 225f) })
        {
            car.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), EulerMath.FromEuler(0f, yaw, 0f));
            game.Frames(1);
            Assert.True(map.HasPlayer);
            Assert.Equal(x, map.Player.X, 0.3f);
            Assert.Equal(z, map.Player.Y, 0.3f);
            // DeltaAngle measures the short way round, so headings of 359° and 1° count as 2°
            // apart and not 358°.
            Assert.Equal(0f, EulerMath.DeltaAngle(yaw, map.PlayerYaw), 2f);
            Assert.Equal(Square.Centre, map.ToMap(map.Player, Square));
        }

        // Driving on moves the arrow with the car: north of it on the ground is up on the map.
        var before = map.Player;
        car.Transform.SetPositionAndRotation(new Vector3(-30f, 0f, 10f), Quaternion.Identity);
        game.Frames(1);
        var ahead = map.ToMap(map.Player + new Vector2(0f, 10f), Square);
        Assert.True(ahead.Y < Square.Centre.Y && MathF.Abs(ahead.X - Square.Centre.X) < 0.01f, $"{ahead} from {before}");
    }

    [Fact]
    public void The_full_map_shows_the_whole_town_north_up_and_opens_on_M()
    {
        var game = ModeScenesFixture.Game();
        game.Open("FeeeMode");
        var canvas = game.Object(MapPanels.CanvasName);
        Assert.False(canvas.ActiveSelf);

        game.Press(Key.M);
        Assert.True(canvas.ActiveSelf);
        Assert.False(CornerMapObject(game).ActiveSelf);
        var full = canvas.GetComponentInChildren<TownMap>()!;
        Assert.True(full.Full);
        // Two opposite corners are enough to fix the orientation: (e, e) must land right of and
        // above the centre, (-e, -e) left of and below it, both inside the square.
        var e = full.Layout.Extent;
        var ne = full.ToMap(new Vector2(e, e), Square);
        var sw = full.ToMap(new Vector2(-e, -e), Square);
        Assert.True(ne.X > Square.Centre.X && ne.Y < Square.Centre.Y && Square.Contains(ne), $"{ne}");
        Assert.True(sw.X < Square.Centre.X && sw.Y > Square.Centre.Y && Square.Contains(sw), $"{sw}");

        game.Press(Key.M);
        Assert.False(canvas.ActiveSelf);
        Assert.True(CornerMapObject(game).ActiveSelf);
    }

    [Fact]
    public void On_a_route_the_map_marks_the_guides_next_gate_then_the_bay()
    {
        var game = ModeScenesFixture.Game();
        // The level is chosen through the store, so the value has to be there before the scene
        // opens.
        game.Store.SetInt(StoreKeys.CurrentLevelDrivingMode, 2);
        game.Open("DrivingMode");
        game.Frames(2);
        var map = CornerMap(game);
        var guide = game.Find<RouteGuide>();
        Assert.Equal(MapMark.Checkpoint, map.TargetKind);
        AssertAt(guide.Current!, map.Target);

        // Disabling a gate's volume makes the guide take it as passed, so the route need not be
        // driven. With no gate left, the bay becomes the target.
        foreach (var gate in guide.Checkpoints)
        {
            gate.GetComponent<Kerbside.Platform.Physics.BoxCollisionVolume>()!.Enabled = false;
        }

        game.Frames(2);
        Assert.Equal(MapMark.Bay, map.TargetKind);
        AssertAt(guide.Bay!, map.Target);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(112f, 0f)]
    [InlineData(-60f, -160f)]
    public void The_full_map_keeps_the_car_in_view_past_the_towns_edge(float x, float z)
    {
        var game = ModeScenesFixture.Game();
        game.Open("FeeeMode");
        game.Press(Key.M);
        var full = game.Object(MapPanels.CanvasName).GetComponentInChildren<TownMap>()!;
        // Read before the car is moved, as the baseline for the growth checked at the end.
        var town = full.Span;
        game.Engine.Vehicles.ActivePlayer!.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), Quaternion.Identity);
        game.Frames(1);
        // Runs from 110 to 390 on both axes, so the car has to stay 10 units clear of the border
        // and not merely touch it.
        var inner = new RectF(Square.X + 10, Square.Y + 10, Square.Width - 20, Square.Height - 20);
        Assert.True(inner.Contains(full.ToMap(full.Player, Square)), $"{full.ToMap(full.Player, Square)}");
        // The whole town stays on it too, and the span grows in steps rather than metre by metre.
        var e = full.Layout.Extent;
        Assert.True(Square.Contains(full.ToMap(new Vector2(e, e), Square)) && Square.Contains(full.ToMap(new Vector2(-e, -e), Square)));
        // The growth must be a whole number of 2 × OutsideStep; no growth at all leaves a
        // remainder of 0 and passes too.
        Assert.Equal(0f, (full.Span - town) % (2f * TownMap.OutsideStep), 0.01f);
    }

    [Fact]
    public void In_a_lesson_the_map_marks_the_guides_next_turn()
    {
        var game = ModeScenesFixture.Game();
        game.Open("DayMode");
        // Waits out the first cutscene and half a second more, so that the lesson itself is
        // running.
        game.Seconds(DayModeManager.CutsceneLengths[0] + 0.5);
        var guide = game.Find<RouteGuide>();
        // With the first gate passed the guide moves on to its next one, whose title is the left
        // turn.
        guide.Checkpoints[0].GetComponent<Kerbside.Platform.Physics.BoxCollisionVolume>()!.Enabled = false;
        game.Frames(2);
        Assert.Equal("Turn left", guide.TitleLabel!.Text);
        Assert.Equal(MapMark.Turn, CornerMap(game).TargetKind);
        AssertAt(guide.Current!, CornerMap(game).Target);
    }

    /// <summary>
    /// Compares without a tolerance: the mark must be the object's own ground position, with the
    /// height dropped and world Z taken as Y.
    /// </summary>
    private static void AssertAt(SceneObject place, Vector2 mark)
    {
        var p = place.Transform.Position;
        Assert.Equal(new Vector2(p.X, p.Z), mark);
    }

    /// <summary>
    /// The corner map is looked up by its path under the HUD canvas, which also finds it while it
    /// is hidden; the full-map test depends on that.
    /// </summary>
    private static SceneObject CornerMapObject(GameFixture game) => game.Object($"{ModeHud.CanvasName}/{MapPanels.CornerName}");

    private static TownMap CornerMap(GameFixture game) => CornerMapObject(game).GetComponent<TownMap>()!;
}
