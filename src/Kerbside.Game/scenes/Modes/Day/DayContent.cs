using Kerbside.Game.Modes.Day;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Scenes.Modes.Day;

/// <summary>The Day mode's level content: lesson zones, cutscenes and rule signs for each level.</summary>
public static class DayContent
{
    /// <summary>Adds the Day mode's own objects to the scene and sets the manager's Day fields.</summary>
    public static void Build(Scene scene, DayModeManager manager)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(manager);
    }
}
