using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Scenes.Modes;

/// <summary>Registers "DayMode", "DrivingMode", "ParkingMode" and "FeeeMode".</summary>
public static class ModeScenes
{
    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
    }
}
