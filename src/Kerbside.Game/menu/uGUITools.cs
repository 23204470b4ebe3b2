using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Menu;

/// <summary>A marker on the garage's customisation panels, used while laying them out; it does nothing at run time.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class uGUITools : Component;
