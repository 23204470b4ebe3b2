using System.Numerics;

namespace Kerbside.Game.Streets;

/// <summary>
/// The roads a level drives along, which town traffic stays off in both directions, and the
/// junctions it crosses, where traffic gives way while the player comes near.
/// </summary>
public sealed class KeepOut
{
    /// <summary>Metres beyond the kerb a path may stray and still count as on that road.</summary>
    private const float Slack = 1.5f;

    private readonly LaneNetwork network;
    private readonly bool[] segments;
    private readonly bool[] junctions;

    public KeepOut(LaneNetwork network)
    {
        ArgumentNullException.ThrowIfNull(network);
        this.network = network;
        segments = new bool[network.Segments.Count];
        junctions = new bool[network.Junctions.Count];
    }

    public bool Allows(LaneLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        return !segments[link.Segment];
    }

    public bool Allows(Movement movement)
    {
        ArgumentNullException.ThrowIfNull(movement);
        return Allows(movement.Out) && Allows(movement.In);
    }

    /// <summary>Whether the level's path crosses this junction.</summary>
    public bool OnPath(int junction) => junctions[junction];

    /// <summary>Whether <paramref name="p"/> lies on a closed road or in a junction of the level's path.</summary>
    public bool Covers(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        var roads = network.Segments;
        for (var i = 0; i < roads.Count; i++)
        {
            var (min, max) = roads[i];
            if (segments[i] && q.X >= min.X && q.X <= max.X && q.Y >= min.Y && q.Y <= max.Y)
            {
                return true;
            }
        }

        var h = network.Layout.HalfRoad;
        var centres = network.Junctions;
        for (var i = 0; i < centres.Count; i++)
        {
            var d = q - centres[i];
            if (junctions[i] && MathF.Abs(d.X) <= h && MathF.Abs(d.Y) <= h)
            {
                return true;
            }
        }

        return false;
    }

    public int ClosedRoads
    {
        get
        {
            var n = 0;
            foreach (var s in segments)
            {
                n += s ? 1 : 0;
            }

            return n;
        }
    }

    public void Clear()
    {
        Array.Clear(segments);
        Array.Clear(junctions);
    }

    /// <summary>Closes every road and marks every junction the straight line from <paramref name="a"/> to <paramref name="b"/> touches.</summary>
    public void AddPath(Vector3 a, Vector3 b)
    {
        var length = Vector3.Distance(a, b);
        var steps = Math.Max(1, (int)MathF.Ceiling(length));
        for (var i = 0; i <= steps; i++)
        {
            AddPoint(Vector3.Lerp(a, b, i / (float)steps));
        }
    }

    public void AddPoint(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        var roads = network.Segments;
        for (var i = 0; i < roads.Count; i++)
        {
            var (min, max) = roads[i];
            if (q.X > min.X - Slack && q.X < max.X + Slack && q.Y > min.Y - Slack && q.Y < max.Y + Slack)
            {
                segments[i] = true;
            }
        }

        var reach = network.Layout.HalfRoad + Slack;
        var centres = network.Junctions;
        for (var i = 0; i < centres.Count; i++)
        {
            var d = q - centres[i];
            if (MathF.Abs(d.X) < reach && MathF.Abs(d.Y) < reach)
            {
                junctions[i] = true;
            }
        }
    }
}
