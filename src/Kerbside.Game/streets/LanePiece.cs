using System.Numerics;

namespace Kerbside.Game.Streets;

/// <summary>
/// One stretch a town car drives: a lane between two junctions, or a way through a junction. A
/// polyline on the ground, sampled finely enough on curves that a car following it looks smooth.
/// </summary>
public sealed class LanePiece
{
    private readonly Vector3[] points;
    private readonly float[] lengths;

    public LanePiece(int index, Vector3[] points, int junction)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 2)
        {
            throw new ArgumentException("A lane piece needs two points or more.", nameof(points));
        }

        Index = index;
        Junction = junction;
        this.points = points;
        lengths = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            lengths[i] = lengths[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
    }

    public int Index { get; }

    /// <summary>The junction this way runs through, or −1 for a lane between junctions.</summary>
    public int Junction { get; }

    public bool IsTurn => Junction >= 0;

    public float Length => lengths[^1];

    public Vector3 Start => points[0];

    public Vector3 End => points[^1];

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The point and unit direction <paramref name="distance"/> metres along, clamped to the ends.</summary>
    public (Vector3 Position, Vector3 Direction) At(float distance)
    {
        var d = Math.Clamp(distance, 0f, Length);
        var i = 1;
        while (i < lengths.Length - 1 && lengths[i] < d)
        {
            i++;
        }

        var span = lengths[i] - lengths[i - 1];
        var t = span > 0f ? (d - lengths[i - 1]) / span : 0f;
        var dir = points[i] - points[i - 1];
        var len = dir.Length();
        return (Vector3.Lerp(points[i - 1], points[i], t), len > 0f ? dir / len : Vector3.UnitZ);
    }

    /// <summary>The speed a car takes this piece at in m/s: unbounded on a straight, the corner speed on a turn.</summary>
    public float SpeedLimit { get; init; } = float.PositiveInfinity;
}
