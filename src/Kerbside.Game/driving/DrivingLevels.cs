using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;

namespace Kerbside.Game.Driving;

/// <summary>The five Driving mode routes, laid out on the town's lanes, each longer and busier than the one before.</summary>
public static class DrivingLevels
{
    private static readonly TownLayout T = TownLayout.Default;

    public static IReadOnlyList<DrivingLevel> All { get; } = [FirstDrive(), RoundTheCorner(), TheLight(), TheStopSign(), AcrossTown()];

    /// <summary>A checkpoint gate across the lane of <paramref name="heading"/>.</summary>
    private static RouteGate Gate(Heading heading, float road, float along) => new(new Pose(T.Lane(heading, road, along), TownLayout.YawOf(heading)), T.LaneWidth + 0.4f);

    /// <summary>
    /// A gate standing in the west driveway's mouth, facing into the car park: a route whose last lane
    /// gate came just before the turn-off had a player at full speed overshoot it, and one whose gate
    /// came well before it had the guide point across the kerb at the bay; this gate marks the turn
    /// itself and the guide swings towards it while there is still room to slow.
    /// </summary>
    private static RouteGate WestDrivewayGate => new(
        new Pose(new Vector3(T.CarParkBlock.X + T.Inset + 0.5f, 0f, T.CarParkWestEntranceZ), TownLayout.YawOf(Heading.East)),
        DrivewayWidth - 0.6f);

    /// <summary>The same in the east driveway's mouth, facing west into the car park.</summary>
    private static RouteGate EastDrivewayGate => new(
        new Pose(new Vector3(T.CarParkBlock.Z - T.Inset - 0.5f, 0f, T.CarParkEastEntranceZ), TownLayout.YawOf(Heading.West)),
        DrivewayWidth - 0.6f);

    /// <summary>Metres across a car-park driveway, kerb to kerb.</summary>
    private const float DrivewayWidth = 8f;

    private static Pose StartIn(Heading heading, float road, float along) => new(T.Lane(heading, road, along), TownLayout.YawOf(heading));

    // Level 0: straight down one street and into the car park.
    private static DrivingLevel FirstDrive()
    {
        var start = StartIn(Heading.South, 30f, 76f);
        var bay = T.Bays[2];
        IReadOnlyList<RouteLeg> route =
        [
            new LaneLeg(Heading.South, 30f, 20f),
            new DrivewayLeg(30f, T.CarParkWestEntranceZ, Heading.South, Heading.East),
        ];
        return new DrivingLevel
        {
            Plan = new LevelPlan
            {
                Index = 0,
                Title = "Route 1 · First drive",
                Start = start,
                Checkpoints = [Gate(Heading.South, 30f, 60f), Gate(Heading.South, 30f, 40f), WestDrivewayGate],
                Bay = bay,
                Route = route,
                Shots =
                [
                    Shot.For(3.5f).From(new(30f, 20f, 104f)).To(new(30f, 15f, 92f)).Looking(new(28.5f, 0f, 72f), new(28.5f, 0f, 46f)),
                    Shot.For(3.5f).From(new(32.2f, 4.6f, 74f)).To(new(32.2f, 4.2f, 36f)).Looking(new(28.25f, 1.5f, 58f), new(28.25f, 1f, 16f)),
                    Shot.For(3f).From(new(36f, 10f, 2f)).To(new(43f, 8f, 5f)).Looking(new(48f, 0f, 15f), new(bay.Centre.X, 0f, bay.Centre.Z)),
                ],
                Captions =
                [
                    new(0.3f, 3.5f, "Route driving: follow the road from the start line to a parking bay."),
                    new(3.5f, 7f, "Drive through the glowing gates. Each one turns green as you pass it."),
                    new(7f, 10f, "The guide at the top of the screen points the way. Park in the glowing bay."),
                ],
            },
        };
    }

    // Level 1: along the north road, a right turn, then down to the car park.
    private static DrivingLevel RoundTheCorner()
    {
        var start = StartIn(Heading.East, 90f, -75f);
        IReadOnlyList<RouteLeg> route =
        [
            new LaneLeg(Heading.East, 90f, 18f),
            new TurnLeg(new Vector2(30f, 90f), Heading.East, Heading.South),
            new LaneLeg(Heading.South, 30f, 20f),
            new DrivewayLeg(30f, T.CarParkWestEntranceZ, Heading.South, Heading.East),
        ];
        return new DrivingLevel
        {
            Plan = new LevelPlan
            {
                Index = 1,
                Title = "Route 2 · Round the corner",
                Start = start,
                Checkpoints = [Gate(Heading.East, 90f, -45f), Gate(Heading.East, 90f, -5f), Gate(Heading.South, 30f, 50f), WestDrivewayGate],
                Bay = T.Bays[5],
                Route = route,
            },
        };
    }

    // Level 2: a left turn, then north through the traffic light on green and right into the car park.
    private static DrivingLevel TheLight()
    {
        var start = StartIn(Heading.East, -90f, -75f);
        var line = T.StopLineAt(T.LightJunction, Heading.North);
        IReadOnlyList<RouteLeg> route =
        [
            new LaneLeg(Heading.East, -90f, 18f),
            new TurnLeg(new Vector2(30f, -90f), Heading.East, Heading.North),
            new LaneLeg(Heading.North, 30f, line.Centre.Z - 12f),
            new PointLeg(line.Centre - (Vector3.UnitZ * 2.6f), RouteAction.WaitForGreen),
            new LaneLeg(Heading.North, 30f, -10f),
            new DrivewayLeg(30f, T.CarParkWestEntranceZ, Heading.North, Heading.East),
        ];
        return new DrivingLevel
        {
            Plan = new LevelPlan
            {
                Index = 2,
                Title = "Route 3 · The traffic light",
                Start = start,
                Checkpoints = [Gate(Heading.East, -90f, -40f), Gate(Heading.North, 30f, -65f), WestDrivewayGate],
                Bay = T.Bays[7],
                LightApproach = Heading.North,
                Route = route,
            },
        };
    }

    // Level 3: a full stop at the stop sign, roadworks along the north of the car park, then down its east side.
    private static DrivingLevel TheStopSign()
    {
        var start = StartIn(Heading.North, -30f, -75f);
        var line = T.StopSignLine;
        IReadOnlyList<RouteLeg> route =
        [
            new LaneLeg(Heading.North, -30f, line.Centre.Z - 12f),
            new PointLeg(line.Centre - (Vector3.UnitZ * 2.4f), RouteAction.StopAtSign),
            new TurnLeg(new Vector2(-30f, 30f), Heading.North, Heading.East),
            new LaneLeg(Heading.East, 30f, 78f),
            new TurnLeg(new Vector2(90f, 30f), Heading.East, Heading.South),
            new LaneLeg(Heading.South, 90f, 0f),
            new DrivewayLeg(90f, T.CarParkEastEntranceZ, Heading.South, Heading.West),
        ];
        return new DrivingLevel
        {
            Plan = new LevelPlan
            {
                Index = 3,
                Title = "Route 4 · The stop sign",
                Start = start,
                Checkpoints = [Gate(Heading.North, -30f, -50f), Gate(Heading.North, -30f, 0f), Gate(Heading.East, 30f, 0f), Gate(Heading.East, 30f, 60f), EastDrivewayGate],
                Bay = T.Bays[14],
                Route = route,
            },
            Roadworks = [new(Heading.East, 30f, 12f, 42f)],
        
        };
    }

    // Level 4: right round the town, with the stop sign, the light, two roadworks and six turns, never on the same street twice.
    private static DrivingLevel AcrossTown()
    {
        var start = StartIn(Heading.North, -90f, -75f);
        var stop = T.StopSignLine;
        var light = T.StopLineAt(T.LightJunction, Heading.South);
        IReadOnlyList<RouteLeg> route =
        [
            new LaneLeg(Heading.North, -90f, -42f),
            new TurnLeg(new Vector2(-90f, -30f), Heading.North, Heading.East),
            new LaneLeg(Heading.East, -30f, -42f),
            new TurnLeg(new Vector2(-30f, -30f), Heading.East, Heading.North),
            new LaneLeg(Heading.North, -30f, stop.Centre.Z - 12f),
            new PointLeg(stop.Centre - (Vector3.UnitZ * 2.4f), RouteAction.StopAtSign),
            new TurnLeg(new Vector2(-30f, 30f), Heading.North, Heading.East),
            new LaneLeg(Heading.East, 30f, 20f),
            new TurnLeg(new Vector2(30f, 30f), Heading.East, Heading.South),
            new LaneLeg(Heading.South, 30f, light.Centre.Z + 12f),
            new PointLeg(light.Centre + (Vector3.UnitZ * 2.6f), RouteAction.WaitForGreen),
            new LaneLeg(Heading.South, 30f, -78f),
            new TurnLeg(new Vector2(30f, -90f), Heading.South, Heading.East),
            new LaneLeg(Heading.East, -90f, 78f),
            new TurnLeg(new Vector2(90f, -90f), Heading.East, Heading.North),
            new LaneLeg(Heading.North, 90f, -18f),
            new DrivewayLeg(90f, T.CarParkEastEntranceZ, Heading.North, Heading.West),
        ];
        return new DrivingLevel
        {
            Plan = new LevelPlan
            {
                Index = 4,
                Title = "Route 5 · Across town",
                Start = start,
                Checkpoints =
                [
                    Gate(Heading.North, -90f, -60f), Gate(Heading.East, -30f, -60f), Gate(Heading.North, -30f, 0f), Gate(Heading.East, 30f, 0f),
                    Gate(Heading.South, 30f, 0f), Gate(Heading.South, 30f, -60f), Gate(Heading.East, -90f, 76f), EastDrivewayGate,
                ],
                Bay = T.Bays[17],
                LightApproach = Heading.South,
                Route = route,
            },
            // Each works starts some 16 m past the corner before it: a driver fresh out of the turn needs that to line up with the gap.
            Roadworks = [new(Heading.East, -90f, 50f, 70f), new(Heading.North, 90f, -66f, -50f)],
        
        };
    }
}
