using System.Numerics;

namespace Kerbside.Game.Town;

/// <summary>A direction of travel along the road grid. Yaw is degrees about +Y; 0 drives along +Z.</summary>
public enum Heading
{
    North,
    East,
    South,
    West,
}

/// <summary>A straight road centre line between two points on the ground.</summary>
public readonly record struct RoadLine(Vector3 From, Vector3 To);

/// <summary>A marked parking bay: its centre on the ground, the yaw a car parked in it faces, its size (width, depth) in metres.</summary>
public readonly record struct ParkingBay(Vector3 Centre, float Yaw, Vector2 Size);

/// <summary>A stop line across one lane: its centre, the heading of the traffic that stops at it, its length across the lane.</summary>
public readonly record struct StopLine(Vector3 Centre, Heading Approach, float Length);

/// <summary>
/// The town's road layout as data, so that level layouts can name lanes, junctions and bays instead of
/// repeating coordinates. Roads form a square grid: north–south roads at <see cref="RoadsX"/>,
/// east–west roads at <see cref="RoadsZ"/>, each running from −<see cref="Extent"/> to
/// +<see cref="Extent"/>. Traffic keeps to the right.
/// </summary>
public sealed record TownLayout
{
    /// <summary>The one town every mode scene drives through.</summary>
    public static TownLayout Default { get; } = new();

    public float LaneWidth { get; init; } = 3.5f;

    /// <summary>Kerb to kerb: two lanes and a gutter each side.</summary>
    public float RoadWidth { get; init; } = 8f;

    public float PavementWidth { get; init; } = 3f;

    /// <summary>
    /// Radius of the kerb round each corner of a block: the pavement's width, so the curve ends where
    /// the straight kerbs begin and a car turning from the middle of its lane at town speed keeps off it.
    /// </summary>
    public float KerbCornerRadius => PavementWidth;

    /// <summary>Top of the kerb stones above the road surface, in metres.</summary>
    public float KerbHeight { get; init; } = 0.16f;

    public IReadOnlyList<float> RoadsX { get; init; } = [-90f, -30f, 30f, 90f];

    public IReadOnlyList<float> RoadsZ { get; init; } = [-90f, -30f, 30f, 90f];

    public float Extent { get; init; } = 90f;

    /// <summary>The junction with the traffic light.</summary>
    public Vector2 LightJunction { get; init; } = new(30f, -30f);

    /// <summary>The junction whose northbound approach has the stop sign.</summary>
    public Vector2 StopJunction { get; init; } = new(-30f, 30f);

    /// <summary>The block given over to the car park: min and max corner (x, z) of the block between its roads' centre lines.</summary>
    public Vector4 CarParkBlock { get; init; } = new(30f, -30f, 90f, 30f);

    /// <summary>The z of the driveway from the car park's west road into its north aisle.</summary>
    public float CarParkWestEntranceZ { get; init; } = 12f;

    /// <summary>The z of the driveway from the car park's east road into its south aisle.</summary>
    public float CarParkEastEntranceZ { get; init; } = -12f;

    /// <summary>Half the depth (along z) of the planted island in the middle of the car park.</summary>
    public float CarParkIslandHalfDepth { get; init; } = 7f;

    /// <summary>Indices into <see cref="Bays"/> kept free of parked cars: the lessons and courses park in them.</summary>
    public IReadOnlyList<int> ReservedBays { get; init; } = [2, 3, 5, 7, 9, 14, 17, 19];

    public float HalfRoad => RoadWidth / 2f;

    /// <summary>Distance from a road's centre line to the outer edge of its pavement.</summary>
    public float Inset => HalfRoad + PavementWidth;

    public IEnumerable<Vector3> Junctions
    {
        get
        {
            foreach (var x in RoadsX)
            {
                foreach (var z in RoadsZ)
                {
                    yield return new Vector3(x, 0f, z);
                }
            }
        }
    }

    public IEnumerable<RoadLine> CentreLines
    {
        get
        {
            foreach (var x in RoadsX)
            {
                yield return new RoadLine(new Vector3(x, 0f, -Extent), new Vector3(x, 0f, Extent));
            }

            foreach (var z in RoadsZ)
            {
                yield return new RoadLine(new Vector3(-Extent, 0f, z), new Vector3(Extent, 0f, z));
            }
        }
    }

    /// <summary>The stop line before the traffic light for traffic heading east (the lesson's approach).</summary>
    public StopLine LightStopLine => StopLineAt(LightJunction, Heading.East);

    /// <summary>The stop line at the stop sign.</summary>
    public StopLine StopSignLine => StopLineAt(StopJunction, Heading.North);

    /// <summary>The marked bays of the car park, north row (cars face north) then south row (cars face south), west to east; built on each call.</summary>
    public IReadOnlyList<ParkingBay> Bays => BuildBays();

    public static float YawOf(Heading heading) => heading switch
    {
        Heading.North => 0f,
        Heading.East => 90f,
        Heading.South => 180f,
        _ => 270f,
    };

    /// <summary>Unit vector of travel.</summary>
    public static Vector3 DirectionOf(Heading heading) => heading switch
    {
        Heading.North => Vector3.UnitZ,
        Heading.East => Vector3.UnitX,
        Heading.South => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>Unit vector to the driver's right (the side traffic keeps to).</summary>
    public static Vector3 RightOf(Heading heading) => heading switch
    {
        Heading.North => Vector3.UnitX,
        Heading.East => -Vector3.UnitZ,
        Heading.South => -Vector3.UnitX,
        _ => Vector3.UnitZ,
    };

    /// <summary>
    /// A point on the centre of the lane that travels <paramref name="heading"/> along the road whose
    /// centre line is at <paramref name="road"/> (its x for north–south roads, its z for east–west
    /// ones), at <paramref name="along"/> on the other axis.
    /// </summary>
    public Vector3 Lane(Heading heading, float road, float along)
    {
        var northSouth = heading is Heading.North or Heading.South;
        var centre = northSouth ? new Vector3(road, 0f, along) : new Vector3(along, 0f, road);
        return centre + (RightOf(heading) * (LaneWidth / 2f));
    }

    /// <summary>The stop line of the lane that arrives at <paramref name="junction"/> heading <paramref name="approach"/>.</summary>
    public StopLine StopLineAt(Vector2 junction, Heading approach)
    {
        var centre = new Vector3(junction.X, 0f, junction.Y);
        // Behind the zebra crossing that fronts every signalled or signed approach.
        var back = HalfRoad + 4.5f;
        var p = centre - (DirectionOf(approach) * back) + (RightOf(approach) * (LaneWidth / 2f));
        return new StopLine(p, approach, LaneWidth);
    }

    private List<ParkingBay> BuildBays()
    {
        var (minX, minZ, maxX, maxZ) = (CarParkBlock.X + Inset, CarParkBlock.Y + Inset, CarParkBlock.Z - Inset, CarParkBlock.W - Inset);
        var size = new Vector2(2.8f, 5.4f);
        var list = new List<ParkingBay>();
        var first = minX + 7f;
        var count = (int)((maxX - 7f - first) / size.X);
        for (var i = 0; i < count; i++)
        {
            list.Add(new ParkingBay(new Vector3(first + ((i + 0.5f) * size.X), 0f, maxZ - 1f - (size.Y / 2f)), 0f, size));
        }

        for (var i = 0; i < count; i++)
        {
            list.Add(new ParkingBay(new Vector3(first + ((i + 0.5f) * size.X), 0f, minZ + 1f + (size.Y / 2f)), 180f, size));
        }

        return list;
    }
}
