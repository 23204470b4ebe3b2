using Kerbside.Platform.Rendering;
using Kerbside.Platform.Settings;

namespace Kerbside.Game.Town;

/// <summary>Which light and weather a scene is driven in, from the player's settings.</summary>
public static class ModeConditions
{
    /// <summary>Free mode: what the player picked on the garage's play step.</summary>
    public static DriveConditions Free(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.Conditions;
    }

    /// <summary>A lesson, route or course: a clear day unless the player turned on "Weather in every mode".</summary>
    public static DriveConditions Level(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.ConditionsEverywhere ? settings.Conditions : DriveConditions.ClearDay;
    }
}
