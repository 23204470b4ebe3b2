using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;

namespace Kerbside.Platform.UI;

/// <summary>
/// One UI element to draw, with its rectangle in canvas units and the scale its object and its
/// parents' objects give it (a highlighted card grows with its texts and corners).
/// </summary>
public readonly record struct UiDrawItem(SceneObject Object, RectF Rect, float Scale = 1f);

/// <summary>
/// The UI's layout, hit testing and pointer events. Elements draw in hierarchy order (parents before
/// children, earlier siblings first), canvases by sort order; the pointer hits the topmost.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine game;
    private readonly List<UiCanvas> canvases = [];
    private readonly List<UiDrawItem> scratch = [];
    private Scenes.Scene? canvasesOf;
    private bool canvasesDirty = true;
    private Button? hovered;
    private Button? pressed;
    private Slider? dragging;
    private RectF draggingRect;

    internal UiSystem(Engine game) => this.game = game;

    /// <summary>The keyboard and pad focus over the shown controls.</summary>
    public UiFocus Focus { get; } = new();

    /// <summary>Whether the pointer was over a button or slider that takes it, at the last pointer update.</summary>
    public bool PointerOverControl { get; private set; }

    /// <summary>The canvas size for the current window.</summary>
    public Vector2 CanvasSize => UiCanvas.CanvasSize(game.Input.WindowSize);

    /// <summary>Fills <paramref name="items"/> with every shown UI element in draw order.</summary>
    public void Collect(List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        var size = CanvasSize;
        var root = new RectF(0, 0, size.X, size.Y);
        if (canvasesDirty || canvasesOf != game.Scene)
        {
            FindCanvases();
        }

        foreach (var canvas in canvases)
        {
            if (canvas.IsLive)
            {
                Walk(canvas.Owner, root, items);
            }
        }
    }

    /// <summary>
    /// A canvas became live or changed its order. The list is found again only then: a canvas that stops
    /// being live stays listed and is skipped when drawn, so nothing else needs to report.
    /// </summary>
    internal void CanvasesChanged() => canvasesDirty = true;

    // Walking every object of a town each frame for its few canvases was most of a headless frame.
    private void FindCanvases()
    {
        canvasesDirty = false;
        canvasesOf = game.Scene;
        canvases.Clear();
        game.Scene.FindAll(canvases);
        if (canvases.Count > 1)
        {
            canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
        }
    }

    /// <summary>The rectangle of an element in canvas units (the whole canvas for one without a rect).</summary>
    public RectF RectOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return RectOf(obj, out _);
    }

    /// <summary>
    /// The scale an object's uniform local scale gives a UI element and everything under it (the X
    /// factor; UI elements scale uniformly).
    /// </summary>
    private static float OwnScale(SceneObject o) => o.Transform.LocalScale.X;

    private RectF RectOf(SceneObject obj, out float scale)
    {
        RectF parentRect;
        var inherited = 1f;
        if (obj.Parent is null)
        {
            var size = CanvasSize;
            parentRect = new RectF(0, 0, size.X, size.Y);
        }
        else
        {
            parentRect = RectOf(obj.Parent, out inherited);
        }

        var rect = obj.GetComponent<UiRect>();
        scale = rect is null ? inherited : inherited * OwnScale(obj);
        return rect is null ? parentRect : rect.Compute(parentRect, inherited, OwnScale(obj));
    }

    /// <summary>Clicks a button as the mouse would: press, release, click — if it would accept the pointer.</summary>
    public bool Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.AcceptsPointer)
        {
            return false;
        }

        button.RaisePress();
        button.RaiseRelease();
        button.RaiseClick();
        return true;
    }

    /// <summary>The topmost element under a canvas point that takes the pointer, or none.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint)
    {
        Collect(scratch);
        SceneObject? hit = null;
        SceneObject? settling = null;
        foreach (var item in scratch)
        {
            var o = item.Object;

            // A layer in its first moment, and all that is on it, lets the pointer through.
            if (settling is not null && IsWithin(o, settling))
            {
                continue;
            }

            settling = o.GetComponent<SettlingLayer>() is { Settling: true } ? o : null;
            if (settling is not null || !item.Rect.Contains(canvasPoint))
            {
                continue;
            }

            if (o.GetComponent<Button>() is not null || o.GetComponent<Slider>() is not null || o.GetComponent<Image>() is { BlocksPointer: true })
            {
                hit = o;
            }
        }

        return hit;
    }

    /// <summary>Moves and presses the focus by this frame's keys and pad, after the components had their turn at them.</summary>
    internal void ProcessFocus() => Focus.Process(game, this);

    internal void ProcessPointer(InputState input)
    {
        if (!input.HasPointer)
        {
            PointerOverControl = false;

            // Let go of a held button when the mouse is released outside the window (no click).
            if (pressed is not null && !input.MouseDown)
            {
                var held = pressed;
                pressed = null;
                Release(held);
            }

            return;
        }

        var scale = UiCanvas.ScaleFor(input.WindowSize);
        var point = input.MousePosition / scale;

        if (dragging is not null)
        {
            if (input.MouseDown && dragging.IsLive)
            {
                dragging.SetNormalized((point.X - draggingRect.X) / MathF.Max(1f, draggingRect.Width));
                return;
            }

            dragging.IsDragging = false;
            dragging = null;
        }

        var hit = HitTest(point);
        var hitButton = FindUp<Button>(hit);
        var hitSlider = FindUp<Slider>(hit);

        SetHovered(hitButton is { AcceptsPointer: true } ? hitButton : null);
        PointerOverControl = hitButton is { AcceptsPointer: true } || hitSlider is { Interactable: true };

        if (input.MousePressed)
        {
            if (hitSlider is { Interactable: true, IsLive: true })
            {
                dragging = hitSlider;
                dragging.IsDragging = true;
                draggingRect = RectOf(hitSlider.Owner);
                dragging.SetNormalized((point.X - draggingRect.X) / MathF.Max(1f, draggingRect.Width));
            }
            else if (hitButton is { AcceptsPointer: true })
            {
                pressed = hitButton;
                hitButton.RaisePress();
            }
        }

        // Not an else: a tap pressed and released before the frame presses and clicks in this one.
        if (pressed is not null && !input.MouseDown)
        {
            var p = pressed;
            pressed = null;
            Release(p);
            if (p == hitButton && p.AcceptsPointer)
            {
                p.RaiseClick();
            }
        }
    }

    // A button hidden while held has already raised its release.
    private static void Release(Button button)
    {
        if (button.IsPressed)
        {
            button.RaiseRelease();
        }
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    private static T? FindUp<T>(SceneObject? o)
        where T : Component
    {
        for (; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    private static void Walk(SceneObject o, RectF parent, List<UiDrawItem> items, float inherited = 1f)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        var ui = o.GetComponent<UiRect>();
        var rect = ui is null ? parent : ui.Compute(parent, inherited, OwnScale(o));
        var scale = ui is null ? inherited : inherited * OwnScale(o);
        items.Add(new UiDrawItem(o, rect, scale));
        for (var i = 0; i < o.ChildCount; i++)
        {
            Walk(o.GetChild(i), rect, items, scale);
        }
    }

    private void SetHovered(Button? b)
    {
        if (hovered == b)
        {
            return;
        }

        if (hovered is not null)
        {
            hovered.IsHovered = false;
        }

        hovered = b;
        if (b is not null)
        {
            b.IsHovered = true;
        }
    }
}
