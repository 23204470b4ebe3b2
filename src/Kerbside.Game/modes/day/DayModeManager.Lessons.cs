namespace Kerbside.Game.Modes.Day;

// The Day mode's own share of its manager: the cutscene of each level and the objects through
// which the rule checks present the level's rule. The shared level run is in DayModeManager.cs.
public sealed partial class DayModeManager
{
    /// <summary>Starts the level's cutscene.</summary>
    public void Gameworkfunction()
    {
    }

    /// <summary>Ends the cutscene; reached by the scheduled call "offcutscene".</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
    public void offcutscene()
    {
    }
}
