using Kerbside.Game.Driving;

namespace Kerbside.Game.Levels;

/// <summary>The Driving mode routes, read from their files (<c>content/levels/driving</c>).</summary>
public static class DrivingLevels
{
    public static IReadOnlyList<DrivingLevel> All => ShippedLevels.Driving.Levels;
}
