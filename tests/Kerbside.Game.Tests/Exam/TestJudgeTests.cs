/*
 * Checks TestJudge by itself, with no scene or physics, by making up drives as samples a sixtieth
 * of a second apart and comparing the faults that come out. Start pairs a judge with a Drive; Go,
 * Wait and Turn pass the judge one sample per step and return the Drive, so legs can be chained.
 * Position, Indicator, Ground, Cars and Crossing keep their values from leg to leg, so a test sets
 * them before the leg they belong to. Marks finishes the judge before it reads the faults, so it
 * comes last.
 */
using System.Numerics;
using Kerbside.Game.Exam;
using Kerbside.Game.Town;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Exam;

/// <summary>The examiner's rules, fed drives made of samples: each fault once, with its grade, and nothing on a careful drive.</summary>
public sealed class TestJudgeTests
{
    private static readonly TownLayout T = TownLayout.Default;

    /// <summary>Builds a drive one fixed step at a time.</summary>
    private sealed class Drive(TestJudge judge)
    {
        /// <summary>
        /// Shared by every Drive and handed over when there is nothing to meet, so nothing may be
        /// added to either list.
        /// </summary>
        private static readonly List<OtherCar> NoCars = [];
        private static readonly List<Vector3> NoOne = [];

        /// <summary>
        /// The number the next sample will carry: Sample passes it on and then adds one, so steps
        /// run on from 0 without a gap across legs.
        /// </summary>
        public int Step { get; private set; }

        public Vector3 Position { get; set; }

        public IndicatorState Indicator { get; set; }

        public GroundKind Ground { get; set; }

        /// <summary>
        /// Go and Wait do not move these cars, whatever speed they report; a test that wants one to
        /// keep its distance must place it again at each step.
        /// </summary>
        public List<OtherCar> Cars { get; } = [];

        public List<Vector3> Crossing { get; } = [];

        /// <summary>Drives <paramref name="metres"/> along <paramref name="heading"/> at <paramref name="speed"/> m/s (negative: backing).</summary>
        public Drive Go(Heading heading, float metres, float speed)
        {
            var dir = TownLayout.DirectionOf(heading);
            // Rounded up, so a leg can overrun by less than a step: 10 m at 8 m/s is 75 steps of
            // 0.133 m. Speed 0 would divide by zero, so there metres is taken as a number of steps
            // standing still.
            var steps = speed == 0f ? (int)metres : (int)MathF.Ceiling(metres / MathF.Abs(speed) * 60f);
            for (var i = 0; i < steps; i++)
            {
                // A negative speed turns the movement and the velocity round but not the forward
                // direction, which is how the judge is shown a car backing.
                Position += dir * (MathF.Sign(speed) * MathF.Abs(speed) / 60f);
                Sample(dir, dir * speed);
            }

            return this;
        }

        /// <summary>Stands still facing <paramref name="heading"/> for <paramref name="seconds"/>.</summary>
        public Drive Wait(Heading heading, float seconds)
        {
            // Whole steps only: 1.5 s gives 90 samples, and less than a sixtieth of a second gives
            // none.
            for (var i = 0; i < (int)(seconds * 60f); i++)
            {
                Sample(TownLayout.DirectionOf(heading), Vector3.Zero);
            }

            return this;
        }

        /// <summary>A quarter turn through the junction at <paramref name="centre"/>, from its edge on one road to its edge on the other.</summary>
        public Drive Turn(Vector2 centre, Heading from, Heading to, float speed = 4f)
        {
            var c = new Vector3(centre.X, 0f, centre.Y);
            // For north to west at (-30, -30) the car enters at x -28.25, z -38 and leaves at x
            // -38, z -28.25, each 8 m from the centre and 1.75 m right of the middle of the road.
            var a = c - (TownLayout.DirectionOf(from) * 8f) + (TownLayout.RightOf(from) * 1.75f);
            var b = c + (TownLayout.DirectionOf(to) * 8f) + (TownLayout.RightOf(to) * 1.75f);
            // The car is put here, not driven, so the leg before must end at this point or the
            // samples jump.
            Position = a;
            // The turn lasts 2 seconds whatever the speed, which only sets the velocity reported.
            const int Steps = 120;
            for (var i = 1; i <= Steps; i++)
            {
                var f = i / (float)Steps;
                // Holds for quarter turns only: with opposite headings the blend is zero halfway
                // and has no direction.
                var dir = Vector3.Normalize(Vector3.Lerp(TownLayout.DirectionOf(from), TownLayout.DirectionOf(to), f));
                var corner = c + (TownLayout.RightOf(from) * 1.75f) + (TownLayout.RightOf(to) * 1.75f);
                // A blend of two blends gives a quadratic curve that leaves a and reaches b along
                // their lanes, bending towards the corner where the lanes meet.
                Position = Vector3.Lerp(Vector3.Lerp(a, corner, f), Vector3.Lerp(corner, b, f), f);
                Sample(dir, dir * speed);
            }

            return this;
        }

        private void Sample(Vector3 forward, Vector3 velocity)
        {
            judge.Step(new DriveSample(Step++, Position, forward, velocity, Indicator, Ground), Cars.Count > 0 ? Cars : NoCars, Crossing.Count > 0 ? Crossing : NoOne);
        }
    }

    /// <summary>
    /// The step length given to the judge must match the 60 steps a second that Drive counts in, or
    /// times and distances would disagree.
    /// </summary>
    private static (TestJudge Judge, Drive Drive) Start(Vector3 at, Vector3? bay = null)
    {
        var judge = new TestJudge(T, bay, 1f / 60f);
        return (judge, new Drive(judge) { Position = at });
    }

    /// <summary>
    /// Call it once the drive is over; a check midway reads judge.Faults directly, so that the
    /// judge is not finished early.
    /// </summary>
    private static List<(FaultKind, FaultGrade)> Marks(TestJudge j)
    {
        j.Finish();
        return [.. j.Faults.Select(f => (f.Kind, f.Grade))];
    }

    /// <summary>
    /// The distance is speed times seconds, so 55 km/h for 3 s is about 46 m. The last 10 m at 8
    /// m/s (28.8 km/h) bring the car back under the limit, and the whole stretch must still leave a
    /// single mark.
    /// </summary>
    [Theory]
    [InlineData(49f, 10f, null)]
    [InlineData(55f, 0.5f, null)]               // over only for a moment
    [InlineData(55f, 3f, FaultGrade.Minor)]
    [InlineData(65f, 3f, FaultGrade.Serious)]
    [InlineData(75f, 3f, FaultGrade.Dangerous)]
    public void Speed_over_the_limit_for_more_than_a_moment_is_graded_by_how_far_over(float kmh, float seconds, FaultGrade? grade)
    {
        var (judge, drive) = Start(T.Lane(Heading.North, -90f, -85f));
        drive.Go(Heading.North, kmh / 3.6f * seconds, kmh / 3.6f).Go(Heading.North, 10f, 8f);
        var marks = Marks(judge);
        if (grade is { } g)
        {
            Assert.Equal([(FaultKind.Speed, g)], marks);
        }
        else
        {
            Assert.Empty(marks);
        }
    }

    [Theory]
    // Signal well before, late, never; left turns cross the oncoming lane, right turns do not.
    [InlineData(Heading.West, IndicatorState.Left, 40f, null)]
    [InlineData(Heading.West, IndicatorState.Left, 3f, FaultGrade.Minor)]
    [InlineData(Heading.West, IndicatorState.Off, 40f, FaultGrade.Serious)]
    [InlineData(Heading.West, IndicatorState.Right, 40f, FaultGrade.Serious)]
    [InlineData(Heading.East, IndicatorState.Right, 40f, null)]
    [InlineData(Heading.East, IndicatorState.Off, 40f, FaultGrade.Minor)]
    public void A_turn_wants_its_indicator_on_in_good_time(Heading to, IndicatorState signal, float metresBefore, FaultGrade? grade)
    {
        var junction = new Vector2(-30f, -30f);
        var (judge, drive) = Start(T.Lane(Heading.North, -30f, -80f));
        // From z -80 the junction's edge at z -38 is 42 m off, so the signal comes on metresBefore
        // short of it: 40 m is 5 s of warning at 8 m/s, 3 m less than half a second.
        drive.Go(Heading.North, 42f - metresBefore, 8f);
        drive.Indicator = signal;
        drive.Go(Heading.North, metresBefore, 8f).Turn(junction, Heading.North, to);
        // Put off straight after the turn, or the rule on an indicator left on could add a mark of
        // its own.
        drive.Indicator = IndicatorState.Off;
        drive.Go(to, 20f, 8f);
        var marks = Marks(judge);
        if (grade is { } g)
        {
            Assert.Equal([(FaultKind.Indicator, g)], marks);
        }
        else
        {
            Assert.Empty(marks);
        }
    }

    /// <summary>
    /// The signal is right for the turn and then stays on for 50 m, over 6 s. The text is checked
    /// too, because a missing or late signal can give the same kind and grade.
    /// </summary>
    [Fact]
    public void An_indicator_left_on_after_the_turn_is_one_minor_fault()
    {
        var (judge, drive) = Start(T.Lane(Heading.North, -30f, -80f));
        drive.Indicator = IndicatorState.Right;
        drive.Go(Heading.North, 42f, 8f).Turn(new Vector2(-30f, -30f), Heading.North, Heading.East).Go(Heading.East, 50f, 8f);
        Assert.Equal([(FaultKind.Indicator, FaultGrade.Minor)], Marks(judge));
        Assert.Contains("left on", judge.Faults[0].Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The car starts 30 m before the line, drives 28 m, stands 2 m short for the time held, then
    /// goes 8 m past. With held at 0 it never stands at all.
    /// </summary>
    [Theory]
    [InlineData(0f, FaultGrade.Serious)]     // rolled through
    [InlineData(1.5f, FaultGrade.Minor)]     // stopped, not for the time
    [InlineData(3.2f, null)]
    public void The_stop_sign_wants_a_full_stop_held_for_its_time(float held, FaultGrade? grade)
    {
        var line = T.StopSignLine;
        var (judge, drive) = Start(line.Centre - (Vector3.UnitZ * 30f));
        drive.Go(Heading.North, 28f, held > 0f ? 3f : 5f);
        if (held > 0f)
        {
            drive.Wait(Heading.North, held);
        }

        drive.Go(Heading.North, 10f, 4f);
        var marks = Marks(judge);
        if (grade is { } g)
        {
            Assert.Equal([(FaultKind.StopSign, g)], marks);
        }
        else
        {
            Assert.Empty(marks);
        }
    }

    /// <summary>
    /// The person stays at z -60. The car waits at z -65, 5 m short, and nothing may be marked yet;
    /// then it drives on to z -55 with the person still there.
    /// </summary>
    [Fact]
    public void Driving_past_a_pedestrian_on_the_crossing_is_dangerous_and_waiting_is_not()
    {
        var (judge, drive) = Start(T.Lane(Heading.North, -90f, -80f));
        var person = T.Lane(Heading.North, -90f, -60f);
        drive.Crossing.Add(person);
        drive.Go(Heading.North, 15f, 6f).Wait(Heading.North, 3f);
        Assert.Empty(judge.Faults);
        drive.Go(Heading.North, 10f, 6f);
        Assert.Equal([(FaultKind.Pedestrians, FaultGrade.Dangerous)], Marks(judge));
    }

    /// <summary>
    /// At 8 m/s the gaps are 3.75 s, 1.5 s and 0.75 s. The closest case may leave a minor mark
    /// before the serious one, so only the worst grade is compared, which needs the grades to be
    /// declared in rising order.
    /// </summary>
    [Theory]
    [InlineData(30f, null)]                  // more than two seconds behind
    [InlineData(12f, FaultGrade.Minor)]      // a second and a half
    [InlineData(6f, FaultGrade.Serious)]     // under a second: too close, then far too close
    public void The_gap_to_the_car_ahead_is_judged_in_seconds(float metres, FaultGrade? worst)
    {
        var (judge, drive) = Start(T.Lane(Heading.North, -90f, -85f));
        const float Speed = 8f;
        for (var i = 0; i < 300; i++)
        {
            drive.Cars.Clear();
            // Placed afresh before each single step, 300 in all, so the gap holds for 5 s. The 4.4
            // m is added because metres is the clear gap, while positions are further apart.
            drive.Cars.Add(new OtherCar(drive.Position + (Vector3.UnitZ * (metres + 4.4f)), Vector3.UnitZ, Speed));
            drive.Go(Heading.North, Speed / 60f, Speed);
        }

        var marks = Marks(judge);
        if (worst is null)
        {
            Assert.Empty(marks);
        }
        else
        {
            Assert.Equal(worst, marks.Max(m => m.Item2));
            Assert.All(marks, m => Assert.Equal(FaultKind.Following, m.Item1));
        }
    }

    /// <summary>
    /// The car starts 1.5 m left of the middle of the road at x -90, then is put back in its lane
    /// before the ground changes, so the two faults come from separate stretches.
    /// </summary>
    [Fact]
    public void Over_the_centre_line_is_minor_and_the_pavement_serious_each_once_a_stretch()
    {
        var (judge, drive) = Start(new Vector3(-90f - 1.5f, 0f, -80f));
        drive.Go(Heading.North, 20f, 8f);
        drive.Position = T.Lane(Heading.North, -90f, -55f);
        drive.Ground = GroundKind.Pavement;
        drive.Go(Heading.North, 8f, 4f);
        drive.Ground = GroundKind.Road;
        drive.Go(Heading.North, 6f, 4f);
        Assert.Equal([(FaultKind.Position, FaultGrade.Minor), (FaultKind.Position, FaultGrade.Serious)], Marks(judge));
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(2f, true)]
    [InlineData(0.6f, false)]
    public void Backing_into_a_junction_is_serious_but_rolling_back_off_the_brake_is_not(float metres, bool marked)
    {
        // Into the junction facing south, a stop, then back along the way it came.
        var (judge, drive) = Start(T.Lane(Heading.South, -30f, -22f));
        // The car goes from the junction's edge at z -22 to z -28 and stops. Backing 2 m at 0.8
        // m/s keeps it inside and is marked; 0.6 m, three quarters of a second, is not.
        drive.Go(Heading.South, 6f, 4f).Wait(Heading.South, 1f).Go(Heading.South, metres, -0.8f);
        Assert.Equal(marked ? [(FaultKind.Junctions, FaultGrade.Serious)] : [], Marks(judge));
    }

    /// <summary>
    /// The other car sits near the middle of the junction and reports 6 m/s without moving. The
    /// test car ends at z -35, 3 m past the edge.
    /// </summary>
    [Fact]
    public void Driving_into_a_junction_a_crossing_car_is_already_in_is_not_giving_way()
    {
        var (judge, drive) = Start(T.Lane(Heading.North, -30f, -60f));
        drive.Cars.Add(new OtherCar(new Vector3(-30f, 0f, -30.5f), Vector3.UnitX, 6f));
        drive.Go(Heading.North, 25f, 7f);
        Assert.Equal([(FaultKind.Junctions, FaultGrade.Serious)], Marks(judge));
    }

    /// <summary>
    /// Each move is 1.5 m, forward and back by turns, so there is one change of direction fewer
    /// than moves: 5 moves make 4, two over the allowance, hence 2 minors.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 0)]    // in, back, in again: two corrections
    [InlineData(5, 2)]
    public void Parking_allows_two_corrections_and_marks_each_extra_one_minor(int moves, int minors)
    {
        var bay = T.Bays[2];
        var (judge, drive) = Start(bay.Centre - (Vector3.UnitZ * 6f), bay.Centre);
        for (var i = 0; i < moves; i++)
        {
            drive.Go(Heading.North, 1.5f, i % 2 == 0 ? 1f : -1f);
        }

        var marks = Marks(judge);
        Assert.Equal(minors, marks.Count);
        Assert.All(marks, m => Assert.Equal((FaultKind.Parking, FaultGrade.Minor), m));
    }

    /// <summary>
    /// Step 50 is noted before step 10 and must still come out second. The loop then offers more
    /// marks than fit, and the list must stop at MaxFaults.
    /// </summary>
    [Fact]
    public void Marks_come_in_step_order_whenever_they_are_noted_and_stop_at_the_most_kept()
    {
        var judge = new TestJudge(T, null, 1f / 60f);
        judge.Note(FaultKind.Contact, FaultGrade.Serious, 50, Vector3.Zero, "Hit a cone");
        judge.Note(FaultKind.Speed, FaultGrade.Minor, 10, Vector3.Zero, "Over");
        Assert.Equal([10, 50], judge.Faults.Select(f => f.Step));
        for (var i = 0; i < TestJudge.MaxFaults + 5; i++)
        {
            judge.Note(FaultKind.Position, FaultGrade.Minor, 100 + i, Vector3.Zero, "Over the line");
        }

        Assert.Equal(TestJudge.MaxFaults, judge.Faults.Count);
    }

    [Fact]
    public void A_step_without_a_fault_allocates_nothing()
    {
        var judge = new TestJudge(T, T.Bays[2].Centre, 1f / 60f);
        List<OtherCar> cars = [new(T.Lane(Heading.South, -90f, 0f), -Vector3.UnitZ, 8f), new(T.Lane(Heading.East, -30f, -60f), Vector3.UnitX, 8f)];
        List<Vector3> walkers = [new(60f, 0f, 60f)];
        var p = T.Lane(Heading.North, -90f, -80f);
        var sample = new DriveSample(0, p, Vector3.UnitZ, Vector3.UnitZ * 8f, IndicatorState.Off, GroundKind.Road);
        // One step is taken before measuring, so that one-time costs of the first call are not
        // counted.
        judge.Step(sample, cars, walkers);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < 600; i++)
        {
            // The copy made by with is inside the measured stretch, so it must not allocate
            // either.
            judge.Step(sample with { Step = i, Position = p + (Vector3.UnitZ * (i * 8f / 60f)) }, cars, walkers);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(judge.Faults);
    }
}
