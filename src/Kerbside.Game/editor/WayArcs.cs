using System.Numerics;

namespace Kerbside.Game.Editor;

/// <summary>
/// A pose of the car on a found way: where its rear axle is, its heading in radians about +Y
/// (0 faces +Z, growing to the right), and whether it was reached backing.
/// </summary>
public readonly record struct WayPose(float X, float Z, float Heading, bool Reverse = false)
{
    public Vector2 Forward => new(MathF.Sin(Heading), MathF.Cos(Heading));

    public Vector2 Right => new(MathF.Cos(Heading), -MathF.Sin(Heading));

    public Vector2 At => new(X, Z);
}

/// <summary>
/// The car's motion on arcs of the ground: a step along a circle of given curvature, and the
/// shortest turn–straight–turn line between two poses in one gear, which the way finder tries as
/// a shortcut to its goal. Backing is forward motion of the car turned round: the same curves with
/// the heading half a turn on.
/// </summary>
public static class WayArcs
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>Where a pose ends after <paramref name="length"/> metres (negative backs) at <paramref name="curvature"/> (1/m, positive to the right).</summary>
    public static WayPose Move(WayPose from, float curvature, float length)
    {
        var t = from.Heading;
        if (MathF.Abs(curvature) < 1e-5f)
        {
            return new WayPose(from.X + (length * MathF.Sin(t)), from.Z + (length * MathF.Cos(t)), t, length < 0f);
        }

        var t1 = t + (curvature * length);
        return new WayPose(
            from.X + ((MathF.Cos(t) - MathF.Cos(t1)) / curvature),
            from.Z + ((MathF.Sin(t1) - MathF.Sin(t)) / curvature),
            Wrap(t1),
            length < 0f);
    }

    /// <summary>The heading in (−π, π].</summary>
    public static float Wrap(float t)
    {
        t %= Tau;
        if (t > MathF.PI)
        {
            t -= Tau;
        }
        else if (t <= -MathF.PI)
        {
            t += Tau;
        }

        return t;
    }

    /// <summary>The smallest angle between two headings, radians.</summary>
    public static float Between(float a, float b) => MathF.Abs(Wrap(a - b));

    /// <summary>
    /// Lays into <paramref name="into"/> the shortest of the four turn–straight–turn lines of radius
    /// <paramref name="radius"/> from <paramref name="origin"/> to <paramref name="to"/>, driven all
    /// forwards or all backwards, that <paramref name="fits"/> holds for at every <paramref name="spacing"/>
    /// metres and that is no longer than <paramref name="longest"/>; its poses follow <paramref name="origin"/>
    /// and end on <paramref name="to"/>. False, with nothing laid, when none does.
    /// </summary>
    public static bool Shot(WayPose origin, WayPose to, float radius, bool reverse, float spacing, float longest, Func<WayPose, bool> fits, List<WayPose> into)
    {
        ArgumentNullException.ThrowIfNull(fits);
        ArgumentNullException.ThrowIfNull(into);
        var turn = reverse ? MathF.PI : 0f;
        var a = origin with { Heading = origin.Heading + turn };
        var b = to with { Heading = to.Heading + turn };
        Span<float> lengths = stackalloc float[4];
        Span<float> straight = stackalloc float[4];
        Span<float> heading = stackalloc float[4];
        for (var w = 0; w < 4; w++)
        {
            lengths[w] = Word(a, b, radius, (w & 1) == 0 ? 1 : -1, (w & 2) == 0 ? 1 : -1, out straight[w], out heading[w]);
        }

        // The words in order of length, each walked until a pose fails.
        for (var tried = 0; tried < 4; tried++)
        {
            var best = -1;
            for (var w = 0; w < 4; w++)
            {
                if (lengths[w] <= longest && (best < 0 || lengths[w] < lengths[best]))
                {
                    best = w;
                }
            }

            if (best < 0)
            {
                return false;
            }

            var first = into.Count;
            if (Walk(a, b, radius, (best & 1) == 0 ? 1 : -1, (best & 2) == 0 ? 1 : -1, straight[best], heading[best], spacing, turn, reverse, fits, into))
            {
                return true;
            }

            into.RemoveRange(first, into.Count - first);
            lengths[best] = float.MaxValue;
        }

        return false;
    }

    /// <summary>The length of the line that turns on side <paramref name="s0"/> (+1 right), goes straight, turns on side <paramref name="s1"/>; infinite where the circles leave no tangent.</summary>
    private static float Word(WayPose a, WayPose b, float radius, int s0, int s1, out float straight, out float tangent)
    {
        var c0 = a.At + (s0 * radius * a.Right);
        var c1 = b.At + (s1 * radius * b.Right);
        var w = c1 - c0;
        var across = (s1 - s0) * radius;
        var l2 = w.LengthSquared() - (across * across);
        straight = 0f;
        tangent = 0f;
        if (l2 < 0f)
        {
            return float.MaxValue;
        }

        straight = MathF.Sqrt(l2);
        tangent = MathF.Atan2(w.X, w.Y) - MathF.Atan2(across, straight);
        var arc0 = Positive(s0 * (tangent - a.Heading));
        var arc1 = Positive(s1 * (b.Heading - tangent));
        return (radius * (arc0 + arc1)) + straight;
    }

    private static bool Walk(WayPose a, WayPose b, float radius, int s0, int s1, float straight, float tangent, float spacing, float turn, bool reverse, Func<WayPose, bool> fits, List<WayPose> into)
    {
        var arc0 = radius * Positive(s0 * (tangent - a.Heading));
        var arc1 = radius * Positive(s1 * (b.Heading - tangent));
        var mid = Move(a, s0 / radius, arc0);
        var straightEnd = Move(mid with { Heading = tangent }, 0f, straight);
        var total = arc0 + straight + arc1;
        var n = Math.Max(1, (int)MathF.Ceiling(total / spacing));
        for (var i = 1; i <= n; i++)
        {
            var s = total * i / n;
            var p = s <= arc0 ? Move(a, s0 / radius, s)
                : s <= arc0 + straight ? Move(mid with { Heading = tangent }, 0f, s - arc0)
                : Move(straightEnd with { Heading = tangent }, s1 / radius, s - arc0 - straight);
            var pose = new WayPose(p.X, p.Z, Wrap(p.Heading - turn), reverse);
            if (i == n)
            {
                // The line must close on the goal; a word that does not is a degenerate one.
                if (Vector2.DistanceSquared(pose.At, b.At) > 0.01f || Between(pose.Heading, b.Heading - turn) > 0.02f)
                {
                    return false;
                }

                pose = new WayPose(b.X, b.Z, Wrap(b.Heading - turn), reverse);
            }

            if (!fits(pose))
            {
                return false;
            }

            into.Add(pose);
        }

        return true;
    }

    private static float Positive(float angle)
    {
        angle %= Tau;
        return angle < -1e-6f ? angle + Tau : MathF.Max(0f, angle);
    }
}
