/*
 * Drives the whole driving test by autopilot, breaks one rule at a time, and checks how it is
 * marked. Take opens the seeded scene, lets a test alter the route or scene once, then drives
 * frame by frame until the result panel shows. NotPassedWith then compares three records of the
 * same faults: the examiner's list, the result sheet and the run's log. The last test breaks
 * nothing, and carries a pass over into a second game to check that the reward is paid once.
 */
using System.Numerics;
using Kerbside.Game.Exam;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Game.Store;
using Kerbside.Game.Town;
using Kerbside.Platform.Input;
using Kerbside.Platform.Physics;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Exam;

/// <summary>
/// Whole tests driven with one rule broken on purpose, in the real scene with its traffic: each
/// is marked where it happened with its grade, the sheet says so, and the replay has a marker for it.
/// </summary>
public sealed class TestRulesTests
{
    /// <summary>
    /// The expected turns and places come from the route this seed gives, so the second drive in
    /// the pass test stores the same seed before it opens the scene.
    /// </summary>
    private const int Seed = 1;

    /// <summary>Drives the test to its sheet, with <paramref name="meddle"/> run before every frame.</summary>
    private static (Modes.GameFixture Game, TestRun Run, Examiner Examiner) Take(Action<Modes.GameFixture, AutopilotRoute>? setUp = null, Action<Modes.GameFixture>? meddle = null)
    {
        var (game, run, examiner) = TestDriveTests.Open(Seed);
        // The change has to be made before the driver's first update, so that the autopilot never
        // acts on the unaltered route.
        setUp?.Invoke(game, game.Find<AutopilotRoute>());
        var driver = new AutopilotDriver(game.Engine, "park");
        // The cap of 60 * 420 = 25,200 frames turns a car that gets stuck into a failed assertion
        // instead of an endless loop.
        for (var frame = 0; frame < 60 * 420 && !run.CompletePanel!.ActiveSelf; frame++)
        {
            driver.Update();
            // Runs after the driver and before the frame, so whatever it sets overrides the
            // autopilot's choice for that frame.
            meddle?.Invoke(game);
            game.Frames(1);
        }

        Assert.True(run.CompletePanel!.ActiveSelf, "the test never reached its sheet");
        return (game, run, examiner);
    }

    private static void NotPassedWith(Examiner examiner, TestRun run, FaultKind kind, FaultGrade grade)
    {
        var faults = examiner.Judge.Faults;
        Assert.Contains(faults, f => f.Kind == kind && f.Grade == grade);
        Assert.False(run.Passed);
        var title = run.CompletePanel!.Find("Card/Title")!.GetComponent<Label>()!;
        Assert.Equal("Test not passed", title.Text);

        // The sheet lists the headings with counts, then the faults themselves with their places.
        var sheet = run.CompletePanel.GetComponent<ResultView>()!.Shown.ToList();
        // The grade is looked for in lower case anywhere in the right column, so
        // FaultGrade.Serious matches a row containing "serious".
        Assert.Contains(sheet, r => r.Left == TestMarking.KindName(kind) && r.Right.Contains(grade.ToString().ToLowerInvariant(), StringComparison.Ordinal));
        Assert.Contains(sheet, r => r.Right.StartsWith(faults[0].Text + ", ", StringComparison.Ordinal));

        // Every fault is a line of the run's notes, so the replay marks it on its timeline.
        var lines = RunLog.Of(run)!.Lines.Where(l => l.Mark is RunMark.Broken or RunMark.Hit).ToList();
        // The counts must be equal, so a Broken or Hit line without a fault fails as surely as a
        // fault without a line. The next check also needs both lists in the same order, step by
        // step.
        Assert.Equal(faults.Count, lines.Count);
        Assert.Equal(faults.Select(f => f.Step), lines.Select(l => l.Step));
        Assert.Contains(lines, l => l.Text.StartsWith(TestMarking.GradeName(grade) + ": ", StringComparison.Ordinal));
    }

    [Fact]
    public void Skipping_the_indicator_marks_every_turn()
    {
        var (_, run, examiner) = Take(meddle: g => g.Engine.Vehicles.ActivePlayer!.Indicator = IndicatorState.Off);
        var route = run.Route!;
        // The turn into the driveway is held apart from the junctions, so it is added by hand;
        // leaving it out would make the count one short when that turn is a left.
        var lefts = route.Junctions.Count(j => j.Move == TestMove.Left) + (route.Driveway.Move == TestMove.Left ? 1 : 0);
        var rights = route.Junctions.Count(j => j.Move == TestMove.Right) + (route.Driveway.Move == TestMove.Right ? 1 : 0);
        var marks = examiner.Judge.Faults.Where(f => f.Kind == FaultKind.Indicator).ToList();
        Assert.Equal(lefts, marks.Count(f => f.Grade == FaultGrade.Serious));
        Assert.Equal(rights, marks.Count(f => f.Grade == FaultGrade.Minor));
        Assert.Equal(marks.Count, examiner.Judge.Faults.Count);
        // A missed signal is serious on a left turn and minor on a right one. One left therefore
        // fails the test, while rights alone pass up to MaxMinors.
        Assert.Equal(lefts == 0 && rights <= TestMarking.MaxMinors, run.Passed);
        if (lefts > 0)
        {
            NotPassedWith(examiner, run, FaultKind.Indicator, FaultGrade.Serious);
        }
    }

    [Fact]
    public void Speeding_is_graded_by_the_top_speed_of_each_stretch()
    {
        // A burst to 63 km/h on the first street, then the autopilot's own pace again.
        var frame = 0;
        var (_, run, examiner) = Take(meddle: g =>
        {
            // The counter rises on every call, whether or not a car is found, so the burst covers
            // frames 61 to 134. The velocity is written afresh in each of them, or the autopilot
            // would slow the car back to its own pace.
            if (++frame is > 60 and < 135 && g.Engine.Vehicles.ActivePlayer is { } car && car.Owner.GetComponent<VehicleBody>() is { } body)
            {
                body.Velocity = car.Transform.Forward * (63f / 3.6f);
            }
        });
        var speeding = examiner.Judge.Faults.Where(f => f.Kind == FaultKind.Speed).ToList();
        Assert.NotEmpty(speeding);
        foreach (var f in speeding)
        {
            // Cuts out the number between the last "to " and the first " km/h" that follows a "to
            // ", so a text containing "to 63 km/h" gives 63.
            var kmh = int.Parse(f.Text[(f.Text.LastIndexOf("to ", StringComparison.Ordinal) + 3)..f.Text.IndexOf(" km/h", f.Text.IndexOf("to ", StringComparison.Ordinal), StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
            // The bounds are exclusive: 60 is still minor, 61 to 70 is serious and 71 is
            // dangerous. The burst at 63 is meant to land in the middle band.
            Assert.Equal(kmh > 70 ? FaultGrade.Dangerous : kmh > 60 ? FaultGrade.Serious : FaultGrade.Minor, f.Grade);
        }

        NotPassedWith(examiner, run, FaultKind.Speed, FaultGrade.Serious);
    }

    [Fact]
    public void Rolling_through_the_stop_sign_is_serious()
    {
        // Single throws unless the route has exactly one timed stop, so the test can't quietly
        // alter the wrong waypoint.
        var (_, run, examiner) = Take(setUp: (_, route) => route.Waypoints.Single(w => w.StopSeconds > 0f).StopSeconds = 0f);
        NotPassedWith(examiner, run, FaultKind.StopSign, FaultGrade.Serious);
        var stop = examiner.Judge.Faults.Single(f => f.Kind == FaultKind.StopSign);
        Assert.InRange(Vector3.Distance(stop.Place, TownLayout.Default.StopSignLine.Centre), 0f, 4f);
    }

    [Fact]
    public void Running_the_red_light_is_dangerous()
    {
        var (_, run, examiner) = Take(setUp: (game, route) =>
        {
            var light = TownBuilder.LightOf(game.Scene.Find("Town")!)!;
            var approach = run0(game).Route!.LightApproach!.Value;
            // Turns the wait round: the car now holds while the light shows anything but red and
            // drives on once it is red. Single requires exactly one waiting waypoint.
            route.Waypoints.Single(w => w.WaitWhile is not null).WaitWhile = () => light.AspectFor(approach) != SignalAspect.Red;
        });
        NotPassedWith(examiner, run, FaultKind.Signals, FaultGrade.Dangerous);

        // Fetches the run from the fixture because the outer run variable has no value until Take
        // returns, and the set-up executes inside Take.
        static TestRun run0(Modes.GameFixture g) => g.Find<TestRun>();
    }

    [Fact]
    public void Hitting_a_cone_on_the_way_is_serious_and_named()
    {
        var (_, run, examiner) = Take(setUp: (game, route) =>
        {
            // At the lane's edge, where the car's side clips it on its way past.
            var on = route.Waypoints[1].Position + (TownLayout.RightOf(TestJudge.Snap(route.Waypoints[1].Position - route.Waypoints[0].Position)) * 0.95f);
            // The box is 0.8 m high and centred 0.4 m above the waypoint's height, so its base
            // stands level with it. The visible cone is lowered by the same 0.4 m to match.
            var cone = Pieces.Solid(game.Scene, game.Scene.Create("Obstacle"), "Cone", on + new Vector3(0, 0.4f, 0), new Vector3(0.4f, 0.8f, 0.4f));
            Props.Cone(game.Scene, cone, new Vector3(0, -0.4f, 0));
        });
        NotPassedWith(examiner, run, FaultKind.Contact, FaultGrade.Serious);
        Assert.Contains(examiner.Judge.Faults, f => f.Text == "Hit a cone");
    }

    [Fact]
    public void A_pass_pays_once_and_keeps_its_date_and_car_for_the_certificate()
    {
        var (game, run, _) = Take(setUp: (g, _) => g.Find<TestRun>().Calendar = new FixedDay(new DateTimeOffset(2027, 1, 2, 10, 0, 0, TimeSpan.Zero)));
        Assert.True(run.Passed);
        Assert.Equal(TestKeys.PassReward, game.Store.GetInt(StoreKeys.UserMoney));
        // The day is stored as year, month and day digits: 2027 * 10000 + 1 * 100 + 2 = 20270102.
        Assert.Equal(20270102, game.Store.GetInt(TestKeys.PassDate));
        Assert.Equal(1, game.Store.GetInt(TestKeys.PassCarPlusOne));
        var certificate = run.CompletePanel!.Find("Certificate")!;
        Assert.True(certificate.ActiveSelf);
        Assert.Equal("Passed the driving test of Kerbside on 2 January 2027, driving the Hatch.", certificate.Find("Text")!.GetComponent<Label>()!.Text);
        Assert.Equal("Test passed", run.CompletePanel.Find("Card/Title")!.GetComponent<Label>()!.Text);
        Assert.Equal("No faults marked", run.CompletePanel.Find("Card/Heading0")!.GetComponent<Label>()!.Text);

        // The same store a second time: passed again, paid nothing more; the levels' keys untouched.
        var again = new Modes.GameFixture();
        // Only these keys are carried over, and before the scene opens, so the second run starts
        // as one already passed and paid for.
        foreach (var key in new[] { TestKeys.Passed, TestKeys.Paid, TestKeys.PassDate, TestKeys.PassCarPlusOne, StoreKeys.UserMoney })
        {
            again.Store.SetInt(key, game.Store.GetInt(key));
        }

        again.Store.SetInt(TestKeys.Seed, Seed);
        again.Open(TestKeys.SceneName);
        again.Frames(2);
        var run2 = again.Find<TestRun>();
        var driver = new AutopilotDriver(again.Engine, "park");
        for (var frame = 0; frame < 60 * 420 && !run2.RunEnded; frame++)
        {
            driver.Update();
            again.Frames(1);
        }

        Assert.True(run2.Passed);
        Assert.False(run2.PaidNow);
        // The balance copied from the first game was one reward, so a second payment would show
        // here as twice that sum.
        Assert.Equal(TestKeys.PassReward, again.Store.GetInt(StoreKeys.UserMoney));
        Assert.Equal(0, again.Store.GetInt(StoreKeys.UnlockLevelDrivingMode));
    }

    private sealed class FixedDay(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        /// <summary>
        /// Local time is derived from the UTC time and this zone, so fixing both keeps the
        /// certificate on 2 January whatever zone the machine is in.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
