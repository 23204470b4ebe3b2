using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;

namespace Kerbside.Game.Parking;

/// <summary>
/// The ten Parking mode courses, easiest first, laid out in and beside the town's car park. Bays in
/// the car park's rows are named by their index in <see cref="TownLayout.Bays"/> (north row 0–10
/// west to east, south row 11–21); the scene keeps those bays free of the town's own parked cars.
/// </summary>
public static class ParkingCourses
{
    /// <summary>The town of the Parking scene: the default one with the courses' bays kept clear.</summary>
    public static TownLayout Town { get; } = TownLayout.Default with { ReservedBays = [2, 3, 4, 5, 7, 8, 9, 10, 13, 14, 15, 17, 18, 19] };

    private static readonly IReadOnlyList<ParkingBay> Bays = Town.Bays;

    /// <summary>The north aisle's and the south aisle's driving line.</summary>
    private const float NorthAisle = 11.8f;

    private const float SouthAisle = -11.8f;

    /// <summary>
    /// The arc of a quarter turn backwards into a row bay, in metres: wide enough for the longest
    /// car's lock, so the tail swings into the bay's mouth just as the car comes straight.
    /// </summary>
    private const float BackingRadius = 5.8f;

    /// <summary>The lines a car waits on before backing into a row: the aisle's side away from the row, by the radius.</summary>
    private const float SouthBackingLine = -16.5f + BackingRadius;

    private const float NorthBackingLine = 16.6f - BackingRadius;

    public static IReadOnlyList<ParkingCourse> All { get; } =
    [
        StraightIn(),
        BetweenCars(),
        ReverseBay(),
        AngledBay(),
        ParallelAtKerb(),
        NarrowChannel(),
        ReverseBetweenCars(),
        Garage(),
        LoadingDock(),
        FinalTest(),
    ];

    /// <summary>Whether the bay is one of the town's own row bays, whose lines the car park already paints.</summary>
    public static bool IsTownRowBay(CourseBay bay)
    {
        foreach (var b in Bays)
        {
            if (Vector3.DistanceSquared(b.Centre, bay.Centre) < 0.01f)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 At(float x, float z) => new(x, 0f, z);

    private static CourseBay RowBay(int index, BayEntry entry)
    {
        var b = Bays[index];
        // A car backed into a bay faces the aisle, the other way from one driven in.
        var yaw = entry == BayEntry.Reverse ? b.Yaw + 180f : b.Yaw;
        return new CourseBay(b.Centre, yaw % 360f, b.Size, entry);
    }

    private static Hurdle CarIn(int index, bool turned = false) => new(HurdleKind.ParkedCar, Bays[index].Centre, Bays[index].Yaw + (turned ? 180f : 0f));

    private static Hurdle Cone(float x, float z) => new(HurdleKind.Cone, At(x, z));

    private static ParkingCourse StraightIn()
    {
        var start = new Pose(At(59.4f, 9.6f), 0f);
        return new ParkingCourse
        {
            Index = 0,
            Title = "Drive straight into the bay between the cones",
            Start = start,
            Bay = RowBay(5, BayEntry.Forward),
            Hurdles = [Cone(57.6f, 12.6f), Cone(61.2f, 12.6f), Cone(57.65f, 14.6f), Cone(61.15f, 14.6f), Cone(57.7f, 16.6f), Cone(61.1f, 16.6f)],
            Route = new CourseLine(start).Ahead(3f).Slow(2f).Ahead(3f).Steps,
        };
    }

    private static ParkingCourse BetweenCars()
    {
        var start = new Pose(At(44f, 10.6f), 90f);
        return new ParkingCourse
        {
            Index = 1,
            Title = "Turn into the bay between two parked cars",
            Start = start,
            Bay = RowBay(8, BayEntry.Forward),
            Hurdles = [CarIn(7), CarIn(9, turned: true)],
            Route = new CourseLine(start).Ahead(12f).Slow(2.5f).Ahead(6.8f).Turn(5f, -90f).Slow(1.6f).Ahead(1.5f).Steps,
        };
    }

    private static ParkingCourse ReverseBay()
    {
        var start = new Pose(At(44f, SouthBackingLine), 90f);
        return new ParkingCourse
        {
            Index = 2,
            Title = "Back into the bay marked by cones",
            Start = start,
            Bay = RowBay(14, BayEntry.Reverse),
            Hurdles = [Cone(52.0f, -18.0f), Cone(55.6f, -18.0f), Cone(52.0f, -21.0f), Cone(55.6f, -21.0f)],
            Route = new CourseLine(start).Ahead(8f).Slow(2f).Ahead(8.9f).BackTurn(BackingRadius, -90f).Back(2.5f).Steps,
        };
    }

    private static ParkingCourse AngledBay()
    {
        var start = new Pose(At(75.3f, 13.5f), 180f);
        var centre = At(80f, 2f);
        // The row's neighbours at the same slant, one bay width apart along the strip.
        var step = 2.8f / MathF.Sin(MathF.PI / 4f);
        return new ParkingCourse
        {
            Index = 3,
            Title = "Swing into the angled bay",
            Start = start,
            Bay = new CourseBay(centre, 135f, new Vector2(2.8f, 5.4f), BayEntry.Forward),
            Hurdles = [new(HurdleKind.ParkedCar, centre + new Vector3(0, 0, step), 135f), new(HurdleKind.ParkedCar, centre - new Vector3(0, 0, step), 135f)],
            Route = new CourseLine(start).Slow(2.5f).Ahead(4.3f).Turn(6f, -45f).Slow(1.6f).Ahead(2.5f).Steps,
        };
    }

    private static ParkingCourse ParallelAtKerb()
    {
        // The northbound lane of the road west of the car park; the kerb is at x 34.
        var start = new Pose(At(30.3f, -22f), 0f);
        return new ParkingCourse
        {
            Index = 4,
            Title = "Parallel park at the kerb",
            Start = start,
            Bay = new CourseBay(At(32.85f, -3f), 0f, new Vector2(2.2f, 7.6f), BayEntry.KerbRight),
            Hurdles = [new(HurdleKind.ParkedCar, At(32.85f, 3.9f), 0f), new(HurdleKind.ParkedCar, At(32.85f, -9.1f), 0f)],
            Route = new CourseLine(start).Ahead(18f).Slow(2f).Ahead(8.6f).BackTurn(7f, -35f).BackTurn(7f, 35f).Back(0.5f).Steps,
        };
    }

    private static ParkingCourse NarrowChannel()
    {
        var start = new Pose(At(40.5f, -14f), 0f);
        var hurdles = new List<Hurdle>();
        // The north-going leg between barriers, then the corner marked by cones, then the east-going leg.
        for (var z = -10f; z <= 2f; z += 2.4f)
        {
            hurdles.Add(new(HurdleKind.Barrier, At(38.6f, z), 90f, 2.2f));
            hurdles.Add(new(HurdleKind.Barrier, At(42.4f, z), 90f, 2.2f));
        }

        // Inside and outside the corner, clear of the arc a car sweeps round it at full lock as well
        // as on the autopilot's wider line; the east-going leg starts a car length on, so a car turned
        // on a key's all-or-nothing lock has room to come straight before it.
        hurdles.Add(Cone(43.6f, 8.0f));
        hurdles.Add(Cone(45.4f, 8.7f));
        hurdles.Add(Cone(38.8f, 8.9f));
        hurdles.Add(Cone(39.6f, 12.7f));
        hurdles.Add(Cone(44.2f, 14.4f));
        for (var x = 48.4f; x <= 51f; x += 2.4f)
        {
            hurdles.Add(new(HurdleKind.Barrier, At(x, 9.9f), 0f, 2.2f));
            hurdles.Add(new(HurdleKind.Barrier, At(x, 13.7f), 0f, 2.2f));
        }

        return new ParkingCourse
        {
            Index = 5,
            Title = "Thread the narrow channel round the corner",
            Start = start,
            Bay = new CourseBay(At(54.6f, NorthAisle), 90f, new Vector2(2.8f, 5.4f), BayEntry.Forward),
            Hurdles = hurdles,
            Route = new CourseLine(start).Slow(2.5f).Ahead(19.8f).Turn(6f, 90f).Slow(1.8f).Ahead(6f).Steps,
        };
    }

    private static ParkingCourse ReverseBetweenCars()
    {
        var start = new Pose(At(50f, SouthBackingLine), 90f);
        return new ParkingCourse
        {
            Index = 6,
            Title = "Back in between two parked cars",
            Start = start,
            Bay = RowBay(18, BayEntry.Reverse),
            Hurdles = [CarIn(17, turned: true), CarIn(19)],
            Route = new CourseLine(start).Ahead(14f).Slow(2f).Ahead(8.1f).BackTurn(BackingRadius, -90f).Back(2.5f).Steps,
        };
    }

    private static ParkingCourse Garage()
    {
        var start = new Pose(At(57.5f, -9f), 90f);
        const float z = SouthAisle;
        return new ParkingCourse
        {
            Index = 7,
            Title = "Back into the garage",
            Start = start,
            Bay = new CourseBay(At(40.7f, z), 90f, new Vector2(3.2f, 5.6f), BayEntry.Reverse),
            Decor = CourseDecor.Garage,
            Hurdles =
            [
                new(HurdleKind.Wall, At(37.75f, z), 90f, 4.1f),
                new(HurdleKind.Wall, At(40.7f, z - 1.95f), 0f, 6.2f),
                new(HurdleKind.Wall, At(40.7f, z + 1.95f), 0f, 6.2f),
                Cone(45.2f, z - 2.2f),
                Cone(45.2f, z + 2.2f),
            ],
            Route = new CourseLine(start).Slow(1.8f).BackTurn(10.4f, -30f).BackTurn(10.4f, 30f).Back(5f).Steps,
        };
    }

    private static ParkingCourse LoadingDock()
    {
        var start = new Pose(At(78f, -12f), 0f);
        const float z = NorthAisle;
        return new ParkingCourse
        {
            Index = 8,
            Title = "Round the island and back onto the loading dock",
            Start = start,
            Bay = new CourseBay(At(80.2f, z), 270f, new Vector2(3.2f, 5.4f), BayEntry.Reverse),
            Decor = CourseDecor.LoadingDock,
            Hurdles =
            [
                new(HurdleKind.Wall, At(83.3f, z), 90f, 4.4f),
                new(HurdleKind.Barrier, At(80.4f, z - 1.95f), 0f, 4.6f),
                new(HurdleKind.Barrier, At(80.4f, z + 1.95f), 0f, 4.6f),
                Cone(77.4f, z - 2.3f),
                Cone(77.4f, z + 2.3f),
            ],
            Route = new CourseLine(start).Ahead(16.5f).Slow(2.5f).Turn(5f, -90f).Ahead(9f).Slow(1.8f).BackTurn(12.3f, -25f).BackTurn(12.3f, 25f).Back(4f).Steps,
        };
    }

    private static ParkingCourse FinalTest()
    {
        var start = new Pose(At(78f, NorthBackingLine), 270f);
        return new ParkingCourse
        {
            Index = 9,
            Title = "Through the cone gates, then back in between the cars",
            Start = start,
            Bay = RowBay(3, BayEntry.Reverse),
            Hurdles =
            [
                Cone(70f, NorthBackingLine - 1.9f), Cone(70f, NorthBackingLine + 1.9f),
                Cone(63f, NorthBackingLine - 1.9f), Cone(63f, NorthBackingLine + 1.9f),
                CarIn(2), CarIn(4, turned: true),
            ],
            Route = new CourseLine(start).Ahead(22f).Slow(2f).Ahead(9.3f).BackTurn(BackingRadius, -90f).Back(2.5f).Steps,
        };
    }
}
