/*
 * Turns keys and pad inputs into short display text by looking them up in two tables, which are
 * built once when the class is first used and only read afterwards. Each table is indexed by the
 * enum's numeric value and ends before Count. KeysOf reads an action's two slots from
 * ControlBindings and names each through Of, which prefers the text of a given keyboard layout and
 * falls back to the table.
 */
namespace Kerbside.Platform.Input;

/// <summary>How keys and pad inputs are named to the player (short, as printed on the key or the pad).</summary>
public static class InputNames
{
    /// <summary>
    /// Its length is Key.Count, so every value from 0 up to the one before Count has an entry.
    /// </summary>
    private static readonly string[] KeyNames = BuildKeyNames();
    private static readonly string[] PadNames = BuildPadNames();

    /// <summary>
    /// The cast to uint turns a negative value into a very large one, so a single comparison
    /// rejects both ends: −1 becomes 4294967295 and gives "?", as does Key.Count itself.
    /// </summary>
    public static string Of(Key key) => (uint)key < (uint)KeyNames.Length ? KeyNames[(int)key] : "?";

    /// <summary>The key's name as <paramref name="layout"/> prints it where it names the key, else the game's own.</summary>
    public static string Of(Key key, IKeyLayout? layout) => layout?.NameOf(key) is { Length: > 0 } printed ? printed : Of(key);

    /// <summary>
    /// Same bounds check as for keys: PadButton.Count or an undefined value gives "?" and does not
    /// throw.
    /// </summary>
    public static string Of(PadButton button) => (uint)button < (uint)PadNames.Length ? PadNames[(int)button] : "?";

    /// <summary>The keys of an action joined for a hint ("W / ↑"), or "—" when none is bound.</summary>
    public static string KeysOf(ControlBindings bindings, GameAction action) => KeysOf(bindings, action, null);

    /// <inheritdoc cref="KeysOf(ControlBindings, GameAction)"/>
    /// <remarks>Named as <paramref name="layout"/> prints them.</remarks>
    public static string KeysOf(ControlBindings bindings, GameAction action, IKeyLayout? layout)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var first = bindings.KeyAt(action, 0);
        var second = bindings.KeyAt(action, 1);
        // The arm for two empty slots has to come first, since the next one would also match it. A
        // single bound key is named without a separator, whichever slot it is in: the default
        // Handbrake gives "Space", while Throttle gives "W / ↑" when no layout renames its keys.
        return (first, second) switch
        {
            (Key.None, Key.None) => "—",
            (_, Key.None) => Of(first, layout),
            (Key.None, _) => Of(second, layout),
            _ => Of(first, layout) + " / " + Of(second, layout),
        };
    }

    private static string[] BuildKeyNames()
    {
        var names = new string[(int)Key.Count];
        for (var i = 0; i < names.Length; i++)
        {
            var key = (Key)i;
            // Only keys whose enum name would read badly get an arm; the rest, such as W or Space,
            // show that name unchanged. Keypad digits are numbered by their distance from Keypad0,
            // so those ten members must stay consecutive and in order: the one seven places after
            // Keypad0 becomes "Pad 7".
            names[i] = key switch
            {
                Key.None => "—",
                Key.Up => "↑",
                Key.Down => "↓",
                Key.Left => "←",
                Key.Right => "→",
                Key.Escape => "Esc",
                Key.Zero => "0",
                Key.One => "1",
                Key.Two => "2",
                Key.Three => "3",
                Key.Four => "4",
                Key.Five => "5",
                Key.Six => "6",
                Key.Seven => "7",
                Key.Eight => "8",
                Key.Nine => "9",
                Key.PageUp => "Page Up",
                Key.PageDown => "Page Down",
                Key.LeftShift => "Left Shift",
                Key.RightShift => "Right Shift",
                Key.LeftControl => "Left Ctrl",
                Key.RightControl => "Right Ctrl",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Semicolon => ";",
                Key.Apostrophe => "'",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                Key.Backslash => "\\",
                Key.Minus => "-",
                Key.Equal => "=",
                Key.Grave => "`",
                Key.KeypadEnter => "Pad Enter",
                >= Key.Keypad0 and <= Key.Keypad9 => "Pad " + (i - (int)Key.Keypad0),
                _ => key.ToString(),
            };
        }

        return names;
    }

    private static string[] BuildPadNames()
    {
        var names = new string[(int)PadButton.Count];
        for (var i = 0; i < names.Length; i++)
        {
            // Face buttons carry both a letter and their position, so the hint still helps on a
            // pad with other markings. A button without an arm shows its enum name, so a new one
            // gets a usable text even before it is listed here.
            names[i] = (PadButton)i switch
            {
                PadButton.FaceSouth => "A (south)",
                PadButton.FaceEast => "B (east)",
                PadButton.FaceWest => "X (west)",
                PadButton.FaceNorth => "Y (north)",
                PadButton.LeftShoulder => "LB",
                PadButton.RightShoulder => "RB",
                PadButton.Start => "Start",
                PadButton.Back => "Back",
                PadButton.DPadUp => "D-pad ↑",
                PadButton.DPadDown => "D-pad ↓",
                PadButton.DPadLeft => "D-pad ←",
                PadButton.DPadRight => "D-pad →",
                PadButton.LeftStickPress => "LS press",
                PadButton.RightStickPress => "RS press",
                PadButton.LeftTrigger => "LT",
                PadButton.RightTrigger => "RT",
                var b => b.ToString(),
            };
        }

        return names;
    }
}
