/*
 * Ties the drag handling inherited from PedalDrag to the Parking mode's run.
 */
using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Controls;
using Kerbside.Game.Run;

namespace Kerbside.Game.Parking;

/// <summary>The Parking mode pedal's drag control.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class draghandler1 : PedalDrag
{
    /// <summary>
    /// Looked up again on each read, and may be null.
    /// </summary>
    protected override ModeRun? Manager => parkingmodemanager.Instance;
}
