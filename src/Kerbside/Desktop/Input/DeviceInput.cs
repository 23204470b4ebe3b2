using System.Numerics;
using Kerbside.Platform.Input;
using Raylib_cs;

namespace Kerbside.Desktop.Input;

/// <summary>
/// Fills the engine's input state from the keyboard, mouse and first gamepad once per frame. The pad
/// is polled, never waited for: one plugged in mid-game is picked up on the next frame. Key and mouse
/// presses also come from the window's event queue, so a tap pressed and released between two frames
/// still counts. The one map from the devices onto the game's keys and buttons is here.
/// </summary>
internal sealed class DeviceInput
{
    private static readonly (KeyboardKey From, Key To)[] KeyMap = BuildKeyMap();

    private static readonly (GamepadButton From, PadButton To)[] PadMap =
    [
        (GamepadButton.RightFaceDown, PadButton.FaceSouth), (GamepadButton.RightFaceRight, PadButton.FaceEast),
        (GamepadButton.RightFaceLeft, PadButton.FaceWest), (GamepadButton.RightFaceUp, PadButton.FaceNorth),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftThumb, PadButton.LeftStickPress), (GamepadButton.RightThumb, PadButton.RightStickPress),
    ];

    private readonly TriggerAxis left = new();
    private readonly TriggerAxis right = new();
    private readonly FullScreenChord fullScreen = new();
    private bool hadPad;

    /// <summary>A pad was plugged in (its name) or pulled out (empty) since the last frame; none otherwise.</summary>
    public string? PadChange { get; private set; }

    /// <summary>F11, or Enter while Alt is (or was, in this frame's events) held: switch full screen.</summary>
    public bool FullScreenToggled => fullScreen.Toggled;

    /// <summary>Copies this frame's device state into <paramref name="input"/> (after its BeginFrame).</summary>
    public void Fill(InputState input)
    {
        // Keys held when focus went elsewhere would otherwise stay down; scripted holds are left alone.
        var focused = Raylib.IsWindowFocused();
        // Presses first: the full-screen switch takes its key before the held state is read.
        ReadKeyPresses(input, focused);
        foreach (var (from, to) in KeyMap)
        {
            input.SetKey(to, focused && fullScreen.Held(from, Raylib.IsKeyDown(from)));
        }

        input.WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.MousePosition = Raylib.GetMousePosition();
        input.HasPointer = Raylib.IsCursorOnScreen();
        input.SetMouseButton(focused && Raylib.IsMouseButtonDown(MouseButton.Left));
        if (MouseButtonEvents.TakePresses() > 0 && focused)
        {
            input.NoteMousePress();
        }

        input.MouseWheel = Raylib.GetMouseWheelMove();

        var pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        PadChange = null;
        if (pad != hadPad)
        {
            left.Reset();
            right.Reset();
            hadPad = pad;
            PadChange = pad ? Raylib.GetGamepadName_(0) ?? string.Empty : string.Empty;
            input.GamepadName = PadChange;
            if (!pad)
            {
                // A button held as the pad was pulled must not stay down.
                foreach (var (_, to) in PadMap)
                {
                    input.SetPad(to, false);
                }

                input.LeftStick = input.RightStick = Vector2.Zero;
                input.LeftTrigger = input.RightTrigger = 0f;
            }
        }

        if (!pad)
        {
            return;
        }

        foreach (var (from, to) in PadMap)
        {
            input.SetPad(to, Raylib.IsGamepadButtonDown(0, from));
        }

        input.LeftStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        input.RightStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
        input.LeftTrigger = left.Read(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        input.RightTrigger = right.Read(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
    }

    private void ReadKeyPresses(InputState input, bool focused)
    {
        fullScreen.BeginFrame(Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        // The library queues each press as it arrives; draining it every frame keeps it from filling.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)code;
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
            {
                fullScreen.NoteAlt();
                continue;
            }

            if (!focused)
            {
                continue;
            }

            if (fullScreen.TakePress(key))
            {
                continue;
            }

            foreach (var (from, to) in KeyMap)
            {
                if (from == key)
                {
                    input.NotePress(to);
                    break;
                }
            }
        }
    }

    /// <summary>The library's key for one of the game's keys, if the game's set maps it.</summary>
    internal static KeyboardKey? LibraryKeyOf(Key key)
    {
        foreach (var (from, to) in KeyMap)
        {
            if (to == key)
            {
                return from;
            }
        }

        return null;
    }

    // Every key of the game's set by its name; the keypad's keys are spelt "Kp" in the library.
    private static (KeyboardKey From, Key To)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var name = key.ToString().Replace("Keypad", "Kp", StringComparison.Ordinal);
            if (Enum.TryParse<KeyboardKey>(name, out var from))
            {
                map.Add((from, key));
            }
        }

        return [.. map];
    }

    internal static Vector2 DeadZone(Vector2 v)
    {
        const float Dead = 0.15f;
        var len = v.Length();
        if (len < Dead)
        {
            return Vector2.Zero;
        }

        var scaled = (len - Dead) / (1f - Dead);
        return v / len * MathF.Min(1f, scaled);
    }

    /// <summary>
    /// Triggers rest at −1 on most pads and at 0 on some (and at 0 before the first move on others):
    /// read −1…1 once a value below zero was seen, else 0…1.
    /// </summary>
    internal sealed class TriggerAxis
    {
        private bool signed;

        public void Reset() => signed = false;

        public float Read(float raw)
        {
            if (raw < -0.05f)
            {
                signed = true;
            }

            var v = signed ? (raw + 1f) / 2f : raw;
            return v < 0.04f ? 0f : Math.Clamp(v, 0f, 1f);
        }
    }
}
