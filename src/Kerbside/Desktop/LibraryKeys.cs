using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Switches off the library's own keys. Escape closing the window is a setting; the F12 screen
/// capture is built into the library with no setting, so F12 is kept "held" in its key state: a real
/// press then never reads as a new press, and no stray image lands in the working folder.
/// </summary>
internal static unsafe class LibraryKeys
{
    private const uint KeyDownEvent = 2;

    public static void DisableExitKey() => Raylib.SetExitKey(KeyboardKey.Null);

    /// <summary>Call every frame before the frame ends (where the library checks F12).</summary>
    public static void HoldScreenCaptureKey()
    {
        var e = new AutomationEvent { Type = KeyDownEvent };
        e.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(e);
    }
}
