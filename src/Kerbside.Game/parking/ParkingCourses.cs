using System.Numerics;
using Kerbside.Game.Town;

namespace Kerbside.Game.Parking;

/// <summary>
/// The Parking mode courses, laid out in and beside the town's car park. Bays in
/// the car park's rows are named by their index in <see cref="TownLayout.Bays"/> (north row 0–10
/// west to east, south row 11–21); the scene keeps those bays free of the town's own parked cars.
/// </summary>
public static class ParkingCourses
{
    /// <summary>The town of the Parking scene: the default one with the courses' bays kept clear.</summary>
    public static TownLayout Town { get; } = TownLayout.Default with { ReservedBays = [2, 3, 4, 5, 7, 8, 9, 10, 13, 14, 15, 17, 18, 19] };

    private static readonly IReadOnlyList<ParkingBay> Bays = Town.Bays;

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
}
