/*
 * Checks the instructor's report at several depths. One test drives a whole lesson with the
 * autopilot and follows its lines to the grade, the panel and the stored best. Others use the day
 * and parking fixtures to raise a single stop or a set of hits by hand, adding the RunLog
 * themselves before the events it should hear. The naming of hit objects, the star rule and the
 * keeping of best results are called directly.
 */
using Kerbside.Game.Day;
using Kerbside.Game.Kit;
using Kerbside.Game.Report;
using Kerbside.Game.Run;
using Kerbside.Game.Store;
using Kerbside.Game.Tests.Day;
using Kerbside.Game.Tests.Parking;
using Kerbside.Platform.Input;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Report;

/// <summary>The instructor's report: what the rule checks tell it, in order and on time, and the grade.</summary>
public class ReportTests
{
    /// <summary>
    /// The same drive is made twice, once with the indicator forced off: both turns are then broken
    /// and the grade falls from 3 stars to 2.
    /// </summary>
    [Theory]
    [InlineData(false, RunMark.Kept, 3)]
    [InlineData(true, RunMark.Broken, 2)]
    public void The_first_lesson_reports_each_checkpoint_and_turn_in_order_and_grades_them(bool indicatorOff, RunMark turns, int stars)
    {
        var game = new Modes.GameFixture();
        game.Open("DayMode");
        var m = game.Find<DayModeManager>();
        var log = RunLog.Of(m)!;
        game.Seconds(DayModeManager.CutsceneLengths[0] + 0.2);
        // The report's clock starts with the car on the road, when the cutscene ends.
        Assert.InRange(log.Steps, 1, 12);

        var driver = new AutopilotDriver(game.Engine, "park");
        var car = game.Engine.Vehicles.ActivePlayer!;
        for (var frame = 0; frame < 60 * 150 && !m.CompletePanel!.ActiveSelf; frame++)
        {
            driver.Update();
            if (indicatorOff)
            {
                // Set after the driver's update and before the frame runs, so whatever the driver
                // signalled is gone by the time the game looks.
                car.Indicator = IndicatorState.Off;
            }

            game.Frames(1);
        }

        Assert.True(m.CompletePanel!.ActiveSelf);
        RunMark[] expected = [RunMark.Checkpoint, turns, RunMark.Checkpoint, turns, RunMark.Checkpoint, RunMark.Arrived];
        Assert.Equal(expected, log.Lines.Select(l => l.Mark));
        Assert.Equal(["Checkpoint 1 passed", "Checkpoint 2 passed", "Checkpoint 3 passed"], log.Lines.Where(l => l.Mark == RunMark.Checkpoint).Select(l => l.Text));
        // The list is paired with itself shifted by one, so each line is compared with the next:
        // steps must strictly rise, and two lines on one step would fail.
        Assert.All(log.Lines.Zip(log.Lines.Skip(1)), p => Assert.True(p.First.Step < p.Second.Step));
        Assert.Equal(RunOutcome.Completed, log.Outcome);
        Assert.Equal(stars, log.Stars);
        // The run's time is that of its last line, the arrival, so nothing is counted after the
        // car has parked.
        Assert.Equal(log.Lines[^1].Seconds, log.TimeTaken);
        Assert.InRange(log.TopSpeed, 3f, 30f);

        var sheet = m.CompletePanel.Find("Report")!.GetComponent<ReportView>()!;
        var shown = sheet.Shown.ToList();
        Assert.Equal(6, shown.Count);
        Assert.Equal(ReportText.Time(log.Lines[^1].Seconds) + " Parked in the bay", shown[^1]);
        Assert.Equal(stars, BestResults.Stars("DayMode", 0));
    }

    /// <summary>
    /// A stop needs 3.0 s. Held for 1.2 s it is broken and the text names both times; held for 4.0
    /// s it is kept and only the time held is given.
    /// </summary>
    [Theory]
    [InlineData(1.2, RunMark.Broken, "Stop held 1.2 s of 3.0 s")]
    [InlineData(4.0, RunMark.Kept, "Stop held 4.0 s")]
    public void A_stop_is_reported_where_it_began_with_how_long_it_was_held(double seconds, RunMark mark, string text)
    {
        var d = new DayFixture(level: 2);
        var log = d.Manager.Owner.AddComponent<RunLog>();
        d.Game.Seconds(1);
        var zone = d.Zone("stop");
        d.Enter(zone);
        // Read straight after entering: the line must carry this step and not the one at which the
        // car left the zone.
        var began = log.Steps;
        d.Stay(zone, seconds);
        d.Exit(zone);

        var line = Assert.Single(log.Lines);
        Assert.Equal((mark, text, began), (line.Mark, line.Text, line.Step));
    }

    [Fact]
    public void Parking_hits_name_what_was_hit_and_the_third_fails_with_no_grade()
    {
        var p = new ParkingFixture();
        var log = p.Manager.Owner.AddComponent<RunLog>();
        p.Game.Frames(1);

        p.Hit(p.Cone);
        p.Hit(p.Barrier);
        p.Hit(p.Cone);
        p.Game.Seconds(2.1);

        // The third hit writes two lines, its own and the failure, so three hits make four.
        // Hitting the cone a second time counts again.
        Assert.Equal(["Hit a cone", "Hit a barrier", "Hit a cone", "Third hit: the course is failed"], log.Lines.Select(l => l.Text));
        Assert.Equal(RunOutcome.Failed, log.Outcome);
        Assert.Equal(0, log.Stars);
    }

    /// <summary>
    /// The columns are the hit object's name, its child, its parent and the words expected. "Hit"
    /// says nothing by itself, so the child "Cone" or the parent "Car5" decides, and a number after
    /// the name does no harm. With "Hit", "Look" and "Kiosk" nothing is recognised, which gives "an
    /// obstacle".
    /// </summary>
    [Theory]
    [InlineData("Cone", null, null, "a cone")]
    [InlineData("Hit", "Cone", null, "a cone")]
    [InlineData("Hit", null, "Car5", "a car")]
    [InlineData("Person12", null, null, "a pedestrian")]
    [InlineData("ParkedCar", null, null, "a parked car")]
    [InlineData("Hit", "Look", "Kiosk", "an obstacle")]
    [InlineData("Hit", "Look", "Lamp", "a lamp post")]
    public void A_hit_is_named_by_the_object_the_trigger_or_its_piece_or_its_owner(string name, string? child, string? parent, string said)
    {
        var game = new Modes.GameFixture();
        game.Open("MainMenu");
        var owner = parent is null ? null : game.Scene.Create(parent);
        var hit = game.Scene.Create(name, owner);
        if (child is not null)
        {
            game.Scene.Create(child, hit);
        }

        Assert.Equal(said, ReportText.Thing(hit));
    }

    /// <summary>
    /// Only broken rules and hits cost stars: no fault gives 3, one or two give 2, three give 1. A
    /// run that failed or is still running gets 0 even without a fault.
    /// </summary>
    [Theory]
    [InlineData(RunOutcome.Completed, new RunMark[] { }, 3)]
    [InlineData(RunOutcome.Completed, new[] { RunMark.Kept, RunMark.Checkpoint, RunMark.Arrived }, 3)]
    [InlineData(RunOutcome.Completed, new[] { RunMark.Broken }, 2)]
    [InlineData(RunOutcome.Completed, new[] { RunMark.Hit, RunMark.Broken }, 2)]
    [InlineData(RunOutcome.Completed, new[] { RunMark.Hit, RunMark.Hit, RunMark.Broken }, 1)]
    [InlineData(RunOutcome.Failed, new RunMark[] { }, 0)]
    [InlineData(RunOutcome.Running, new RunMark[] { }, 0)]
    public void Stars_follow_the_faults_of_a_completed_run(RunOutcome outcome, RunMark[] marks, int stars) =>
        Assert.Equal(stars, RunGrade.Stars(marks.Select((m, i) => new RunLine(i, i, m, string.Empty)).ToList(), outcome));

    [Fact]
    public void A_worse_run_lowers_neither_the_best_stars_nor_the_best_time()
    {
        var game = new Modes.GameFixture();
        game.Open("MainMenu");
        (int Stars, float Seconds, int BestStars, int BestTenths)[] runs =
        [
            (2, 40f, 2, 400),
            (1, 50f, 2, 400),
            (3, 45f, 3, 400),
            (1, 31.04f, 3, 310),
            (0, 0f, 3, 1),
        ];
        // The rows build on one another in one store. Stars and time are kept apart: the third run
        // raises the stars to 3 with its slower 45 s ignored, and the fourth lowers the time with
        // its single star ignored. Times are stored in whole tenths, 31.04 s as 310, and a time of
        // zero as 1.
        foreach (var run in runs)
        {
            BestResults.Keep("ParkingMode", 4, run.Stars, run.Seconds);
            Assert.Equal(run.BestStars, BestResults.Stars("ParkingMode", 4));
            Assert.Equal(run.BestTenths, game.Store.GetInt(StoreKeys.BestTenths("ParkingMode", 4)));
        }

        // A level with no result reads as 0 stars and a null time, and level 4's results do not
        // leak into it.
        Assert.Equal(0, BestResults.Stars("ParkingMode", 5));
        Assert.Null(BestResults.Seconds("ParkingMode", 5));
    }
}
