namespace Kerbside.Game.Levels;

/// <summary>
/// One mode's levels as loaded from its files, in order, and why any were left out. A mode's levels
/// are played in order and each unlocks the next, so the shelf holds them up to the first that
/// cannot be played: <see cref="Missing"/> says why that one is not there, and the level screen shows
/// it on that level's card.
/// </summary>
public sealed class LevelShelf<T>(IReadOnlyList<T> levels, string? missing, IReadOnlyList<string> problems)
{
    public IReadOnlyList<T> Levels { get; } = levels;

    /// <summary>Why the level after the last of <see cref="Levels"/> is left out, or null when none was.</summary>
    public string? Missing { get; } = missing;

    /// <summary>Every file refused, one line each (the log gets them all).</summary>
    public IReadOnlyList<string> Problems { get; } = problems;
}
