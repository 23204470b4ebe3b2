/*
 * Opens the driving scene headless at a chosen level, moves the car by teleport and checks what
 * follows as simulated time runs. Each test starts from Open, finds the bay, target, gates or
 * guide through the current level index, and uses Place to put the car in a trigger, which then
 * reacts in the next physics steps. The timing tests add up the seconds they have run and look
 * just before and just after a deadline. Money, unlocks and panels are read from the store and the
 * scene afterwards, so frames have to run between an action and its check.
 */
using System.Numerics;
using Kerbside.Game.Driving;
using Kerbside.Game.Kit;
using Kerbside.Game.Store;
using Kerbside.Game.Tests.Modes;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Driving;

/// <summary>The Driving mode scene played headless: its cutscene, its checkpoints and its bay, in the real physics.</summary>
public sealed class DrivingModeTests
{
    /// <summary>
    /// The level number goes into the store before the scene opens, so that the scene starts up
    /// with it; writing it after game.Open would come too late for the start-up.
    /// </summary>
    private static (GameFixture Game, drivingmanager Run) Open(int level)
    {
        var game = new GameFixture();
        game.Store.SetInt(StoreKeys.CurrentLevelDrivingMode, level);
        game.Open("DrivingMode");
        return (game, game.Find<drivingmanager>());
    }

    /// <summary>
    /// Reads levelindex at each call, so Bay, Target and Gates follow a changed index. A test that
    /// sets an index outside the level list has to fetch its objects first.
    /// </summary>
    private static SceneObject Level(drivingmanager run) => run.levels[run.levelindex]!;

    private static SceneObject Bay(drivingmanager run) => Level(run).Find("ParkBay")!;

    private static SceneObject Target(drivingmanager run) => Level(run).Find("Target")!;

    /// <summary>
    /// Compares by reference, so two places that look alike still count as different. Returns -1
    /// when the place is not in the list.
    /// </summary>
    private static int IndexOf(IReadOnlyList<SceneObject> places, SceneObject place)
    {
        for (var i = 0; i < places.Count; i++)
        {
            if (ReferenceEquals(places[i], place))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Looks at the direct children of the level only and keeps their order, which is what lets the
    /// tests treat gates[0] as the first gate and gates[^1] as the last.
    /// </summary>
    private static List<SceneObject> Gates(drivingmanager run)
    {
        var level = Level(run);
        var gates = new List<SceneObject>();
        for (var i = 0; i < level.ChildCount; i++)
        {
            if (level.GetChild(i).Tag == "CheckPoint")
            {
                gates.Add(level.GetChild(i));
            }
        }

        return gates;
    }

    /// <summary>Places the driven car on the spot at rest, as a teleport would; the next physics step sees it there.</summary>
    private static void Place(drivingmanager run, Vector3 position, float yaw)
    {
        var car = run.players[0]!;
        car.Transform.SetPositionAndRotation(position, EulerMath.FromEuler(0f, yaw, 0f));
        var body = car.GetComponent<VehicleBody>()!;
        // Both velocities are cleared because moving the transform alone would leave the body its
        // old motion, and the car would roll on out of the spot.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// In the paused row 9 s pass between PauseGame and ResumeGame, yet the hand-over moves only
    /// from 10 s to 15 s. The clock therefore runs on for about 4 s after the pause call and stands
    /// still for the other 5 s, which is why the time scale is checked after 4.1 s.
    /// </summary>
    [Theory]
    [InlineData(false, 10.0)]
    [InlineData(true, 15.0)]
    public void Level_0_hands_the_controls_over_10_s_after_the_start_and_a_pause_delays_it_by_the_time_paused(bool pause, double handOver)
    {
        var (game, run) = Open(0);
        Assert.False(run.rccanvas!.ActiveSelf);
        Assert.True(run.cutscene_main!.ActiveSelf);
        Assert.True(run.cutscenes[0].ActiveSelf);
        Assert.True(run.players[0]!.ActiveSelf);
        // Time already used when Open returns, counted as one frame at 60 per second. The paused
        // row adds its 1 + 4.1 + 4.9 = 10 s.
        var elapsed = 1.0 / 60;
        if (pause)
        {
            game.Seconds(1);
            run.PauseGame();
            game.Seconds(4.1);
            Assert.Equal(0f, game.Engine.Clock.TimeScale);
            game.Seconds(4.9);
            run.ResumeGame();
            Assert.False(run.rccanvas.ActiveSelf);
            elapsed += 10;
        }

        // Stops 0.05 s short of the hand-over: 10 - 0.017 - 0.05 = 9.93 s without a pause. The 0.1
        // s step further down then crosses the deadline, so the hand-over is pinned to within 0.05
        // s either way.
        game.Seconds(handOver - elapsed - 0.05);
        Assert.False(run.rccanvas.ActiveSelf);
        Assert.True(run.cutscene_main.ActiveSelf);
        game.Seconds(0.1);
        Assert.True(run.rccanvas.ActiveSelf);
        Assert.False(run.cutscene_main.ActiveSelf);
        Assert.False(run.cutscenes[0].ActiveSelf);
        Assert.False(game.HasErrors, game.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Later_levels_start_with_the_car_and_the_controls_shown_and_no_cutscene(int level)
    {
        var (game, run) = Open(level);
        Assert.True(run.players[0]!.ActiveSelf);
        Assert.True(run.rccanvas!.ActiveSelf);
        Assert.False(run.cutscene_main!.ActiveSelf);
        Assert.False(run.cutscenes[0].ActiveSelf);
        Assert.False(run.IsScheduled(nameof(drivingmanager.offcutscene)));
        // Runs past the 10 s at which level 0 hands over, so a cutscene timer started by mistake
        // would show up here.
        game.Seconds(11);
        Assert.True(run.rccanvas.ActiveSelf);
        Assert.False(run.cutscene_main.ActiveSelf);
        Assert.False(game.HasErrors, game.Errors);
    }

    [Fact]
    public void The_car_stays_put_during_the_cutscene_with_the_throttle_held()
    {
        var (game, run) = Open(0);
        var car = run.players[0]!;
        var start = car.Transform.Position;
        // 480 steps are 8 s at 60 per second, which stays inside the 10 s cutscene; a longer loop
        // would let the throttle move the car after the hand-over.
        for (var i = 0; i < 8 * 60; i++)
        {
            game.Step(input => input.Hold(DriveAction.Throttle, 1.0));
        }

        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.3f, $"moved to {car.Transform.Position}");
    }

    [Fact]
    public void A_checkpoint_turns_from_ahead_to_passed_with_one_chime_and_a_second_entry_does_nothing()
    {
        var (game, run) = Open(1);
        var gate = Gates(run)[0];
        var chime = run.checksound!.GetComponent<SoundSource>()!;
        Place(run, gate.Transform.Position with { Y = 0f }, gate.Transform.EulerAngles.Y);
        game.Frames(3);

        // A passed gate has its trigger switched off, its first child hidden and its second child
        // shown. The disabled trigger is what keeps a later entry from counting.
        Assert.False(gate.GetComponent<BoxCollisionVolume>()!.Enabled);
        Assert.False(gate.GetChild(0).ActiveSelf);
        Assert.True(gate.GetChild(1).ActiveSelf);
        Assert.Equal(1, chime.PlayCount);

        // Takes the car 12 m away along the world's Z axis and lets frames run there, so that
        // coming back is a real second entry and not one long stay in the gate.
        Place(run, gate.Transform.Position + new Vector3(0, 0, 12f) with { Y = 0f }, gate.Transform.EulerAngles.Y);
        game.Frames(3);
        Place(run, gate.Transform.Position with { Y = 0f }, gate.Transform.EulerAngles.Y);
        game.Frames(3);
        Assert.Equal(1, chime.PlayCount);
        Assert.True(gate.GetChild(1).ActiveSelf);
        Assert.Equal(0, game.Store.GetInt(StoreKeys.UserMoney));
        Assert.False(game.HasErrors, game.Errors);
    }

    [Fact]
    public void The_bay_glides_the_car_into_the_target_in_1_s_and_1_2_s_and_completes_3_s_after_the_entry()
    {
        var (game, run) = Open(3);
        var bay = Bay(run);
        var target = Target(run);
        var camera = run.rccamera!.GetComponent<VehicleCamera>()!;
        // Entering the bay at an angle, slightly off its centre.
        Place(run, target.Transform.Position + new Vector3(0.6f, 0f, 1.2f), target.Transform.EulerAngles.Y - 35f);
        // Stays -1 until the bay's trigger is found disabled, the first visible sign of an entry.
        // Stepping one frame at a time fixes the entry to a frame, so the timings below start from
        // it.
        var entered = -1;
        for (var i = 0; i < 10 && entered < 0; i++)
        {
            game.Frames(1);
            if (!bay.GetComponent<BoxCollisionVolume>()!.Enabled)
            {
                entered = i;
            }
        }

        Assert.True(entered >= 0, "the bay raised no entry");
        var car = run.players[0]!;
        Assert.True(car.GetComponent<VehicleBody>()!.IsFrozen);
        Assert.True(bay.GetChild(0).ActiveSelf);
        Assert.Equal(1, bay.GetComponent<SoundSource>()!.PlayCount);
        Assert.True(camera.Enabled);

        // The position is still off at 0.95 s and has arrived at 1.05 s, while the heading is
        // still off at 1.05 s and right at 1.25 s. Move and turn are thus two glides of different
        // length, 1 s and 1.2 s.
        game.Seconds(0.95);
        Assert.True(Vector3.Distance(target.Transform.Position, car.Transform.Position) > 0.001f);
        game.Seconds(0.1);
        Assert.True(Vector3.Distance(target.Transform.Position, car.Transform.Position) < 0.01f);
        Assert.NotEqual(target.Transform.EulerAngles.Y, car.Transform.EulerAngles.Y, 0.5f);
        game.Seconds(0.2);
        Assert.Equal(target.Transform.EulerAngles.Y, car.Transform.EulerAngles.Y, 0.5f);

        // 3 s after the entry: the pay-out, then the complete panel 4 s later.
        game.Seconds(1.7);
        // 0.95 + 0.1 + 0.2 + 1.7 = 2.95 s since the entry, just short of the pay-out; the next 0.1
        // s crosses the 3 s mark.
        Assert.Equal(0, game.Store.GetInt(StoreKeys.UserMoney));
        game.Seconds(0.1);
        Assert.Equal(500, game.Store.GetInt(StoreKeys.UserMoney));
        Assert.Equal(1, game.Store.GetInt(StoreKeys.UnlockLevelDrivingMode));
        Assert.False(run.rccanvas!.ActiveSelf);
        // Brings the total to 6.95 s, still before the panel due at 3 + 4 = 7 s. The car must also
        // still be on the target when the panel shows.
        game.Seconds(3.9);
        Assert.False(run.CompletePanel!.ActiveSelf);
        game.Seconds(0.1);
        Assert.True(run.CompletePanel.ActiveSelf);
        Assert.True(Vector3.Distance(target.Transform.Position, car.Transform.Position) < 0.01f);
        Assert.False(game.HasErrors, game.Errors);
    }

    [Fact]
    public void The_bay_completes_the_level_without_any_checkpoint_passed()
    {
        var (game, run) = Open(2);
        Place(run, Target(run).Transform.Position, Target(run).Transform.EulerAngles.Y);
        // Long enough for the pay-out at 3 s, with a little room for the frame in which the entry
        // is noticed.
        game.Seconds(3.2);
        Assert.Equal(500, game.Store.GetInt(StoreKeys.UserMoney));
        Assert.All(Gates(run), g => Assert.True(g.GetComponent<BoxCollisionVolume>()!.Enabled));
    }

    [Fact]
    public void Without_a_target_the_car_stays_frozen_where_it_entered_and_the_level_still_completes()
    {
        var (game, run) = Open(4);
        // An inactive target counts as missing: the glide has nowhere to go and an error naming it
        // is logged, but the completion timer still runs.
        Target(run).SetActive(false);
        var entry = Bay(run).Transform.Position with { Y = 0f };
        Place(run, entry, 0f);
        game.Frames(3);
        var car = run.players[0]!;
        Assert.True(car.GetComponent<VehicleBody>()!.IsFrozen);
        var frozenAt = car.Transform.Position;
        game.Seconds(2.5);
        // Exact equality on purpose, since a frozen car without a glide must not drift at all.
        // About 2.55 s have passed here, and the further 0.6 s crosses the 3 s pay-out.
        Assert.Equal(frozenAt, car.Transform.Position);
        Assert.Equal(0, game.Store.GetInt(StoreKeys.UserMoney));
        game.Seconds(0.6);
        Assert.Equal(500, game.Store.GetInt(StoreKeys.UserMoney));
        Assert.True(game.Log.Contains(LogLevel.Error, "Target"));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_bay_entered_at_a_level_outside_0_to_4_does_nothing(int level)
    {
        var (game, run) = Open(1);
        // Bay and target are fetched while the index is still 1, because the helpers look the
        // level up by the index that is about to be made invalid.
        var bay = Bay(run);
        var target = Target(run);
        run.levelindex = level;
        Place(run, target.Transform.Position, target.Transform.EulerAngles.Y);
        game.Seconds(4);
        Assert.True(bay.GetComponent<BoxCollisionVolume>()!.Enabled);
        Assert.False(bay.GetChild(0).ActiveSelf);
        Assert.False(run.players[0]!.GetComponent<VehicleBody>()!.IsFrozen);
        Assert.Equal(0, game.Store.GetInt(StoreKeys.UserMoney));
    }

    [Fact]
    public void A_bay_without_a_sound_stops_after_showing_its_arrival_look_and_never_completes()
    {
        var (game, run) = Open(1);
        var bay = Bay(run);
        bay.GetComponent<SoundSource>()!.Remove();
        Place(run, Target(run).Transform.Position, Target(run).Transform.EulerAngles.Y);
        game.Seconds(4);
        // The results show the order of the bay's steps: trigger off and arrival look on come
        // before the sound, while freezing the car and the completion come after it. Without a
        // sound source the later steps are not reached.
        Assert.False(bay.GetComponent<BoxCollisionVolume>()!.Enabled);
        Assert.True(bay.GetChild(0).ActiveSelf);
        Assert.False(run.players[0]!.GetComponent<VehicleBody>()!.IsFrozen);
        Assert.Equal(0, game.Store.GetInt(StoreKeys.UserMoney));
        Assert.True(game.Log.Contains(LogLevel.Error, "sound"));
    }

    [Fact]
    public void The_guide_names_each_turn_of_the_route_between_its_gates()
    {
        // Route 2 turns right at a junction between its second and third gates; the third lies
        // beyond the corner, so a guide of gates alone gave no notice of the turn.
        var (_, run) = Open(1);
        var guide = Level(run).GetComponent<RouteGuide>()!;
        var gates = Gates(run);
        var second = IndexOf(guide.Places, gates[1]);
        // The turn sits directly after the second gate and the third gate directly after the turn,
        // so nothing else may stand between them in the list.
        Assert.Equal("Turn right", guide.Places[second + 1].GetComponent<GuideTurn>()?.Title);
        Assert.Same(gates[2], guide.Places[second + 2]);
    }

    [Fact]
    public void A_gate_standing_in_a_turn_comes_after_the_turn()
    {
        // The last gate stands in the car park's driveway mouth: the turn into it is named first.
        var (_, run) = Open(1);
        var guide = Level(run).GetComponent<RouteGuide>()!;
        var last = IndexOf(guide.Places, Gates(run)[^1]);
        Assert.Equal("Left into the car park", guide.Places[last - 1].GetComponent<GuideTurn>()?.Title);
    }

    [Fact]
    public void The_guide_points_past_skipped_gates_then_at_the_bay_and_hides_with_the_HUD()
    {
        var (game, run) = Open(4);
        var guide = Level(run).GetComponent<RouteGuide>()!;
        var gates = Gates(run);
        // The first place is the first gate, or a turn the route makes before it, named as such.
        var first = guide.Places[0];
        Assert.Same(first, guide.Current);
        // A place with a GuideTurn is titled by its turn; one without is a gate and gets its
        // number, so the check holds whichever comes first on the route.
        Assert.Equal(first.GetComponent<GuideTurn>()?.Title ?? "Checkpoint 1 of 8", guide.TitleLabel!.Text);
        Assert.True(guide.Panel!.ActiveInHierarchy);

        // Facing away from it, it lies behind the car.
        var car = run.players[0]!;
        // Points from the place to the car, so a car given this heading has the place behind it.
        // With the place 10 m ahead on Z, the vector is (0, 0, -10) and Atan2 gives 180 degrees.
        var away = car.Transform.Position - first.Transform.Position;
        Place(run, car.Transform.Position, MathF.Atan2(away.X, away.Z) * 180f / MathF.PI);
        game.Frames(1);
        // The absolute value is taken because straight behind may be reported as 180 or as -180.
        Assert.Equal(180f, MathF.Abs(guide.Bearing), 2f);
        Assert.True(guide.Behind);
        Assert.Equal(RouteGuide.TurnAroundPicture, guide.Arrow!.Picture);
        Assert.True(guide.TurnAroundLabel!.ActiveInHierarchy);

        // Beside the car it is an arrow to that side, not a turn-round.
        Place(run, car.Transform.Position, car.Transform.EulerAngles.Y - 90f);
        game.Frames(1);
        Assert.False(guide.Behind);
        Assert.Equal(RouteGuide.ArrowPicture, guide.Arrow.Picture);
        Assert.Equal(MathF.Round(guide.Bearing), guide.Arrow.Rotation);
        // Turning the car by 90 degrees from a bearing near 180 leaves about 90. The sign is left
        // open, and the rounded bearing is what the arrow's picture is turned by.
        Assert.InRange(MathF.Abs(guide.Bearing), 80f, 100f);
        Assert.False(guide.TurnAroundLabel.ActiveInHierarchy);

        // The first two gates are never entered, yet the guide moves on from the third: it goes by
        // the furthest gate passed, not by a count of gates.
        Place(run, gates[2].Transform.Position with { Y = 0f }, gates[2].Transform.EulerAngles.Y);
        game.Frames(3);
        // Past the third gate: the next place after it, a turn on the way or the fourth gate.
        var next = guide.Places[IndexOf(guide.Places, gates[2]) + 1];
        Assert.Same(next, guide.Current);
        Assert.Equal(next.GetComponent<GuideTurn>()?.Title ?? "Checkpoint 4 of 8", guide.TitleLabel.Text);
        Assert.Equal(RouteGuide.MetresText(Vector3.Distance(gates[2].Transform.Position, next.Transform.Position)), guide.DistanceLabel!.Text);

        Place(run, gates[^1].Transform.Position with { Y = 0f }, gates[^1].Transform.EulerAngles.Y);
        game.Frames(3);
        Assert.Same(Bay(run), guide.Current);
        Assert.Equal("Parking bay", guide.TitleLabel.Text);

        // The last gate stands in the driveway, in plain view of the bay; from afar the beacon marks it.
        Assert.False(guide.Beacon!.ActiveSelf);
        // Going back to the first gate does not turn the guide back; it keeps pointing at the bay,
        // now far enough away for the beacon to show.
        Place(run, gates[0].Transform.Position with { Y = 0f }, gates[0].Transform.EulerAngles.Y);
        game.Frames(1);
        Assert.Same(Bay(run), guide.Current);
        Assert.True(guide.Beacon.ActiveSelf);

        run.PauseGame();
        game.Frames(1);
        Assert.False(guide.Panel.ActiveInHierarchy);
        Assert.False(guide.Beacon.ActiveSelf);
        Assert.Equal(0, game.Store.GetInt(StoreKeys.UserMoney));
    }

    /// <summary>
    /// Rounding comes before the upper limit: 998.6 becomes 999 and is already written as "999+ m".
    /// Negative and NaN distances are written as zero, and infinity takes the upper text.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(12.4f, "12 m")]
    [InlineData(12.6f, "13 m")]
    [InlineData(-3f, "0 m")]
    [InlineData(5000f, "999+ m")]
    [InlineData(998.6f, "999+ m")]
    [InlineData(float.NaN, "0 m")]
    [InlineData(float.PositiveInfinity, "999+ m")]
    public void The_guide_writes_whole_metres(float metres, string text) => Assert.Equal(text, RouteGuide.MetresText(metres));
}
