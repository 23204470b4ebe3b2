using System.Numerics;

namespace Kerbside.Platform.Input;

/// <summary>
/// The one input abstraction: the desktop host fills it from the devices each frame, tests and
/// scenarios fill it by script. Game logic reads only this.
/// </summary>
public sealed class InputState
{
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] keysBefore = new bool[(int)Key.Count];
    private readonly bool[] keyTapped = new bool[(int)Key.Count];
    private readonly bool[] pad = new bool[(int)PadButton.Count];
    private readonly bool[] padBefore = new bool[(int)PadButton.Count];
    private readonly double[] heldUntil = new double[(int)DriveAction.Count];
    private readonly bool[] heldBefore = new bool[(int)DriveAction.Count];
    private readonly bool[] heldNow = new bool[(int)DriveAction.Count];
    private const float TriggerPressed = 0.5f;
    private float leftTrigger;
    private float rightTrigger;
    private bool mouseDown;
    private bool mouseDownBefore;
    private bool mouseTapped;
    private double now;

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Window size in pixels; the UI scales its reference canvas to it.</summary>
    public Vector2 WindowSize { get; set; } = new(1920, 1080);

    public bool HasPointer { get; set; }

    public float MouseWheel { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>The connected pad's name as the system gives it; empty when none or unknown.</summary>
    public string GamepadName { get; set; } = string.Empty;

    /// <summary>Left stick, −1 (left/up) to 1 (right/down).</summary>
    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    /// <summary>Triggers 0 (released) to 1 (fully pressed); from half travel they count as pressed pad inputs too.</summary>
    public float LeftTrigger
    {
        get => leftTrigger;
        set
        {
            leftTrigger = value;
            pad[(int)PadButton.LeftTrigger] = value >= TriggerPressed;
        }
    }

    public float RightTrigger
    {
        get => rightTrigger;
        set
        {
            rightTrigger = value;
            pad[(int)PadButton.RightTrigger] = value >= TriggerPressed;
        }
    }

    /// <summary>What the player bound to each driving action; read anew every frame.</summary>
    public ControlBindings Bindings { get; set; } = new();

    /// <summary>An autopilot's driving command; while set it replaces the driver's pedals and steering.</summary>
    public DriveCommand? Autopilot { get; set; }

    public bool MouseDown => mouseDown;

    /// <summary>The button went down this frame, also when it came up again before the frame (a quick tap).</summary>
    public bool MousePressed => mouseTapped || (mouseDown && !mouseDownBefore);

    public bool MouseReleased => !mouseDown && (mouseDownBefore || mouseTapped);

    /// <summary>Called by the host once per frame before it sets this frame's device state.</summary>
    public void BeginFrame(double unscaledTime)
    {
        now = unscaledTime;
        Array.Copy(keys, keysBefore, keys.Length);
        Array.Copy(pad, padBefore, pad.Length);
        Array.Copy(heldNow, heldBefore, heldNow.Length);
        for (var i = 0; i < heldNow.Length; i++)
        {
            heldNow[i] = heldUntil[i] > now;
        }

        Array.Clear(keyTapped);
        mouseDownBefore = mouseDown;
        mouseTapped = false;
        MouseWheel = 0f;
    }

    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    public void SetPad(PadButton button, bool down) => pad[(int)button] = down;

    public void SetMouseButton(bool down) => mouseDown = down;

    /// <summary>
    /// A press seen in the window's event stream this frame. A tap whose release came before the frame
    /// leaves no trace in the sampled state, so the host reports the press itself; it counts as pressed
    /// this frame whatever the key's state.
    /// </summary>
    public void NotePress(Key key) => keyTapped[(int)key] = true;

    /// <inheritdoc cref="NotePress(Key)"/>
    public void NoteMousePress() => mouseTapped = true;

    public bool IsDown(Key key) => keys[(int)key];

    public bool WasPressed(Key key) => keyTapped[(int)key] || (keys[(int)key] && !keysBefore[(int)key]);

    public bool IsDown(PadButton button) => pad[(int)button];

    /// <summary>Marks this frame's press as used, so one press does not act twice (resume, then pause again).</summary>
    public void Consume(Key key)
    {
        keysBefore[(int)key] = true;
        keyTapped[(int)key] = false;
    }

    /// <inheritdoc cref="Consume(Key)"/>
    public void Consume(PadButton button) => padBefore[(int)button] = true;

    public bool WasPressed(PadButton button) => pad[(int)button] && !padBefore[(int)button];

    /// <summary>
    /// Holds a driving input for a time in seconds of real time, as a tester's finger would. It counts
    /// as held from this frame on when set between <see cref="BeginFrame"/> and the frame.
    /// </summary>
    public void Hold(DriveAction action, double seconds)
    {
        heldUntil[(int)action] = now + seconds;
        heldNow[(int)action] = seconds > 0;
    }

    public void Release(DriveAction action) => heldUntil[(int)action] = 0;

    public bool IsHeld(DriveAction action) => heldNow[(int)action];

    public bool WasHeldPressed(DriveAction action) => heldNow[(int)action] && !heldBefore[(int)action];

    /// <summary>Whether a key or the pad input bound to the action is held.</summary>
    public bool IsDown(GameAction action)
    {
        for (var slot = 0; slot < ControlBindings.KeySlots; slot++)
        {
            if (Bindings.KeyAt(action, slot) is var k and not Key.None && IsDown(k))
            {
                return true;
            }
        }

        return Bindings.PadOf(action) is { } p && IsDown(p);
    }

    /// <summary>Whether a key or the pad input bound to the action went down this frame.</summary>
    public bool WasPressed(GameAction action)
    {
        for (var slot = 0; slot < ControlBindings.KeySlots; slot++)
        {
            if (Bindings.KeyAt(action, slot) is var k and not Key.None && WasPressed(k))
            {
                return true;
            }
        }

        return Bindings.PadOf(action) is { } p && WasPressed(p);
    }

    /// <summary>
    /// How far the action is pressed, 0 to 1: 1 for a held key or button, the travel of a trigger bound to it.
    /// </summary>
    public float Amount(GameAction action) => IsDownByKey(action) ? 1f : PadAmount(action);

    /// <summary>How far the pad input bound to the action is pressed: a trigger's travel, or 0 or 1 for a button.</summary>
    public float PadAmount(GameAction action) => Bindings.PadOf(action) switch
    {
        PadButton.LeftTrigger => LeftTrigger,
        PadButton.RightTrigger => RightTrigger,
        { } p => IsDown(p) ? 1f : 0f,
        null => 0f,
    };

    /// <summary>Whether the action is pressed by a key (all or nothing), not by a trigger's travel.</summary>
    public bool IsDownByKey(GameAction action)
    {
        for (var slot = 0; slot < ControlBindings.KeySlots; slot++)
        {
            if (Bindings.KeyAt(action, slot) is var k and not Key.None && IsDown(k))
            {
                return true;
            }
        }

        return Bindings.PadOf(action) is { } p and not PadButton.LeftTrigger and not PadButton.RightTrigger && IsDown(p);
    }

    /// <summary>Uses up this frame's press of everything bound to the action.</summary>
    public void Consume(GameAction action)
    {
        for (var slot = 0; slot < ControlBindings.KeySlots; slot++)
        {
            if (Bindings.KeyAt(action, slot) is var k and not Key.None)
            {
                Consume(k);
            }
        }

        if (Bindings.PadOf(action) is { } p)
        {
            Consume(p);
        }
    }

    /// <summary>The first key pressed this frame, if any (rebinding listens for it).</summary>
    public bool TryGetPressedKey(out Key key)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            if (WasPressed((Key)i))
            {
                key = (Key)i;
                return true;
            }
        }

        key = Key.None;
        return false;
    }

    /// <inheritdoc cref="TryGetPressedKey"/>
    public bool TryGetPressedPad(out PadButton button)
    {
        for (var i = 0; i < pad.Length; i++)
        {
            if (WasPressed((PadButton)i))
            {
                button = (PadButton)i;
                return true;
            }
        }

        button = PadButton.Count;
        return false;
    }

    /// <summary>Clears every device and scripted input (the window lost focus, a scene changed hands).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(pad);
        Array.Clear(heldUntil);
        Array.Clear(keyTapped);
        mouseDown = false;
        mouseTapped = false;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }
}
