/*
 * Draws a small set of named road scenes straight to the current Raylib target, with no image
 * files and no state kept between frames except the names already warned about. Draw picks the
 * scene by name and passes the centre, the half side s and the alpha down to the helpers. Offsets
 * are fractions of s with y growing downwards, so a scene scales as one. Later shapes paint over
 * earlier ones, so the order of calls is part of each picture: post before sign, ground before
 * roads, roads before cars.
 */
using System.Numerics;
using Kerbside.Game.Town;
using Raylib_cs;

namespace Kerbside.Desktop.Ui;

/// <summary>
/// The quiz's road pictures, drawn from shapes like the icons but in their own colours: signs, traffic
/// lights and junctions seen from above ("road:stop-sign"). An unknown name is reported once and draws nothing.
/// </summary>
internal sealed class RoadPictures
{
    /// <summary>
    /// The palette is held at full opacity; Fade applies the caller's alpha at the moment of
    /// drawing.
    /// </summary>
    private static readonly Color SignRed = new(214, 40, 48, 255);
    private static readonly Color SignWhite = new(246, 246, 242, 255);
    private static readonly Color Ink = new(24, 26, 30, 255);
    private static readonly Color Pole = new(128, 136, 148, 255);
    private static readonly Color Housing = new(34, 38, 46, 255);
    private static readonly Color Verge = new(86, 156, 88, 255);
    private static readonly Color Asphalt = new(66, 70, 78, 255);
    private static readonly Color Marking = new(236, 236, 230, 255);
    private static readonly Color Kerb = new(196, 192, 180, 255);
    private static readonly Color Amber = new(255, 178, 63, 255);
    private static readonly Color OtherCar = new(72, 132, 222, 255);
    private static readonly Color ParkBlue = new(36, 96, 196, 255);

    /// <summary>Red, amber and green lamps, lit.</summary>
    private static readonly Color[] LampColors = [new(255, 64, 56, 255), new(255, 184, 40, 255), new(64, 224, 110, 255)];

    private readonly ILog log;
    private readonly FontLibrary fonts;
    /// <summary>
    /// Unknown names already logged by this instance. Draw may run every frame, so without this set
    /// one bad name would flood the log. The comparison is case-sensitive, like the switch in Draw.
    /// </summary>
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public RoadPictures(ILog log, FontLibrary fonts)
    {
        this.log = log;
        this.fonts = fonts;
    }

    /// <summary>
    /// Must stay in step with the cases in Draw: a name listed here without a case would draw
    /// nothing, and the warning would still offer it as known.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "stop-sign", "give-way", "no-entry", "limit-50", "light-red", "light-amber", "light-green",
        "turn-left", "crossroads-right", "parking-bay",
    ];

    /// <summary>Draws picture <paramref name="name"/> in the square of side <paramref name="size"/> centred at <paramref name="c"/>; alpha dims it.</summary>
    public void Draw(string name, Vector2 c, float size, float alpha)
    {
        // Half the side, so an offset of 1 * s reaches the edge of the square: with size 100, s is
        // 50 and -0.2f * s is 10 pixels above the centre.
        var s = size / 2f;
        switch (name)
        {
            case "stop-sign":
                Post(c, s, alpha);
                // Turning the octagon by 22.5 degrees, half of its 45 degree step, gives it a flat
                // top and bottom. The smaller red one on top leaves a white rim.
                Raylib.DrawPoly(c + new Vector2(0, -0.2f * s), 8, 0.72f * s, 22.5f, Fade(SignWhite, alpha));
                Raylib.DrawPoly(c + new Vector2(0, -0.2f * s), 8, 0.64f * s, 22.5f, Fade(SignRed, alpha));
                Word("STOP", c + new Vector2(0, -0.2f * s), 0.36f * s, Fade(SignWhite, alpha));
                break;
            case "give-way":
                Post(c, s, alpha);
                // The tip points down. The white triangle drawn next is smaller, and what it
                // leaves uncovered is the red border.
                Triangle(c + new Vector2(-0.8f, -0.85f) * s, c + new Vector2(0.8f, -0.85f) * s, c + new Vector2(0, 0.5f) * s, Fade(SignRed, alpha));
                Triangle(c + new Vector2(-0.56f, -0.7f) * s, c + new Vector2(0.56f, -0.7f) * s, c + new Vector2(0, 0.25f) * s, Fade(SignWhite, alpha));
                break;
            case "no-entry":
                Post(c, s, alpha);
                Raylib.DrawCircleV(c + new Vector2(0, -0.2f * s), 0.7f * s, Fade(SignWhite, alpha));
                Raylib.DrawCircleV(c + new Vector2(0, -0.2f * s), 0.64f * s, Fade(SignRed, alpha));
                // The bar starts at -0.31 and is 0.22 high, so its middle is at -0.2, the same
                // height as the centre of the discs.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (0.46f * s), c.Y - (0.31f * s), 0.92f * s, 0.22f * s), 0.3f, 6, Fade(SignWhite, alpha));
                break;
            case "limit-50":
                Post(c, s, alpha);
                Raylib.DrawCircleV(c + new Vector2(0, -0.2f * s), 0.7f * s, Fade(SignRed, alpha));
                Raylib.DrawCircleV(c + new Vector2(0, -0.2f * s), 0.54f * s, Fade(SignWhite, alpha));
                Word("50", c + new Vector2(0, -0.2f * s), 0.56f * s, Fade(Ink, alpha));
                break;
            case "light-red":
                // The third argument is an index into LampColors and also the lamp's place from
                // the top, so 0 is red, 1 amber and 2 green.
                TrafficLight(c, s, 0, alpha);
                break;
            case "light-amber":
                TrafficLight(c, s, 1, alpha);
                break;
            case "light-green":
                TrafficLight(c, s, 2, alpha);
                break;
            case "turn-left":
                TurnLeft(c, s, alpha);
                break;
            case "crossroads-right":
                Crossroads(c, s, alpha);
                break;
            case "parking-bay":
                ParkingBay(c, s, alpha);
                break;
            default:
                // Add returns true only the first time a name is put in the set, which limits the
                // warning to once per name.
                if (reported.Add(name))
                {
                    log.Warning($"No road picture named '{name}'; known pictures: {string.Join(", ", Names)}.");
                }

                break;
        }
    }

    /// <summary>
    /// Multiplies the colour's own alpha rather than replacing it. Alpha is expected between 0 and
    /// 1 so that the product fits a byte; the cast drops the fraction, so 255 at 0.5 becomes 127.
    /// </summary>
    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * alpha));

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col) => IconPainter.Triangle(a, b, c, col);

    /// <summary>The grey post a sign or light stands on, from the middle down to the card's foot.</summary>
    private static void Post(Vector2 c, float s, float alpha)
    {
        // Starts at the centre of the picture, behind the sign face, so callers draw the post
        // first and let the face hide its upper end.
        Raylib.DrawRectangleRec(new Rectangle(c.X - (0.05f * s), c.Y, 0.1f * s, 0.9f * s), Fade(Pole, alpha));
        Raylib.DrawEllipse((int)c.X, (int)(c.Y + (0.9f * s)), 0.22f * s, 0.05f * s, Fade(Pole, alpha * 0.6f));
    }

    /// <summary>A bold word centred on a point, in the game's own font.</summary>
    private void Word(string text, Vector2 centre, float height, Color color)
    {
        // Two passes over the text: the first adds up the advances to find the width, the second
        // draws from the left edge that centres it. Both must use the same font and height, or the
        // word drifts off centre. Characters are looked up one UTF-16 unit at a time, which is
        // enough for the short plain words passed here.
        var font = fonts.Get(bold: true, height);
        var width = 0f;
        foreach (var ch in text)
        {
            width += font.Advance(font.GlyphIndex(ch), height);
        }

        var x = centre.X - (width / 2f);
        // Glyphs are placed by their top, and 0.6 of the height is taken off instead of half,
        // which sets the word slightly higher than an exact centring of its height would.
        var y = centre.Y - (height * 0.6f);
        foreach (var ch in text)
        {
            var g = font.GlyphIndex(ch);
            font.Draw(g, x, y, height, color);
            x += font.Advance(g, height);
        }
    }

    private static void TrafficLight(Vector2 c, float s, int lit, float alpha)
    {
        // The pole begins at 0.3 while the housing reaches down to 0.34, so the housing drawn next
        // overlaps it and no gap shows.
        Raylib.DrawRectangleRec(new Rectangle(c.X - (0.05f * s), c.Y + (0.3f * s), 0.1f * s, 0.65f * s), Fade(Pole, alpha));
        var box = new Rectangle(c.X - (0.32f * s), c.Y - (0.9f * s), 0.64f * s, 1.24f * s);
        Raylib.DrawRectangleRounded(box, 0.35f, 8, Fade(Housing, alpha));
        // The outline is kept at least one pixel thick, so it does not vanish in small pictures.
        Raylib.DrawRectangleRoundedLinesEx(box, 0.35f, 8, MathF.Max(1f, 0.025f * s), Fade(new Color(70, 76, 88, 255), alpha));
        for (var i = 0; i < 3; i++)
        {
            // Gives lamp centres at -0.62, -0.24 and 0.14 times s, from top to bottom.
            var p = new Vector2(c.X, c.Y - ((0.62f - (i * 0.38f)) * s));
            if (i == lit)
            {
                // A faint wide disc makes the glow, then come the solid lamp and a small highlight
                // up and to the left. The glow must come first or it would tint the lamp.
                Raylib.DrawCircleV(p, 0.26f * s, Fade(LampColors[i], alpha * 0.25f));
                Raylib.DrawCircleV(p, 0.15f * s, Fade(LampColors[i], alpha));
                Raylib.DrawCircleV(p + new Vector2(-0.05f, -0.05f) * s, 0.04f * s, Fade(SignWhite, alpha * 0.7f));
            }
            else
            {
                var off = LampColors[i];
                // An unlit lamp keeps its hue at a quarter of the brightness: red (255, 64, 56)
                // becomes (63, 16, 14).
                Raylib.DrawCircleV(p, 0.15f * s, Fade(new Color((byte)(off.R / 4), (byte)(off.G / 4), (byte)(off.B / 4), (byte)255), alpha));
            }
        }
    }

    /// <summary>A green square of town with roads across it: the base of the views from above.</summary>
    private static void Ground(Vector2 c, float s, float alpha) =>
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (0.95f * s), c.Y - (0.95f * s), 1.9f * s, 1.9f * s), 0.08f, 8, Fade(Verge, alpha));

    /// <summary>A road strip with kerbs and a dashed centre line; horizontal or vertical through the point.</summary>
    private static void Road(Vector2 c, float s, bool horizontal, float from, float to, float alpha)
    {
        var half = 0.32f * s;
        var kerb = 0.04f * s;
        // Takes half the strip's width and returns the rectangle for the road's direction. The
        // from and to limits are fractions of s measured from c, and from must be the smaller.
        Rectangle Strip(float w) => horizontal
            ? new Rectangle(c.X + (from * s), c.Y - w, (to - from) * s, 2 * w)
            : new Rectangle(c.X - w, c.Y + (from * s), 2 * w, (to - from) * s);
        // The wider kerb strip goes down first; the asphalt over it leaves 0.04 * s of kerb
        // showing on each long side.
        Raylib.DrawRectangleRec(Strip(half + kerb), Fade(Kerb, alpha));
        Raylib.DrawRectangleRec(Strip(half), Fade(Asphalt, alpha));
        // Dashes are 0.12 long and start every 0.22. Stopping 0.1 before the end keeps a dash from
        // running far past the road.
        for (var t = from + 0.05f; t < to - 0.1f; t += 0.22f)
        {
            // Adding 0.06 gives the dash's middle. Dashes near c are left out to keep the junction
            // clear: a dash at 0.20 has its middle at 0.26 and is skipped, while one at 0.42 has
            // it at 0.48 and is drawn.
            if (MathF.Abs(t + 0.06f) < 0.4f)
            {
                continue;
            }

            var dash = horizontal
                ? new Rectangle(c.X + (t * s), c.Y - (0.015f * s), 0.12f * s, 0.03f * s)
                : new Rectangle(c.X - (0.015f * s), c.Y + (t * s), 0.03f * s, 0.12f * s);
            Raylib.DrawRectangleRec(dash, Fade(Marking, alpha));
        }
    }

    /// <summary>A car seen from above, heading up (0), left (1) or down (2); its nose has the windscreen.</summary>
    private static void Car(Vector2 p, float s, int heading, Color body, float alpha, bool indicateLeft = false)
    {
        // Unit vector towards the nose; a heading other than 1 or 2 counts as up.
        var along = heading == 1 ? new Vector2(-1, 0) : heading == 2 ? new Vector2(0, 1) : new Vector2(0, -1);
        // Points to the driver's right: heading up (0, -1) gives (1, 0), and heading left (-1, 0)
        // gives (0, -1).
        var side = new Vector2(-along.Y, along.X);
        var length = 0.42f * s;
        var width = 0.22f * s;
        // The rectangles are not rotated, so a car heading left has its length and width swapped
        // here, and so do its wheels and windscreen below.
        var size = heading == 1 ? new Vector2(length, width) : new Vector2(width, length);
        var rect = new Rectangle(p.X - (size.X / 2f), p.Y - (size.Y / 2f), size.X, size.Y);
        foreach (var f in (ReadOnlySpan<float>)[-0.3f, 0.3f])
        {
            foreach (var g in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The factor 0.52 puts wheel centres just outside the body's edge at 0.5. The body
                // is drawn afterwards and hides their inner part, so only the outer rims stick
                // out.
                var w = p + (along * f * length) + (side * g * width * 0.52f);
                var wheel = heading == 1 ? new Vector2(0.1f * s, 0.05f * s) : new Vector2(0.05f * s, 0.1f * s);
                Raylib.DrawRectangleRec(new Rectangle(w.X - (wheel.X / 2f), w.Y - (wheel.Y / 2f), wheel.X, wheel.Y), Fade(Ink, alpha));
            }
        }

        Raylib.DrawRectangleRounded(rect, 0.4f, 6, Fade(body, alpha));
        var glass = p + (along * 0.16f * length);
        var glassSize = heading == 1 ? new Vector2(0.1f * s, 0.17f * s) : new Vector2(0.17f * s, 0.1f * s);
        Raylib.DrawRectangleRounded(new Rectangle(glass.X - (glassSize.X / 2f), glass.Y - (glassSize.Y / 2f), glassSize.X, glassSize.Y), 0.4f, 4, Fade(new Color(40, 52, 70, 255), alpha));
        if (indicateLeft)
        {
            var left = -side;
            foreach (var f in (ReadOnlySpan<float>)[-0.46f, 0.46f])
            {
                // One lamp near the front and one near the rear, both on the driver's left, each a
                // soft halo under a solid dot.
                var lamp = p + (along * f * length) + (left * width * 0.45f);
                Raylib.DrawCircleV(lamp, 0.07f * s, Fade(Amber, alpha * 0.35f));
                Raylib.DrawCircleV(lamp, 0.035f * s, Fade(Amber, alpha));
            }
        }
    }

    /// <summary>A dashed arrow along a quarter circle, the path a car is about to take.</summary>
    private static void TurnArrow(Vector2 centre, float radius, float fromDeg, float toDeg, float s, Color color)
    {
        // An odd count makes the curve both start and end with a dash, so the head joins a drawn
        // piece. From 0 to -90 degrees each step is 10 degrees, and the dashes cover 0 to -10, -20
        // to -30 and so on to -80 to -90.
        var steps = 9;
        for (var i = 0; i < steps; i += 2)
        {
            var a0 = (fromDeg + ((toDeg - fromDeg) * i / steps)) * MathF.PI / 180f;
            var a1 = (fromDeg + ((toDeg - fromDeg) * (i + 1) / steps)) * MathF.PI / 180f;
            Raylib.DrawLineEx(centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius), centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius), 0.045f * s, color);
        }

        var end = toDeg * MathF.PI / 180f;
        var tip = centre + (new Vector2(MathF.Cos(end), MathF.Sin(end)) * radius);
        // The tangent of the circle at the end point, flipped when the angle decreases so the head
        // points along the travel. Ending at -90 degrees after starting at 0, it is (-1, 0), to
        // the left.
        var dir = new Vector2(-MathF.Sin(end), MathF.Cos(end)) * MathF.Sign(toDeg - fromDeg);
        var n = new Vector2(-dir.Y, dir.X);
        Triangle(tip + (dir * 0.14f * s), tip + (n * 0.09f * s), tip - (n * 0.09f * s), color);
    }

    private static void TurnLeft(Vector2 c, float s, float alpha)
    {
        Ground(c, s, alpha);
        Road(c, s, horizontal: true, -0.95f, 0.95f, alpha);
        // Starts at 0.36, where the main road's half width of 0.32 and its kerb of 0.04 end, so
        // the side road meets it from below as a T.
        Road(c, s, horizontal: false, 0.36f, 0.95f, alpha);

        // Right-hand traffic: the car comes up the right lane and will turn into the far lane on the left.
        TurnArrow(c + new Vector2(-0.32f, 0.32f) * s, 0.48f * s, 0f, -90f, s, Fade(Marking, alpha));
        Car(c + new Vector2(0.16f, 0.62f) * s, s, 0, Amber, alpha, indicateLeft: true);
    }

    private static void Crossroads(Vector2 c, float s, float alpha)
    {
        Ground(c, s, alpha);
        Road(c, s, horizontal: true, -0.95f, 0.95f, alpha);
        Road(c, s, horizontal: false, -0.95f, 0.95f, alpha);
        Raylib.DrawRectangleRec(new Rectangle(c.X - (0.32f * s), c.Y - (0.32f * s), 0.64f * s, 0.64f * s), Fade(Asphalt, alpha));
        Car(c + new Vector2(0.16f, 0.6f) * s, s, 0, Amber, alpha);
        // The other car comes from the right, in its own right-hand lane, so the two arrows below
        // point along paths that cross at (0.16, -0.16).
        Car(c + new Vector2(0.6f, -0.16f) * s, s, 1, OtherCar, alpha);
        Arrow(c + new Vector2(0.16f, 0.3f) * s, new Vector2(0, -1), s, Fade(Amber, alpha));
        Arrow(c + new Vector2(0.3f, -0.16f) * s, new Vector2(-1, 0), s, Fade(OtherCar, alpha));
    }

    /// <summary>
    /// Expects dir to be a unit vector; the shaft takes 0.22 * s and the head adds 0.12 * s beyond
    /// it.
    /// </summary>
    private static void Arrow(Vector2 from, Vector2 dir, float s, Color color)
    {
        var tip = from + (dir * 0.22f * s);
        Raylib.DrawLineEx(from, tip, 0.045f * s, color);
        var n = new Vector2(-dir.Y, dir.X);
        Triangle(tip + (dir * 0.12f * s), tip + (n * 0.08f * s), tip - (n * 0.08f * s), color);
    }

    private void ParkingBay(Vector2 c, float s, float alpha)
    {
        Raylib.DrawRectangleRounded(new Rectangle(c.X - (0.95f * s), c.Y - (0.95f * s), 1.9f * s, 1.9f * s), 0.08f, 8, Fade(Asphalt, alpha));
        var line = Fade(Marking, alpha);
        var top = c.Y - (0.6f * s);
        for (var i = 0; i < 4; i++)
        {
            // Four lines at -0.75, -0.25, 0.25 and 0.75 mark out three bays, each 0.5 wide.
            var x = c.X + ((-0.75f + (i * 0.5f)) * s);
            Raylib.DrawRectangleRec(new Rectangle(x - (0.02f * s), top, 0.04f * s, 0.8f * s), line);
        }

        // Runs 0.02 past the outer lines' centres on both sides, half a line's thickness, so the
        // corners close flush.
        Raylib.DrawRectangleRec(new Rectangle(c.X - (0.77f * s), top, 1.54f * s, 0.04f * s), line);
        Raylib.DrawRectangleRec(new Rectangle(c.X - (0.25f * s), top, 0.5f * s, 0.8f * s), Fade(Amber, alpha * 0.18f));
        // The bays run from -0.6 to 0.2, so -0.2 is their middle. The amber car stands in the
        // tinted middle bay, the other car in the left one, and the right bay stays empty.
        Car(c + new Vector2(0, -0.2f) * s, s, 0, Amber, alpha);
        Car(c + new Vector2(-0.5f, -0.2f) * s, s, 0, OtherCar, alpha);

        // The blue parking sign in the corner.
        var sign = new Rectangle(c.X + (0.42f * s), c.Y + (0.38f * s), 0.42f * s, 0.42f * s);
        Raylib.DrawRectangleRounded(sign, 0.2f, 6, Fade(SignWhite, alpha));
        // Inset by 0.03 on each side, hence 0.06 off the width and height, which leaves an even
        // white rim.
        Raylib.DrawRectangleRounded(new Rectangle(sign.X + (0.03f * s), sign.Y + (0.03f * s), sign.Width - (0.06f * s), sign.Height - (0.06f * s)), 0.2f, 6, Fade(ParkBlue, alpha));
        Word("P", new Vector2(sign.X + (sign.Width / 2f), sign.Y + (sign.Height / 2f)), 0.34f * s, Fade(SignWhite, alpha));
    }
}
