using Kerbside.Platform.Core;

namespace Kerbside.Game.Modes.Day;

/// <summary>The Day mode's rule checks on the player vehicle.</summary>
public sealed class DayModeCollision : Component
{
}
