using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Menu;

/// <summary>The garage: browsing, buying and choosing the car.</summary>
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "Names fixed by the game design.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class PlayerSelectionController : Component
{
    private static PlayerSelectionController? instance;

    /// <summary>The chosen vehicle's index in the line-up; survives scene changes.</summary>
    public static int currentPlayer;

    public static PlayerSelectionController? Instance => Singleton.Resolve(ref instance);
}
