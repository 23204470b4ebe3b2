/*
 * Turns the volumes and car looks held in PlayerSettings into name=value lines and takes such
 * lines back one at a time. Write appends a line only for a value that has been set. Read matches
 * the name first, then checks the whole value, and calls a setter only when both hold, so a
 * refused line leaves the settings as they were. The class keeps no state of its own.
 */
using System.Globalization;
using System.Text;

namespace Kerbside.Platform.Settings;

/// <summary>
/// The settings file's lines for the volumes and the cars' looks: <c>volume.music=50</c> (percent),
/// <c>car.Hatch.paint=#3C6FD6 finish</c> (the colour, and whether it carries the game's paint finish),
/// <c>car.Hatch.rims=2</c> (or <c>bare</c>).
/// </summary>
internal static class ChoiceLines
{
    private const string Car = "car.";
    private const string Finish = "finish";

    public static void Write(StringBuilder text, PlayerSettings s)
    {
        if (s.MusicVolume is { } music)
        {
            Line(text, "volume.music", Percent(music));
        }

        if (s.ClickVolume is { } clicks)
        {
            Line(text, "volume.clicks", Percent(clicks));
        }

        // Ordinal sorting gives the same looks the same text, whatever order the dictionary yields
        // its keys in.
        var cars = new List<string>(s.CarLooks.Keys);
        cars.Sort(StringComparer.Ordinal);
        foreach (var car in cars)
        {
            var look = s.CarLooks[car];
            if (look.Paint is { } rgb)
            {
                // X6 pads with zeros to the six digits Read insists on: 0x00000F is written as
                // #00000F.
                Line(text, Car + car + ".paint", "#" + rgb.ToString("X6", CultureInfo.InvariantCulture) + (look.Finish ? " " + Finish : string.Empty));
            }

            if (look.Rims is { } rims)
            {
                Line(text, Car + car + ".rims", rims < 0 ? "bare" : rims.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>Takes a line of these settings: true taken, false not understood, none for a line of another kind.</summary>
    public static bool? Read(PlayerSettings s, string name, string value)
    {
        switch (name.ToLowerInvariant())
        {
            case "volume.music":
                return Percent(value, v => s.MusicVolume = v);
            case "volume.clicks":
                return Percent(value, v => s.ClickVolume = v);
        }

        // Past this test the line counts as a car's, so later refusals are false rather than null.
        if (!name.StartsWith(Car, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var dot = name.LastIndexOf('.');
        // For car.Hatch.paint the last dot is at 9, so the range 4..9 gives Hatch. For car.paint
        // it is at 3; Math.Max then makes the range empty instead of backwards, and IsVehicleId
        // refuses the empty id.
        var car = name[Car.Length..Math.Max(Car.Length, dot)];
        if (!PlayerSettings.IsVehicleId(car) || (s.CarLooks.Count >= PlayerSettings.MaxCarLooks && !s.CarLooks.ContainsKey(car)))
        {
            return false;
        }

        switch (name[(dot + 1)..].ToLowerInvariant())
        {
            case "paint":
                var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var hex = parts.Length > 0 && parts[0].StartsWith('#') ? parts[0][1..] : parts.FirstOrDefault() ?? string.Empty;
                // Exactly six hex digits keep the colour within 0 to 0xFFFFFF, outside which
                // SetPaint throws.
                if (parts.Length is < 1 or > 2 || (parts.Length == 2 && !parts[1].Equals(Finish, StringComparison.OrdinalIgnoreCase))
                    || hex.Length != 6 || !int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
                {
                    return false;
                }

                s.SetPaint(car, rgb, finish: parts.Length == 2);
                return true;
            case "rims":
                // The number parse below accepts no sign, so this word is the way to reach style
                // -1.
                if (value.Equals("bare", StringComparison.OrdinalIgnoreCase))
                {
                    s.SetRims(car, -1);
                    return true;
                }

                // The game's styles are few; a number beyond them is refused by the garage with a warning.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var style) || style > 99)
                {
                    return false;
                }

                s.SetRims(car, style);
                return true;
            default:
                return false;
        }
    }

    private static void Line(StringBuilder text, string name, string value) => text.Append(name).Append('=').Append(value).Append('\n');

    /// <summary>
    /// Rounds to the nearest percent, so 0.554 is kept as 55.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture);

    private static bool Percent(string value, Action<float> set)
    {
        // NumberStyles.None refuses signs and spaces, which leaves 0 to 100; 50 reaches the setter
        // as 0.5.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var percent) || percent > 100)
        {
            return false;
        }

        set(percent / 100f);
        return true;
    }
}
