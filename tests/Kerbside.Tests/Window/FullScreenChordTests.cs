using Kerbside.Desktop.Input;
using Kerbside.Platform.Input;
using Raylib_cs;

namespace Kerbside.Tests.Window;

/// <summary>Alt+Enter switches full screen and never also presses Enter for the menus.</summary>
public sealed class FullScreenChordTests
{
    // One frame as the device reader runs it: the events' presses first, then the held state.
    private static void Frame(FullScreenChord chord, InputState input, double t, bool alt, bool enterDown, bool enterPressed)
    {
        input.BeginFrame(t);
        chord.BeginFrame(alt);
        if (enterPressed && !chord.TakePress(KeyboardKey.Enter))
        {
            input.NotePress(Key.Enter);
        }

        input.SetKey(Key.Enter, chord.Held(KeyboardKey.Enter, enterDown));
    }

    [Fact]
    public void TheEnterOfAltEnterIsNeverAPressEvenHeldOverManyFrames()
    {
        var chord = new FullScreenChord();
        var input = new InputState();
        var presses = 0;
        var toggles = 0;
        void Step(double t, bool alt, bool down, bool pressed)
        {
            Frame(chord, input, t, alt, down, pressed);
            presses += input.WasPressed(Key.Enter) ? 1 : 0;
            toggles += chord.Toggled ? 1 : 0;
        }

        // Four Alt+Enter, each held for a few frames, Alt let go in between or not.
        var t = 0.0;
        for (var round = 0; round < 4; round++)
        {
            Step(t += 0.016, alt: true, down: true, pressed: true);
            Step(t += 0.016, alt: round % 2 == 0, down: true, pressed: false);
            Step(t += 0.016, alt: false, down: true, pressed: false);
            Step(t += 0.016, alt: false, down: false, pressed: false);
        }

        Assert.Equal((4, 0), (toggles, presses));

        // A tap within one frame (press and release between two samples) switches and leaves nothing behind.
        Step(t += 0.016, alt: true, down: false, pressed: true);
        Assert.Equal((5, 0), (toggles, presses));

        // A quick Alt+Enter split over two frames: Alt down at one, and by the next Enter has come and
        // gone and Alt is up again.
        Step(t += 0.016, alt: false, down: false, pressed: false);
        Step(t += 0.016, alt: true, down: false, pressed: false);
        Step(t += 0.016, alt: false, down: false, pressed: true);
        Assert.Equal((6, 0), (toggles, presses));

        // Enter alone is a press again, once, however long it is held.
        Step(t += 0.016, alt: false, down: false, pressed: false);
        Step(t += 0.016, alt: false, down: true, pressed: true);
        Step(t += 0.016, alt: false, down: true, pressed: false);
        Assert.Equal((6, 1), (toggles, presses));
        Assert.True(input.IsDown(Key.Enter));
    }

    [Fact]
    public void F11SwitchesAndOtherKeysPassUntouched()
    {
        var chord = new FullScreenChord();
        chord.BeginFrame(altDown: false);
        Assert.True(chord.TakePress(KeyboardKey.F11));
        Assert.True(chord.Toggled);
        Assert.False(chord.TakePress(KeyboardKey.Enter));
        chord.NoteAlt();
        Assert.False(chord.TakePress(KeyboardKey.W));
        Assert.True(chord.Held(KeyboardKey.W, down: true));
        Assert.True(chord.Held(KeyboardKey.Enter, down: true));
        chord.BeginFrame(altDown: false);
        Assert.False(chord.Toggled);
    }
}
