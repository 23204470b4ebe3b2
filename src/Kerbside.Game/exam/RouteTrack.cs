using System.Numerics;
using Kerbside.Game.Kit;

namespace Kerbside.Game.Exam;

/// <summary>
/// Follows a car along a route's line: how many metres of it the car has come, never jumping to a
/// later pass of the same junction (it looks only a few points ahead of where it last was), and
/// points further along it.
/// </summary>
internal sealed class RouteTrack
{
    /// <summary>Points of the line ahead of the last place looked at; a car covers far less between two looks.</summary>
    private const int Window = 6;

    private readonly IReadOnlyList<RoutePoint> points;
    private readonly float[] distances;
    private int segment;

    public RouteTrack(IReadOnlyList<RoutePoint> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        this.points = points;
        distances = TestRoute.Distances(points);
    }

    /// <summary>Metres along the line the car has come.</summary>
    public float Progress { get; private set; }

    public float Length => distances[^1];

    /// <summary>
    /// Takes the car at <paramref name="p"/>: within <paramref name="reach"/> metres of the line the
    /// progress moves on to its place; further off nothing changes. Returns whether it was within.
    /// </summary>
    public bool Follow(Vector3 p, float reach)
    {
        if (points.Count < 2)
        {
            return false;
        }

        var best = float.MaxValue;
        var bestAt = Progress;
        var bestSegment = segment;
        for (var i = segment; i < Math.Min(points.Count - 1, segment + Window); i++)
        {
            var a = Flat(points[i].Position);
            var ab = Flat(points[i + 1].Position) - a;
            var len2 = ab.LengthSquared();
            var f = len2 < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(Flat(p) - a, ab) / len2, 0f, 1f);
            var d = Vector3.DistanceSquared(a + (ab * f), Flat(p));
            if (d < best)
            {
                best = d;
                bestSegment = i;
                bestAt = distances[i] + ((distances[i + 1] - distances[i]) * f);
            }
        }

        if (best > reach * reach)
        {
            return false;
        }

        segment = bestSegment;
        Progress = MathF.Max(Progress, bestAt);
        return true;
    }

    /// <summary>The point of the line <paramref name="at"/> metres from its start (its ends beyond them).</summary>
    public Vector3 At(float at)
    {
        var i = Math.Clamp(segment, 0, Math.Max(0, points.Count - 2));
        while (i > 0 && distances[i] > at)
        {
            i--;
        }

        while (i + 2 < points.Count && distances[i + 1] < at)
        {
            i++;
        }

        if (points.Count < 2)
        {
            return points.Count == 1 ? points[0].Position : Vector3.Zero;
        }

        var span = distances[i + 1] - distances[i];
        var f = span < 1e-6f ? 0f : Math.Clamp((at - distances[i]) / span, 0f, 1f);
        return Vector3.Lerp(Flat(points[i].Position), Flat(points[i + 1].Position), f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
