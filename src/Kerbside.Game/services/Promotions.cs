/*
 * Supplies the fixed promotions that ServicesUi.Build hands to the house-ad overlay, each pairing
 * its wording with an icon name, a badge colour and an icon colour.
 */
using Kerbside.Game.Kit;
using Kerbside.Platform.Rendering;

namespace Kerbside.Game.Services;

/// <summary>What the house ads promote: the game's other modes, the garage and the theory quiz.</summary>
internal static class Promotions
{
    /// <summary>
    /// Builds a new array of new records on each call. The 500 coins in the garage text repeat
    /// StoreKeys.LevelReward by hand, so change both together.
    /// </summary>
    public static HousePromotion[] All() =>
    [
        new("Day mode", "Five lessons on the rules of the road: indicators, lights and stop signs.", "car", Theme.Accent, Theme.AccentText),
        new("Parking mode", "Ten courses into a marked bay. Three knocks and it's a fail.", "check", Theme.Good, Theme.AccentText),
        new("The garage", "New cars are waiting: every level you finish pays 500 coins.", "coin", Theme.Secondary, Theme.Coin),
        new("Theory quiz", "Ten questions on the highway code. How many can you get right?", "star", Color.Hex("#7AB8FF"), Theme.AccentText),
        new("Driving mode", "Follow the checkpoints through town and park at the end.", "next", Color.Hex("#FF7A59"), Theme.AccentText),
        new("Free mode", "No goals, no clock: just you and the whole town.", "home", Color.Hex("#B58CFF"), Theme.AccentText),
    ];
}
