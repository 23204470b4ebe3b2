using Raylib_cs;

namespace Kerbside.Desktop.Input;

/// <summary>
/// F11, or Enter while Alt is held, switches full screen. The key that made the switch belongs to it
/// until it comes up: held on into the next frames it would otherwise read as a fresh press of Enter
/// and press whatever menu control has the focus.
/// <para>
/// Alt counts as held for this frame's presses when it is down now, was down at the last frame or
/// was pressed in this frame's events: a quick Alt+Enter can reach the game as Alt down in one frame
/// and Enter down, Enter up and Alt up in the next, where Alt is no longer down.
/// </para>
/// </summary>
internal sealed class FullScreenChord
{
    private KeyboardKey owned = KeyboardKey.Null;
    private bool altBefore;
    private bool alt;

    /// <summary>The switch was asked for in this frame.</summary>
    public bool Toggled { get; private set; }

    /// <param name="altDown">Whether an Alt key is down as the frame samples the keyboard.</param>
    public void BeginFrame(bool altDown)
    {
        Toggled = false;
        alt = altDown || altBefore;
        altBefore = altDown;
    }

    /// <summary>An Alt press in this frame's events.</summary>
    public void NoteAlt() => alt = true;

    /// <summary>One press from the window's events; true when it was the switch, and so is used up.</summary>
    public bool TakePress(KeyboardKey key)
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
