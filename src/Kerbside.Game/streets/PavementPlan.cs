using System.Numerics;
using Kerbside.Game.Town;

namespace Kerbside.Game.Streets;

/// <summary>A zebra crossing: where it lies, the road traffic it crosses, and its two ends on the pavements.</summary>
public sealed record Crossing(Vector3 Centre, Heading Approach, Vector2 Junction, Vector3[] Ends, int[] EndBlocks, int[] EndEdges)
{
    /// <summary>Metres from kerb to kerb along the walk.</summary>
    public float Length => Vector3.Distance(Ends[0], Ends[1]);
}

/// <summary>
/// Where the town's pedestrians walk: a loop along the middle of the pavement round each block
/// between the roads (corners clockwise seen from above: north-west, north-east, south-east,
/// south-west), and the zebra crossings that join neighbouring blocks.
/// </summary>
public sealed class PavementPlan
{
    private readonly List<Vector3[]> blocks = [];
    private readonly List<Crossing> crossings = [];
    private readonly Vector3[] driveways;

    public PavementPlan(TownLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Layout = layout;
        var o = layout.HalfRoad + (layout.PavementWidth / 2f);
        for (var i = 0; i + 1 < layout.RoadsX.Count; i++)
        {
            for (var k = 0; k + 1 < layout.RoadsZ.Count; k++)
            {
                var (x0, x1, z0, z1) = (layout.RoadsX[i] + o, layout.RoadsX[i + 1] - o, layout.RoadsZ[k] + o, layout.RoadsZ[k + 1] - o);
                blocks.Add([new(x0, 0, z1), new(x1, 0, z1), new(x1, 0, z0), new(x0, 0, z0)]);
            }
        }

        foreach (var approach in Enum.GetValues<Heading>())
        {
            Add(layout.LightJunction, approach, o);
        }

        Add(layout.StopJunction, layout.StopSignLine.Approach, o);
        var b = layout.CarParkBlock;
        driveways = [new(b.X + o, 0f, layout.CarParkWestEntranceZ), new(b.Z - o, 0f, layout.CarParkEastEntranceZ)];
    }

    public TownLayout Layout { get; }

    /// <summary>Each block's four pavement corners.</summary>
    public IReadOnlyList<Vector3[]> Blocks => blocks;

    public IReadOnlyList<Crossing> Crossings => crossings;

    /// <summary>Where the pavement is crossed by a driveway into the car park: its middle on the pavement, on the ground.</summary>
    public IReadOnlyList<Vector3> Driveways => driveways;

    /// <summary>Whether <paramref name="p"/> lies on the stretch of pavement a driveway crosses (half its width each side of the middle, with a step to spare).</summary>
    public bool OnDriveway(Vector3 p)
    {
        foreach (var d in driveways)
        {
            if (MathF.Abs(p.X - d.X) < Layout.PavementWidth && MathF.Abs(p.Z - d.Z) < DrivewayHalfWidth)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Half a driveway's width along the pavement, in metres, and a step to spare.</summary>
    private const float DrivewayHalfWidth = 4.5f;

    /// <summary>Whether <paramref name="p"/> lies on edge <paramref name="edge"/> (corner edge to edge + 1) of a block, within a few centimetres.</summary>
    public bool OnEdge(int block, int edge, Vector3 p)
    {
        var a = blocks[block][edge];
        var b = blocks[block][(edge + 1) % 4];
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.DistanceSquared(a + (ab * t), p) < 0.01f;
    }

    private void Add(Vector2 junction, Heading approach, float offset)
    {
        var dir = TownLayout.DirectionOf(approach);
        var right = TownLayout.RightOf(approach);
        // The middle of the painted stripes, which lie just before the junction on the approach.
        var centre = new Vector3(junction.X, 0f, junction.Y) - (dir * (Layout.HalfRoad + 2.3f));
        Vector3[] ends = [centre + (right * offset), centre - (right * offset)];
        var endBlocks = new int[2];
        var endEdges = new int[2];
        for (var e = 0; e < 2; e++)
        {
            endBlocks[e] = -1;
            for (var b = 0; b < blocks.Count && endBlocks[e] < 0; b++)
            {
                for (var edge = 0; edge < 4; edge++)
                {
                    if (OnEdge(b, edge, ends[e]))
                    {
                        endBlocks[e] = b;
                        endEdges[e] = edge;
                        break;
                    }
                }
            }
        }

        // A crossing at the edge of town leads to no block; nobody walks it.
        if (endBlocks[0] >= 0 && endBlocks[1] >= 0)
        {
            crossings.Add(new Crossing(centre, approach, junction, ends, endBlocks, endEdges));
        }
    }
}
