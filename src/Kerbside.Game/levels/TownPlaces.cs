using System.Globalization;
using System.Numerics;
using Kerbside.Game.Town;

namespace Kerbside.Game.Levels;

/// <summary>
/// The names a level file may use for the town's places instead of numbers: the car park's bays
/// (<c>carpark-0</c> to <c>carpark-21</c>, north row west to east, then the south row), its two
/// driveways (<c>carpark-west</c>, <c>carpark-east</c>) and the junctions — <c>light-junction</c>,
/// <c>stop-junction</c>, and every one by its column and row, <c>junction-a1</c> (west, south) to
/// <c>junction-d4</c> (east, north).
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
