using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Modes.Driving;

/// <summary>The Driving mode's rule checks on the player vehicle: checkpoints and the bay.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class drivingcollision : Component
#pragma warning restore CS8981
{
}
