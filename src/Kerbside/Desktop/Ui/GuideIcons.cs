using System.Numerics;
using Kerbside.Game.Streets;
using Raylib_cs;

namespace Kerbside.Desktop.Ui;

/// <summary>
/// The route guide's and the town map's signs: a solid arrow with a broad head and shaft, turned to
/// the place to go; a U-shaped arrow for a place behind the car; the map's car (a notched dart,
/// white-edged, with the cone of what lies ahead opening from its nose), its ring for the next place and its traffic light. The
/// map and its legend draw them the same way.
/// </summary>
internal static class GuideIcons
{
    private static readonly Color Rim = new(20, 14, 6, 235);

    // The arrow pointing up, in half-sizes of its square: head, then shaft.
    private static readonly Vector2[] Head = [new(0f, -0.95f), new(-0.68f, -0.05f), new(0.68f, -0.05f)];
    private static readonly Vector2[] Shaft = [new(-0.26f, -0.12f), new(0.26f, -0.12f), new(0.26f, 0.85f), new(-0.26f, 0.85f)];

    /// <summary>The solid arrow centred on <paramref name="centre"/>, its tip <paramref name="degrees"/> clockwise from straight up.</summary>
    public static void Arrow(Vector2 centre, float half, float degrees, Color c)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var rim = MathF.Max(1.5f, half * 0.09f);
        Shape(centre, half, sin, cos, rim, Rim);
        Shape(centre, half, sin, cos, 0f, c);
    }

    /// <summary>An arrow up the left, over the top and down the right: go back the way you came.</summary>
    public static void UTurn(Vector2 centre, float half, Color c)
    {
        var rim = MathF.Max(1.5f, half * 0.09f);
        UShape(centre, half, rim, Rim);
        UShape(centre, half, 0f, c);
    }

    private static void Shape(Vector2 centre, float half, float sin, float cos, float grow, Color c)
    {
        Vector2 At(Vector2 p)
        {
            // Grown from the shape's own middle for the rim.
            var q = p * (half + grow);
            return centre + new Vector2((q.X * cos) - (q.Y * sin), (q.X * sin) + (q.Y * cos));
        }

        IconPainter.Triangle(At(Head[0]), At(Head[1]), At(Head[2]), c);
        IconPainter.Triangle(At(Shaft[0]), At(Shaft[1]), At(Shaft[2]), c);
        IconPainter.Triangle(At(Shaft[0]), At(Shaft[2]), At(Shaft[3]), c);
    }

    private static void UShape(Vector2 centre, float s, float grow, Color c)
    {
        var top = centre + new Vector2(0f, -0.2f * s);
        var inner = (0.22f * s) - grow;
        var outer = (0.56f * s) + grow;
        var leg = (outer - inner) / 2f;
        var mid = (inner + outer) / 2f;
        Raylib.DrawRing(top, inner, outer, 180f, 360f, 24, c);
        // The left leg runs down to the bottom; the right one ends in the head.
        Raylib.DrawRectangleRec(new Rectangle(top.X - mid - leg, top.Y - 0.5f, 2f * leg, (0.95f * s) + grow), c);
        Raylib.DrawRectangleRec(new Rectangle(top.X + mid - leg, top.Y - 0.5f, 2f * leg, (0.3f * s) + 0.5f), c);
        var headTop = top.Y + (0.3f * s) - grow;
        var wing = (0.36f * s) + (grow * 1.6f);
        IconPainter.Triangle(new Vector2(top.X + mid - wing, headTop), new Vector2(top.X + mid + wing, headTop), new Vector2(top.X + mid, headTop + (0.55f * s) + (grow * 1.8f)), c);
    }

    /// <summary>The map's car centred on <paramref name="at"/>, nose <paramref name="yawDegrees"/> clockwise from up, <paramref name="size"/> its length; the cone reaches <paramref name="coneReach"/> lengths ahead of its middle.</summary>
    public static void MapCar(Vector2 at, float yawDegrees, float size, float coneReach = 2.6f)
    {
        const float coneHalf = 28f;
        const int steps = 8;
        var cone = MapPalette.ViewCone.ToRaylib();
        var (sinYaw, cosYaw) = MathF.SinCos(yawDegrees * MathF.PI / 180f);
        // The cone opens from the nose, so the car's point and what it looks at read as one; it ends
        // where it would from the car's middle, covering no more of the map.
        var nose = at + (new Vector2(sinYaw, -cosYaw) * size * -DartShape[0].Y);
        var reach = size * MathF.Max(0.5f, coneReach + DartShape[0].Y);
        var from = Ray(yawDegrees - coneHalf);
        for (var i = 1; i <= steps; i++)
        {
            var to = Ray(yawDegrees - coneHalf + (2f * coneHalf * i / steps));
            IconPainter.Triangle(nose, from, to, cone);
            from = to;
        }

        Dart(at, sinYaw, cosYaw, size, size * 0.18f, MapPalette.CarEdge.ToRaylib());
        Dart(at, sinYaw, cosYaw, size, size * 0.08f, MapPalette.CarRim.ToRaylib());
        Dart(at, sinYaw, cosYaw, size, 0f, MapPalette.Car.ToRaylib());

        Vector2 Ray(float degrees)
        {
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            return nose + (new Vector2(sin, -cos) * reach);
        }
    }

    /// <summary>The map's mark for a checkpoint or a turn: a ring with a white middle.</summary>
    public static void Ring(Vector2 at, float radius, Color c)
    {
        Raylib.DrawRing(at, radius * 0.55f, radius, 0f, 360f, 24, c);
        Raylib.DrawCircleV(at, radius * 0.3f, Color.White);
    }

    /// <summary>The map's traffic light: a dark head with its three lamps, <paramref name="r"/> a lamp's radius.</summary>
    public static void Light(Vector2 at, float r)
    {
        Raylib.DrawRectangleRounded(new Rectangle(at.X - (r * 1.6f), at.Y - (r * 4.2f), r * 3.2f, r * 8.4f), 0.5f, 6, MapPalette.Panel.ToRaylib());
        Raylib.DrawCircleV(at - new Vector2(0, r * 2.6f), r, MapPalette.StopRed.ToRaylib());
        Raylib.DrawCircleV(at, r, MapPalette.Checkpoint.ToRaylib());
        Raylib.DrawCircleV(at + new Vector2(0, r * 2.6f), r, MapPalette.Bay.ToRaylib());
    }

    // The map's car pointing up, in lengths about its centre: tip, right wing, the notch in its
    // tail, left wing. The notch leaves the tail two points and the nose the one sharp corner, so
    // the arrow cannot be read backwards.
    private static readonly Vector2[] DartShape = [new(0f, -0.62f), new(0.4f, 0.4f), new(0f, 0.12f), new(-0.4f, 0.4f)];

    /// <summary>The notched dart, its outline pushed out by <paramref name="grow"/> pixels on every side.</summary>
    private static void Dart(Vector2 at, float sin, float cos, float size, float grow, Color color)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            // Each corner moves out along the bisector of its two sides' normals, far enough that both sides move by grow.
            var prev = DartShape[(i + 3) % 4];
            var here = DartShape[i];
            var next = DartShape[(i + 1) % 4];
            var n1 = Outward(here - prev);
            var n2 = Outward(next - here);
            var bisector = Vector2.Normalize(n1 + n2);
            var q = (here * size) + (bisector * (grow / MathF.Max(0.2f, Vector2.Dot(bisector, n1))));
            p[i] = at + new Vector2((q.X * cos) - (q.Y * sin), (q.X * sin) + (q.Y * cos));
        }

        IconPainter.Triangle(p[0], p[1], p[2], color);
        IconPainter.Triangle(p[0], p[2], p[3], color);
    }

    /// <summary>The outward normal of a side running <paramref name="d"/>, for corners listed clockwise on screen.</summary>
    private static Vector2 Outward(Vector2 d) => Vector2.Normalize(new Vector2(d.Y, -d.X));
}
