using Kerbside.Game.Streets;
using Kerbside.Platform.UI;
using PColor = Kerbside.Platform.Rendering.Color;
using PImage = Kerbside.Platform.UI.Image;

namespace Kerbside.Desktop.Ui;

/// <summary>
/// A 64-bit digest of everything the UI renderer reads to draw a frame: each element's place and
/// size, its looks and state, the focus and the text size. Equal digests draw equal pictures, so a UI
/// that has not changed can be shown again from the last one drawn. Null where a frame has an
/// element drawn from live state the digest cannot see (the town map).
/// </summary>
internal static class UiFingerprint
{
    private const ulong Prime = 0x100000001B3;

    public static ulong? Of(List<UiDrawItem> items, UiFocus focus, float scale, float textScale, int width, int height)
    {
        var h = 0xCBF29CE484222325;
        Add(ref h, width);
        Add(ref h, height);
        Add(ref h, scale);
        Add(ref h, textScale);
        Add(ref h, focus.Visible ? 1 : 0);
        foreach (var item in items)
        {
            var o = item.Object;
            if (o.GetComponent<TownMap>() is not null)
            {
                return null;
            }

            Add(ref h, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o));
            Add(ref h, item.Rect.X);
            Add(ref h, item.Rect.Y);
            Add(ref h, item.Rect.Width);
            Add(ref h, item.Rect.Height);
            Add(ref h, item.Scale);
            Add(ref h, focus.Visible && focus.Focused == o ? 1 : 0);
            if (o.GetComponent<UiRect>() is { } rect)
            {
                Add(ref h, rect.Scale.X);
                Add(ref h, rect.Scale.Y);
            }

            if (o.GetComponent<PImage>() is { } image)
            {
                Add(ref h, image.Color);
                Add(ref h, image.Picture);
                Add(ref h, (int)image.FillMethod);
                Add(ref h, image.Fill);
                Add(ref h, image.CornerRadius);
                Add(ref h, image.OutlineWidth);
                Add(ref h, image.OutlineColor);
                Add(ref h, image.Rotation);
            }

            // A child of a button is drawn pressed or dimmed with it.
            for (var p = o; p is not null; p = p.Parent)
            {
                if (p.GetComponent<Button>() is { } button)
                {
                    Add(ref h, (button.Interactable ? 1 : 0) | (button.IsPressed ? 2 : 0) | (button.IsHovered ? 4 : 0));
                    Add(ref h, button.CurrentTint);
                    break;
                }
            }

            if (o.GetComponent<Slider>() is { } slider)
            {
                Add(ref h, (slider.Interactable ? 1 : 0) | (slider.IsDragging ? 2 : 0));
                Add(ref h, slider.Normalized);
                Add(ref h, slider.TrackColor);
                Add(ref h, slider.FillColor);
                Add(ref h, slider.KnobColor);
            }

            if (o.GetComponent<Label>() is { } label)
            {
                Add(ref h, label.Text);
                Add(ref h, label.FontSize);
                Add(ref h, label.Color);
                Add(ref h, (int)label.Align | ((int)label.VerticalAlign << 4) | (label.Bold ? 1 << 8 : 0) | (label.Shadow ? 1 << 9 : 0));
            }
        }

        return h;
    }

    private static void Add(ref ulong h, int value)
    {
        h = (h ^ (uint)value) * Prime;
        h ^= h >> 29;
    }

    private static void Add(ref ulong h, float value) => Add(ref h, BitConverter.SingleToInt32Bits(value));

    private static void Add(ref ulong h, PColor c)
    {
        Add(ref h, c.R);
        Add(ref h, c.G);
        Add(ref h, c.B);
        Add(ref h, c.A);
    }

    private static void Add(ref ulong h, string? text)
    {
        if (text is null)
        {
            Add(ref h, -1);
            return;
        }

        Add(ref h, text.Length);
        foreach (var ch in text)
        {
            Add(ref h, ch);
        }
    }
}
