using System.Numerics;
using Kerbside.Game.Town;

namespace Kerbside.Game.Streets;

/// <summary>What controls the traffic arriving at a junction along one lane.</summary>
public enum ApproachControl
{
    /// <summary>First come, first through; the way must be clear.</summary>
    GiveWay,

    /// <summary>Stop at the line, then give way.</summary>
    Stop,

    /// <summary>The traffic light decides.</summary>
    Signal,
}

/// <summary>A lane from one junction to the next, and where on it a car waits to go on.</summary>
public sealed record LaneLink(LanePiece Piece, Heading Heading, int From, int To, int Segment, ApproachControl Control, float HoldAt)
{
    /// <summary>The ways through <see cref="To"/> that continue this lane.</summary>
    public List<Movement> Exits { get; } = [];
}

/// <summary>A way through a junction from one lane to another.</summary>
public sealed record Movement(int Id, LanePiece Piece, LaneLink In, LaneLink Out)
{
    /// <summary>Ways through the same junction that cross or merge with this one (never itself).</summary>
    public List<Movement> Conflicts { get; } = [];

    public bool IsUTurn => In.Heading == (Heading)(((int)Out.Heading + 2) % 4);
}

/// <summary>
/// The town's lanes as a graph for its traffic: one link per lane between neighbouring junctions,
/// the straight, left and right ways through each junction, and which of those cross. Each lane
/// also has a U-turn, which traffic takes only where every other way on is closed to it.
/// </summary>
public sealed class LaneNetwork
{
    /// <summary>A right turn's corner speed is what 3 m/s² of sideways pull allows on its arc.</summary>
    private const float SideAcceleration = 3f;

    /// <summary>Two ways conflict where cars on them would come this close, centre line to centre line, in metres.</summary>
    private const float ConflictDistance = 2.6f;

    /// <summary>Where a car without a stop line waits: this far short of the junction's edge, clear of the cross traffic's turns.</summary>
    private const float GiveWayMargin = 1.5f;

    private readonly List<LaneLink> links = [];
    private readonly List<Movement> movements = [];
    private readonly List<Vector2> junctions = [];
    private readonly List<(Vector2 Min, Vector2 Max)> segments = [];

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TownLayout, LaneNetwork> Built = new();

    public LaneNetwork(TownLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Layout = layout;
        var xs = layout.RoadsX;
        var zs = layout.RoadsZ;
        foreach (var x in xs)
        {
            foreach (var z in zs)
            {
                junctions.Add(new Vector2(x, z));
            }
        }

        int J(int i, int k) => (i * zs.Count) + k;
        for (var i = 0; i < xs.Count; i++)
        {
            for (var k = 0; k + 1 < zs.Count; k++)
            {
                var seg = Segment(new Vector2(xs[i] - layout.HalfRoad, zs[k] + layout.HalfRoad), new Vector2(xs[i] + layout.HalfRoad, zs[k + 1] - layout.HalfRoad));
                AddLink(J(i, k), J(i, k + 1), Heading.North, seg);
                AddLink(J(i, k + 1), J(i, k), Heading.South, seg);
            }
        }

        for (var k = 0; k < zs.Count; k++)
        {
            for (var i = 0; i + 1 < xs.Count; i++)
            {
                var seg = Segment(new Vector2(xs[i] + layout.HalfRoad, zs[k] - layout.HalfRoad), new Vector2(xs[i + 1] - layout.HalfRoad, zs[k] + layout.HalfRoad));
                AddLink(J(i, k), J(i + 1, k), Heading.East, seg);
                AddLink(J(i + 1, k), J(i, k), Heading.West, seg);
            }
        }

        foreach (var a in links)
        {
            foreach (var b in links)
            {
                if (b.From == a.To)
                {
                    AddMovement(a, b);
                }
            }
        }

        foreach (var m in movements)
        {
            foreach (var n in movements)
            {
                if (!ReferenceEquals(m, n) && m.Piece.Junction == n.Piece.Junction && Cross(m.Piece, n.Piece))
                {
                    m.Conflicts.Add(n);
                }
            }
        }
    }

    public TownLayout Layout { get; }

    /// <summary>
    /// The network of <paramref name="layout"/>, worked out once: it never changes once built, so
    /// every town built on one layout (each mode's scene, each reload) shares it.
    /// </summary>
    public static LaneNetwork For(TownLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return Built.GetValue(layout, static l => new LaneNetwork(l));
    }

    public IReadOnlyList<LaneLink> Links => links;

    public IReadOnlyList<Movement> Movements => movements;

    /// <summary>Junction centres on the ground (x, z), by index.</summary>
    public IReadOnlyList<Vector2> Junctions => junctions;

    /// <summary>The road between two junctions, kerb to kerb, both directions: the unit traffic is kept off.</summary>
    public IReadOnlyList<(Vector2 Min, Vector2 Max)> Segments => segments;

    /// <summary>The index of the junction at <paramref name="centre"/>, or −1.</summary>
    public int JunctionAt(Vector2 centre)
    {
        for (var i = 0; i < junctions.Count; i++)
        {
            if (Vector2.DistanceSquared(junctions[i], centre) < 1f)
            {
                return i;
            }
        }

        return -1;
    }

    private int Segment(Vector2 min, Vector2 max)
    {
        segments.Add((min, max));
        return segments.Count - 1;
    }

    private void AddLink(int from, int to, Heading heading, int segment)
    {
        var dir = TownLayout.DirectionOf(heading);
        var side = TownLayout.RightOf(heading) * (Layout.LaneWidth / 2f);
        var a = junctions[from];
        var b = junctions[to];
        var start = new Vector3(a.X, 0f, a.Y) + (dir * Layout.HalfRoad) + side;
        var end = new Vector3(b.X, 0f, b.Y) - (dir * Layout.HalfRoad) + side;
        var piece = new LanePiece(links.Count, [start, end], junction: -1);
        var control = ControlAt(b, heading);
        // Where the front bumper stops: the stop line behind a zebra crossing, else just short of the junction.
        var hold = control == ApproachControl.GiveWay
            ? piece.Length - GiveWayMargin
            : piece.Length - ((Layout.HalfRoad + 4.5f) - Layout.HalfRoad);
        links.Add(new LaneLink(piece, heading, from, to, segment, control, hold));
    }

    private ApproachControl ControlAt(Vector2 junction, Heading approach)
    {
        if (Vector2.DistanceSquared(junction, Layout.LightJunction) < 1f)
        {
            return ApproachControl.Signal;
        }

        return Vector2.DistanceSquared(junction, Layout.StopJunction) < 1f && approach == Layout.StopSignLine.Approach
            ? ApproachControl.Stop
            : ApproachControl.GiveWay;
    }

    private void AddMovement(LaneLink a, LaneLink b)
    {
        var p0 = a.Piece.End;
        var p3 = b.Piece.Start;
        var d0 = TownLayout.DirectionOf(a.Heading);
        var d1 = TownLayout.DirectionOf(b.Heading);
        Vector3[] points;
        var limit = float.PositiveInfinity;
        if (a.Heading == b.Heading)
        {
            points = [p0, p3];
        }
        else
        {
            // A curve that leaves along the lane it came in on and meets the lane it goes out on.
            var u = Vector3.Dot(d0, d1) < -0.5f;
            var c1 = u ? p0 + (d0 * 3f) : p0 + (d0 * Vector3.Dot(p3 - p0, d0) * 0.55f);
            var c2 = u ? p3 - (d1 * 3f) : p3 - (d1 * Vector3.Dot(p3 - p0, d1) * 0.55f);
            const int Steps = 10;
            points = new Vector3[Steps + 1];
            for (var i = 0; i <= Steps; i++)
            {
                var t = i / (float)Steps;
                var s = 1f - t;
                points[i] = (s * s * s * p0) + (3f * s * s * t * c1) + (3f * s * t * t * c2) + (t * t * t * p3);
            }

            // The arc's radius from its length: a quarter turn is a quarter circle.
            var length = 0f;
            for (var i = 1; i < points.Length; i++)
            {
                length += Vector3.Distance(points[i - 1], points[i]);
            }

            var radius = length / (u ? MathF.PI : MathF.PI / 2f);
            limit = MathF.Sqrt(SideAcceleration * radius);
        }

        var piece = new LanePiece(links.Count + movements.Count, points, a.To) { SpeedLimit = limit };
        var m = new Movement(movements.Count, piece, a, b);
        movements.Add(m);
        a.Exits.Add(m);
    }

    private static bool Cross(LanePiece a, LanePiece b)
    {
        for (var s = 0f; s <= a.Length; s += 0.5f)
        {
            var p = a.At(s).Position;
            for (var t = 0f; t <= b.Length; t += 0.5f)
            {
                if (Vector3.DistanceSquared(p, b.At(t).Position) < ConflictDistance * ConflictDistance)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
