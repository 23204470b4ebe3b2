/*
 * Paints one frame of the UI on each call of Draw. It collects the items, loads glyphs for new
 * texts, then takes a fingerprint and lets the cache choose between showing the kept picture,
 * keeping a new one and drawing directly. When items are drawn, FitSizeGroups runs first, because
 * DrawItem hands its results to the text renderer, and each item then paints its image, slider and
 * label in that order. The item list and textScale are fields set at the start of Draw, so the
 * helpers that read them depend on that order. Lengths on the model are canvas units; they become
 * window pixels through scale, and through the item's own Scale for corners, outlines and text.
 */
using System.Numerics;
using Kerbside.Desktop.Rendering;
using Kerbside.Game.Streets;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Raylib_cs;
using PColor = Kerbside.Platform.Rendering.Color;
using PImage = Kerbside.Platform.UI.Image;

namespace Kerbside.Desktop.Ui;

/// <summary>
/// Draws the UI model over the world: the 1920×1080 reference canvas scaled to the window, rounded
/// images with fills and pictures, themed button looks, sliders and labels.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int CornerSegments = 10;


    /// <summary>
    /// Handed to Collect on each Draw and walked in list order, which is also the paint order:
    /// later items cover earlier ones.
    /// </summary>
    private readonly List<UiDrawItem> items = [];
    private readonly FontLibrary fonts;
    private readonly TextRenderer text;
    private readonly IconPainter icons;
    private readonly RoadPictures roadPictures;
    private readonly TextureCache pictures;
    private readonly UiCache cache;
    private readonly MapPainter maps;
    /// <summary>
    /// The text instance last seen on each label, keyed by the label's identity, so an unchanged
    /// label costs one lookup and a reference comparison per frame.
    /// </summary>
    private readonly Dictionary<Label, string> seenText = new(ReferenceEqualityComparer.Instance);
    private Platform.Scenes.Scene? seenScene;
    /// <summary>
    /// The player's text size as a factor: a setting of 125 gives 1.25. Draw sets it before the
    /// fingerprint, the size groups and the labels read it.
    /// </summary>
    private float textScale = 1f;

    public UiRenderer(ILog log, TextureCache pictures)
    {
        fonts = new FontLibrary(log);
        text = new TextRenderer(fonts);
        icons = new IconPainter(log);
        roadPictures = new RoadPictures(log, fonts);
        // Belongs to the caller: Dispose releases the renderer's own cache, maps and fonts but
        // leaves this one alone.
        this.pictures = pictures;
        cache = new UiCache(log);
        maps = new MapPainter(log);
    }

    /// <summary>Whether a UI that stands still is kept as a picture (off: drawn afresh every frame, as the benchmark's baseline draws it).</summary>
    public bool KeepsPictures { get; init; } = true;

    /// <summary>The last frame's whole drawing (world, UI, present) took <paramref name="ms"/>.</summary>
    public void FrameDrawn(double ms) => cache.FrameDrawn(ms);

    /// <summary>Whether the last frame's UI was shown from the picture kept of it.</summary>
    public bool CachedLastFrame => cache.ShownLastFrame;

    /// <summary>
    /// How far past its box an element may paint, in canvas units: the focus ring, the pressed shift,
    /// a button's lower edge, a grown card and text that runs over.
    /// </summary>
    private const float KeptMargin = 48f;

    /// <summary>
    /// The library is disposed with the renderer, so a borrower must not outlive it.
    /// </summary>
    public FontLibrary Fonts => fonts;

    public void Draw(Engine game)
    {
        var scale = UiCanvas.ScaleFor(game.Input.WindowSize);
        game.Ui.Collect(items);

        // Labels of an unloaded scene are let go with it.
        if (!ReferenceEquals(seenScene, game.Scene))
        {
            seenScene = game.Scene;
            seenText.Clear();
        }

        // New texts may bring characters the atlases lack; load them before drawing this frame.
        foreach (var item in items)
        {
            // Compares references, not characters: an equal text in a new string instance just
            // goes through Require once more.
            if (item.Object.GetComponent<Label>() is { } label && (!seenText.TryGetValue(label, out var seen) || !ReferenceEquals(seen, label.Text)))
            {
                seenText[label] = label.Text;
                fonts.Require(label.Text);
            }
        }

        // One refresh after the whole pass serves all the texts required above, and it must come
        // before FitSizeGroups and DrawItem work with the fonts.
        fonts.Refresh();

        textScale = game.Services.PlayerSettings.TextSize / 100f;
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // No print means the frame has no identity to keep a picture under: there are no items,
        // keeping is switched off, or a town map is among them.
        var print = items.Count == 0 || !KeepsPictures ? null : UiFingerprint.Of(items, game.Ui.Focus, scale, textScale, w, h);
        var step = cache.Next(print);
        if (step == UiCacheStep.Show)
        {
            cache.Show();
            return;
        }

        // Has to finish for the whole list before the loop below, since a group's limit may come
        // from a member that is drawn last.
        FitSizeGroups(scale);
        // Begin is tried just for a Keep step. If it returns false the frame is drawn directly and
        // ends in NotShown, like one that was never to be kept.
        var keeping = step == UiCacheStep.Keep && cache.Begin(w, h);
        foreach (var item in items)
        {
            if (keeping)
            {
                // item.Rect leaves out the element's own UiRect scale, so the overhang is added
                // here. The larger factor and the longer side are used for both axes: a 300 by 200
                // card at scale 1.2 gives 0.2 * 300 / 2 = 30 units a side. Shrunk elements add
                // nothing.
                var grown = item.Object.GetComponent<UiRect>()?.Scale is { } g ? MathF.Max(MathF.Max(g.X, g.Y) - 1f, 0f) * MathF.Max(item.Rect.Width, item.Rect.Height) / 2f : 0f;
                // The margin is summed in canvas units and turned into pixels last: with item
                // scale 1, text scale 1.25, grown 30 and window scale 0.5 it is (48 * 1.25 + 30) *
                // 0.5 = 45 pixels. Anything that paints further out than this needs a larger
                // KeptMargin, or it may be missing from the shown picture.
                cache.Covers(ToPixels(item.Rect, scale, 0f), ((KeptMargin * item.Scale * MathF.Max(1f, textScale)) + grown) * scale);
            }

            DrawItem(item, scale);
            // Drawn straight after its own item, so items later in the list can still cover the
            // ring.
            if (game.Ui.Focus.Visible && item.Object == game.Ui.Focus.Focused)
            {
                DrawFocusRing(item, scale);
            }
        }

        if (keeping)
        {
            // Stores the picture under this frame's print, relying on Keep being answered only
            // when there was one. Show then puts it on the window in the same frame.
            cache.End(print!.Value);
            cache.Show();
        }
        else
        {
            cache.NotShown();
        }
    }

    /// <summary>The keyboard and pad focus: a white outline just outside the control, ringed in the accent colour.</summary>
    private static void DrawFocusRing(UiDrawItem item, float scale)
    {
        var s = scale * item.Scale;
        var gap = 7f * s;
        var px = ToPixels(item.Rect, scale, 0f);
        // The extra 6 units of height make room for the lip that DrawButtonFace paints below a
        // button's face.
        var ring = new Rectangle(px.X - gap, px.Y - gap, px.Width + (2 * gap), px.Height + (2 * gap) + (6f * s));
        // Adding the gap to the control's radius keeps the ring's corners parallel to the
        // control's. Controls without an image count as having a radius of 12.
        var radius = (item.Object.GetComponent<PImage>()?.CornerRadius ?? 12f) * s + gap;
        var roundness = Roundness(ring, radius);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, CornerSegments, MathF.Max(2f, 5f * s), new Raylib_cs.Color(255, 255, 255, 255));
        var outer = new Rectangle(ring.X - (5f * s), ring.Y - (5f * s), ring.Width + (10f * s), ring.Height + (10f * s));
        Raylib.DrawRectangleRoundedLinesEx(outer, Roundness(outer, radius + (5f * s)), CornerSegments, MathF.Max(1.5f, 4f * s), new Raylib_cs.Color(255, 178, 63, 255));
    }

    public void Dispose()
    {
        cache.Dispose();
        maps.Dispose();
        fonts.Dispose();
    }

    private static Rectangle ToPixels(RectF r, float scale, float dy) => new(r.X * scale, (r.Y * scale) + dy, r.Width * scale, r.Height * scale);

    private static float Roundness(Rectangle r, float radiusPx)
    {
        // Raylib takes roundness as a share of half the shorter side: a 12 pixel radius on a 200
        // by 48 box gives 24 / 48 = 0.5. Larger radii stop at 1, a full pill, and an empty box
        // gives 0 instead of a division by zero.
        var m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(radiusPx * 2f / m, 0f, 1f);
    }

    private static PColor Desaturate(PColor c)
    {
        // The colour's brightness, weighted by channel. The result keeps 30% of the colour and
        // takes 70% of this grey: red (1, 0, 0) has l = 0.3 and becomes (0.51, 0.21, 0.21).
        var l = (c.R * 0.3f) + (c.G * 0.59f) + (c.B * 0.11f);
        return new PColor((c.R * 0.3f) + (l * 0.7f), (c.G * 0.3f) + (l * 0.7f), (c.B * 0.3f) + (l * 0.7f), c.A * 0.75f);
    }

    /// <summary>The nearest button at or above an object, for the looks its children share.</summary>
    private static Button? OwningButton(Platform.Core.SceneObject o)
    {
        // UiFingerprint.Of makes the same walk to digest the button's state. Keep the two in step,
        // or a child's changed look could leave the digest as it was and an outdated picture on
        // show.
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Button>() is { } b)
            {
                return b;
            }
        }

        return null;
    }

    // An element's rectangle as its own scale (a lifted, grown card) draws it.
    private static RectF Grown(UiDrawItem item)
    {
        var r = item.Rect;
        var uiScale = item.Object.GetComponent<UiRect>()?.Scale ?? Vector2.One;
        if (uiScale == Vector2.One)
        {
            return r;
        }

        // Scales about the centre, so the element grows evenly on both sides: x 50 and width 100
        // at scale 1.2 become x 40 and width 120.
        var c = r.Centre;
        return new RectF(c.X - (r.Width * uiScale.X / 2f), c.Y - (r.Height * uiScale.Y / 2f), r.Width * uiScale.X, r.Height * uiScale.Y);
    }

    // Larger text: each size group grows no more than its tightest shown member fits, found before any member is drawn.
    private void FitSizeGroups(float scale)
    {
        if (textScale <= 1f)
        {
            return;
        }

        // Resetting takes a pass of its own because labels share a group: done in the measuring
        // loop, a later member's reset would throw away an earlier member's limit.
        foreach (var item in items)
        {
            if (item.Object.GetComponent<Label>()?.SizeGroup is { } group)
            {
                group.Fits = float.MaxValue;
            }
        }

        foreach (var item in items)
        {
            if (item.Object.GetComponent<Label>() is { SizeGroup: { } group } label)
            {
                // Uses the same grown box and combined scale as DrawItem. The pressed shift is
                // left out, as it moves a label without changing its size.
                var px = ToPixels(Grown(item), scale, 0f);
                group.Fits = MathF.Min(group.Fits, text.Fit(label, px.Width, px.Height, scale * item.Scale, textScale));
            }
        }
    }

    private void DrawItem(UiDrawItem item, float scale)
    {
        var o = item.Object;
        if (o.GetComponent<TownMap>() is { } map)
        {
            // A map takes over the whole item; other components on the object are not painted. It
            // is also what makes the fingerprint null, so frames with a map are drawn afresh.
            maps.Draw(map, ToPixels(item.Rect, scale, 0f), scale * item.Scale);
            return;
        }

        var image = o.GetComponent<PImage>();
        var button = o.GetComponent<Button>();
        var slider = o.GetComponent<Slider>();
        var label = o.GetComponent<Label>();
        if (image is null && slider is null && label is null)
        {
            return;
        }

        // An object's own button comes first, then the nearest one above it. An item with just a
        // slider takes no button's state; DrawSlider dims by the slider's own Interactable.
        var owner = button ?? (image is not null || label is not null ? OwningButton(o) : null);
        // Children find the same owner as the button itself, so face, icon and caption all move
        // down together. The shift is at least one pixel, to stay visible in small windows.
        var pressedShift = owner is { IsPressed: true, Interactable: true } ? MathF.Max(1f, 4f * scale) : 0f;
        var dimmed = owner is { Interactable: false };
        var px = ToPixels(Grown(item), scale, pressedShift);

        // From here on the scale sizes corners, outlines and text: a scaled card scales them too.
        scale *= item.Scale;
        if (image is not null)
        {
            if (button is not null)
            {
                DrawButtonFace(image, button, px, scale);
            }
            else
            {
                DrawImage(image, px, scale, dimmed ? 0.55f : 1f);
            }
        }

        if (slider is not null)
        {
            DrawSlider(slider, px, scale);
        }

        if (label is not null)
        {
            // float.MaxValue stands for no group limit.
            text.Draw(label, px.X, px.Y, px.Width, px.Height, scale, dimmed ? 0.6f : 1f, textScale, label.SizeGroup?.Fits ?? float.MaxValue);
        }
    }

    private void DrawButtonFace(PImage image, Button button, Rectangle px, float scale)
    {
        var baseColor = image.Color;
        PColor face;
        if (!button.Interactable)
        {
            face = Desaturate(baseColor);
        }
        else
        {
            face = baseColor.Tint(button.CurrentTint);
        }

        var radius = image.CornerRadius * scale;
        var roundness = Roundness(px, radius);
        // Works together with the pressed shift. At scale 1 the lip's lower edge is 6 pixels below
        // the resting face; pressed, the face drops 4 and the lip shrinks to 1.5, so the edge sits
        // at 5.5. The face seems to sink while the base hardly moves.
        var lip = button.IsPressed && button.Interactable ? MathF.Max(1f, 1.5f * scale) : MathF.Max(2f, 6f * scale);

        // A darker lip under the face gives the button depth; pressing sinks it. Only the strip that
        // shows below the face is filled: blending is what costs on a software renderer.
        var lipTop = px.Y + px.Height - MathF.Max(radius, 1f) - 1f;
        // Starts a radius and a pixel above the face's bottom, so the lip also fills in behind the
        // rounded corners. A face at y 100, 80 high, with radius 12 and lip 6, gets a strip from
        // 167 to 186, of which the face then covers all but the last 6 rows and the corners.
        var lipRect = new Rectangle(px.X, lipTop, px.Width, px.Y + px.Height + lip - lipTop);
        Raylib.DrawRectangleRounded(lipRect, Roundness(lipRect, radius), CornerSegments, face.Scale(0.68f).ToRaylib());
        Raylib.DrawRectangleRounded(px, roundness, CornerSegments, face.ToRaylib());

        // A faint sheen across the upper half.
        var sheen = new Rectangle(px.X + (3 * scale), px.Y + (3 * scale), px.Width - (6 * scale), (px.Height / 2f) - (3 * scale));
        // On very small buttons the 3 unit insets use up the whole sheen, leaving a zero or
        // negative size.
        if (sheen.Width > 0 && sheen.Height > 0)
        {
            Raylib.DrawRectangleRounded(sheen, Roundness(sheen, MathF.Max(0, radius - (3 * scale))), CornerSegments, new Raylib_cs.Color(255, 255, 255, button.Interactable ? 30 : 12));
        }

        if (button.IsHovered && button.Interactable && !button.IsPressed)
        {
            Raylib.DrawRectangleRoundedLinesEx(px, roundness, CornerSegments, MathF.Max(1.5f, 3f * scale), new Raylib_cs.Color(255, 255, 255, 150));
        }

        if (image.Picture is { } picture)
        {
            DrawPicture(picture, image, px, button.Interactable ? 1f : 0.55f);
        }

        if (image.OutlineWidth > 0)
        {
            Raylib.DrawRectangleRoundedLinesEx(px, roundness, CornerSegments, image.OutlineWidth * scale, image.OutlineColor.ToRaylib());
        }
    }

    private void DrawImage(PImage image, Rectangle px, float scale, float alpha)
    {
        // Skips the whole image, its picture and outline included, even if the outline has a
        // visible colour of its own.
        if (image.Color.A * alpha <= 0.001f)
        {
            return;
        }

        var color = image.Color.ToRaylib(alpha);
        var radius = image.CornerRadius * scale;
        var roundness = Roundness(px, radius);

        if (image.FillMethod == FillMethod.Radial)
        {
            // A radial image is the plain wedge alone: the return passes over the picture, the
            // shadow and the outline.
            DrawRadial(image, px, color);
            return;
        }

        var fill = image.FillMethod == FillMethod.Horizontal ? image.Fill : 1f;
        if (fill <= 0f)
        {
            return;
        }

        var clipped = fill < 1f;
        if (clipped)
        {
            // The shape is still drawn at full width and merely cut, so its rounded left end keeps
            // its form at low fills: 200 pixels at 0.25 show the first 50. Rounding up keeps a
            // sliver visible for the smallest fill, and the extra row makes up for the truncated
            // y.
            Raylib.BeginScissorMode((int)px.X, (int)px.Y, (int)MathF.Ceiling(px.Width * fill), (int)MathF.Ceiling(px.Height) + 1);
        }

        if (image.Picture is { } picture)
        {
            DrawPicture(picture, image, px, alpha);
        }
        else
        {
            // Large translucent panels get a shadow along their lower edge so they lift off the world
            // behind them (only the visible strip is filled).
            if (radius > 0 && px.Width > 160 * scale && px.Height > 120 * scale && image.Color.A > 0.5f && !clipped)
            {
                // The strip begins two radii above the panel's bottom, is inset 2 units at each
                // side and ends 8 units below. The panel is painted over it next, so this has to
                // come first.
                var top = px.Y + px.Height - (radius * 2f);
                var strip = new Rectangle(px.X + (2 * scale), top, px.Width - (4 * scale), px.Y + px.Height + (8 * scale) - top);
                Raylib.DrawRectangleRounded(strip, Roundness(strip, radius), CornerSegments, new Raylib_cs.Color(0, 0, 0, (int)(60 * alpha)));
            }

            if (radius > 0)
            {
                Raylib.DrawRectangleRounded(px, roundness, CornerSegments, color);
            }
            else
            {
                Raylib.DrawRectangleRec(px, color);
            }
        }

        // Ends before the outline is drawn, so a partly filled bar still gets its frame around the
        // full width.
        if (clipped)
        {
            Raylib.EndScissorMode();
        }

        if (image.OutlineWidth > 0)
        {
            Raylib.DrawRectangleRoundedLinesEx(px, roundness, CornerSegments, image.OutlineWidth * scale, image.OutlineColor.ToRaylib(alpha));
        }
    }

    private void DrawPicture(string picture, PImage image, Rectangle px, float alpha)
    {
        var color = image.Color.ToRaylib(alpha);
        if (picture.StartsWith("icon:", StringComparison.Ordinal))
        {
            // Icons and road pictures are centred in a square of the shorter side, while a texture
            // below is stretched over the whole box.
            icons.Draw(IconName(picture), new Vector2(px.X + (px.Width / 2f), px.Y + (px.Height / 2f)), MathF.Min(px.Width, px.Height), color, image.Rotation);
            return;
        }

        if (picture.StartsWith(RoadPicturePrefix, StringComparison.Ordinal))
        {
            // Takes the alpha but not the image's tint, unlike icons and textures.
            roadPictures.Draw(PictureName(picture, RoadPicturePrefix.Length), new Vector2(px.X + (px.Width / 2f), px.Y + (px.Height / 2f)), MathF.Min(px.Width, px.Height), alpha);
            return;
        }

        if (pictures.Get(picture) is { } tex)
        {
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), px, Vector2.Zero, 0f, color);
        }
        else
        {
            // With no texture to draw, a rounded box in the image's colour takes its place.
            Raylib.DrawRectangleRounded(px, Roundness(px, image.CornerRadius), CornerSegments, color);
        }
    }

    /// <summary>
    /// Shared by icons and road pictures. The key is the full string with its prefix, so an icon
    /// and a road picture of the same name stay apart.
    /// </summary>
    private readonly Dictionary<string, string> iconNames = new(StringComparer.Ordinal);

    private const string RoadPicturePrefix = "road:";

    /// <summary>
    /// 5 is the length of "icon:", which DrawPicture has already matched.
    /// </summary>
    private string IconName(string picture) => PictureName(picture, 5);

    /// <summary>The name after a picture's prefix, cut once per picture so drawing allocates nothing.</summary>
    private string PictureName(string picture, int prefixLength)
    {
        if (!iconNames.TryGetValue(picture, out var name))
        {
            name = picture[prefixLength..];
            iconNames[picture] = name;
        }

        return name;
    }

    /// <summary>A clockwise fill from twelve o'clock, cut from the image's rectangle (or its ellipse when fully rounded).</summary>
    private static void DrawRadial(PImage image, Rectangle px, Raylib_cs.Color color)
    {
        var fill = image.Fill;
        if (fill <= 0f)
        {
            return;
        }

        var centre = new Vector2(px.X + (px.Width / 2f), px.Y + (px.Height / 2f));
        var round = image.CornerRadius * 2f >= MathF.Min(px.Width, px.Height) - 0.5f && image.CornerRadius > 0;
        const int Segments = 64;
        // The number of wedges follows the fill, so they stay about equally fine: a quarter takes
        // 16 of 64. The last one ends exactly at the fill's angle.
        var steps = Math.Max(1, (int)MathF.Ceiling(Segments * fill));
        var prev = EdgePoint(centre, px, 0f, round);
        for (var i = 1; i <= steps; i++)
        {
            var a = MathF.Tau * fill * i / steps;
            var p = EdgePoint(centre, px, a, round);

            // Clockwise on screen (y down) is counter-clockwise for the library's winding rule.
            Raylib.DrawTriangle(centre, p, prev, color);
            // Neighbouring wedges share this point, which leaves no gap between them.
            prev = p;
        }
    }

    private static Vector2 EdgePoint(Vector2 centre, Rectangle px, float angle, bool ellipse)
    {
        var (sin, cos) = MathF.SinCos(angle);
        // Angle 0 points up, as y grows downwards, and a quarter turn gives (1, 0), to the right.
        var dir = new Vector2(sin, -cos);
        var hx = px.Width / 2f;
        var hy = px.Height / 2f;
        if (ellipse)
        {
            return centre + new Vector2(dir.X * hx, dir.Y * hy);
        }

        // The distance along the ray to the side edges, and below to the top or bottom; the nearer
        // one is where it leaves the box. With half sizes 50 and 20 at 45 degrees they are about
        // 70.7 and 28.3, giving the point (20, -20) from the centre. A ray parallel to an edge
        // never meets it, hence MaxValue instead of a division by almost zero.
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(dir.Y);
        return centre + (dir * MathF.Min(tx, ty));
    }

    private static void DrawSlider(Slider slider, Rectangle px, float scale)
    {
        var trackH = MathF.Max(4f, MathF.Min(px.Height * 0.3f, 14f * scale));
        // Follows the box's height up to a cap in canvas units, with a floor in pixels: a height
        // of 40 at scale 1 gives a radius of 18, or about 20 while dragged.
        var knobR = MathF.Max(6f, MathF.Min(px.Height * 0.45f, 22f * scale)) * (slider.IsDragging ? 1.12f : 1f);
        var y = px.Y + (px.Height / 2f);
        var alpha = slider.Interactable ? 1f : 0.5f;
        var track = new Rectangle(px.X, y - (trackH / 2f), px.Width, trackH);
        Raylib.DrawRectangleRounded(track, 1f, CornerSegments, slider.TrackColor.ToRaylib(alpha));
        var t = Math.Clamp(slider.Normalized, 0f, 1f);
        // At either end the knob's centre lies on the box's edge, so half of it paints outside the
        // box.
        var knobX = px.X + (px.Width * t);
        if (t > 0)
        {
            Raylib.DrawRectangleRounded(new Rectangle(px.X, track.Y, knobX - px.X, trackH), 1f, CornerSegments, slider.FillColor.ToRaylib(alpha));
        }

        // Shadow, knob and centre dot are stacked in this order, with the shadow 3 units lower.
        Raylib.DrawCircleV(new Vector2(knobX, y + (3f * scale)), knobR, new Raylib_cs.Color(0, 0, 0, (int)(70 * alpha)));
        Raylib.DrawCircleV(new Vector2(knobX, y), knobR, slider.KnobColor.ToRaylib(alpha));
        Raylib.DrawCircleV(new Vector2(knobX, y), knobR * 0.42f, slider.FillColor.ToRaylib(alpha));
    }
}
