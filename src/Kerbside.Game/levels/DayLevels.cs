using Kerbside.Game.Day;

namespace Kerbside.Game.Levels;

/// <summary>The Day mode lessons, read from their files (<c>content/levels/day</c>).</summary>
public static class DayLevels
{
    public static IReadOnlyList<DayLevel> All => ShippedLevels.Day.Levels;
}
