using System.Numerics;

namespace Kerbside.Game.Streets;

/// <summary>A car's outline on the ground (x, z): a rectangle about its centre, turned to its heading.</summary>
public readonly record struct Footprint(Vector2 Centre, Vector2 Forward, float HalfLength, float HalfWidth)
{
    /// <summary>The player's car, a little larger than the largest the garage offers.</summary>
    public static Footprint Player(Vector3 position, Vector3 forward) => Of(position, forward, 2.35f, 1.0f);

    /// <summary>A town car.</summary>
    public static Footprint Town(Vector3 position, Vector3 forward) => Of(position, forward, 2.15f, 0.95f);

    public static Footprint Of(Vector3 position, Vector3 forward, float halfLength, float halfWidth)
    {
        var f = new Vector2(forward.X, forward.Z);
        f = f.LengthSquared() > 1e-6f ? Vector2.Normalize(f) : Vector2.UnitY;
        return new Footprint(new Vector2(position.X, position.Z), f, halfLength, halfWidth);
    }

    private Vector2 Side => new(-Forward.Y, Forward.X);

    /// <summary>
    /// How far apart two outlines are along the axis that parts them best: positive when they are
    /// clear of each other (never more than the true distance), negative by how deep they overlap.
    /// </summary>
    public float Separation(in Footprint other)
    {
        var d = other.Centre - Centre;
        var best = float.NegativeInfinity;
        best = MathF.Max(best, Apart(d, Forward, other));
        best = MathF.Max(best, Apart(d, Side, other));
        best = MathF.Max(best, Apart(d, other.Forward, other));
        best = MathF.Max(best, Apart(d, other.Side, other));
        return best;
    }

    /// <summary>
    /// The nearest distance along <paramref name="dir"/> (a unit vector) from <paramref name="from"/> to a part of this
    /// outline lying ahead of <paramref name="from"/> and within <paramref name="halfWidth"/> of that line; unbounded when none does.
    /// </summary>
    public float AlongStrip(Vector2 from, Vector2 dir, float halfWidth)
    {
        // The outline clipped to the strip is convex; its nearest point along the line is at a corner of the clipped shape.
        Span<Vector2> a = stackalloc Vector2[8];
        Span<Vector2> b = stackalloc Vector2[8];
        var side = Side;
        var n = 4;
        a[0] = Centre + (Forward * HalfLength) + (side * HalfWidth);
        a[1] = Centre + (Forward * HalfLength) - (side * HalfWidth);
        a[2] = Centre - (Forward * HalfLength) - (side * HalfWidth);
        a[3] = Centre - (Forward * HalfLength) + (side * HalfWidth);
        var across = new Vector2(-dir.Y, dir.X);
        n = Clip(a[..n], b, across, Vector2.Dot(from, across) + halfWidth, 1f);
        n = Clip(b[..n], a, across, Vector2.Dot(from, across) - halfWidth, -1f);
        n = Clip(a[..n], b, dir, Vector2.Dot(from, dir), -1f);
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            nearest = MathF.Min(nearest, Vector2.Dot(b[i] - from, dir));
        }

        return nearest;
    }

    /// <summary>Keeps the part of <paramref name="poly"/> where sign·(p·axis) ≤ sign·limit.</summary>
    private static int Clip(ReadOnlySpan<Vector2> poly, Span<Vector2> into, Vector2 axis, float limit, float sign)
    {
        var n = 0;
        for (var i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            var dp = sign * (Vector2.Dot(p, axis) - limit);
            var dq = sign * (Vector2.Dot(q, axis) - limit);
            if (dp <= 0f)
            {
                into[n++] = p;
            }

            if ((dp < 0f && dq > 0f) || (dp > 0f && dq < 0f))
            {
                into[n++] = p + ((q - p) * (dp / (dp - dq)));
            }
        }

        return n;
    }

    private float Apart(Vector2 d, Vector2 axis, in Footprint other) =>
        MathF.Abs(Vector2.Dot(d, axis)) - Extent(axis) - other.Extent(axis);

    private float Extent(Vector2 axis) =>
        (MathF.Abs(Vector2.Dot(Forward, axis)) * HalfLength) + (MathF.Abs(Vector2.Dot(Side, axis)) * HalfWidth);
}
