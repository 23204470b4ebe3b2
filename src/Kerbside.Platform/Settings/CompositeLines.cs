/*
 * Writes and reads the settings that need more than one plain value: window placement, seen hints,
 * car looks and control bindings. Each class extends SettingLines: Owns tells which line names
 * belong to it, Write appends its lines, and Read takes one owned line, returning false when it is
 * not understood. Read relies on Owns having matched first, since it slices off the prefix or
 * treats the last case as known without checking again. Window lines are gathered in the Reader
 * that SettingsReading holds, because a placement needs several of them; the other classes change
 * the settings line by line.
 */
using System.Globalization;
using System.Text;
using Kerbside.Platform.Input;

namespace Kerbside.Platform.Settings;

/// <summary>The window's place: <c>window.width</c>, <c>.height</c>, <c>.x</c>, <c>.y</c> (those two together) and <c>.fullscreen</c>; none until the window was placed.</summary>
internal sealed class WindowLines() : SettingLines("window.")
{
    /// <summary>
    /// Lists whole names instead of testing the prefix, so an unknown window. line is not claimed.
    /// </summary>
    public override bool Owns(string name, string lower) => lower is "window.width" or "window.height" or "window.x" or "window.y" or "window.fullscreen";

    public override void Write(StringBuilder text, PlayerSettings s)
    {
        if (s.Window is not { } w)
        {
            return;
        }

        Line(text, "window.width", Int(w.Width));
        Line(text, "window.height", Int(w.Height));
        // A position is written only as a pair, matching Placement, which drops a lone x or y.
        if (w.X is { } x && w.Y is { } y)
        {
            Line(text, "window.x", Int(x));
            Line(text, "window.y", Int(y));
        }

        Line(text, "window.fullscreen", OnOff(w.Fullscreen));
    }

    public override bool Read(SettingsReading reading, string name, string value)
    {
        // Values are only collected here; the settings' Window stays untouched until a placement
        // is made from the Reader.
        var window = reading.Window;
        switch (name.ToLowerInvariant())
        {
            case "window.width":
                return window.Take(ref window.Width, value);
            case "window.height":
                return window.Take(ref window.Height, value);
            case "window.x":
                return window.Take(ref window.X, value);
            case "window.y":
                return window.Take(ref window.Y, value);
            default:
                // Of the names Owns accepts, only window.fullscreen is left for this branch.
                if (!TryOnOff(value, out var on))
                {
                    return false;
                }

                window.Fullscreen = on;
                return true;
        }
    }

    /// <summary>The window's lines as read, which only make a placement together.</summary>
    internal sealed class Reader
    {
        /// <summary>
        /// These are fields, not properties, so that Take can receive them by ref. Null means no
        /// valid line was read; as a comparison with null is false, a missing width or height makes
        /// Placement return null.
        /// </summary>
        public int? Width;
        public int? Height;
        public int? X;
        public int? Y;
        public bool Fullscreen;

        /// <summary>
        /// Tells whether a size was at least begun; a position or the fullscreen switch alone does
        /// not count.
        /// </summary>
        public bool Any => Width.HasValue || Height.HasValue;

        public bool Take(ref int? field, string value)
        {
            // The Integer style allows a leading minus, which positions need on a screen left of
            // or above the main one. A refused value leaves the field as it was, while a repeated
            // valid line replaces the earlier one.
            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v is < -32768 or > 32768)
            {
                return false;
            }

            field = v;
            return true;
        }

        // Too large a size is brought down to the largest a window may ask for, not dropped.
        public WindowPlacement? Placement() =>
            Width >= WindowLimits.MinWidth && Height >= WindowLimits.MinHeight
                ? new WindowPlacement(Math.Min(Width.Value, WindowLimits.MaxWidth), Math.Min(Height.Value, WindowLimits.MaxHeight), X.HasValue && Y.HasValue ? X : null, X.HasValue && Y.HasValue ? Y : null, Fullscreen)
                : null;
    }
}

/// <summary>The modes whose key hints were seen: <c>hints.seen=DayMode,ParkingMode</c>, sorted.</summary>
internal sealed class HintLines() : SettingLines("hints.seen")
{
    public override void Write(StringBuilder text, PlayerSettings s)
    {
        // Sorted because a hash set promises no order, and the same hints should give the same
        // line.
        var hints = new List<string>(s.HintsSeen);
        hints.Sort(StringComparer.Ordinal);
        // Written even when no hint was seen, as a name with nothing after the equals sign; Read
        // takes that back as no modes.
        Line(text, Name, string.Join(',', hints));
    }

    public override bool Read(SettingsReading reading, string name, string value)
    {
        // Dropping empty entries matters because MarkHintSeen throws on an empty name:
        // DayMode,,ParkingMode marks two modes. Marks are added to those already held, and none is
        // cleared.
        foreach (var mode in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            reading.Settings.MarkHintSeen(mode);
        }

        return true;
    }
}

/// <summary>
/// Each car's look, by vehicle id and sorted: <c>car.Hatch.paint=#3C6FD6 finish</c> (the colour, and
/// whether it carries the game's paint finish), <c>car.Hatch.rims=2</c> (or <c>bare</c>).
/// </summary>
internal sealed class CarLookLines() : SettingLines("car.")
{
    private const string Finish = "finish";

    /// <summary>
    /// Claims the whole car. family, so a line with an unknown ending comes to Read and is refused
    /// there.
    /// </summary>
    public override bool Owns(string name, string lower) => name.StartsWith(Name, StringComparison.OrdinalIgnoreCase);

    public override void Write(StringBuilder text, PlayerSettings s)
    {
        var cars = new List<string>(s.CarLooks.Keys);
        cars.Sort(StringComparer.Ordinal);
        foreach (var car in cars)
        {
            var look = s.CarLooks[car];
            // Paint and rims are written independently; a car with neither set gets no line.
            if (look.Paint is { } rgb)
            {
                // The colour is padded to six digits, as Read demands that length: 0x3C6FD6 with
                // the finish gives #3C6FD6 finish.
                Line(text, Name + car + ".paint", "#" + rgb.ToString("X6", CultureInfo.InvariantCulture) + (look.Finish ? " " + Finish : string.Empty));
            }

            if (look.Rims is { } rims)
            {
                Line(text, Name + car + ".rims", rims < 0 ? "bare" : rims.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    public override bool Read(SettingsReading reading, string name, string value)
    {
        var s = reading.Settings;
        var dot = name.LastIndexOf('.');
        // The id lies between the prefix and the last dot: car.Hatch.rims gives 4..9, Hatch. With
        // car.rims the last dot is the prefix's own, and Math.Max yields an empty id rather than
        // an invalid range.
        var car = name[Name.Length..Math.Max(Name.Length, dot)];
        // SetLook silently ignores a new car once the table is full, so the limit is tested here
        // to report the line as not taken. Cars already in the table can still be changed.
        if (!PlayerSettings.IsVehicleId(car) || (s.CarLooks.Count >= PlayerSettings.MaxCarLooks && !s.CarLooks.ContainsKey(car)))
        {
            return false;
        }

        switch (name[(dot + 1)..].ToLowerInvariant())
        {
            case "paint":
                var parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // The hash is optional: 3C6FD6 reads the same as #3C6FD6. A blank value has no
                // parts and falls to an empty string, which the checks below refuse.
                var hex = parts.Length > 0 && parts[0].StartsWith('#') ? parts[0][1..] : parts.FirstOrDefault() ?? string.Empty;
                if (parts.Length is < 1 or > 2 || (parts.Length == 2 && !parts[1].Equals(Finish, StringComparison.OrdinalIgnoreCase))
                    || hex.Length != 6 || !int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
                {
                    return false;
                }

                // Replaces only paint and finish; SetPaint keeps the car's rims, so its two lines
                // may come in either order.
                s.SetPaint(car, rgb, finish: parts.Length == 2);
                return true;
            case "rims":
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
}

/// <summary>Each driving action's keys and pad input: <c>keys.Brake=S,Down</c> and <c>pad.Brake=LeftTrigger</c>, by name only.</summary>
internal sealed class BindingLines() : SettingLines("keys.")
{
    private const string Pad = "pad.";

    /// <summary>
    /// Two families share this entry, as an action's keys and pad input are written together.
    /// </summary>
    public override bool Owns(string name, string lower) =>
        name.StartsWith(Name, StringComparison.OrdinalIgnoreCase) || name.StartsWith(Pad, StringComparison.OrdinalIgnoreCase);

    public override void Write(StringBuilder text, PlayerSettings s)
    {
        foreach (var action in ControlBindings.Actions)
        {
            var first = s.Bindings.KeyAt(action, 0);
            var second = s.Bindings.KeyAt(action, 1);
            var pad = s.Bindings.PadOf(action);
            // Keys and pad are compared as one: if any of the three differs from the default, both
            // lines are written.
            if (Array.IndexOf(LaterActions, action) >= 0 && (first, second, pad) == ControlBindings.Default(action))
            {
                continue;
            }

            // A lone key is written without a comma; S and Down together become S,Down.
            Line(text, Name + action, second == Key.None ? first.ToString() : first + "," + second);
            Line(text, Pad + action, pad?.ToString() ?? "None");
        }
    }

    // Actions added after the file's first version are written only once rebound, so the file of a
    // player who never rebinds them stays byte for byte as it was.
    private static readonly GameAction[] LaterActions = [GameAction.Headlights];

    public override bool Read(SettingsReading reading, string name, string value)
    {
        var bindings = reading.Settings.Bindings;
        if (name.StartsWith(Name, StringComparison.OrdinalIgnoreCase))
        {
            // The Count comparison refuses the enum's end marker, which would otherwise parse as a
            // name.
            return Enum.TryParse<GameAction>(name[Name.Length..], true, out var keyAction) && keyAction < GameAction.Count && Keys(bindings, keyAction, value);
        }

        if (!Enum.TryParse<GameAction>(name[Pad.Length..], true, out var padAction) || padAction >= GameAction.Count)
        {
            return false;
        }

        // None is what Write puts for an action without pad input; an empty value clears it too.
        if (value.Equals("None", StringComparison.OrdinalIgnoreCase) || value.Length == 0)
        {
            bindings.SetPad(padAction, null);
            return true;
        }

        if (IsName<PadButton>(value, out var pad) && pad < PadButton.Count)
        {
            bindings.SetPad(padAction, pad);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Parses the complete list before binding anything, so an unknown second name leaves the
    /// action's current keys in place.
    /// </summary>
    private static bool Keys(ControlBindings bindings, GameAction action, string value)
    {
        var parts = value.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length > ControlBindings.KeySlots)
        {
            return false;
        }

        Span<Key> keys = stackalloc Key[ControlBindings.KeySlots];
        for (var i = 0; i < parts.Length; i++)
        {
            // An empty place stands for no key, so a trailing comma, as in S, followed by nothing,
            // is accepted.
            if (parts[i].Length == 0)
            {
                keys[i] = Key.None;
            }
            else if (!IsName(parts[i], out keys[i]) || keys[i] >= Key.Count)
            {
                return false;
            }
        }

        // Sets each slot, including any the line left out, so a shorter list does not keep an old
        // second key.
        for (var slot = 0; slot < ControlBindings.KeySlots; slot++)
        {
            bindings.SetKey(action, slot, keys[slot]);
        }

        return true;
    }

    // Names only: a number would reach an enum value by its position, which an added key would move.
    private static bool IsName<T>(string value, out T result)
        where T : struct, Enum
    {
        // Assigned first because the chain below can stop before TryParse sets it.
        result = default;
        // TryParse would also accept numbers, so 5 and -1 are stopped by their first character.
        // IsDefined then refuses a parsed value that matches no member.
        return value.Length > 0 && !char.IsAsciiDigit(value[0]) && value[0] != '-' && Enum.TryParse(value, true, out result) && Enum.IsDefined(result);
    }
}
