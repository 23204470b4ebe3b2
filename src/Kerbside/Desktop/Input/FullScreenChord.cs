using Raylib_cs;

namespace Kerbside.Desktop.Input;

/// <summary>
/// F11, or Enter while Alt is held, switches full screen. The key that made the switch belongs to it
/// until it comes up: held on into the next frames it would otherwise read as a fresh press of Enter
/// and press whatever menu control has the focus.
/// </summary>
internal sealed class FullScreenChord
{
    private KeyboardKey owned = KeyboardKey.Null;

    /// <summary>The switch was asked for in this frame.</summary>
    public bool Toggled { get; private set; }

    public void BeginFrame() => Toggled = false;

    /// <summary>One press from the window's events; true when it was the switch, and so is used up.</summary>
    public bool TakePress(KeyboardKey key, bool alt)
    {
        if (key == KeyboardKey.F11 || (alt && key == KeyboardKey.Enter))
        {
            Toggled = true;
            owned = key;
            return true;
        }

        return false;
    }

    /// <summary>Whether <paramref name="key"/> counts as held for the game, given the device says <paramref name="down"/>.</summary>
    public bool Held(KeyboardKey key, bool down)
    {
        if (key != owned)
        {
            return down;
        }

        if (!down)
        {
            owned = KeyboardKey.Null;
        }

        return false;
    }
}
