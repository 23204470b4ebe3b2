using System.Text;
using Kerbside.Platform.Rendering;

namespace Kerbside.Platform.Settings;

/// <summary>
/// A choice kept by its name (<c>drive.time=night</c>), written only when it is not the first, the
/// default: a file of a player who never picked one stays as it was.
/// </summary>
internal sealed class NamedChoiceSetting<T>(string name, Func<T, string> nameOf, Func<PlayerSettings, T> get, Action<PlayerSettings, T> set) : SettingLines(name)
    where T : struct, Enum
{
    public override void Write(StringBuilder text, PlayerSettings s)
    {
        var value = get(s);
        if (!EqualityComparer<T>.Default.Equals(value, default))
        {
            Line(text, Name, nameOf(value));
        }
    }

    public override bool Read(SettingsReading reading, string name, string value)
    {
        foreach (var choice in Enum.GetValues<T>())
        {
            if (value.Equals(nameOf(choice), StringComparison.OrdinalIgnoreCase))
            {
                set(reading.Settings, choice);
                return true;
            }
        }

        return false;
    }
}

/// <summary>A switch that is off unless chosen, written only when on (<c>drive.everywhere=on</c>).</summary>
internal sealed class OnlyWhenOnSetting(string name, Func<PlayerSettings, bool> get, Action<PlayerSettings, bool> set) : SettingLines(name)
{
    public override void Write(StringBuilder text, PlayerSettings s)
    {
        if (get(s))
        {
            Line(text, Name, OnOff(true));
        }
    }

    public override bool Read(SettingsReading reading, string name, string value)
    {
        if (!TryOnOff(value, out var on))
        {
            return false;
        }

        set(reading.Settings, on);
        return true;
    }
}

/// <summary>The light and weather picked in the garage, and "Weather in every mode", as the settings table declares them.</summary>
internal static class ConditionLines
{
    public static readonly NamedChoiceSetting<TimeOfDay> Time = new("drive.time", DriveConditions.Name, static s => s.Conditions.Time, static (s, v) => s.Conditions = s.Conditions with { Time = v });

    public static readonly NamedChoiceSetting<Weather> Weather = new("drive.weather", DriveConditions.Name, static s => s.Conditions.Weather, static (s, v) => s.Conditions = s.Conditions with { Weather = v });

    public static readonly OnlyWhenOnSetting Everywhere = new("drive.everywhere", static s => s.ConditionsEverywhere, static (s, v) => s.ConditionsEverywhere = v);
}
