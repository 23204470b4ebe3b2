using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Kit;

public enum ButtonStyle
{
    Primary,
    Secondary,
    Danger,
    Good,
}

/// <summary>Builders for the themed UI pieces every scene shares. Anchors are fractions of the parent (0,0 top left).</summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.Create(name);
        o.AddComponent(new UiCanvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>An element with only a rect (a group to show or hide together).</summary>
    public static SceneObject Group(SceneObject parent, string name, bool stretch = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.Scene.Create(name, parent);
        var r = o.AddComponent<UiRect>();
        if (stretch)
        {
            r.Stretch();
        }

        return o;
    }

    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.Scene.Create(name, parent);
        o.AddComponent<UiRect>().At(anchor, offset, size, pivot);
        return o;
    }

    /// <summary>A full-screen coloured layer (backdrops, loading screens) that blocks the pointer.</summary>
    public static SceneObject Screen(SceneObject parent, string name, Color color)
    {
        var o = Group(parent, name);
        o.AddComponent(new Image { Color = color });
        return o;
    }

    /// <summary>The standard dark rounded panel.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 size, Vector2? anchor = null, Vector2 offset = default, Color? color = null)
    {
        var o = Rect(parent, name, anchor ?? Centre, offset, size);
        o.AddComponent(new Image { Color = color ?? Theme.Panel, CornerRadius = Theme.Radius });
        return o;
    }

    public static Label Label(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size, TextAlign align = TextAlign.Centre, Color? color = null)
    {
        var o = Rect(parent, name, anchor, offset, size);
        return o.AddComponent(new Label { Text = text, FontSize = fontSize, Align = align, Color = color ?? Theme.Text });
    }

    /// <summary>A label filling its parent.</summary>
    public static Label FillLabel(SceneObject parent, string name, string text, float fontSize, TextAlign align = TextAlign.Centre, Color? color = null)
    {
        var o = Group(parent, name);
        return o.AddComponent(new Label { Text = text, FontSize = fontSize, Align = align, Color = color ?? Theme.Text });
    }

    public static Button Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, ButtonStyle style = ButtonStyle.Primary, string? icon = null)
    {
        var o = Rect(parent, name, anchor, offset, size);
        var (fill, textColor) = style switch
        {
            ButtonStyle.Primary => (Theme.Accent, Theme.AccentText),
            ButtonStyle.Danger => (Theme.Bad, Theme.Text),
            ButtonStyle.Good => (Theme.Good, Theme.Text),
            _ => (Theme.Secondary, Theme.Text),
        };
        o.AddComponent(new Image { Color = fill, CornerRadius = MathF.Min(Theme.Radius, size.Y / 2f) });
        var button = o.AddComponent<Button>();
        if (icon is not null)
        {
            var iconSize = MathF.Min(size.Y * 0.55f, 56f);
            var hasText = text.Length > 0;
            Icon(o, "Icon", icon, hasText ? Left : Centre, hasText ? new Vector2(size.Y * 0.35f, 0) : Vector2.Zero, new Vector2(iconSize, iconSize), textColor, hasText ? Left : Centre);
        }

        if (text.Length > 0)
        {
            var label = FillLabel(o, "Text", text, size.Y >= 80 ? Theme.BodySize + 4 : Theme.BodySize - 4, TextAlign.Centre, textColor);
            label.Bold = true;
            label.Shadow = style != ButtonStyle.Primary;
            if (icon is not null)
            {
                // Centred a little right of the middle, and kept clear of the icon, so a larger text
                // size wraps or steps down inside the button instead of running over the icon.
                var rect = label.Owner.GetComponent<UiRect>()!;
                rect.Position = new Vector2(size.Y * 0.25f, 0);
                rect.Size = new Vector2(-MathF.Min(size.Y * 1.4f, size.X * 0.45f), 0);
            }
        }

        return button;
    }

    /// <summary>A row of buttons whose captions take one size at larger text sizes (each steps down as far as the tightest).</summary>
    public static void SameTextSize(params Button[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        var group = new TextSizeGroup();
        foreach (var b in buttons)
        {
            if (b.Owner.Find("Text")?.GetComponent<Label>() is { } label)
            {
                label.SizeGroup = group;
            }
        }
    }

    /// <summary>An icon drawn from simple shapes: arrow-left, arrow-right, lock, coin, check, cross, pause, play, home, restart, next, gear, car, star, sound, music.</summary>
    public static Image Icon(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null, Vector2? pivot = null)
    {
        var o = Rect(parent, name, anchor, offset, size, pivot);
        return o.AddComponent(new Image { Picture = "icon:" + icon, Color = color ?? Theme.Text, BlocksPointer = false });
    }

    /// <summary>A bar drawn by fill amount over a dim track.</summary>
    public static Image Bar(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color fill, float amount = 0f)
    {
        var track = Rect(parent, name, anchor, offset, size);
        track.AddComponent(new Image { Color = Color.Hex("#FFFFFF26"), CornerRadius = size.Y / 2f, BlocksPointer = false });
        var bar = Group(track, "Fill");
        return bar.AddComponent(new Image { Color = fill, Fill = amount, FillMethod = FillMethod.Horizontal, CornerRadius = size.Y / 2f, BlocksPointer = false });
    }

    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float min = 0f, float max = 1f, float value = 1f)
    {
        var o = Rect(parent, name, anchor, offset, size);
        var slider = o.AddComponent(new Slider { Min = min, Max = max, FillColor = Theme.Accent, KnobColor = Theme.Text });
        slider.SetWithoutNotify(value);
        return slider;
    }

    /// <summary>A coin badge: coin icon and an amount label; returns the label.</summary>
    public static Label CoinBadge(SceneObject parent, string name, Vector2 anchor, Vector2 offset, string amount = "0")
    {
        var badge = Rect(parent, name, anchor, offset, new Vector2(260, 72));
        badge.AddComponent(new Image { Color = Theme.Panel, CornerRadius = 36f });
        Icon(badge, "Coin", "coin", Left, new Vector2(14, 0), new Vector2(48, 48), Theme.Coin, Left);
        return Label(badge, "Amount", amount, Theme.BodySize + 4, Left, new Vector2(74, 0), new Vector2(170, 60), TextAlign.Left, Theme.Coin);
    }

    /// <summary>A modal dialog: a dimming layer that blocks the pointer, with the standard panel centred on it.</summary>
    public static (SceneObject Layer, SceneObject Dialog) Dialog(SceneObject parent, string name, Vector2 size)
    {
        var layer = Screen(parent, name, Theme.Backdrop);
        var dialog = Panel(layer, "Dialog", size);
        return (layer, dialog);
    }
}
