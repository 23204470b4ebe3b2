/*
 * Paints small repeating patterns in CPU memory, uploads each to the GPU on first request and
 * hands out the same texture after that. Get looks in the cache, has Paint build an image for a
 * name it lacks, then uploads it with mipmaps and repeat wrapping. The lit shader multiplies
 * texture by material colour, so white texels leave the colour alone and darker ones shade it. Get
 * and Dispose call OpenGL, so they must run on the window's thread while its context is alive.
 */
using Raylib_cs;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// The textures the game names, painted at start of use from simple patterns (the look is flat-shaded
/// low-poly, so surfaces need only soft detail). An unknown name is reported once and drawn as the
/// plain material colour.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// A null value marks a name already found unknown: it counts as a hit, so the warning is not
    /// logged again. Names are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly ILog log;

    public TextureCache(ILog log) => this.log = log;

    /// <summary>Names this cache can paint.</summary>
    public static IReadOnlyList<string> Painted { get; } = ["asphalt", "pavement", "grass", "bricks", "windows", "stripes", "NewTexture"];

    /// <summary>The texture of that name, or none (draw the flat colour).</summary>
    public Texture2D? Get(string name)
    {
        if (textures.TryGetValue(name, out var t))
        {
            return t;
        }

        var image = Paint(name);
        if (image is null)
        {
            log.Warning($"No texture named '{name}'; the plain material colour is drawn.");
            textures[name] = null;
            return null;
        }

        var img = image.Value;
        var tex = Raylib.LoadTextureFromImage(img);
        // The upload has copied the pixels to the GPU, so the CPU image is freed here; nothing
        // else holds it.
        Raylib.UnloadImage(img);
        // Mipmaps come before the filter, because the library picks a mipmapped minifying filter
        // only when the texture already has more than one level.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        textures[name] = tex;
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            if (t is { } tex)
            {
                Raylib.UnloadTexture(tex);
            }
        }

        textures.Clear();
    }

    private static Image? Paint(string name)
    {
        // The pattern steps below (16, 32 and 64) divide 128, so slabs, bricks and stripes carry
        // on unbroken where the texture repeats.
        const int S = 128;
        // These names must match Painted by hand; nothing links the two lists.
        switch (name)
        {
            case "asphalt":
                return Noise(S, new Color(255, 255, 255, 255), 18, 1);
            case "pavement":
            {
                var img = Noise(S, new Color(255, 255, 255, 255), 10, 2);
                for (var i = 0; i < S; i += 32)
                {
                    Raylib.ImageDrawRectangle(ref img, 0, i, S, 2, new Color(200, 200, 200, 255));
                    Raylib.ImageDrawRectangle(ref img, i, 0, 2, S, new Color(200, 200, 200, 255));
                }

                return img;
            }

            case "grass":
                return Noise(S, new Color(255, 255, 255, 255), 26, 3);
            case "bricks":
            {
                var img = Noise(S, new Color(255, 255, 255, 255), 12, 4);
                for (var row = 0; row < S / 16; row++)
                {
                    Raylib.ImageDrawRectangle(ref img, 0, row * 16, S, 2, new Color(190, 190, 190, 255));
                    // Odd rows shift their joints by half a brick: row 0 has them at 0, 32, 64 and
                    // 96, row 1 at 16, 48, 80 and 112. The row count, 8, is even, so the bond also
                    // holds across the repeat.
                    var shift = row % 2 == 0 ? 0 : 16;
                    for (var x = shift; x < S; x += 32)
                    {
                        Raylib.ImageDrawRectangle(ref img, x, row * 16, 2, 16, new Color(190, 190, 190, 255));
                    }
                }

                return img;
            }

            case "windows":
            {
                var img = Raylib.GenImageColor(S, S, new Color(255, 255, 255, 255));
                for (var y = 16; y < S; y += 64)
                {
                    for (var x = 12; x < S; x += 32)
                    {
                        Raylib.ImageDrawRectangle(ref img, x, y, 16, 28, new Color(120, 150, 180, 255));
                        // A lighter strip over the top 6 rows of the pane, so it must be drawn
                        // after it.
                        Raylib.ImageDrawRectangle(ref img, x, y, 16, 6, new Color(170, 200, 225, 255));
                    }
                }

                return img;
            }

            case "stripes":
            {
                var img = Raylib.GenImageColor(S, S, new Color(255, 255, 255, 255));
                for (var x = 0; x < S; x += 32)
                {
                    Raylib.ImageDrawRectangle(ref img, x, 0, 16, S, new Color(40, 40, 40, 255));
                }

                return img;
            }

            case "NewTexture":
                return PaintFinish(S);
            default:
                return null;
        }
    }

    /// <summary>
    /// The garage's metallic paint: white at the top of every panel (roofs and bonnets sample that
    /// edge) shading down the panel, with a fine seeded flake.
    /// </summary>
    private static Image PaintFinish(int size)
    {
        var img = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 255));
        // A fixed, nonzero start gives the same flake on each run; the xorshift steps below would
        // stay at zero forever from zero.
        var state = 0x9E3779B9u;
        for (var y = 0; y < size; y++)
        {
            var t = y / (float)(size - 1);
            // Falls from 255 at the top to about 203 at the bottom. The sine adds a soft dark band
            // of up to 10 levels, deepest near t = 0.23, and is cut to nothing while negative (t
            // from about 0.45 to 0.91).
            var shade = 255f - (46f * t * t) - (10f * MathF.Max(0f, MathF.Sin(t * MathF.PI * 2.2f)));
            for (var x = 0; x < size; x++)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                // Darkens by 0 to 9.6 levels; one value in 23 is forced to full shade as a bright
                // fleck.
                var flake = state % 23u == 0 ? 0f : (state % 7u) * 1.6f;
                var v = (byte)Math.Clamp(shade - flake, 0f, 255f);
                Raylib.ImageDrawPixel(ref img, x, y, new Color(v, v, v, (byte)255));
            }
        }

        return img;
    }

    /// <summary>White with a soft, seeded speckle of <paramref name="amount"/> levels below white.</summary>
    private static Image Noise(int size, Color baseColor, int amount, int seed)
    {
        var img = Raylib.GenImageColor(size, size, baseColor);
        // The product is worked out as a long and cut to 32 bits; setting the lowest bit keeps the
        // state from being zero.
        var state = (uint)(seed * 2654435761u) | 1u;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                // The remainder runs from 0 to amount - 1, so 18 gives greys from 238 to 255. The
                // amount must be 1 to 256: zero would throw, and more would wrap round in the
                // byte.
                var v = (byte)(255 - (state % (uint)amount));
                Raylib.ImageDrawPixel(ref img, x, y, new Color(v, v, v, (byte)255));
            }
        }

        return img;
    }
}
