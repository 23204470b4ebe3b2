/*
 * Drives the day lessons end to end in the "DayMode" scene and checks what the rule signs did on
 * the way. After the cutscene an AutopilotDriver is updated once per frame until money reaches the
 * store or 60 × 150 frames have run. The signs on DayModeManager are sampled after each frame and
 * compared with the frame before, so a sign that stays up counts once. Heading and CountPassed
 * turn the car's direction and the checkpoint objects into numbers to assert on.
 */
using Kerbside.Game.Day;
using Kerbside.Game.Store;
using Kerbside.Game.Town;
using Kerbside.Platform.Input;

namespace Kerbside.Game.Tests.Day;

/// <summary>The autopilot plays each lesson in the real scene and physics, as a careful learner would.</summary>
public class LessonDriveTests
{
    [Theory]
    [InlineData(0, 2, 3)]
    [InlineData(1, 1, 3)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 0, 4)]
    [InlineData(4, 0, 4)]
    public void The_route_keeps_the_lessons_rule_and_passes_every_checkpoint_into_the_bay(int level, int followed, int checkpoints)
    {
        var game = new Modes.GameFixture();
        game.Store.SetInt(StoreKeys.CurrentLevelDayMode, level);
        game.Open("DayMode");
        var m = game.Find<DayModeManager>();
        // The extra 0.2 s carries the game past the end of the cutscene, when the car and the
        // lesson's objects are switched on.
        game.Seconds(DayModeManager.CutsceneLengths[level] + 0.2);

        var driver = new AutopilotDriver(game.Engine, "park");
        int follows = 0, breaks = 0;
        bool wasFollow = false, wasBreak = false;
        for (var frame = 0; frame < 60 * 150 && game.Store.GetInt(StoreKeys.UserMoney) == 0; frame++)
        {
            // The driver acts before the frame is stepped and the signs are read after it, so f
            // and b show the outcome of this frame's driving.
            driver.Update();
            game.Frames(1);
            var f = m.rulefollow!.ActiveSelf;
            var b = m.rulenotfollow!.ActiveSelf;
            // Counts rising edges: off, on, on, off, on adds up to two.
            follows += f && !wasFollow ? 1 : 0;
            breaks += b && !wasBreak ? 1 : 0;
            (wasFollow, wasBreak) = (f, b);
        }

        // The loop also ends when time runs out. The money is then still 0, so this line tells a
        // finished lesson from a stuck one.
        Assert.Equal(500, game.Store.GetInt(StoreKeys.UserMoney));
        Assert.Equal(0, breaks);
        Assert.Equal(followed, follows);
        Assert.Equal(0, m.collisionCount);
        var passed = m.uts[level].Find("CheckPoint") is null ? 0 : CountPassed(m, level);
        Assert.Equal(checkpoints, passed);
    }

    [Fact]
    public void The_indicator_switches_itself_off_only_once_the_turn_it_was_set_for_is_done()
    {
        var game = new Modes.GameFixture();
        game.Open("DayMode");
        var m = game.Find<DayModeManager>();
        game.Seconds(DayModeManager.CutsceneLengths[0] + 0.2);

        var driver = new AutopilotDriver(game.Engine, "park");
        var car = game.Engine.Vehicles.ActivePlayer!;
        var offAt = new List<float>();
        var wasFollow = false;
        for (var frame = 0; frame < 60 * 150 && game.Store.GetInt(StoreKeys.UserMoney) == 0; frame++)
        {
            // Read before the frame runs, because the indicator goes off in the same frame as the
            // sign; read afterwards it would already be off and no turn would be recorded.
            var indicating = car.Indicator == Kerbside.Platform.Vehicles.IndicatorState.Left;
            driver.Update();
            game.Frames(1);
            var follow = m.rulefollow!.ActiveSelf;

            // The rule's own switch-off: the sign goes and the indicator with it.
            if (wasFollow && !follow && indicating)
            {
                offAt.Add(Heading(car));
            }

            wasFollow = follow;
        }

        // North into West, then West into South: off within the last stretch of each turn.
        Assert.Equal(2, offAt.Count);
        // Yaw at the end of each turn as Heading measures it: 0 is +Z, west (-X) is -90 and south
        // (-Z) is 180.
        float[] after = [-90f, 180f];
        for (var i = 0; i < 2; i++)
        {
            // The difference is taken the short way round, so a car at -175° against 180° is 5°
            // off, not 355°.
            var left = MathF.Abs(Kerbside.Platform.Core.EulerMath.DeltaAngle(offAt[i], after[i]));
            Assert.True(left < 25f, $"turn {i + 1}: the indicator went off with {left:0}° of the turn still to go");
        }
    }

    private static float Heading(Kerbside.Platform.Vehicles.VehicleController car)
    {
        var f = car.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private static int CountPassed(DayModeManager m, int level)
    {
        var n = 0;
        var play = m.uts[level];
        for (var i = 0; i < play.ChildCount; i++)
        {
            var c = play.GetChild(i);
            // A passed checkpoint shows its second child in place of its first, so the active
            // state of child 1 is the record of the pass.
            if (c.Tag == "CheckPoint" && c.GetChild(1).ActiveSelf)
            {
                n++;
            }
        }

        return n;
    }
}
