using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Controls;
using Kerbside.Game.Run;

namespace Kerbside.Game.Driving;

/// <summary>The Driving mode pedal's drag control.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class draghandler2 : PedalDrag
#pragma warning restore CS8981
{
    protected override ModeRun? Manager => drivingmanager.Instance;
}
