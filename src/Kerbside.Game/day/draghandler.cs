/*
 * Ties the shared pedal drag to Day mode by handing the base class the current DayModeManager,
 * resolved again on each read and possibly null.
 */
using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Controls;
using Kerbside.Game.Run;

namespace Kerbside.Game.Day;

/// <summary>The Day mode pedal's drag control.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class draghandler : PedalDrag
#pragma warning restore CS8981
{
    protected override ModeRun? Manager => DayModeManager.Instance;
}
