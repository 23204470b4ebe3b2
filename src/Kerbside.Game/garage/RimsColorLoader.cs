using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Garage;

/// <summary>A marker on the garage's rims: the rim colour lives in the rim material, so nothing is loaded at run time.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class RimsColorLoader : Component;
