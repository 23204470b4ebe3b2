/*
 * Binds the inherited pedal drag to the Driving mode's manager.
 */
using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Controls;
using Kerbside.Game.Run;

namespace Kerbside.Game.Driving;

/// <summary>The Driving mode pedal's drag control.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class draghandler2 : PedalDrag
{
    /// <summary>
    /// Resolved again on every read, so this class keeps no reference; may be null.
    /// </summary>
    protected override ModeRun? Manager => drivingmanager.Instance;
}
