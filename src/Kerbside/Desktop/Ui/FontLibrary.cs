using System.Reflection;
using Raylib_cs;

namespace Kerbside.Desktop.Ui;

/// <summary>
/// The shipped sans and bold faces, rasterised once per pixel size in steps, with every code point
/// the game's texts use. A text with a character not yet loaded adds it, and the atlases are rebuilt
/// before the next frame draws.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    // Atlas sizes in pixels; text is drawn at its exact size from the nearest atlas at or above it.
    private static readonly int[] Steps = [12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 42, 48, 54, 60, 68, 76, 86, 96, 110, 128];

    private readonly ILog log;
    private readonly byte[]? regularData;
    private readonly byte[]? boldData;
    private readonly SortedSet<int> codepoints = [];
    private readonly Dictionary<int, LoadedFont> loaded = [];
    private int[] codepointArray = [];
    private bool stale;

    public FontLibrary(ILog log)
    {
        this.log = log;
        regularData = ReadResource("Kerbside.Fonts.DejaVuSans.ttf");
        boldData = ReadResource("Kerbside.Fonts.DejaVuSans-Bold.ttf");
        if (regularData is null || boldData is null)
        {
            log.Warning("The shipped font is missing from this build; the library's built-in font is used.");
        }

        // Printable ASCII and Latin-1 (every text the game ships is in these), the punctuation and
        // signs it uses; any other letter (a player's own name for a course, say) is added when a
        // text first needs it. Each letter loaded up front is rasterised at every size in use.
        AddRange(32, 126);
        AddRange(0xA0, 0xFF);
        AddRange(0x2010, 0x2027);
        foreach (var cp in (int[])[0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2717, 0x25B6, 0x25C0, 0x2212, 0x2265])
        {
            codepoints.Add(cp);
        }

        codepointArray = [.. codepoints];
    }

    public bool HasTrueType => regularData is not null && boldData is not null;

    /// <summary>Makes sure the characters of <paramref name="text"/> are in the atlases (from the next frame on).</summary>
    public void Require(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (cp >= 32 && codepoints.Add(cp))
            {
                stale = true;
            }
        }
    }

    /// <summary>Rebuilds the atlases if characters were added; called between frames.</summary>
    public void Refresh()
    {
        if (!stale)
        {
            return;
        }

        stale = false;
        codepointArray = [.. codepoints];
        foreach (var f in loaded.Values)
        {
            f.Unload();
        }

        loaded.Clear();
    }

    /// <summary>The font for a face and a pixel size.</summary>
    public LoadedFont Get(bool bold, float pixelSize)
    {
        var step = Steps[^1];
        foreach (var s in Steps)
        {
            if (s >= pixelSize - 0.5f)
            {
                step = s;
                break;
            }
        }

        var key = (step * 2) + (bold ? 1 : 0);
        if (!loaded.TryGetValue(key, out var font))
        {
            font = Load(bold, step);
            loaded[key] = font;
        }

        return font;
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values)
        {
            f.Unload();
        }

        loaded.Clear();
    }

    private static byte[]? ReadResource(string name)
    {
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream(name);
        if (s is null)
        {
            return null;
        }

        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return bytes;
    }

    private void AddRange(int from, int to)
    {
        for (var c = from; c <= to; c++)
        {
            codepoints.Add(c);
        }
    }

    private LoadedFont Load(bool bold, int size)
    {
        var data = bold ? boldData : regularData;
        Font font;
        var builtIn = data is null;
        if (builtIn)
        {
            font = Raylib.GetFontDefault();
        }
        else
        {
            // Tall accented capitals overflow small sizes by a pixel; the library warns about each one.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            font = Raylib.LoadFontFromMemory(".ttf", data!, size, codepointArray, codepointArray.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (font.GlyphCount == 0 || font.Texture.Id == 0)
            {
                log.Warning($"The shipped font could not be loaded at {size} px; the library's built-in font is used.");
                font = Raylib.GetFontDefault();
                builtIn = true;
            }
            else
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

                // The library keeps every glyph's bitmap beside the atlas it was packed into; only the
                // atlas is drawn from, so the bitmaps are let go (unloading the font skips them then).
                for (var i = 0; i < font.GlyphCount; i++)
                {
                    Raylib.UnloadImage(font.Glyphs[i].Image);
                    font.Glyphs[i].Image = default;
                }
            }
        }

        return new LoadedFont(font, builtIn);
    }
}

/// <summary>One rasterised font with a code point → glyph table (the library's own lookup is a linear search).</summary>
internal sealed unsafe class LoadedFont
{
    private readonly Dictionary<int, int> index = [];
    private readonly bool builtIn;
    private readonly int fallback;

    public LoadedFont(Font font, bool builtIn)
    {
        Font = font;
        this.builtIn = builtIn;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            index[font.Glyphs[i].Value] = i;
        }

        fallback = index.TryGetValue('?', out var q) ? q : 0;
    }

    public Font Font { get; }

    public int GlyphIndex(int codepoint) => index.TryGetValue(codepoint, out var i) ? i : fallback;

    /// <summary>Horizontal advance of a glyph at a pixel size.</summary>
    public float Advance(int glyph, float size)
    {
        var scale = size / Font.BaseSize;
        var g = Font.Glyphs[glyph];
        return (g.AdvanceX == 0 ? Font.Recs[glyph].Width : g.AdvanceX) * scale;
    }

    public void Draw(int glyph, float x, float y, float size, Raylib_cs.Color tint)
    {
        var scale = size / Font.BaseSize;
        var g = Font.Glyphs[glyph];
        var r = Font.Recs[glyph];
        float pad = Font.GlyphPadding;
        var dst = new Rectangle(x + ((g.OffsetX - pad) * scale), y + ((g.OffsetY - pad) * scale), (r.Width + (2 * pad)) * scale, (r.Height + (2 * pad)) * scale);
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + (2 * pad), r.Height + (2 * pad));
        Raylib.DrawTexturePro(Font.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, tint);
    }

    public void Unload()
    {
        if (!builtIn)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
