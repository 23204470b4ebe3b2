/*
 * Pairs the words of a level file with the game's values in fixed tables, and turns a value back
 * into its word. Name searches whichever table its caller passes, so a value can be named only if
 * that table lists it. LevelKind, the type behind Modes, also decides how PlayerCourses checks a
 * player's file.
 */
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Town;

namespace Kerbside.Game.Levels;

/// <summary>The words a level file uses for the game's choices, each with its value.</summary>
internal static class LevelWords
{
    public static readonly IReadOnlyList<(string Name, Heading Value)> Headings =
        [("north", Heading.North), ("east", Heading.East), ("south", Heading.South), ("west", Heading.West)];

    public static readonly IReadOnlyList<(string Name, RouteAction Value)> Actions =
    [
        ("none", RouteAction.None), ("indicate-left", RouteAction.IndicateLeft), ("wait-for-green", RouteAction.WaitForGreen),
        ("stop-at-sign", RouteAction.StopAtSign), ("creep", RouteAction.Creep),
    ];

    public static readonly IReadOnlyList<(string Name, HurdleKind Value)> Hurdles =
        [("cone", HurdleKind.Cone), ("barrier", HurdleKind.Barrier), ("parked-car", HurdleKind.ParkedCar), ("wall", HurdleKind.Wall)];

    public static readonly IReadOnlyList<(string Name, BayEntry Value)> Entries =
        [("forward", BayEntry.Forward), ("reverse", BayEntry.Reverse), ("kerb-right", BayEntry.KerbRight)];

    public static readonly IReadOnlyList<(string Name, CourseDecor Value)> Decors =
        [("none", CourseDecor.None), ("garage", CourseDecor.Garage), ("loading-dock", CourseDecor.LoadingDock)];

    public static readonly IReadOnlyList<(string Name, LevelKind Value)> Modes =
        [("day", LevelKind.Day), ("driving", LevelKind.Driving), ("parking", LevelKind.Parking)];

    /// <summary>The rule zones a lesson may judge.</summary>
    public static readonly IReadOnlyList<(string Name, int Value)> Rules = [("indicator", 0), ("traffic", 1), ("stop", 2)];

    /// <summary>
    /// Scans from the front and returns the first match: Name(Rules, 1) passes 0, matches 1 and
    /// gives "traffic".
    /// </summary>
    public static string Name<T>(IReadOnlyList<(string Name, T Value)> words, T value)
        where T : struct
    {
        foreach (var (name, v) in words)
        {
            // T is only known to be a struct, so == would not compile; the default comparer serves
            // the enums and the int rules alike.
            if (EqualityComparer<T>.Default.Equals(v, value))
            {
                return name;
            }
        }

        // Reached when no pair matches, as with Name(Rules, 3); a new enum value needs its word in
        // the table before it can be named.
        throw new ArgumentOutOfRangeException(nameof(value), value, "has no word");
    }
}

/// <summary>Which mode a level file is for.</summary>
public enum LevelKind
{
    /// <summary>
    /// PlayerCourses.Read refuses this kind, so a player's own course is Driving or Parking.
    /// </summary>
    Day,
    Driving,
    Parking,
}
