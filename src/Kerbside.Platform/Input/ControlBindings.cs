/*
 * Holds the driving bindings in two tables indexed by the numeric value of the action, one for
 * keys and one for the pad, and supplies their defaults and titles. Construction fills both tables
 * from Default, and later edits go through SetKey, SetPad, CopyFrom or ResetToDefaults, each of
 * which raises Changed once its writes are done. Setting a binding does not look for duplicates:
 * KeyConflict and PadConflict only report them, so a caller that wants unique bindings has to ask.
 */
namespace Kerbside.Platform.Input;

/// <summary>
/// Which keys (up to <see cref="KeySlots"/>) and which pad input (one) perform each driving action.
/// The input state reads them every frame, so a change holds from the next frame on. The menus keep
/// their fixed keys (arrows, Enter, Esc) whatever is bound here.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>
    /// The default tuple, ResetToDefaults, IsDefault and InputNames.KeysOf each handle exactly
    /// slots 0 and 1, so a different count means changing them too.
    /// </summary>
    public const int KeySlots = 2;

    /// <summary>
    /// One row per action and one column per slot; Key.None marks an empty slot.
    /// </summary>
    private readonly Key[,] keys = new Key[(int)GameAction.Count, KeySlots];
    /// <summary>
    /// Null marks an action with no pad input.
    /// </summary>
    private readonly PadButton?[] pads = new PadButton?[(int)GameAction.Count];

    /// <summary>
    /// Nobody can have subscribed to Changed yet, so the event raised by this first reset reaches
    /// no one.
    /// </summary>
    public ControlBindings() => ResetToDefaults();

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    /// <summary>
    /// GetValues returns the values in ascending order, so cutting at Count drops that end marker
    /// and leaves the real actions. This holds while the enum runs from 0 without gaps and Count
    /// stays last.
    /// </summary>
    public static IReadOnlyList<GameAction> Actions { get; } = Enum.GetValues<GameAction>()[..(int)GameAction.Count];

    /// <summary>The key in a slot, <see cref="Key.None"/> for an empty slot.</summary>
    public Key KeyAt(GameAction action, int slot) => keys[(int)action, slot];

    public PadButton? PadOf(GameAction action) => pads[(int)action];

    /// <summary>
    /// Puts a key in one slot and leaves the other slot alone; Key.None empties it. Changed is
    /// raised even when the key is the same as before.
    /// </summary>
    public void SetKey(GameAction action, int slot, Key key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, KeySlots);
        // Key.Count is an end marker, not a key, so it is stored as an empty slot.
        keys[(int)action, slot] = key == Key.Count ? Key.None : key;
        Changed?.Invoke();
    }

    public void SetPad(GameAction action, PadButton? button)
    {
        // InputState.TryGetPressedPad gives PadButton.Count when nothing was pressed; here that
        // value unbinds the action.
        pads[(int)action] = button == PadButton.Count ? null : button;
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            var (first, second, pad) = Default(action);
            keys[(int)action, 0] = first;
            keys[(int)action, 1] = second;
            pads[(int)action] = pad;
        }

        // Raised once after the loop, so listeners see the complete set and not a half-reset one.
        Changed?.Invoke();
    }

    /// <summary>Copies every binding from <paramref name="other"/>.</summary>
    public void CopyFrom(ControlBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Array.Copy treats the two-dimensional table as one run of elements, and Length counts
        // all its cells, so both slots of every action are copied. Subscribers of Changed stay
        // with their own object.
        Array.Copy(other.keys, keys, keys.Length);
        Array.Copy(other.pads, pads, pads.Length);
        Changed?.Invoke();
    }

    /// <summary>
    /// Compares slot by slot, so the default keys in swapped order (Up first, then W for Throttle)
    /// do not count as default.
    /// </summary>
    public bool IsDefault()
    {
        foreach (var action in Actions)
        {
            var (first, second, pad) = Default(action);
            if (KeyAt(action, 0) != first || KeyAt(action, 1) != second || PadOf(action) != pad)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Another action that shares this key, if any.</summary>
    public GameAction? KeyConflict(GameAction action, Key key)
    {
        // Empty slots hold Key.None too, so without this check clearing a key would report a
        // conflict with, for example, Handbrake and its empty second slot.
        if (key == Key.None)
        {
            return null;
        }

        foreach (var other in Actions)
        {
            // The action's own slots are skipped, so the same key in both of them is no conflict.
            // With the defaults, asking for Brake and W returns Throttle.
            if (other == action)
            {
                continue;
            }

            for (var slot = 0; slot < KeySlots; slot++)
            {
                if (keys[(int)other, slot] == key)
                {
                    return other;
                }
            }
        }

        return null;
    }

    /// <summary>Another action on the same pad input, if any.</summary>
    public GameAction? PadConflict(GameAction action, PadButton? button)
    {
        // A null button would equal the null of any other unbound action and be reported as
        // shared.
        if (button is null)
        {
            return null;
        }

        foreach (var other in Actions)
        {
            if (other != action && pads[(int)other] == button)
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>
    /// An action without an arm here starts with nothing bound, so a new GameAction needs its own
    /// line. The defaults share no key or pad input between actions; keep it so, or a fresh set
    /// already contains a conflict.
    /// </summary>
    public static (Key First, Key Second, PadButton? Pad) Default(GameAction action) => action switch
    {
        GameAction.Throttle => (Key.W, Key.Up, PadButton.RightTrigger),
        GameAction.Brake => (Key.S, Key.Down, PadButton.LeftTrigger),
        GameAction.SteerLeft => (Key.A, Key.Left, PadButton.DPadLeft),
        GameAction.SteerRight => (Key.D, Key.Right, PadButton.DPadRight),
        GameAction.Handbrake => (Key.Space, Key.None, PadButton.FaceSouth),
        GameAction.IndicatorLeft => (Key.Q, Key.None, PadButton.LeftShoulder),
        GameAction.IndicatorRight => (Key.E, Key.None, PadButton.RightShoulder),
        GameAction.Hazard => (Key.H, Key.None, PadButton.FaceNorth),
        GameAction.Camera => (Key.C, Key.None, PadButton.FaceWest),
        GameAction.Horn => (Key.B, Key.None, PadButton.FaceEast),
        GameAction.Map => (Key.M, Key.None, PadButton.RightStickPress),
        GameAction.Pause => (Key.Escape, Key.None, PadButton.Start),
        GameAction.ShowControls => (Key.F1, Key.None, PadButton.Back),
        GameAction.OtherViews => (Key.V, Key.None, PadButton.DPadUp),
        GameAction.Headlights => (Key.L, Key.None, PadButton.DPadDown),
        _ => (Key.None, Key.None, null),
    };

    /// <summary>The action's name as the controls screen and the key hints show it.</summary>
    public static string Title(GameAction action) => action switch
    {
        GameAction.Throttle => "Accelerate",
        GameAction.Brake => "Brake / reverse",
        GameAction.SteerLeft => "Steer left",
        GameAction.SteerRight => "Steer right",
        GameAction.Handbrake => "Handbrake",
        GameAction.IndicatorLeft => "Left indicator",
        GameAction.IndicatorRight => "Right indicator",
        GameAction.Hazard => "Hazard lights",
        GameAction.Camera => "Camera: near / far",
        GameAction.Horn => "Horn",
        GameAction.Map => "Town map",
        GameAction.Pause => "Pause",
        GameAction.ShowControls => "Show controls",
        GameAction.OtherViews => "Bonnet / top view",
        GameAction.Headlights => "Headlights",
        _ => action.ToString(),
    };
}
