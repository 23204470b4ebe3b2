using System.Globalization;
using System.Text;

namespace Kerbside.Platform.Settings;

/// <summary>A settings file being read: the settings it fills, and the window's lines, which only make a placement together.</summary>
internal sealed class SettingsReading(PlayerSettings settings)
{
    public PlayerSettings Settings { get; } = settings;

    public WindowLines.Reader Window { get; } = new();
}

/// <summary>One entry of <see cref="SettingsTable"/>: the line or lines of the settings file it writes and reads.</summary>
internal abstract class SettingLines(string name)
{
    /// <summary>The line's name, lower case (or the start shared by a family of lines).</summary>
    public string Name { get; } = name;

    /// <summary>Whether a line is this entry's; <paramref name="lower"/> is its name in lower case.</summary>
    public virtual bool Owns(string name, string lower) => string.Equals(lower, Name, StringComparison.Ordinal);

    /// <summary>Appends this entry's lines (none when it has nothing to keep).</summary>
    public abstract void Write(StringBuilder text, PlayerSettings s);

    /// <summary>Takes a line this entry owns: false when its value is not understood.</summary>
    public abstract bool Read(SettingsReading reading, string name, string value);

    protected static void Line(StringBuilder text, string name, string value) => text.Append(name).Append('=').Append(value).Append('\n');

    protected static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    protected static string OnOff(bool v) => v ? "on" : "off";

    protected static bool TryOnOff(string value, out bool on)
    {
        switch (value.ToLowerInvariant())
        {
            case "on" or "true" or "yes":
                on = true;
                return true;
            case "off" or "false" or "no":
                on = false;
                return true;
            default:
                on = false;
                return false;
        }
    }
}

/// <summary>A switch: <c>on</c> or <c>off</c> (true/false and yes/no read as well).</summary>
internal sealed class OnOffSetting(string name, bool @default, Func<PlayerSettings, bool> get, Action<PlayerSettings, bool> set) : SettingLines(name)
{
    public bool Default { get; } = @default;

    public override void Write(StringBuilder text, PlayerSettings s) => Line(text, Name, OnOff(get(s)));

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

/// <summary>A whole number from <see cref="Min"/> to <see cref="Max"/>, or only one of <see cref="Choices"/> when it has them.</summary>
internal sealed class NumberSetting : SettingLines
{
    private readonly Func<PlayerSettings, int> get;
    private readonly Action<PlayerSettings, int> set;

    public NumberSetting(string name, int @default, int min, int max, Func<PlayerSettings, int> get, Action<PlayerSettings, int> set)
        : base(name)
    {
        Default = @default;
        Min = min;
        Max = max;
        this.get = get;
        this.set = set;
    }

    /// <summary>A number that is one of <paramref name="choices"/>: the file takes those alone, a value set in play becomes the nearest.</summary>
    public NumberSetting(string name, int @default, int[] choices, Func<PlayerSettings, int> get, Action<PlayerSettings, int> set)
        : this(name, @default, choices.Min(), choices.Max(), get, set) => Choices = choices;

    public int Default { get; }

    public int Min { get; }

    public int Max { get; }

    public int[]? Choices { get; }

    /// <summary>The value brought within what the setting takes: into the range, or to the nearest choice.</summary>
    public int Fit(int value)
    {
        if (Choices is null)
        {
            return Math.Clamp(value, Min, Max);
        }

        var best = Choices[0];
        foreach (var choice in Choices)
        {
            if (Math.Abs(choice - value) < Math.Abs(best - value))
            {
                best = choice;
            }
        }

        return best;
    }

    public override void Write(StringBuilder text, PlayerSettings s) => Line(text, Name, Int(get(s)));

    // Only what is offered: another number would quietly become a neighbour.
    public override bool Read(SettingsReading reading, string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < Min || v > Max || (Choices is not null && Array.IndexOf(Choices, v) < 0))
        {
            return false;
        }

        set(reading.Settings, v);
        return true;
    }
}

/// <summary>A level from 0 to 1 kept as a whole percent; none (and no line) until the player first set it.</summary>
internal sealed class PercentSetting(string name, Func<PlayerSettings, float?> get, Action<PlayerSettings, float> set) : SettingLines(name)
{
    /// <summary>The level brought to 0–1; none for a value that is no number.</summary>
    public static float? Fit(float? v) => v is { } f ? (float.IsFinite(f) ? Math.Clamp(f, 0f, 1f) : null) : null;

    public override void Write(StringBuilder text, PlayerSettings s)
    {
        if (get(s) is { } v)
        {
            Line(text, Name, Int((int)MathF.Round(v * 100f)));
        }
    }

    public override bool Read(SettingsReading reading, string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var percent) || percent > 100)
        {
            return false;
        }

        set(reading.Settings, percent / 100f);
        return true;
    }
}
