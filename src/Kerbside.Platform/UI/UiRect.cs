using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.UI;

/// <summary>
/// Where a UI element sits inside its parent, in canvas units (the canvas is 1920×1080 or wider).
/// Anchors are fractions of the parent (0,0 top left; 1,1 bottom right). Where the two anchors meet,
/// <see cref="Size"/> is the size; where they differ, the span between them plus <see cref="Size"/>.
/// <see cref="Position"/> moves the pivot from the anchors' reference point.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Extra scale about the pivot (animations, pops).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>
    /// The rectangle inside <paramref name="parent"/>. <paramref name="inherited"/> is the scale the
    /// parents' objects give (it sizes this element's own size and offset); <paramref name="own"/> is
    /// this object's uniform scale, about the pivot.
    /// </summary>
    public RectF Compute(RectF parent, float inherited = 1f, float own = 1f)
    {
        var aMin = new Vector2(parent.X + (parent.Width * AnchorMin.X), parent.Y + (parent.Height * AnchorMin.Y));
        var aMax = new Vector2(parent.X + (parent.Width * AnchorMax.X), parent.Y + (parent.Height * AnchorMax.Y));
        var size = ((aMax - aMin) + (Size * inherited)) * own;
        size *= Scale;
        var refPoint = aMin + ((aMax - aMin) * Pivot);
        var pivotPoint = refPoint + (Position * inherited);
        return new RectF(pivotPoint.X - (size.X * Pivot.X), pivotPoint.Y - (size.Y * Pivot.Y), size.X, size.Y);
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>A fixed-size element whose pivot sits at the anchor point (fractions of the parent) plus an offset.</summary>
    public UiRect At(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Position = offset;
        Size = size;
        return this;
    }
}
