using System.Globalization;
using System.Numerics;
using Kerbside.Game.Town;

namespace Kerbside.Game.Levels;

/// <summary>
/// The names a level file may use for the town's places instead of numbers: the car park's bays
/// (<c>carpark-0</c> to <c>carpark-21</c>, north row west to east, then the south row), its two
/// driveways (<c>carpark-west</c>, <c>carpark-east</c>) and the junctions — <c>light-junction</c>,
/// <c>stop-junction</c>, and every one by its column and row, <c>junction-a1</c> (west, south) to
/// <c>junction-d4</c> (east, north) — and the roads the same way: the north–south roads by their
/// column, <c>road-a</c> to <c>road-d</c> west to east, the east–west roads by their row,
/// <c>road-1</c> to <c>road-4</c> south to north, so <c>junction-c1</c> is where road-c crosses road-1.
/// </summary>
public sealed class TownPlaces(TownLayout town)
{
    public const string BayPrefix = "carpark-";

    public TownLayout Town => town;

    public static TownPlaces Default { get; } = new(TownLayout.Default);

    public string BayName(int index) => BayPrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bay of the town named <paramref name="name"/>, or null.</summary>
    public int? Bay(string name)
    {
        if (!name.StartsWith(BayPrefix, StringComparison.Ordinal)
            || !int.TryParse(name.AsSpan(BayPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var i)
            || i >= town.Bays.Count)
        {
            return null;
        }

        return i;
    }

    public string BayNames => $"\"{BayName(0)}\" to \"{BayName(town.Bays.Count - 1)}\"";

    /// <summary>The index of the town's bay that is exactly <paramref name="bay"/>, or null.</summary>
    public int? BayOf(ParkingBay bay)
    {
        var bays = town.Bays;
        for (var i = 0; i < bays.Count; i++)
        {
            if (bays[i] == bay)
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>The z of a named driveway, or null.</summary>
    public float? Driveway(string name) => name switch
    {
        "carpark-west" => town.CarParkWestEntranceZ,
        "carpark-east" => town.CarParkEastEntranceZ,
        _ => null,
    };

    public string? DrivewayName(float z) => z == town.CarParkWestEntranceZ ? "carpark-west" : z == town.CarParkEastEntranceZ ? "carpark-east" : null;

    public const string RoadPrefix = "road-";

    /// <summary>The road named <paramref name="name"/>: its centre line's x (a north–south road) or z (east–west), or null.</summary>
    public (float At, bool NorthSouth)? Road(string name)
    {
        if (name.Length != RoadPrefix.Length + 1 || !name.StartsWith(RoadPrefix, StringComparison.Ordinal))
        {
            return null;
        }

        var c = name[^1];
        if (c - 'a' is var column and >= 0 && column < town.RoadsX.Count)
        {
            return (town.RoadsX[column], true);
        }

        return c - '1' is var row and >= 0 && row < town.RoadsZ.Count ? (town.RoadsZ[row], false) : null;
    }

    /// <summary>The name of the road at <paramref name="at"/> running north–south or east–west, or null when no road of the town is there.</summary>
    public string? RoadName(float at, bool northSouth)
    {
        var roads = northSouth ? town.RoadsX : town.RoadsZ;
        for (var i = 0; i < roads.Count; i++)
        {
            if (roads[i] == at)
            {
                return RoadPrefix + (char)((northSouth ? 'a' : '1') + i);
            }
        }

        return null;
    }

    /// <summary>The names of the roads running north–south or east–west, for a message.</summary>
    public string RoadNames(bool northSouth) => northSouth
        ? $"\"{RoadPrefix}a\" to \"{RoadPrefix}{(char)('a' + town.RoadsX.Count - 1)}\""
        : $"\"{RoadPrefix}1\" to \"{RoadPrefix}{(char)('1' + town.RoadsZ.Count - 1)}\"";

    /// <summary>The junction named <paramref name="name"/>, or null.</summary>
    public Vector2? Junction(string name)
    {
        if (name == "light-junction")
        {
            return town.LightJunction;
        }

        if (name == "stop-junction")
        {
            return town.StopJunction;
        }

        if (name.Length == "junction-a1".Length && name.StartsWith("junction-", StringComparison.Ordinal))
        {
            var column = name[^2] - 'a';
            var row = name[^1] - '1';
            if (column >= 0 && column < town.RoadsX.Count && row >= 0 && row < town.RoadsZ.Count)
            {
                return new Vector2(town.RoadsX[column], town.RoadsZ[row]);
            }
        }

        return null;
    }

    /// <summary>The name a file writes for the junction at <paramref name="at"/>, or null when no junction stands there.</summary>
    public string? JunctionName(Vector2 at)
    {
        if (at == town.LightJunction)
        {
            return "light-junction";
        }

        if (at == town.StopJunction)
        {
            return "stop-junction";
        }

        for (var c = 0; c < town.RoadsX.Count; c++)
        {
            for (var r = 0; r < town.RoadsZ.Count; r++)
            {
                if (town.RoadsX[c] == at.X && town.RoadsZ[r] == at.Y)
                {
                    return $"junction-{(char)('a' + c)}{(char)('1' + r)}";
                }
            }
        }

        return null;
    }
}
