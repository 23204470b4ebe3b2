using Kerbside.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Kerbside.Desktop.Ui;

/// <summary>
/// Lays out a label's runs in its rectangle (word wrap, explicit line breaks, alignment) and draws
/// them glyph by glyph, reusing its buffers so a frame of text allocates nothing.
/// </summary>
internal sealed class TextRenderer
{
    private const float LineSpacing = 1.18f;

    /// <summary>How much larger text shrinks per try when it does not fit its rectangle.</summary>
    private const float TextScaleStep = 0.125f;

    private readonly FontLibrary fonts;
    /// <summary>
    /// Only the first glyphCount entries belong to the current label; the rest are left over from
    /// earlier ones. The array doubles when full and is kept between calls.
    /// </summary>
    private Glyph[] glyphs = new Glyph[256];
    private Line[] lines = new Line[16];
    private int glyphCount;
    private int lineCount;

    public TextRenderer(FontLibrary fonts) => this.fonts = fonts;

    /// <param name="textScale">The player's text size (1 = as designed). Larger text steps back down
    /// as far as its rectangle needs, but never below the designed size; nor does it take more lines
    /// than the designed size does, so a one-line button label stays on one line.</param>
    /// <param name="most">The most the text may grow (a size group's <see cref="TextSizeGroup.Fits"/>).</param>
    public void Draw(Label label, float x, float y, float width, float height, float scale, float alpha, float textScale = 1f, float most = float.MaxValue)
    {
        var total = Lay(label, width, height, scale, MathF.Min(textScale, most), textScale, out _);
        if (total < 0f)
        {
            return;
        }

        var top = label.VerticalAlign switch
        {
            TextVerticalAlign.Top => y,
            TextVerticalAlign.Bottom => y + height - total,
            _ => y + ((height - total) / 2f),
        };

        var color = label.Color.ToRaylib(alpha);
        var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.4f));
        var shadowOffset = MathF.Max(1f, 2.2f * scale);
        var lineTop = top;
        for (var i = 0; i < lineCount; i++)
        {
            ref var line = ref lines[i];
            var left = label.Align switch
            {
                TextAlign.Left => x,
                TextAlign.Right => x + width - line.Width,
                _ => x + ((width - line.Width) / 2f),
            };

            // Glyph tops sit at the line top; a smaller run shares the line's baseline.
            for (var pass = label.Shadow ? 0 : 1; pass < 2; pass++)
            {
                var pen = MathF.Round(left);
                for (var g = line.Start; g < line.End; g++)
                {
                    ref var gl = ref glyphs[g];
                    if (gl.Codepoint != ' ' && gl.Codepoint != '\n')
                    {
                        var baselineShift = (line.Height - gl.Size) * 0.8f;
                        var gx = pen;
                        var gy = MathF.Round(lineTop + baselineShift);
                        if (pass == 0)
                        {
                            gl.Font.Draw(gl.Index, gx, gy + shadowOffset, gl.Size, shadow);
                        }
                        else
                        {
                            gl.Font.Draw(gl.Index, gx, gy, gl.Size, color);
                        }
                    }

                    pen += gl.Advance;
                }
            }

            lineTop += line.Height * LineSpacing;
        }
    }

    /// <summary>How much the player's text size can grow this label in its rectangle (1 when it cannot, or is not asked to).</summary>
    public float Fit(Label label, float width, float height, float scale, float textScale)
    {
        _ = Lay(label, width, height, scale, textScale, textScale, out var grow);
        return grow;
    }

    // Shapes and wraps the label at the largest growth from `start` down that fits, never below the
    // designed size nor on more lines than the designed size takes (measured at `textScale`, so a
    // group's smaller start keeps its members' own rule); the laid-out text's height, or -1 for none.
    private float Lay(Label label, float width, float height, float scale, float start, float textScale, out float chosen)
    {
        chosen = 1f;
        var runs = label.Runs;
        var designedLines = int.MaxValue;
        if (textScale > 1f)
        {
            Shape(runs, label.Bold, scale);
            Wrap(width);
            designedLines = lineCount;
        }

        // Step from the player's size on the same grid every label uses, to the first step at or below `start`.
        var grow = MathF.Max(1f, textScale);
        while (grow > start + 1e-4f && grow > 1f)
        {
            grow -= TextScaleStep;
        }

        for (; ; grow -= TextScaleStep)
        {
            Shape(runs, label.Bold, scale * MathF.Max(1f, grow));
            if (glyphCount == 0)
            {
                return -1f;
            }

            Wrap(width);
            var total = 0f;
            var widest = 0f;
            for (var i = 0; i < lineCount; i++)
            {
                total += lines[i].Height * (i == lineCount - 1 ? 1f : LineSpacing);
                widest = MathF.Max(widest, lines[i].Width);
            }

            if (grow <= 1f || (total <= height + 1f && widest <= width + 1f && lineCount <= designedLines))
            {
                chosen = MathF.Max(1f, grow);
                return total;
            }
        }
    }

    /// <summary>Width and height in pixels the label's text takes without wrapping.</summary>
    public (float Width, float Height) Measure(Label label, float scale)
    {
        // Uses the designed size, without the player's text scale. Explicit line breaks still
        // split the text, and an empty label measures 0 by 0.
        Shape(label.Runs, label.Bold, scale);
        Wrap(float.MaxValue);
        float w = 0, h = 0;
        for (var i = 0; i < lineCount; i++)
        {
            w = MathF.Max(w, lines[i].Width);
            h += lines[i].Height * (i == lineCount - 1 ? 1f : LineSpacing);
        }

        return (w, h);
    }

    private void Shape(IReadOnlyList<LabelRun> runs, bool bold, float scale)
    {
        glyphCount = 0;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = MathF.Max(1f, run.Size * scale);
            var font = fonts.Get(bold, size);
            var text = run.Text;
            for (var i = 0; i < text.Length; i++)
            {
                int cp = text[i];
                // Joins a surrogate pair into one code point and steps over its second half, so
                // the character becomes one glyph instead of two.
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }

                if (cp == '\r')
                {
                    continue;
                }

                if (glyphCount == glyphs.Length)
                {
                    Array.Resize(ref glyphs, glyphs.Length * 2);
                }

                // A line break is stored as a glyph with no advance but with its run's size, which
                // is what gives a blank line its height.
                var index = font.GlyphIndex(cp == '\n' ? ' ' : cp);
                glyphs[glyphCount++] = new Glyph(cp, font, index, size, cp == '\n' ? 0f : font.Advance(index, size));
            }
        }
    }

    private void Wrap(float width)
    {
        lineCount = 0;
        var start = 0;
        while (start < glyphCount)
        {
            var w = 0f;
            var h = 0f;
            var end = start;
            var lastSpace = -1;
            var next = glyphCount;
            for (; end < glyphCount; end++)
            {
                ref var g = ref glyphs[end];
                if (g.Codepoint == '\n')
                {
                    // The break itself is consumed here, so one at the very end of the text adds
                    // no blank line after it.
                    next = end + 1;
                    break;
                }

                if (g.Codepoint == ' ')
                {
                    lastSpace = end;
                }

                // The end > start test lets each line take at least one glyph however narrow the
                // width; without it the outer loop would never move on.
                if (w + g.Advance > width + 0.5f && end > start)
                {
                    // With advances of 10 and a width of 50, "go home" overflows at the m: the
                    // line ends at the space and the next starts at the h. With no space after the
                    // line's first glyph, the word is cut where it overflows.
                    if (lastSpace > start)
                    {
                        end = lastSpace;
                        next = lastSpace + 1;
                    }
                    else
                    {
                        next = end;
                    }

                    break;
                }

                w += g.Advance;
                h = MathF.Max(h, g.Size);
            }

            if (end >= glyphCount)
            {
                next = glyphCount;
            }

            // Width without the trailing spaces, height from every glyph on the line.
            var lineWidth = 0f;
            var lineHeight = 0f;
            var trimmed = end;
            while (trimmed > start && glyphs[trimmed - 1].Codepoint == ' ')
            {
                trimmed--;
            }

            for (var i = start; i < trimmed; i++)
            {
                lineWidth += glyphs[i].Advance;
            }

            // Looks at one glyph even when the line is empty, so a blank line takes its height
            // from its own line break.
            for (var i = start; i < Math.Max(end, start + 1) && i < glyphCount; i++)
            {
                lineHeight = MathF.Max(lineHeight, glyphs[i].Size);
            }

            if (lineCount == lines.Length)
            {
                Array.Resize(ref lines, lines.Length * 2);
            }

            lines[lineCount++] = new Line(start, trimmed, lineWidth, lineHeight > 0 ? lineHeight : h);
            start = next;
        }
    }

    private readonly record struct Glyph(int Codepoint, LoadedFont Font, int Index, float Size, float Advance);

    /// <summary>
    /// Start is inclusive and End exclusive, both indexes into glyphs; trailing spaces are already
    /// left out, which keeps right-aligned and centred lines true.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float Height);
}
