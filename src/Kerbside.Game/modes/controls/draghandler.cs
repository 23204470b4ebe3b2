/*
 * Binds the pedal dragging inherited from PedalDrag to the Day mode's level run, which is looked
 * up anew on each read and may be null.
 */
using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Modes.Day;
using Kerbside.Game.Modes.Shared;

namespace Kerbside.Game.Modes.Controls;

/// <summary>The Day mode pedal's drag control.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class draghandler : PedalDrag
#pragma warning restore CS8981
{
    protected override ModeRun? Manager => DayModeManager.Instance;
}
