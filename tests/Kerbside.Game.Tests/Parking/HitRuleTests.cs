/*
 * Checks what a hit on a hurdle and an arrival in the bay do to the parking manager, the car, the
 * sign, the cameras and the saved progress. Each test builds a ParkingFixture, feeds it contacts
 * through Hit and Enter, and moves the clock forward to see the delayed effects. Hits are counted
 * at once and the third freezes the car, while the end of the run follows 2 s after the third hit
 * or the bay. The selected vehicle is a static, so the camera test puts it back to 0.
 */
using Kerbside.Game.Garage;
using Kerbside.Game.Parking;
using Kerbside.Game.Store;

namespace Kerbside.Game.Tests.Parking;

/// <summary>The hit rule and the arrival in the bay, on the smallest Parking scene.</summary>
[Collection(Menu.AppStatics.Name)]
public class HitRuleTests
{
    [Fact]
    public void The_first_hit_reads_1_of_3_with_sound_sign_and_vibration_and_the_sign_goes_off_2_s_later()
    {
        var p = new ParkingFixture();

        p.Hit(p.Cone);

        Assert.Equal("1/3", p.Manager.collisionText!.Text);
        Assert.True(p.TweenOf(p.Cone).Enabled);
        Assert.Equal(1, p.Manager.hit!.PlayCount);
        Assert.True(p.HitTween.Enabled);
        Assert.Equal(1, p.Vibrations);
        Assert.False(p.Body.IsFrozen);

        // The two waits lie on either side of the 2 s mark, at 1.95 s and 2.05 s.
        p.Game.Seconds(1.95);
        Assert.True(p.HitTween.Enabled);
        p.Game.Seconds(0.1);
        Assert.False(p.HitTween.Enabled);
    }

    [Fact]
    public void Other_objects_and_untagged_solids_count_nothing()
    {
        var p = new ParkingFixture();
        // Without the hurdle tag a solid object does not count, and neither does another vehicle.
        p.Cone.Tag = "Untagged";

        p.Hit(p.Cone);
        p.Hit(p.Manager.players[1]!);

        Assert.Equal(0, p.Manager.collisionCount);
        Assert.Equal(0, p.Manager.hit!.PlayCount);
    }

    [Fact]
    public void The_third_hit_freezes_at_once_and_the_fail_panel_sequence_starts_2_s_later_paying_nothing()
    {
        var p = new ParkingFixture();
        // A starting balance other than zero shows that failing neither pays nor takes money.
        p.Game.Engine.Services.Store.SetInt(StoreKeys.UserMoney, 250);

        p.Hit(p.Cone);
        p.Hit(p.Barrier);
        Assert.False(p.Body.IsFrozen);
        p.Hit(p.Cone);

        Assert.True(p.Body.IsFrozen);
        p.Game.Seconds(1.95);
        // The car is frozen already, but the run is still open until the delayed FailGame arrives.
        Assert.False(p.Manager.RunEnded);
        p.Game.Seconds(0.1);
        Assert.True(p.Manager.RunEnded);
        Assert.True(p.Manager.ADLoading!.ActiveSelf);
        // The ad loading panel comes first; the fail panel appears only after this further wait.
        p.Game.Seconds(4.1);
        Assert.True(p.Manager.FailPanel!.ActiveSelf);
        Assert.Equal(250, p.Game.Engine.Services.Store.GetInt(StoreKeys.UserMoney));
        Assert.Equal(0, p.Game.Engine.Services.Store.GetInt(StoreKeys.UnlockLevelParkingMode));
    }

    [Fact]
    public void Hits_after_the_third_still_count_sound_and_vibrate_but_schedule_no_second_failure()
    {
        var p = new ParkingFixture();
        for (var i = 0; i < 3; i++)
        {
            p.Hit(p.Cone);
        }

        // Hits four and five come after the failure is scheduled: they raise the counter to 5/3
        // but must not schedule it again.
        p.Hit(p.Barrier);
        p.Hit(p.Barrier);

        Assert.Equal("5/3", p.Manager.collisionText!.Text);
        Assert.Equal(5, p.Manager.hit!.PlayCount);
        Assert.Equal(5, p.Vibrations);
        Assert.True(p.Manager.IsScheduled(nameof(parkingmodemanager.FailGame)));
        p.Game.Seconds(2.1);
        Assert.False(p.Manager.IsScheduled(nameof(parkingmodemanager.FailGame)));
        // A second FailGame call would be turned away with this message, so its absence shows that
        // only one call came.
        Assert.DoesNotContain(p.Game.Log.Entries, e => e.Message.Contains("FailGame ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_hit_within_2_s_keeps_the_sign_playing_and_the_first_offjt_switches_it_off()
    {
        var p = new ParkingFixture();
        p.Hit(p.Cone);
        p.Game.Seconds(0.3);
        // Despite its name this holds whether the sign was playing 0.3 s after the first hit,
        // taken before the second hit can change it.
        var elapsedBefore = p.HitTween.IsPlaying;

        p.Hit(p.Barrier);
        Assert.True(elapsedBefore);
        Assert.True(p.HitTween.Enabled);

        // The sign's punch ends 0.6 s after the first hit, not 0.6 s after the second.
        p.Game.Seconds(0.35);
        Assert.False(p.HitTween.IsPlaying);
        // This is 2.05 s after the first hit but only 1.75 s after the second, so the first hit's
        // switch-off has done it.
        p.Game.Seconds(1.4);
        Assert.False(p.HitTween.Enabled);
        // The second hit's own switch-off falls due at 2.3 s and finds the sign already off.
        p.Game.Seconds(0.3);
        Assert.False(p.HitTween.Enabled);
    }

    [Fact]
    public void The_same_hurdle_hit_twice_counts_twice_without_replaying_its_tween()
    {
        var p = new ParkingFixture();
        var tween = p.TweenOf(p.Barrier);
        p.Hit(p.Barrier);
        p.Game.Seconds(1.5);
        Assert.False(tween.IsPlaying);

        p.Hit(p.Barrier);

        Assert.Equal(2, p.Manager.collisionCount);
        Assert.True(tween.Enabled);
        // The first hit left the tween enabled, so enabling it again changes nothing and the
        // finished motion does not restart.
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void A_hurdle_without_a_preset_tween_is_not_counted()
    {
        var p = new ParkingFixture();
        p.TweenOf(p.Cone).Remove();

        p.Hit(p.Cone);

        Assert.Equal(0, p.Manager.collisionCount);
        Assert.Equal(0, p.Manager.hit!.PlayCount);
        // The handler stops with an exception at the missing tween, before it counts or plays the
        // sound; the fixture keeps that exception in Failure.
        Assert.Contains("no preset tween", p.Failure!.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Two is the highest count tried, since a third hit would freeze the car and schedule the
    /// failure.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_bay_completes_the_course_whatever_the_hits_before(int hits)
    {
        var p = new ParkingFixture();
        for (var i = 0; i < hits; i++)
        {
            p.Hit(p.Cone);
        }

        p.Enter(p.BayVolume);

        Assert.True(p.Body.IsFrozen);
        Assert.Equal(1, p.BaySound.PlayCount);
        // Arrival swaps the bay's looks: the first child goes off and the next two come on.
        Assert.Equal([false, true, true], [p.Bay.GetChild(0).ActiveSelf, p.Bay.GetChild(1).ActiveSelf, p.Bay.GetChild(2).ActiveSelf]);
        p.Game.Seconds(2.1);
        Assert.Equal(StoreKeys.LevelReward, p.Game.Engine.Services.Store.GetInt(StoreKeys.UserMoney));
        Assert.Equal(1, p.Game.Engine.Services.Store.GetInt(StoreKeys.UnlockLevelParkingMode));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, true)]
    [InlineData(4, false)]
    public void The_bay_shows_the_parking_camera_of_the_selected_vehicle(int vehicle, bool switches)
    {
        // The fixture is built with vehicle 3 at most; the static is then set to the row's value,
        // so 4 is out of range only when the bay is entered.
        var p = new ParkingFixture(vehicle: Math.Min(vehicle, 3));
        PlayerSelectionController.currentPlayer = vehicle;
        var camera = vehicle < 4 ? p.Manager.parkingcamers[vehicle]! : null;

        // Vehicle 4 has no parking camera, and no entry among the fixture's four: its freeze step ends the handler with an error line.
        p.Enter(p.BayVolume);
        Assert.Null(p.Failure);
        Assert.Equal(switches, !p.Game.Log.Contains(Kerbside.Platform.Logging.LogLevel.Error, "players[4] has no vehicle body"));

        // With vehicle 4 there is no camera to read, and the null counts as not shown.
        Assert.Equal(switches, camera?.ActiveSelf ?? false);
        Assert.Equal(!switches, p.Manager.rccamera!.ActiveSelf);
        // For vehicle 4 no index matches, so all four parking cameras must stay off.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i == vehicle, p.Manager.parkingcamers[i]!.ActiveSelf);
        }

        PlayerSelectionController.currentPlayer = 0;
    }

    [Fact]
    public void A_bay_missing_its_children_shows_the_parking_camera_but_does_not_complete()
    {
        // With a single child the handler gets as far as the camera switch but not to the freeze,
        // the sound or the completion.
        var p = new ParkingFixture(bayChildren: 1);

        p.Enter(p.BayVolume);
        p.Game.Seconds(2.5);

        Assert.True(p.Manager.parkingcamers[0]!.ActiveSelf);
        Assert.False(p.Body.IsFrozen);
        Assert.False(p.Manager.RunEnded);
        Assert.Equal(0, p.BaySound.PlayCount);
    }

    [Fact]
    public void A_third_hit_and_the_bay_in_the_same_2_s_end_the_run_once()
    {
        var p = new ParkingFixture();
        p.Hit(p.Cone);
        p.Hit(p.Cone);
        p.Enter(p.BayVolume);
        // The third hit comes after the bay, so completion is already on its way when the failure
        // is scheduled.
        p.Hit(p.Barrier);

        p.Game.Seconds(6.5);

        // Exactly one reward and no fail panel show that the first ending won and the later one
        // had no effect.
        Assert.Equal(StoreKeys.LevelReward, p.Game.Engine.Services.Store.GetInt(StoreKeys.UserMoney));
        Assert.True(p.Manager.CompletePanel!.ActiveSelf);
        Assert.False(p.Manager.FailPanel!.ActiveSelf);
    }

    [Fact]
    public void Other_triggers_do_nothing()
    {
        var p = new ParkingFixture();
        // The volume is still a trigger; only the tag differs, so the tag alone decides whether an
        // arrival counts.
        p.Bay.Tag = "CheckPoint";

        p.Enter(p.BayVolume);

        Assert.False(p.Manager.parkingcamers[0]!.ActiveSelf);
        Assert.False(p.Body.IsFrozen);
    }
}
