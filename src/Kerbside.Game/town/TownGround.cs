using System.Numerics;

namespace Kerbside.Game.Town;

/// <summary>What the ground is at a point of the town, as a driver sees it.</summary>
public enum GroundKind
{
    /// <summary>Asphalt a car belongs on: the roads, the junctions, the driveways and the car park's yard.</summary>
    Road,

    /// <summary>The raised pavement (and its kerb stones) along every road.</summary>
    Pavement,

    /// <summary>Grass and planting: the blocks behind the pavements, the car park's island and the land outside the town.</summary>
    Verge,
}

/// <summary>
/// Tells road from pavement from verge on the town's layout, the way the town is built: square
/// blocks ringed by pavements whose kerb is the road's edge, driveway gaps into the car park, and
/// the car park's yard with its planted island.
/// </summary>
public sealed class TownGround
{
    /// <summary>Half an island's length (along x), as the car park builds it.</summary>
    public const float IslandHalfLength = 12f;

    /// <summary>Half a driveway gap's length along the kerb, as the pavements leave it.</summary>
    public const float DrivewayHalf = 4f;

    private readonly TownLayout layout;
    private readonly Vector4 yard;
    private readonly Vector2 islandCentre;

    public TownGround(TownLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        this.layout = layout;
        var b = layout.CarParkBlock;
        yard = new Vector4(b.X + layout.Inset, b.Y + layout.Inset, b.Z - layout.Inset, b.W - layout.Inset);
        islandCentre = new Vector2((yard.X + yard.Z) / 2f, (yard.Y + yard.W) / 2f);
    }

    public static TownGround Default { get; } = new(TownLayout.Default);

    public GroundKind At(Vector3 p) => At(p.X, p.Z);

    public GroundKind At(float x, float z)
    {
        var h = layout.HalfRoad;
        var roadEnd = layout.Extent + h;
        if (OnRoad(layout.RoadsX, x, z, h, roadEnd) || OnRoad(layout.RoadsZ, z, x, h, roadEnd) || InRoundedCorner(x, z))
        {
            return GroundKind.Road;
        }

        if (InYard(x, z))
        {
            return MathF.Abs(x - islandCentre.X) <= IslandHalfLength && MathF.Abs(z - islandCentre.Y) <= layout.CarParkIslandHalfDepth
                ? GroundKind.Verge
                : GroundKind.Road;
        }

        if (OnDriveway(x, z))
        {
            return GroundKind.Road;
        }

        var reach = roadEnd + layout.PavementWidth;
        if (MathF.Abs(x) > reach || MathF.Abs(z) > reach)
        {
            return GroundKind.Verge;
        }

        // Within a pavement's width of a road's edge, or of the town's outer kerb.
        var walk = h + layout.PavementWidth;
        return Near(layout.RoadsX, x, walk) || Near(layout.RoadsZ, z, walk) || MathF.Abs(x) > roadEnd || MathF.Abs(z) > roadEnd
            ? GroundKind.Pavement
            : GroundKind.Verge;
    }

    private static bool OnRoad(IReadOnlyList<float> roads, float across, float along, float half, float end)
    {
        if (MathF.Abs(along) > end)
        {
            return false;
        }

        for (var i = 0; i < roads.Count; i++)
        {
            if (MathF.Abs(across - roads[i]) <= half)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Near(IReadOnlyList<float> roads, float across, float within)
    {
        for (var i = 0; i < roads.Count; i++)
        {
            if (MathF.Abs(across - roads[i]) <= within)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Road the rounded kerb at a block's corner gives up (see <see cref="TownLayout.KerbCornerRadius"/>).</summary>
    private bool InRoundedCorner(float x, float z)
    {
        var r = layout.KerbCornerRadius;
        if (IntoBlock(layout.RoadsX, x, layout.HalfRoad) is not { } u || IntoBlock(layout.RoadsZ, z, layout.HalfRoad) is not { } v || u >= r || v >= r)
        {
            return false;
        }

        return ((r - u) * (r - u)) + ((r - v) * (r - v)) > r * r;
    }

    /// <summary>How far <paramref name="across"/> lies inside a block from the nearer of its two kerb lines, or null off the blocks between roads.</summary>
    private static float? IntoBlock(IReadOnlyList<float> roads, float across, float half)
    {
        for (var i = 0; i + 1 < roads.Count; i++)
        {
            var (from, to) = (roads[i] + half, roads[i + 1] - half);
            if (across >= from && across <= to)
            {
                return MathF.Min(across - from, to - across);
            }
        }

        return null;
    }

    private bool InYard(float x, float z) => x >= yard.X && x <= yard.Z && z >= yard.Y && z <= yard.W;

    // The gaps the pavements leave on the car park's west and east kerbs.
    private bool OnDriveway(float x, float z) =>
        (x >= yard.X - layout.PavementWidth && x <= yard.X && MathF.Abs(z - layout.CarParkWestEntranceZ) <= DrivewayHalf)
        || (x >= yard.Z && x <= yard.Z + layout.PavementWidth && MathF.Abs(z - layout.CarParkEastEntranceZ) <= DrivewayHalf);
}
