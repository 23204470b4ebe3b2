using Kerbside.Game.Parking;

namespace Kerbside.Game.Levels;

/// <summary>The Parking mode courses, easiest first, read from their files (<c>content/levels/parking</c>).</summary>
public static class ParkingLevels
{
    public static IReadOnlyList<ParkingCourse> All => ShippedLevels.Parking.Levels;
}
