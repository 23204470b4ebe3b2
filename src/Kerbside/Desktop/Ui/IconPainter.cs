/*
 * Turns an icon name, a centre and a size into Raylib draw calls made at once, with no texture or
 * cached shape behind them. Draw derives a half-size and a stroke width, picks a case by name, and
 * either paints the shapes there or passes both measures on to a helper; the guide and map icons
 * go to GuideIcons. Shapes are laid back to front, so the order of calls within an icon matters.
 * Only the set of names already warned about lasts between calls. Draw has to run while a Raylib
 * frame or render texture is open for drawing. Triangle is shared with MapPainter, which uses it
 * for its edge pointer.
 */
using System.Numerics;
using Raylib_cs;

namespace Kerbside.Desktop.Ui;

/// <summary>
/// The UI's icons, drawn from simple shapes in one colour so they stay crisp at any size:
/// arrows, lock, coin, check, cross, pause, play, home, restart, next, gear, car, star, sound, music
/// and a few more. An unknown name is reported once and draws nothing.
/// </summary>
internal sealed class IconPainter
{
    private readonly ILog log;
    /// <summary>
    /// Unknown names already logged by this painter. Ordinal comparison matches the exact,
    /// case-sensitive matching of the switch in Draw.
    /// </summary>
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public IconPainter(ILog log) => this.log = log;

    /// <summary>
    /// Kept by hand beside the switch in Draw, which does not consult it: here it only fills the
    /// warning's text. A new case needs its name added here too, or the warning will leave it out.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "arrow-left", "arrow-right", "arrow-up", "arrow-down", "lock", "unlock", "coin", "check", "cross", "pause", "play",
        "home", "restart", "next", "gear", "car", "star", "sound", "music", "plus", "minus", "menu", "flag", "wheel", "info", "camera", "horn",
        "gamepad", "keyboard", "guide-arrow", "u-turn", "map-car", "map-ring", "map-light", "rim0", "rim1", "rim2", "rim3", "rim4", "rim-bare",
    ];

    /// <summary>Draws icon <paramref name="name"/> in the square centred in the rectangle; <paramref name="rotation"/> (degrees clockwise) turns the guide's arrow.</summary>
    public void Draw(string name, Vector2 centre, float size, Color c, float rotation = 0f)
    {
        // Half the edge is the unit for the layouts below: offsets are fractions of s from the
        // centre, with y growing downwards, so (-1, -1) is the square's top-left corner. At size
        // 64, s is 32 and the offset (-0.62, 0.02) lands 19.84 pixels left of the centre and 0.64
        // below it.
        var s = size / 2f;
        // Strokes are 12% of the edge but at least 2 pixels, so that small icons keep visible
        // lines: size 64 gives 7.68, while size 10 would give 1.2 and is raised to 2.
        var t = MathF.Max(2f, size * 0.12f);
        switch (name)
        {
            case "arrow-left":
                Chevron(centre, s, t, -1, 0, c);
                break;
            case "arrow-right":
                Chevron(centre, s, t, 1, 0, c);
                break;
            case "arrow-up":
                Chevron(centre, s, t, 0, -1, c);
                break;
            case "arrow-down":
                Chevron(centre, s, t, 0, 1, c);
                break;
            case "check":
                // Both strokes end at (-0.2, 0.45), where the round caps drawn by Line fill the
                // corner.
                Line(centre + new Vector2(-0.62f, 0.02f) * s, centre + new Vector2(-0.2f, 0.45f) * s, t * 1.2f, c);
                Line(centre + new Vector2(-0.2f, 0.45f) * s, centre + new Vector2(0.65f, -0.5f) * s, t * 1.2f, c);
                break;
            case "cross":
                Line(centre + new Vector2(-0.55f, -0.55f) * s, centre + new Vector2(0.55f, 0.55f) * s, t * 1.2f, c);
                Line(centre + new Vector2(0.55f, -0.55f) * s, centre + new Vector2(-0.55f, 0.55f) * s, t * 1.2f, c);
                break;
            case "plus":
                Line(centre + new Vector2(-0.6f, 0) * s, centre + new Vector2(0.6f, 0) * s, t * 1.1f, c);
                Line(centre + new Vector2(0, -0.6f) * s, centre + new Vector2(0, 0.6f) * s, t * 1.1f, c);
                break;
            case "minus":
                Line(centre + new Vector2(-0.6f, 0) * s, centre + new Vector2(0.6f, 0) * s, t * 1.1f, c);
                break;
            case "pause":
                Bar(centre + new Vector2(-0.32f, 0) * s, 0.26f * s, 0.8f * s, c);
                Bar(centre + new Vector2(0.32f, 0) * s, 0.26f * s, 0.8f * s, c);
                break;
            case "play":
                Triangle(centre + new Vector2(-0.45f, -0.7f) * s, centre + new Vector2(-0.45f, 0.7f) * s, centre + new Vector2(0.7f, 0) * s, c);
                break;
            case "next":
                Triangle(centre + new Vector2(-0.65f, -0.65f) * s, centre + new Vector2(-0.65f, 0.65f) * s, centre + new Vector2(0.35f, 0) * s, c);
                Bar(centre + new Vector2(0.55f, 0) * s, 0.18f * s, 0.65f * s, c);
                break;
            case "lock":
            case "unlock":
                // The two names share one drawing; only the comparison here tells the helper to
                // open the shackle.
                Lock(centre, s, t, name == "unlock", c);
                break;
            case "coin":
                Coin(centre, s, c);
                break;
            case "home":
                // The roof's base at -0.05 lies just below the top of the walls at -0.1, an
                // overlap that keeps a gap from showing between them.
                Triangle(centre + new Vector2(-0.85f, -0.05f) * s, centre + new Vector2(0.85f, -0.05f) * s, centre + new Vector2(0, -0.85f) * s, c);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - (0.58f * s), centre.Y - (0.1f * s), 1.16f * s, 0.85f * s), c);
                // The door is painted over the walls and so must come after them. Its foot, 0.28 +
                // 0.47 = 0.75, matches the foot of the walls, -0.1 + 0.85.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - (0.17f * s), centre.Y + (0.28f * s), 0.34f * s, 0.47f * s), Darker(c, 0.45f));
                break;
            case "restart":
                // The arc runs clockwise on screen from 20° to 300°, leaving an 80° gap at the
                // upper right.
                Raylib.DrawRing(centre, s * 0.5f, (s * 0.5f) + t, 20f, 300f, 32, c);
                // Despite its name this is the middle of the arrowhead's flat top edge, set
                // halfway through the stroke at the arc's 20° end; the point lies 0.36 s below it.
                // If the ring's start angle changes, the angle given to Polar has to change with
                // it.
                var tip = centre + (Polar(20f) * (s * 0.5f + (t / 2f)));
                Triangle(tip + new Vector2(-0.32f, 0) * s, tip + new Vector2(0.32f, 0) * s, tip + new Vector2(0, 0.36f) * s, c);
                break;
            case "gear":
                Gear(centre, s, c);
                break;
            case "car":
                Car(centre, s, c);
                break;
            case "guide-arrow":
                GuideIcons.Arrow(centre, s, rotation, c);
                break;
            case "u-turn":
                GuideIcons.UTurn(centre, s, c);
                break;
            case "map-car":
                // Besides the guide's arrow, this is the one case that uses rotation. Neither this
                // icon nor map-light receives the caller's colour. The downward shift is applied
                // before the helper is called, so it stays vertical whatever the rotation.
                GuideIcons.MapCar(centre + new Vector2(0, 0.42f * s), rotation, s * 1.1f, 1.05f);
                break;
            case "map-ring":
                GuideIcons.Ring(centre, s * 0.8f, c);
                break;
            case "map-light":
                GuideIcons.Light(centre, s * 0.2f);
                break;
            case "star":
                Star(centre, s * 0.9f, s * 0.4f, c);
                break;
            case "sound":
                // The speaker is moved left to make room for the arcs. Its cone then ends at -0.3
                // + 0.2 = -0.1 s, which is where both arcs have their centre, and the range -50°
                // to 50° opens them to the right.
                Speaker(centre + new Vector2(-0.3f, 0) * s, s, c);
                Raylib.DrawRing(centre + new Vector2(-0.1f, 0) * s, s * 0.4f, (s * 0.4f) + (t * 0.8f), -50f, 50f, 16, c);
                Raylib.DrawRing(centre + new Vector2(-0.1f, 0) * s, s * 0.72f, (s * 0.72f) + (t * 0.8f), -50f, 50f, 20, c);
                break;
            case "music":
                // DrawEllipse takes a whole-pixel centre, so the note heads snap to pixels while
                // the stems keep fractions. Each stem stands 0.23 s right of its head's centre,
                // inside the 0.28 s half-width, so the two still join.
                Raylib.DrawEllipse((int)(centre.X - (0.35f * s)), (int)(centre.Y + (0.5f * s)), 0.28f * s, 0.22f * s, c);
                Raylib.DrawEllipse((int)(centre.X + (0.5f * s)), (int)(centre.Y + (0.35f * s)), 0.28f * s, 0.22f * s, c);
                Line(centre + new Vector2(-0.12f, 0.5f) * s, centre + new Vector2(-0.12f, -0.65f) * s, t * 0.8f, c);
                Line(centre + new Vector2(0.73f, 0.35f) * s, centre + new Vector2(0.73f, -0.8f) * s, t * 0.8f, c);
                Line(centre + new Vector2(-0.12f, -0.65f) * s, centre + new Vector2(0.73f, -0.8f) * s, t * 1.4f, c);
                break;
            case "menu":
                for (var i = -1; i <= 1; i++)
                {
                    Line(centre + new Vector2(-0.6f, i * 0.45f) * s, centre + new Vector2(0.6f, i * 0.45f) * s, t, c);
                }

                break;
            case "flag":
                Line(centre + new Vector2(-0.55f, 0.85f) * s, centre + new Vector2(-0.55f, -0.8f) * s, t * 0.8f, c);
                Triangle(centre + new Vector2(-0.5f, -0.8f) * s, centre + new Vector2(-0.5f, 0.05f) * s, centre + new Vector2(0.75f, -0.38f) * s, c);
                break;
            case "wheel":
                Raylib.DrawRing(centre, s * 0.72f, s * 0.9f, 0, 360, 36, c);
                Raylib.DrawCircleV(centre, s * 0.2f, c);
                // Spokes reach slightly past the rim's inner radius of 0.72 s, so they join the
                // rim without a gap.
                Line(centre, centre + new Vector2(-0.75f, -0.1f) * s, t, c);
                Line(centre, centre + new Vector2(0.75f, -0.1f) * s, t, c);
                Line(centre, centre + new Vector2(0, 0.75f) * s, t, c);
                break;
            case "info":
                Raylib.DrawRing(centre, s * 0.78f, (s * 0.78f) + (t * 0.8f), 0, 360, 36, c);
                Raylib.DrawCircleV(centre + new Vector2(0, -0.38f) * s, t * 0.75f, c);
                Line(centre + new Vector2(0, -0.12f) * s, centre + new Vector2(0, 0.45f) * s, t, c);
                break;
            case "camera":
                Camera(centre, s, c);
                break;
            case "horn":
                // A trumpet bell with two sound arcs.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - (0.85f * s), centre.Y - (0.14f * s), 0.5f * s, 0.28f * s), c);
                // The bell is a four-sided shape split into two triangles along a shared diagonal.
                // It starts at -0.4 s, just inside the tube's end at -0.35 s, so the parts
                // overlap.
                Triangle(centre + new Vector2(-0.4f, -0.14f) * s, centre + new Vector2(-0.4f, 0.14f) * s, centre + new Vector2(0.25f, 0.55f) * s, c);
                Triangle(centre + new Vector2(-0.4f, -0.14f) * s, centre + new Vector2(0.25f, 0.55f) * s, centre + new Vector2(0.25f, -0.55f) * s, c);
                Raylib.DrawRing(centre + new Vector2(0.1f, 0) * s, s * 0.45f, (s * 0.45f) + (t * 0.7f), -40f, 40f, 12, c);
                Raylib.DrawRing(centre + new Vector2(0.1f, 0) * s, s * 0.75f, (s * 0.75f) + (t * 0.7f), -40f, 40f, 16, c);
                break;
            case "gamepad":
                // A rounded body with grips, a cross on the left and two buttons on the right, cut out.
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - (0.85f * s), centre.Y - (0.42f * s), 1.7f * s, 0.84f * s), 0.8f, 8, c);
                Raylib.DrawCircleV(centre + new Vector2(-0.58f, 0.32f) * s, 0.3f * s, c);
                Raylib.DrawCircleV(centre + new Vector2(0.58f, 0.32f) * s, 0.3f * s, c);
                // Cut-outs are opaque paint rather than holes, so they must follow the body and
                // grips. The two bars share the centre (-0.42, 0) and form the cross.
                Raylib.DrawRectangleRec(new Rectangle(centre.X - (0.62f * s), centre.Y - (0.06f * s), 0.4f * s, 0.12f * s), Cut);
                Raylib.DrawRectangleRec(new Rectangle(centre.X - (0.48f * s), centre.Y - (0.2f * s), 0.12f * s, 0.4f * s), Cut);
                Raylib.DrawCircleV(centre + new Vector2(0.38f, -0.08f) * s, 0.09f * s, Cut);
                Raylib.DrawCircleV(centre + new Vector2(0.56f, 0.1f) * s, 0.09f * s, Cut);
                break;
            case "keyboard":
                // A key block with two rows of keys and a space bar, cut out.
                Raylib.DrawRectangleRounded(new Rectangle(centre.X - (0.9f * s), centre.Y - (0.5f * s), 1.8f * s, 1f * s), 0.25f, 6, c);
                for (var row = 0; row < 2; row++)
                {
                    for (var k = 0; k < 5; k++)
                    {
                        // Steps of 0.3 s across and 0.28 s down leave gaps of 0.12 and 0.11
                        // between keys. For row 1, k 2 the top-left corner is at (-0.14, -0.08) s.
                        // The lower row ends at 0.09 s, above the space bar at 0.22.
                        Raylib.DrawRectangleRec(new Rectangle(centre.X + ((-0.74f + (k * 0.3f)) * s), centre.Y + ((-0.36f + (row * 0.28f)) * s), 0.18f * s, 0.17f * s), Cut);
                    }
                }

                Raylib.DrawRectangleRec(new Rectangle(centre.X - (0.45f * s), centre.Y + (0.22f * s), 0.9f * s, 0.15f * s), Cut);
                break;
            case "rim0":
            case "rim1":
            case "rim2":
            case "rim3":
            case "rim4":
            case "rim-bare":
                Rim(centre, s, t, name, c);
                break;
            default:
                // Add returns false for a name already in the set, so a caller repeating a wrong
                // name on every frame logs it once per painter. Nothing is thrown, and the icon is
                // left blank.
                if (reported.Add(name))
                {
                    log.Warning($"No icon named '{name}'; known icons: {string.Join(", ", Names)}.");
                }

                break;
        }
    }

    /// <summary>The dark of a cut-out in a filled icon (the panel colour behind most icons).</summary>
    private static readonly Color Cut = new(20, 27, 38, 255);

    /// <summary>
    /// Unit vector for an angle with 0° to the right and, because y grows downwards, 90° at the
    /// bottom and -90° at the top. DrawRing measures its angles the same way, so points from here
    /// line up with ring ends.
    /// </summary>
    private static Vector2 Polar(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(cos, sin);
    }

    /// <summary>
    /// Scales the colour channels and leaves alpha alone, so a translucent icon keeps its
    /// translucency in the shaded parts. The casts drop fractions: 255 × 0.45 = 114.75 becomes 114.
    /// Callers pass factors below 1, which keeps the products within a byte.
    /// </summary>
    private static Color Darker(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>
    /// Adds a disc at both ends because DrawLineEx cuts its ends square. Strokes that share an
    /// endpoint therefore join roundly, and each line reaches half its thickness beyond a and b.
    /// </summary>
    private static void Line(Vector2 a, Vector2 b, float thick, Color c)
    {
        Raylib.DrawLineEx(a, b, thick, c);
        Raylib.DrawCircleV(a, thick / 2f, c);
        Raylib.DrawCircleV(b, thick / 2f, c);
    }

    /// <summary>Draws a filled triangle whatever the winding of its corners.</summary>
    internal static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        // Raylib shows a filled triangle only if its corners run counter-clockwise on screen. With
        // y downwards that means a negative cross product: (0,0), (0,10), (10,0) gives -100 and is
        // passed as it stands, while swapping the last two gives +100 and takes the other branch,
        // which swaps them back.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross < 0)
        {
            Raylib.DrawTriangle(a, b, c, col);
        }
        else
        {
            Raylib.DrawTriangle(a, c, b, col);
        }
    }

    /// <summary>
    /// Takes the full width but half the height: pause at s = 32 passes 8.32 and 25.6 and gets a
    /// bar 8.32 wide and 51.2 tall.
    /// </summary>
    private static void Bar(Vector2 centre, float width, float half, Color c) =>
        Raylib.DrawRectangleRounded(new Rectangle(centre.X - (width / 2f), centre.Y - half, width, half * 2f), 0.5f, 6, c);

    /// <summary>
    /// Expects one of dx and dy to be 1 or -1 and the other 0, with -1 in dy pointing up. The arms
    /// run equally far back and sideways, so they meet at a right angle. Pointing right with s =
    /// 32, the tip is 11.2 pixels right of the centre and the arms start 8 pixels left of it, 19.2
    /// above and below.
    /// </summary>
    private static void Chevron(Vector2 centre, float s, float t, int dx, int dy, Color c)
    {
        var dir = new Vector2(dx, dy);
        var side = new Vector2(-dy, dx);
        var tip = centre + (dir * 0.35f * s);
        var thick = t * 1.35f;
        Line(tip - (dir * 0.6f * s) + (side * 0.6f * s), tip, thick, c);
        Line(tip - (dir * 0.6f * s) - (side * 0.6f * s), tip, thick, c);
    }

    private static void Lock(Vector2 centre, float s, float t, bool open, Color c)
    {
        var bodyTop = centre.Y - (0.1f * s);
        // Opening the lock slides the shackle 0.35 s to the right, so its left end still stands on
        // the body and its right end hangs free.
        var shackle = centre + new Vector2(open ? 0.35f * s : 0, -0.1f * s);
        Raylib.DrawRing(shackle, s * 0.38f, (s * 0.38f) + (t * 0.9f), 180f, 360f, 20, c);
        // The leg starts one pixel above the half ring's flat end to hide the seam between them,
        // then runs down behind the body.
        Raylib.DrawRectangleRec(new Rectangle(shackle.X - (s * 0.38f) - (t * 0.9f), shackle.Y - 1, t * 0.9f, s * 0.12f), c);
        // When open, the right end sits at 0.73 s, outside the body's edge at 0.68 s, so a leg
        // there would show instead of being covered.
        if (!open)
        {
            Raylib.DrawRectangleRec(new Rectangle(shackle.X + (s * 0.38f), shackle.Y - 1, t * 0.9f, s * 0.12f), c);
        }

        Raylib.DrawRectangleRounded(new Rectangle(centre.X - (0.68f * s), bodyTop, 1.36f * s, 0.95f * s), 0.25f, 6, c);
        var hole = Darker(c, 0.35f);
        // The keyhole goes on after the body. The slot starts at 0.4 s, inside the disc centred at
        // 0.38 s, so the two read as one shape.
        Raylib.DrawCircleV(new Vector2(centre.X, bodyTop + (0.38f * s)), 0.13f * s, hole);
        Raylib.DrawRectangleRec(new Rectangle(centre.X - (0.05f * s), bodyTop + (0.4f * s), 0.1f * s, 0.28f * s), hole);
    }

    private static void Coin(Vector2 centre, float s, Color c)
    {
        // The darker disc sits 0.06 s lower and is mostly covered by the face drawn next, leaving
        // a thin crescent that reads as the coin's edge.
        Raylib.DrawCircleV(centre + new Vector2(0, 0.06f * s), 0.9f * s, Darker(c, 0.62f));
        Raylib.DrawCircleV(centre, 0.9f * s, c);
        Raylib.DrawRing(centre, 0.62f * s, 0.72f * s, 0, 360, 32, Darker(c, 0.78f));
        Star(centre, 0.42f * s, 0.18f * s, Darker(c, 0.8f));
        Raylib.DrawCircleV(centre + new Vector2(-0.45f, -0.45f) * s, 0.1f * s, new Color(255, 255, 255, 150));
    }

    private static void Star(Vector2 centre, float outer, float inner, Color c)
    {
        // Ten slices of 36° fan out from the centre, starting at the top. Radii alternate so that
        // neighbours share an edge: slice 0 goes from outer at -90° to inner at -54°, slice 1 from
        // inner at -54° to outer at -18°.
        for (var i = 0; i < 10; i++)
        {
            var a0 = -90f + (i * 36f);
            var a1 = a0 + 36f;
            var r0 = i % 2 == 0 ? outer : inner;
            var r1 = i % 2 == 0 ? inner : outer;
            Triangle(centre, centre + (Polar(a0) * r0), centre + (Polar(a1) * r1), c);
        }
    }

    private static void Gear(Vector2 centre, float s, Color c)
    {
        for (var i = 0; i < 8; i++)
        {
            var a = i * 45f;
            var p = centre + (Polar(a) * (0.7f * s));
            // DrawRectanglePro places the given origin at p and turns the rectangle about it, so
            // half the tooth's size as origin centres it there. Teeth span radii 0.52 s to 0.88 s;
            // the ring drawn next reaches 0.72 s and covers their inner ends, while its 0.28 s
            // hole stays unpainted.
            Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, 0.36f * s, 0.3f * s), new Vector2(0.18f * s, 0.15f * s), a, c);
        }

        Raylib.DrawRing(centre, 0.28f * s, 0.72f * s, 0, 360, 32, c);
    }

    private static void Car(Vector2 centre, float s, Color c)
    {
        // Cabin, body, wheels (wheels cut out of the body with a darker rim so the shape reads at small sizes).
        var c0 = centre + (new Vector2(-0.5f, -0.1f) * s);
        var c1 = centre + (new Vector2(-0.3f, -0.55f) * s);
        var c2 = centre + (new Vector2(0.3f, -0.55f) * s);
        var c3 = centre + (new Vector2(0.55f, -0.1f) * s);
        // The cabin is split along the diagonal from c0 to c2. Its base at -0.1 s lies inside the
        // body, whose top is at -0.15 s.
        Triangle(c0, c1, c2, c);
        Triangle(c0, c2, c3, c);
        Raylib.DrawRectangleRounded(new Rectangle(centre.X - (0.9f * s), centre.Y - (0.15f * s), 1.8f * s, 0.5f * s), 0.45f, 6, c);
        var rim = Darker(c, 0.4f);
        foreach (var x in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            var w = centre + new Vector2(x * s, 0.38f * s);
            Raylib.DrawCircleV(w, 0.24f * s, rim);
            Raylib.DrawCircleV(w, 0.14f * s, c);
        }
    }

    private static void Camera(Vector2 centre, float s, Color c)
    {
        // Body, viewfinder hump and a lens cut out with a darker ring.
        Raylib.DrawRectangleRounded(new Rectangle(centre.X - (0.85f * s), centre.Y - (0.45f * s), 1.7f * s, 1.05f * s), 0.25f, 6, c);
        Raylib.DrawRectangleRounded(new Rectangle(centre.X - (0.35f * s), centre.Y - (0.7f * s), 0.7f * s, 0.35f * s), 0.3f, 6, c);
        // The lens is a dark disc with a smaller one in the icon's colour on top, which leaves a
        // dark ring 0.14 s wide; swapping the two would hide the inner one.
        Raylib.DrawCircleV(centre + (new Vector2(0, 0.08f) * s), 0.36f * s, Darker(c, 0.35f));
        Raylib.DrawCircleV(centre + (new Vector2(0, 0.08f) * s), 0.22f * s, c);
    }

    /// <summary>The garage's five rim styles as seen from the side, and a bare wheel: disc, five spokes, deep dish, cross, turbine.</summary>
    private static void Rim(Vector2 centre, float s, float t, string name, Color c)
    {
        var dark = Darker(c, 0.45f);
        // Spreads spokes evenly from a starting angle: 5 from -90° gives -90, -18, 54, 126 and
        // 198. They end at 0.8 s, where their round caps run into the outer ring, and the hub
        // drawn afterwards covers the place where they cross.
        void Spokes(int count, float offset, float thick)
        {
            for (var k = 0; k < count; k++)
            {
                Line(centre, centre + (Polar(offset + (k * 360f / count)) * (0.8f * s)), thick, c);
            }
        }

        switch (name)
        {
            case "rim0":
                Raylib.DrawCircleV(centre, 0.92f * s, c);
                Raylib.DrawRing(centre, 0.5f * s, 0.58f * s, 0, 360, 32, dark);
                Raylib.DrawCircleV(centre, 0.26f * s, Darker(c, 0.8f));
                break;
            case "rim1":
                Raylib.DrawRing(centre, 0.8f * s, 0.95f * s, 0, 360, 36, c);
                Spokes(5, -90f, t * 1.1f);
                Raylib.DrawCircleV(centre, 0.28f * s, c);
                break;
            case "rim2":
                // Three discs from largest to smallest, each covering the middle of the last, so
                // their order makes the lip, the dark dish and the hub.
                Raylib.DrawCircleV(centre, 0.95f * s, c);
                Raylib.DrawCircleV(centre, 0.7f * s, dark);
                Raylib.DrawCircleV(centre, 0.24f * s, c);
                break;
            case "rim3":
                Raylib.DrawRing(centre, 0.8f * s, 0.95f * s, 0, 360, 36, c);
                Spokes(4, 45f, t * 1.5f);
                Raylib.DrawCircleV(centre, 0.32f * s, c);
                break;
            case "rim4":
                Raylib.DrawRing(centre, 0.78f * s, 0.95f * s, 0, 360, 36, c);
                Spokes(8, 0f, t * 0.6f);
                Raylib.DrawCircleV(centre, 0.22f * s, c);
                break;
            // Draw passes only the six rim names, so this branch is rim-bare, painted wholly in
            // the darkened colour. A new rim style needs a case both here and in Draw, or it would
            // come out as the bare wheel.
            default:
                Raylib.DrawRing(centre, 0.42f * s, 0.5f * s, 0, 360, 32, dark);
                Raylib.DrawCircleV(centre, 0.16f * s, dark);
                break;
        }
    }

    /// <summary>
    /// The shape reaches from -0.45 s to 0.2 s around the given centre, so it is not centred on it
    /// and the caller shifts it into place. The box ends at -0.15 s, past the cone's start at -0.2
    /// s, to avoid a seam.
    /// </summary>
    private static void Speaker(Vector2 centre, float s, Color c)
    {
        Raylib.DrawRectangleRec(new Rectangle(centre.X - (0.45f * s), centre.Y - (0.22f * s), 0.3f * s, 0.44f * s), c);
        Triangle(centre + new Vector2(-0.2f, -0.22f) * s, centre + new Vector2(-0.2f, 0.22f) * s, centre + new Vector2(0.2f, 0.6f) * s, c);
        Triangle(centre + new Vector2(-0.2f, -0.22f) * s, centre + new Vector2(0.2f, 0.6f) * s, centre + new Vector2(0.2f, -0.6f) * s, c);
    }
}
