namespace Kerbside.Platform.Rendering;

/// <summary>When in the day a drive takes place.</summary>
public enum TimeOfDay
{
    Day,
    Dusk,
    Night,
}

/// <summary>The weather of a drive.</summary>
public enum Weather
{
    Clear,
    Rain,
    Fog,
}

/// <summary>The light and weather a scene is driven in; the default is a clear day.</summary>
public readonly record struct DriveConditions(TimeOfDay Time, Weather Weather)
{
    public static DriveConditions ClearDay => default;

    public bool IsClearDay => Time == TimeOfDay.Day && Weather == Weather.Clear;

    public override string ToString() => IsClearDay ? "a clear day" : $"{Name(Time)}, {Name(Weather)}";

    public static string Name(TimeOfDay time) => time switch
    {
        TimeOfDay.Dusk => "dusk",
        TimeOfDay.Night => "night",
        _ => "day",
    };

    public static string Name(Weather weather) => weather switch
    {
        Weather.Rain => "rain",
        Weather.Fog => "fog",
        _ => "clear",
    };
}
