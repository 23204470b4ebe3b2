/*
 * Builds the five Day lessons once, when the type is first used, and keeps them in All for the
 * rest of the run. One builder method per lesson takes its lanes, stop lines and bays from the
 * shared layout T, then puts together the start pose, route, checkpoint gates, camera shots and
 * captions, and adds the lesson's cones and rule zones. A lane position is a heading, the road's
 * fixed coordinate and the distance along it: North raises Z and East raises X, so routes heading
 * South or West count down. The numbers here are tied to the Day rule code, which picks its checks
 * by level index and zone tag, and to the manager's cutscene lengths.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;

namespace Kerbside.Game.Day;

/// <summary>The five Day mode lessons, laid out on the town's lanes.</summary>
public static class DayLevels
{
    /// <summary>
    /// Must stay above All. Static initialisers run in textual order, and the builders that All
    /// calls read T, so below All it would still hold its default value while the lessons are being
    /// built.
    /// </summary>
    private static readonly TownLayout T = TownLayout.Default;

    /// <summary>
    /// The position in this list equals the Index in each plan, 0 to 4. The collision rules and the
    /// cutscene lengths go by the same number, so reordering the lessons means changing the Index
    /// values, the rule cases and the lengths together. An exception in any builder, such as a bay
    /// index out of range, makes the whole type fail to initialise.
    /// </summary>
    public static IReadOnlyList<DayLevel> All { get; } = [Indicators(), Lights(), StopSign(), Checkpoints(), FinalDrive()];

    /// <summary>A checkpoint gate across the lane of <paramref name="heading"/>.</summary>
    private static RouteGate Gate(Heading heading, float road, float along) => new(new Pose(T.Lane(heading, road, along), TownLayout.YawOf(heading)), T.LaneWidth + 0.4f);

    /// <summary>A rule zone over the lane of <paramref name="heading"/>, <paramref name="length"/> long.</summary>
    private static LessonZone Zone(string tag, Heading heading, float road, float along, float length) =>
        new(tag, T.Lane(heading, road, along), new Vector3(T.LaneWidth - 0.2f, 2.4f, length), TownLayout.YawOf(heading));

    /// <summary>Cones down both edges of a lane: a narrow channel to keep straight through.</summary>
    private static Vector3[] Channel(Heading heading, float road, float from, float to)
    {
        // Filled in pairs, right cone then left, from the near end of the channel to the far end.
        var cones = new List<Vector3>();
        // Taken from the heading and not from the sign of the step, so the pairs lie across the
        // lane whichever way the distances run.
        var right = TownLayout.RightOf(heading);
        // Rows are 7 m apart, and the sign lets a channel run towards lower coordinates: 10 to -5
        // gives a step of -7. Equal ends give a step of 0, which the loop's first test catches
        // before it could repeat for ever.
        var step = MathF.Sign(to - from) * 7f;
        // The far end is a limit and gets no row of its own. The first test stops on reaching it,
        // the second on stepping past it: -60 to -40 gives rows at -60, -53 and -46, because -39
        // is beyond the end, while -60 to -46 gives just -60 and -53. Ends closer than 0.1 m give
        // no cones.
        for (var s = from; MathF.Abs(s - to) >= 0.1f && MathF.Sign(to - s) == MathF.Sign(step); s += step)
        {
            var p = T.Lane(heading, road, s);
            // 1.95 to each side leaves 3.9 m between the two cones of a pair, before their own
            // width is taken off.
            cones.Add(p + (right * 1.95f));
            cones.Add(p - (right * 1.95f));
        }

        return [.. cones];
    }

    // Level 0: two left turns, each judged at an arrow painted in the lane before the junction.
    private static DayLevel Indicators()
    {
        // The yaw is written by hand and has to agree with the heading: 0 for North here, 90 for
        // East and 270 for West in the other lessons. The start lies 15 m before the first cones
        // at -60.
        var start = new Pose(T.Lane(Heading.North, 90f, -75f), 0f);
        // The plan and the last camera shot both read this variable, so another index moves the
        // target and the view together. The new bay should still suit the west driveway that ends
        // the route.
        var bay = T.Bays[3];
        // IndicateLeft appears on two legs because the rule code switches the indicator off 2.5 s
        // after the first arrow. Both legs end well short of their zone, at 8 for the zone at 27.5
        // and, counting down, at 56 for the one at 32.5, since the indicator is judged at the
        // moment of entry.
        IReadOnlyList<RouteLeg> route =
        [
            new LaneLeg(Heading.North, 90f, 8f, RouteAction.IndicateLeft),
            new LaneLeg(Heading.North, 90f, 22f),
            new TurnLeg(new Vector2(90f, 30f), Heading.North, Heading.West),
            new LaneLeg(Heading.West, 30f, 56f, RouteAction.IndicateLeft),
            new LaneLeg(Heading.West, 30f, 38f),
            new TurnLeg(new Vector2(30f, 30f), Heading.West, Heading.South),
            new LaneLeg(Heading.South, 30f, 20f),
            new DrivewayLeg(30f, T.CarParkWestEntranceZ, Heading.South, Heading.East),
        ];
        // The shots last 4 + 4 + 4 + 3 = 15 s, the last caption ends at 15, and the manager ends
        // this cutscene after CutsceneLengths[0], also 15. Change one and the others must follow,
        // or the cutscene is cut short or outlasts its shots. The "indicator" tag is judged at
        // level index 0 alone.
        return new DayLevel
        {
            Plan = new LevelPlan
            {
                Index = 0,
                Title = "Lesson 1 · Turn indicators",
                Start = start,
                Checkpoints = [Gate(Heading.North, 90f, -15f), Gate(Heading.West, 30f, 66f), Gate(Heading.South, 30f, 22f)],
                Bay = bay,
                Route = route,
                Shots =
                [
                    Shot.For(4f).From(new(112f, 34f, -104f)).To(new(104f, 26f, -66f)).Looking(new(91f, 0f, -62f), new(90f, 0f, 6f)),
                    Shot.For(4f).From(new(93f, 6.5f, 2f)).To(new(93f, 5.5f, 12f)).Looking(new(91.75f, 0f, 24f), new(88f, 0f, 30f)).Showing(new DemoMove(new(91.75f, 0f, 4f), new(91.75f, 0f, 16f), new(91.75f, 0f, 28f), Blink: true)),
                    Shot.For(4f).From(new(58f, 14f, 30f)).To(new(44f, 12f, 30f)).Looking(new(34f, 0f, 31f), new(28f, 0f, 14f)).Showing(new DemoMove(new(46f, 0f, 31.75f), new(28.25f, 0f, 31.75f), new(28.25f, 0f, 14f), Blink: true)),
                    Shot.For(3f).From(new(42f, 13f, 2f)).To(new(46f, 11.5f, 8f)).Looking(new(bay.Centre.X, 0f, bay.Centre.Z - 1f), new(bay.Centre.X, 0f, bay.Centre.Z)),
                ],
                Captions =
                [
                    new(0.3f, 4f, "Signal before every turn, so everyone knows where you are going."),
                    new(4f, 8f, "See the arrow in your lane? Switch the LEFT indicator on before you reach it."),
                    new(8f, 12f, "Two left turns at junctions on this route: indicator first, then steer round."),
                    new(12f, 15f, "Pass the checkpoints and park in the glowing bay."),
                ],
            },
            Cones = Channel(Heading.North, 90f, -60f, -40f),
            // The arrows sit at the junction mouths (kerb lines 4 m short of each crossing), so the
            // indicator's own switch-off 2.5 s after an arrow comes once the car has turned.
            Zones =
            [
                Zone("indicator", Heading.North, 90f, 27.5f, 3f),
                Zone("indicator", Heading.West, 30f, 32.5f, 3f),
            ],
        };
    }

    // Level 1: straight through the light on green, then round to the car park's east driveway.
    private static DayLevel Lights()
    {
        var start = new Pose(T.Lane(Heading.East, -30f, -75f), 90f);
        // The waiting point and the judged zone are both offset from this line, so they move with
        // it if the layout changes.
        var line = T.LightStopLine;
        // Goes with the east driveway at the end of the route, as does the bay of lesson 4.
        var bay = T.Bays[14];
        // The approach ends 14 m before the line and the wait is 2.6 m before it. The judged zone
        // starts at the line, so a car held at red has not yet been judged.
        IReadOnlyList<RouteLeg> route =
        [
            new LaneLeg(Heading.East, -30f, line.Centre.X - 14f),
            new PointLeg(line.Centre - (Vector3.UnitX * 2.6f), RouteAction.WaitForGreen),
            new LaneLeg(Heading.East, -30f, 60f),
            new LaneLeg(Heading.East, -30f, 80f),
            new TurnLeg(new Vector2(90f, -30f), Heading.East, Heading.North),
            new LaneLeg(Heading.North, 90f, -18f),
            new DrivewayLeg(90f, T.CarParkEastEntranceZ, Heading.North, Heading.West),
        ];
        // LightApproach has to match the heading of the route and of the zone, because the amber
        // judgement is made for that approach. The zone's centre is 1.5 m past the line, half its
        // 3 m length, so entering it means crossing the line. Shots total 3 + 4 + 3 = 10 s, as in
        // CutsceneLengths[1].
        return new DayLevel
        {
            Plan = new LevelPlan
            {
                Index = 1,
                Title = "Lesson 2 · Traffic lights",
                LightApproach = Heading.East,
                Start = start,
                Checkpoints = [Gate(Heading.East, -30f, -10f), Gate(Heading.East, -30f, 55f), Gate(Heading.North, 90f, -22f)],
                Bay = bay,
                Route = route,
                Shots =
                [
                    Shot.For(3f).From(new(-66f, 22f, -30f)).To(new(-12f, 17f, -30f)).Looking(new(-30f, 0f, -31f), new(26f, 0f, -30f)),
                    Shot.For(4f).From(new(8f, 3.8f, -33.5f)).To(new(12f, 3.6f, -33.5f)).Looking(new(24f, 1.2f, -31.5f), new(24f, 1.4f, -31f)).Showing(new DemoMove(new(18.9f, 0f, -31.75f), new(21f, 0f, -31.75f), new(23f, 0f, -31.75f), Hold: 0.75f)),
                    Shot.For(3f).From(new(12f, 4.5f, -34f)).To(new(19f, 5f, -34.5f)).Looking(new(36f, 0.8f, -31.5f), new(50f, 0.8f, -31.5f)).Showing(new DemoMove(new(23f, 0f, -31.75f), new(36f, 0f, -31.75f), new(52f, 0f, -31.75f))),
                ],
                Captions =
                [
                    new(0.3f, 3f, "Traffic lights take turns to let each road cross."),
                    new(3f, 6f, "Red means stop: wait behind the white line."),
                    new(6f, 10f, "Green means go. Cross the line on green, never on red or amber."),
                ],
            },
            Cones = Channel(Heading.East, -30f, -60f, -45f),
            Zones = [new("traffic", line.Centre + (Vector3.UnitX * 1.5f), new Vector3(T.LaneWidth - 0.2f, 2.4f, 3f), 90f)],
        };
    }

    // Level 2: a full stop at the stop sign, then right, right and into the west driveway.
    private static DayLevel StopSign()
    {
        var start = new Pose(T.Lane(Heading.North, -30f, -75f), 0f);
        // Fixes both the route's stopping point and the judged zone, which have to overlap for a
        // stop to count.
        var line = T.StopSignLine;
        var bay = T.Bays[7];
        // The approach leg ends 12 m before the line, 7 m short of the zone. The stopping point,
        // 2.4 m before the line, falls near the middle of the zone, which leaves room for error at
        // either end.
        IReadOnlyList<RouteLeg> route =
        [
            new LaneLeg(Heading.North, -30f, line.Centre.Z - 12f),
            new PointLeg(line.Centre - (Vector3.UnitZ * 2.4f), RouteAction.StopAtSign),
            new TurnLeg(new Vector2(-30f, 30f), Heading.North, Heading.East),
            new LaneLeg(Heading.East, 30f, 20f),
            new TurnLeg(new Vector2(30f, 30f), Heading.East, Heading.South),
            new LaneLeg(Heading.South, 30f, 20f),
            new DrivewayLeg(30f, T.CarParkWestEntranceZ, Heading.South, Heading.East),
        ];
        // The zone's centre is 2.5 m before the line and it is 5 m long, so it runs from 5 m
        // before the line up to it. Its "stop" tag is acted on at level index 2 alone. Shots total
        // 2.5 + 3.07 + 2.5 = 8.07 s, as in CutsceneLengths[2].
        return new DayLevel
        {
            Plan = new LevelPlan
            {
                Index = 2,
                Title = "Lesson 3 · Stop signs",
                Start = start,
                Checkpoints = [Gate(Heading.North, -30f, -10f), Gate(Heading.East, 30f, 0f)],
                Bay = bay,
                Route = route,
                Shots =
                [
                    Shot.For(2.5f).From(new(-40f, 24f, -34f)).To(new(-34f, 19f, -8f)).Looking(new(-28f, 0f, 0f), new(-28f, 0f, 20f)),
                    Shot.For(3.07f).From(new(-30.5f, 5f, 5f)).To(new(-30.5f, 4.5f, 9f)).Looking(new(-28.25f, 0.4f, 19f), new(-28f, 0.6f, 20f)).Showing(new DemoMove(new(-28.25f, 0f, 19f), new(-28.25f, 0f, 19f), new(-28.25f, 0f, 19f), Hold: 1f)),
                    Shot.For(2.5f).From(new(-46f, 10f, 31f)).To(new(-40f, 10f, 31f)).Looking(new(-28f, 0f, 23f), new(-14f, 0f, 28.25f)).Showing(new DemoMove(new(-28.25f, 0f, 19f), new(-28.25f, 0f, 28.25f), new(-14f, 0f, 28.25f), Hold: 0.2f)),
                ],
                Captions =
                [
                    new(0.3f, 2.5f, "A stop sign means a full stop, even when the road is clear."),
                    new(2.5f, 5.6f, "Stop inside the red box before the line and wait three seconds."),
                    new(5.6f, 8.07f, "When GO appears, drive on and turn right."),
                ],
            },
            Cones = Channel(Heading.North, -30f, -55f, -40f),
            Zones = [new("stop", line.Centre - (Vector3.UnitZ * 2.5f), new Vector3(T.LaneWidth - 0.2f, 2.4f, 5f), 0f)],
        };
    }

    // Level 3: checkpoints round the south-east corner, a channel of cones, the east driveway.
    private static DayLevel Checkpoints()
    {
        var start = new Pose(T.Lane(Heading.East, -90f, -75f), 90f);
        // The highest bay index the lessons use, so the layout needs at least 18 bays.
        var bay = T.Bays[17];
        // No leg carries an action, since this lesson has no rule zone to prepare for.
        IReadOnlyList<RouteLeg> route =
        [
            new LaneLeg(Heading.East, -90f, 80f),
            new TurnLeg(new Vector2(90f, -90f), Heading.East, Heading.North),
            new LaneLeg(Heading.North, 90f, -18f),
            new DrivewayLeg(90f, T.CarParkEastEntranceZ, Heading.North, Heading.West),
        ];
        // The first channel gives rows at -10, -3 and 4, between the gates at -40 and 20. The
        // second gives rows at -60 and -53, between those at -70 and -40. That makes ten cones.
        // Shots total 3 + 2.85 + 2.5 = 8.35 s, as in CutsceneLengths[3].
        return new DayLevel
        {
            Plan = new LevelPlan
            {
                Index = 3,
                Title = "Lesson 4 · Checkpoints",
                Start = start,
                Checkpoints = [Gate(Heading.East, -90f, -40f), Gate(Heading.East, -90f, 20f), Gate(Heading.North, 90f, -70f), Gate(Heading.North, 90f, -40f)],
                Bay = bay,
                Route = route,
                Shots =
                [
                    Shot.For(3f).From(new(-82f, 24f, -122f)).To(new(-22f, 20f, -118f)).Looking(new(-60f, 0f, -92f), new(40f, 0f, -92f)),
                    Shot.For(2.85f).From(new(72f, 11f, -110f)).To(new(98f, 11f, -76f)).Looking(new(90f, 0f, -90f), new(91.75f, 0f, -52f)).Showing(new DemoMove(new(78f, 0f, -91.75f), new(91.75f, 0f, -91.75f), new(91.75f, 0f, -74f))),
                    Shot.For(2.5f).From(new(102f, 12f, -30f)).To(new(88f, 9f, -22f)).Looking(new(84f, 0f, -12f), new(bay.Centre.X, 0f, bay.Centre.Z)),
                ],
                Captions =
                [
                    new(0.3f, 3f, "Drive through every checkpoint gate on the way."),
                    new(3f, 5.85f, "Keep inside the cones: every touch counts as a hit."),
                    new(5.85f, 8.35f, "Then turn into the car park and stop in the glowing bay."),
                ],
            },
            Cones = [.. Channel(Heading.East, -90f, -10f, 10f), .. Channel(Heading.North, 90f, -60f, -46f)],
            Zones = [],
        };
    }

    // Level 4: a longer round of the town with every kind of turn.
    private static DayLevel FinalDrive()
    {
        // Heading West lowers X, so the drive runs from 75 down through the gate at 50 to the
        // cones that begin at 10.
        var start = new Pose(T.Lane(Heading.West, 90f, 75f), 270f);
        var bay = T.Bays[9];
        // The straight legs stop 10 to 12 m short of the crossings, -18 for the one at -30 and 40
        // for the one at 30, which leaves the turn legs to carry the car round.
        IReadOnlyList<RouteLeg> route =
        [
            new LaneLeg(Heading.West, 90f, -18f),
            new TurnLeg(new Vector2(-30f, 90f), Heading.West, Heading.South),
            new LaneLeg(Heading.South, -30f, 40f),
            new TurnLeg(new Vector2(-30f, 30f), Heading.South, Heading.East),
            new LaneLeg(Heading.East, 30f, 20f),
            new TurnLeg(new Vector2(30f, 30f), Heading.East, Heading.South),
            new LaneLeg(Heading.South, 30f, 20f),
            new DrivewayLeg(30f, T.CarParkWestEntranceZ, Heading.South, Heading.East),
        ];
        // The first channel goes with the traffic, from 10 down to -5, with rows at 10, 3 and -4.
        // The second has rows at 5 and 12, after the gate at -5. With no zones, hits, checkpoints
        // and the bay are what the collision rules act on. Shots total 15 s, as in
        // CutsceneLengths[4].
        return new DayLevel
        {
            Plan = new LevelPlan
            {
                Index = 4,
                Title = "Lesson 5 · A drive through town",
                Start = start,
                Checkpoints = [Gate(Heading.West, 90f, 50f), Gate(Heading.South, -30f, 60f), Gate(Heading.East, 30f, -5f), Gate(Heading.South, 30f, 22f)],
                Bay = bay,
                Route = route,
                Shots =
                [
                    Shot.For(4f).From(new(92f, 30f, 122f)).To(new(40f, 24f, 122f)).Looking(new(60f, 0f, 92f), new(0f, 0f, 90f)),
                    Shot.For(4f).From(new(-46f, 11f, 106f)).To(new(-45f, 9f, 78f)).Looking(new(-20f, 0f, 92f), new(-31f, 0f, 68f)).Showing(new DemoMove(new(-12f, 0f, 91.75f), new(-31.75f, 0f, 91.75f), new(-31.75f, 0f, 66f), Blink: true)),
                    Shot.For(4f).From(new(-26f, 10f, 35f)).To(new(6f, 9f, 35f)).Looking(new(-5f, 0f, 28.25f), new(12f, 0f, 28.25f)),
                    Shot.For(3f).From(new(56f, 9f, 2f)).To(new(63f, 7f, 8f)).Looking(new(bay.Centre.X, 0f, bay.Centre.Z - 1f), new(bay.Centre.X, 0f, bay.Centre.Z)),
                ],
                Captions =
                [
                    new(0.3f, 4f, "Your last lesson: a drive right through town."),
                    new(4f, 8f, "Keep to your lane and signal before every turn."),
                    new(8f, 12f, "Pass each checkpoint and steer clear of the cones."),
                    new(12f, 15f, "Park in the glowing bay to finish Day mode."),
                ],
            },
            Cones = [.. Channel(Heading.West, 90f, 10f, -5f), .. Channel(Heading.East, 30f, 5f, 15f)],
            Zones = [],
        };
    }
}
