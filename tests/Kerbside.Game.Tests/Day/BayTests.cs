/*
 * Checks what a zone tagged park does to the driven car: it freezes the body, glides the car to
 * the target pose and schedules CompleteGame. Each test builds a DayFixture, hands the zone to
 * Enter and steps game time, because no physics contact raises the trigger here. Completion is
 * read from IsScheduled turning false once enough time has passed.
 */
using System.Numerics;

namespace Kerbside.Game.Tests.Day;

public class BayTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void Bay_freezes_the_car_glides_it_into_the_target_and_completes_after_2_s(int level, bool cameraFollows)
    {
        var d = new DayFixture(level);
        d.Vehicle.Transform.LocalPosition = new Vector3(46f, 0f, 12f);
        var bay = d.Zone("park");
        var sound = bay.Owner.GetComponent<Kerbside.Platform.Audio.SoundSource>()!;
        d.Enter(bay);

        Assert.Equal(cameraFollows, d.Camera.Enabled);
        Assert.True(d.Body.IsFrozen);
        Assert.True(bay.Owner.GetChild(0).ActiveSelf);
        Assert.Equal(1, sound.PlayCount);
        Assert.True(d.Manager.IsScheduled("CompleteGame"));

        d.Game.Seconds(1.0);
        // Position and heading finish at different moments: at 1.0 s the car is on the target but
        // its yaw is still short of 90°, and by 1.2 s the yaw has arrived too.
        Assert.True(Vector3.Distance(d.Target!.Transform.Position, d.Vehicle.Transform.Position) < 0.01f);
        Assert.NotEqual(90f, d.Vehicle.Transform.EulerAngles.Y, 0.5f);
        d.Game.Seconds(0.2);
        Assert.Equal(90f, d.Vehicle.Transform.EulerAngles.Y, 0.5f);

        // Time since entry is now 1.0 + 0.2 + 0.75 = 1.95 s, so completion is still pending; the
        // next 0.1 s carries it to 2.05 s, past the 2 s mark.
        d.Game.Seconds(0.75);
        Assert.True(d.Manager.IsScheduled("CompleteGame"));
        d.Game.Seconds(0.1);
        Assert.False(d.Manager.IsScheduled("CompleteGame"));
    }

    [Fact]
    public void Entering_the_bay_again_does_not_complete_the_level_twice()
    {
        var d = new DayFixture(level: 2);
        var bay = d.Zone("park");
        d.Enter(bay);
        d.Game.Seconds(0.5);
        d.Enter(bay);
        // This is 2.1 s after the first entry but only 1.6 s after the second, so a second entry
        // that restarted the wait would still show a pending call.
        d.Game.Seconds(1.6);
        Assert.False(d.Manager.IsScheduled("CompleteGame"));
        d.Enter(bay);
        Assert.False(d.Manager.IsScheduled("CompleteGame"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void Without_a_target_only_level_0_still_completes(int level, bool completes)
    {
        var d = new DayFixture(level, withTarget: false);
        var start = new Vector3(40f, 0f, 10f);
        d.Vehicle.Transform.LocalPosition = start;
        d.Enter(d.Zone("park"));
        Assert.True(d.Body.IsFrozen);
        // The body freezes at every level, but with no target only level 0 goes on to schedule
        // completion.
        Assert.Equal(completes, d.Manager.IsScheduled("CompleteGame"));
        d.Game.Seconds(1.5);
        Assert.Equal(start, d.Vehicle.Transform.Position);
        Assert.True(d.Game.Log.Contains(Kerbside.Platform.Logging.LogLevel.Error, "Target"));
    }
}
