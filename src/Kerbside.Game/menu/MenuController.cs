using System.Diagnostics.CodeAnalysis;
using Kerbside.Platform.Core;

namespace Kerbside.Game.Menu;

/// <summary>The main menu: its panels, settings, links and the first-run rule.</summary>
[SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "Names fixed by the game design.")]
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class MenuController : Component
{
    private static MenuController? instance;

    /// <summary>Set when a mode returns home, so the menu skips the start-up overlay.</summary>
    public static bool ishome;

    public static MenuController? Instance => Singleton.Resolve(ref instance);
}
