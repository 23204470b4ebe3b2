using Kerbside.Platform.Core;

namespace Kerbside.Game.Modes.Day;

/// <summary>Runs the Day mode's level run.</summary>
public sealed partial class DayModeManager : Component
{
}
