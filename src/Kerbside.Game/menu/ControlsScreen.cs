using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

/// <summary>
/// The settings' controls screen: every driving action with its two keys and its pad input. A cell
/// pressed waits for the new key (or pad input) and takes it; Backspace empties a key cell, Esc or a
/// few seconds without a press leave it as it was. Inputs that two actions share are marked, and
/// "Defaults" puts every binding back. Changes hold from the next frame and are kept in the settings.
/// </summary>
public sealed class ControlsScreen : Component
{
    /// <summary>Cells per action: the first key, the second key, the pad input.</summary>
    public const int CellsPerAction = 3;

    /// <summary>Seconds of real time a cell waits for its new input.</summary>
    public const float ListenSeconds = 6f;

    /// <summary>The cells' faces and texts, <see cref="CellsPerAction"/> per action in action order.</summary>
    public Image?[] faces = [];
    public Label?[] texts = [];

    /// <summary>The line under the table: what the screen waits for, or the conflicts.</summary>
    public Label? status;

    private int listening = -1;
    private float listenLeft;

    /// <summary>Whether a cell waits for its input (the menu's Esc then cancels the wait, not the screen).</summary>
    public bool Listening => listening >= 0;

    private ControlBindings Bindings => Engine.Services.PlayerSettings.Bindings;

    /// <summary>Bound to each cell with its index: wait for the input that goes there.</summary>
    public void Listen(int cell)
    {
        if (cell < 0 || cell >= (int)GameAction.Count * CellsPerAction)
        {
            Engine.Log.Warning($"No controls cell {cell}.");
            return;
        }

        listening = cell;
        listenLeft = ListenSeconds;
        Show();
    }

    /// <summary>Bound to "Defaults".</summary>
    public void RestoreDefaults()
    {
        listening = -1;
        Bindings.ResetToDefaults();
        Show();
    }

    protected override void OnActivated()
    {
        listening = -1;
        Show();
    }

    protected override void OnFrame()
    {
        if (listening < 0)
        {
            return;
        }

        var input = Engine.Input;
        var action = (GameAction)(listening / CellsPerAction);
        var slot = listening % CellsPerAction;
        listenLeft -= Clock.UnscaledDelta;
        if (input.WasPressed(Key.Escape) || listenLeft <= 0f)
        {
            input.Consume(Key.Escape);
            listening = -1;
            Show();
            return;
        }

        if (slot < ControlBindings.KeySlots)
        {
            if (input.TryGetPressedKey(out var key))
            {
                input.Consume(key);
                Bindings.SetKey(action, slot, key == Key.Backspace ? Key.None : key);
                Done();
            }
        }
        else if (input.TryGetPressedPad(out var pad))
        {
            input.Consume(pad);
            Bindings.SetPad(action, pad);
            Done();
        }
    }

    private void Done()
    {
        listening = -1;
        Show();
    }

    private void Show()
    {
        var bindings = Bindings;
        string? conflicts = null;
        foreach (var action in ControlBindings.Actions)
        {
            for (var slot = 0; slot < CellsPerAction; slot++)
            {
                var cell = ((int)action * CellsPerAction) + slot;
                if (cell >= texts.Length || cell >= faces.Length)
                {
                    continue;
                }

                GameAction? clash;
                string name;
                if (slot < ControlBindings.KeySlots)
                {
                    var key = bindings.KeyAt(action, slot);
                    name = InputNames.Of(key, Engine.Services.KeyLayout);
                    clash = bindings.KeyConflict(action, key);
                }
                else
                {
                    var pad = bindings.PadOf(action);
                    name = pad is { } p ? InputNames.Of(p) : "—";
                    clash = bindings.PadConflict(action, pad);
                }

                if (cell == listening)
                {
                    name = slot < ControlBindings.KeySlots ? "Press a key…" : "Press a button…";
                }

                if (texts[cell] is { } text)
                {
                    text.Text = name;
                }

                if (faces[cell] is { } face)
                {
                    face.Color = cell == listening ? Theme.Accent : clash is not null ? Theme.Bad : Theme.Secondary;
                }

                if (clash is { } other && cell != listening && (int)action < (int)other)
                {
                    var line = $"{name}: {ControlBindings.Title(action)} and {ControlBindings.Title(other)}";
                    conflicts = conflicts is null ? line : conflicts + " · " + line;
                }
            }
        }

        if (status is null)
        {
            return;
        }

        string? unbound = null;
        foreach (var action in ControlBindings.Actions)
        {
            if (bindings.KeyAt(action, 0) == Key.None && bindings.KeyAt(action, 1) == Key.None && bindings.PadOf(action) is null)
            {
                unbound = unbound is null ? ControlBindings.Title(action) : unbound + ", " + ControlBindings.Title(action);
            }
        }

        var problem = conflicts is not null ? "Shared: " + conflicts : unbound is not null ? unbound + ": no key or button" : null;
        status.Color = listening < 0 && problem is not null ? Theme.Bad : Theme.TextDim;
        status.Text = listening >= 0
            ? (listening % CellsPerAction < ControlBindings.KeySlots
                ? $"{ControlBindings.Title((GameAction)(listening / CellsPerAction))}: press the new key. Backspace leaves the slot empty, Esc keeps the old one."
                : $"{ControlBindings.Title((GameAction)(listening / CellsPerAction))}: press the new pad button or trigger. Esc keeps the old one.")
            : problem ?? "The left stick always steers. The menus always answer the arrows, Enter and Esc.";
    }
}
