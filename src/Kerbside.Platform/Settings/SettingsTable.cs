namespace Kerbside.Platform.Settings;

/// <summary>
/// Every setting the settings file keeps, declared once with its default and the values it takes.
/// <see cref="PlayerSettings"/> takes its defaults and limits from here, and <see cref="SettingsFile"/>
/// writes and reads the file in one loop over <see cref="All"/>, in this order.
/// </summary>
internal static class SettingsTable
{
    /// <summary>The vehicle package's mobile control type.</summary>
    public static readonly NumberSetting ControlType = new("controls.type", 0, 0, 3, static s => s.ControlType, static (s, v) => s.ControlType = v);

    public static readonly OnOffSetting OnScreenControls = new("controls.onscreen", true, static s => s.OnScreenControls, static (s, v) => s.OnScreenControls = v);

    public static readonly OnOffSetting Sound = new("sound", true, static s => s.Sound, static (s, v) => s.Sound = v);

    /// <summary>The camera set's view, 0 (near) to 3 (top).</summary>
    public static readonly NumberSetting CameraView = new("camera.view", 0, 0, 3, static s => s.CameraView, static (s, v) => s.CameraView = v);

    public static readonly OnOffSetting Statistics = new("statistics", true, static s => s.Statistics, static (s, v) => s.Statistics = v);

    /// <summary>Text size in percent of the design's sizes: only the sizes offered.</summary>
    public static readonly NumberSetting TextSize = new("text.size", 100, [100, 125, 150], static s => s.TextSize, static (s, v) => s.TextSize = v);

    public static readonly OnOffSetting HoldCaptions = new("captions.hold", false, static s => s.HoldCaptions, static (s, v) => s.HoldCaptions = v);

    public static readonly OnOffSetting FullGraphics = new("graphics.full", false, static s => s.FullGraphics, static (s, v) => s.FullGraphics = v);

    public static readonly PercentSetting MusicVolume = new("volume.music", static s => s.MusicVolume, static (s, v) => s.MusicVolume = v);

    public static readonly PercentSetting ClickVolume = new("volume.clicks", static s => s.ClickVolume, static (s, v) => s.ClickVolume = v);

    /// <summary>The file's lines in the order they are written.</summary>
    public static readonly IReadOnlyList<SettingLines> All =
    [
        new WindowLines(),
        ControlType,
        OnScreenControls,
        Sound,
        CameraView,
        Statistics,
        TextSize,
        HoldCaptions,
        FullGraphics,
        new HintLines(),
        MusicVolume,
        ClickVolume,
        new CarLookLines(),
        ConditionLines.Time,
        ConditionLines.Weather,
        ConditionLines.Everywhere,
        new BindingLines(),
    ];

    /// <summary>The entry a line of the file belongs to, or none for a name the game does not know.</summary>
    public static SettingLines? Owner(string name)
    {
        var lower = name.ToLowerInvariant();
        foreach (var entry in All)
        {
            if (entry.Owns(name, lower))
            {
                return entry;
            }
        }

        return null;
    }
}
