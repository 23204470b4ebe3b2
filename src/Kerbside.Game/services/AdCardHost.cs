using Kerbside.Platform.Core;

namespace Kerbside.Game.Services;

/// <summary>
/// A waiting screen a full-screen house card may stand over: the advertisement notice, a loading
/// screen, the start-up overlay. A card is shown only while such a screen is up and goes with it, so
/// it never lies over a panel, a report or the replay; the rewarded video, which the player asked
/// for, is the one card that stays until it is closed.
/// </summary>
public sealed class AdCardHost : Component
{
}
