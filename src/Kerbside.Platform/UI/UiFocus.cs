using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;

namespace Kerbside.Platform.UI;

/// <summary>
/// Keyboard and pad focus over the shown buttons and sliders, so every menu and dialog works without
/// a mouse: the arrows, the d-pad or the left stick move the focus to the nearest control that way,
/// Tab to the next one, Enter or the pad's south button presses it, left and right move a slider.
/// A full-screen layer that blocks the pointer (a dialog's backdrop) keeps the focus on what is drawn
/// above it. While the driving HUD is in front the keys and buttons are the driver's, not the focus's.
/// </summary>
public sealed class UiFocus
{
    private const float StickOn = 0.6f;
    private const float StickOff = 0.3f;

    /// <summary>Seconds of real time a held direction waits before it repeats, then between repeats.</summary>
    private const float RepeatDelay = 0.45f;
    private const float RepeatEvery = 0.12f;

    private readonly List<UiDrawItem> items = [];
    private readonly List<UiDrawItem> candidates = [];

    /// <summary>Controls focused before, latest last: going back to a screen finds its control again.</summary>
    private readonly List<SceneObject> recent = new(RecentCount);
    private const int RecentCount = 8;
    private SceneObject? focused;
    private Vector2 stickDirection;
    private float repeatLeft;
    private Vector2 lastPointer;

    /// <summary>The control with the focus, or none.</summary>
    public SceneObject? Focused
    {
        get => focused;
        private set
        {
            if (focused == value)
            {
                return;
            }

            if (focused is not null)
            {
                recent.Remove(focused);
                if (recent.Count == RecentCount)
                {
                    recent.RemoveAt(0);
                }

                recent.Add(focused);
            }

            focused = value;
        }
    }

    /// <summary>Whether the focus is shown: from the first key or pad move until the mouse moves.</summary>
    public bool Visible { get; private set; }

    /// <summary>Puts the focus on a control (a screen opening on its main button); it shows once keys are used.</summary>
    public void Focus(SceneObject? control) => Focused = control;

    internal void Process(Engine game, UiSystem ui)
    {
        var input = game.Input;
        if (input.HasPointer && input.MousePosition != lastPointer)
        {
            lastPointer = input.MousePosition;
            Visible = false;
        }

        ui.Collect(items);
        if (!FindCandidates(game))
        {
            return;
        }

        // A screen that went takes its focus along; the next one starts where the player last was on
        // it, or else on its main control.
        if ((Focused is null || IndexOf(Focused) < 0) && candidates.Count > 0)
        {
            Focused = Returning() ?? DefaultControl();
        }

        var move = Direction(input, game.Clock.UnscaledDelta);
        var next = WasPressed(input, Key.Tab);
        var press = WasPressed(input, Key.Enter) || WasPressed(input, Key.KeypadEnter) || WasPressed(input, PadButton.FaceSouth);
        if (move == Vector2.Zero && !next && !press)
        {
            return;
        }

        if (candidates.Count == 0)
        {
            return;
        }

        // The first key shows where the focus is before it moves anything.
        if (Focused is null || !Visible)
        {
            Focused ??= DefaultControl();
            Visible = true;
            if (!press)
            {
                return;
            }
        }

        if (press)
        {
            Press(ui);
            return;
        }

        if (next)
        {
            Focused = candidates[(IndexOf(Focused!) + 1) % candidates.Count].Object;
            return;
        }

        if (move.Y == 0 && Focused!.GetComponent<Slider>() is { Interactable: true } slider)
        {
            var step = slider.Step > 0 ? slider.Step : (slider.Max - slider.Min) / 20f;
            slider.Value += move.X * step;
            return;
        }

        Focused = Nearest(candidates[IndexOf(Focused!)].Rect, move) ?? Focused;
    }

    private static bool WasPressed(InputState input, Key key)
    {
        if (!input.WasPressed(key))
        {
            return false;
        }

        input.Consume(key);
        return true;
    }

    private static bool WasPressed(InputState input, PadButton button)
    {
        if (!input.WasPressed(button))
        {
            return false;
        }

        input.Consume(button);
        return true;
    }

    private void Press(UiSystem ui)
    {
        if (Focused?.GetComponent<Button>() is { } button)
        {
            ui.Click(button);
        }
    }

    /// <summary>
    /// Fills the candidates with the controls above the topmost full-screen blocker; false while the
    /// driving HUD is in front (then nothing is focused).
    /// </summary>
    private bool FindCandidates(Engine game)
    {
        candidates.Clear();
        var size = game.Ui.CanvasSize;
        var start = 0;
        var hudAt = -1;
        var hud = game.Vehicles.DrivingHud;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (hud is not null && hudAt < 0 && item.Object == hud)
            {
                hudAt = i;
            }

            if (item.Object.GetComponent<Image>() is { BlocksPointer: true } && item.Rect.Width >= size.X * 0.95f && item.Rect.Height >= size.Y * 0.95f)
            {
                start = i + 1;
            }
        }

        if (hudAt >= start)
        {
            Focused = null;
            Visible = false;
            return false;
        }

        for (var i = start; i < items.Count; i++)
        {
            var o = items[i].Object;
            if (o.GetComponent<Button>() is { AcceptsPointer: true, Focusable: true } || o.GetComponent<Slider>() is { Interactable: true, IsLive: true })
            {
                candidates.Add(items[i]);
            }
        }

        return true;
    }

    private SceneObject? Returning()
    {
        for (var i = recent.Count - 1; i >= 0; i--)
        {
            if (recent[i].IsDestroyed)
            {
                recent.RemoveAt(i);
            }
            else if (IndexOf(recent[i]) >= 0)
            {
                return recent[i];
            }
        }

        return null;
    }

    /// <summary>The largest control of the screen (its main button or the cards), the first drawn of equals.</summary>
    private SceneObject DefaultControl()
    {
        var best = candidates[0];
        foreach (var item in candidates)
        {
            if (item.Rect.Width * item.Rect.Height > best.Rect.Width * best.Rect.Height * 1.05f)
            {
                best = item;
            }
        }

        return best.Object;
    }

    private int IndexOf(SceneObject o)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Object == o)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The closest control whose centre lies that way, favouring those in line.</summary>
    private SceneObject? Nearest(RectF from, Vector2 direction)
    {
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        var c = from.Centre;
        foreach (var item in candidates)
        {
            var d = item.Rect.Centre - c;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f || item.Object == Focused)
            {
                continue;
            }

            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (across * 2.5f);
            if (score < bestScore)
            {
                bestScore = score;
                best = item.Object;
            }
        }

        return best;
    }

    /// <summary>This frame's move: an arrow or d-pad press, or the stick pushed past its threshold (repeating while held).</summary>
    private Vector2 Direction(InputState input, float dt)
    {
        Vector2 pressed = Vector2.Zero;
        if (WasPressed(input, Key.Up) || WasPressed(input, PadButton.DPadUp))
        {
            pressed = -Vector2.UnitY;
        }
        else if (WasPressed(input, Key.Down) || WasPressed(input, PadButton.DPadDown))
        {
            pressed = Vector2.UnitY;
        }
        else if (WasPressed(input, Key.Left) || WasPressed(input, PadButton.DPadLeft))
        {
            pressed = -Vector2.UnitX;
        }
        else if (WasPressed(input, Key.Right) || WasPressed(input, PadButton.DPadRight))
        {
            pressed = Vector2.UnitX;
        }

        if (pressed != Vector2.Zero)
        {
            return pressed;
        }

        var stick = input.LeftStick;
        var strength = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (strength < StickOff)
        {
            stickDirection = Vector2.Zero;
            return Vector2.Zero;
        }

        if (strength < StickOn && stickDirection == Vector2.Zero)
        {
            return Vector2.Zero;
        }

        var dir = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        if (dir != stickDirection)
        {
            stickDirection = dir;
            repeatLeft = RepeatDelay;
            return dir;
        }

        repeatLeft -= dt;
        if (repeatLeft > 0f)
        {
            return Vector2.Zero;
        }

        repeatLeft = RepeatEvery;
        return dir;
    }
}
