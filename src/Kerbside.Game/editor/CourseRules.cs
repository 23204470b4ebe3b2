using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Town;

namespace Kerbside.Game.Editor;

/// <summary>
/// What a course must be before it can be test-driven or saved, said in the player's words, and how
/// a draft becomes a course. Nothing may stand in a solid of the town (a piece's centre and a long
/// piece's ends are asked), no hurdle may stand where the car starts, and a bay placed near one of
/// the car park's own bays snaps onto it.
/// </summary>
public static class CourseRules
{
    /// <summary>Metres kept clear of hurdles round the car's body where it starts.</summary>
    public const float StartClearance = 0.3f;

    /// <summary>Half the place the car takes at the start, across and along (the start pad, bumpers and all).</summary>
    private static readonly Vector2 StartHalf = new(1.1f, 2.3f);

    /// <summary>Metres within which a bay snaps onto a town bay.</summary>
    public const float SnapReach = 2.5f;

    /// <summary>The size of a bay placed freely, and of a parallel one.</summary>
    public static readonly Vector2 FreeBaySize = new(2.8f, 5.4f);

    public static readonly Vector2 KerbBaySize = new(2.2f, 7.6f);

    /// <summary>Everything that keeps the course from being driven, or an empty list.</summary>
    public static List<string> Problems(DraftState state, Func<Vector3, string?> solidAt)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(solidAt);
        var problems = new List<string>();
        var start = -1;
        var bay = -1;
        for (var i = 0; i < state.Pieces.Length; i++)
        {
            start = state.Pieces[i].Kind == PieceKind.Start ? i : start;
            bay = state.Pieces[i].Kind == PieceKind.Bay ? i : bay;
        }

        if (start < 0)
        {
            problems.Add("Place the start");
        }

        if (bay < 0)
        {
            problems.Add("Place the bay");
        }

        if (TitleProblem(state.Title) is { } title)
        {
            problems.Add(title);
        }

        Span<Vector3> points = stackalloc Vector3[3];
        for (var i = 0; i < state.Pieces.Length; i++)
        {
            var piece = state.Pieces[i];
            var n = piece.FootprintPoints(points);
            for (var k = 0; k < n; k++)
            {
                if (solidAt(points[k]) is { } solid)
                {
                    problems.Add($"{Name(state, i)} stands on {Describe(solid)}");
                    break;
                }
            }

            if (start >= 0 && IsHurdle(piece.Kind) && OnStart(piece, state.Pieces[start]))
            {
                problems.Add($"{Name(state, i)} stands where the car starts");
            }
        }

        return problems;
    }

    /// <summary>Whether any of a hurdle's ground, a quarter metre apart, lies where the car stands at the start, or within <see cref="StartClearance"/> of it.</summary>
    private static bool OnStart(CoursePiece hurdle, CoursePiece start)
    {
        var size = ParkingProps.SizeOf(new Hurdle(HurdleOf(hurdle.Kind), hurdle.Position, hurdle.Yaw, hurdle.Length));
        var (hs, hc) = MathF.SinCos(hurdle.Yaw * MathF.PI / 180f);
        var (ss, sc) = MathF.SinCos(start.Yaw * MathF.PI / 180f);
        var across = (int)MathF.Ceiling(size.X / 0.25f);
        var along = (int)MathF.Ceiling(size.Z / 0.25f);
        for (var i = 0; i <= across; i++)
        {
            for (var k = 0; k <= along; k++)
            {
                // A point of the hurdle in its own frame (x across, z along), then on the ground.
                var x = ((i / (float)across) - 0.5f) * size.X;
                var z = ((k / (float)along) - 0.5f) * size.Z;
                var gx = hurdle.Position.X + (x * hc) + (z * hs) - start.Position.X;
                var gz = hurdle.Position.Z - (x * hs) + (z * hc) - start.Position.Z;
                var sx = (gx * sc) - (gz * ss);
                var sz = (gx * ss) + (gz * sc);
                if (MathF.Abs(sx) <= StartHalf.X + StartClearance && MathF.Abs(sz) <= StartHalf.Y + StartClearance)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The first piece that stands on a town solid, or -1.</summary>
    public static int FirstOnSolid(DraftState state, Func<Vector3, string?> solidAt)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(solidAt);
        Span<Vector3> points = stackalloc Vector3[3];
        for (var i = 0; i < state.Pieces.Length; i++)
        {
            var n = state.Pieces[i].FootprintPoints(points);
            for (var k = 0; k < n; k++)
            {
                if (solidAt(points[k]) is not null)
                {
                    return i;
                }
            }
        }

        return -1;
    }

    /// <summary>What is wrong with a title, or null: it is shown on cards and written to a file others open.</summary>
    public static string? TitleProblem(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        if (string.IsNullOrWhiteSpace(title))
        {
            return "Give the course a title";
        }

        if (title.Length > CourseDraft.MaxTitleLength)
        {
            return $"The title is longer than {CourseDraft.MaxTitleLength} letters";
        }

        foreach (var c in title)
        {
            if (char.IsControl(c))
            {
                return "The title holds a control character";
            }
        }

        return null;
    }

    /// <summary>The piece as the problems name it: "Cone 2", counting pieces of its kind in order.</summary>
    public static string Name(DraftState state, int index)
    {
        ArgumentNullException.ThrowIfNull(state);
        var kind = state.Pieces[index].Kind;
        if (kind is PieceKind.Start or PieceKind.Bay)
        {
            return kind == PieceKind.Start ? "The start" : "The bay";
        }

        var n = 0;
        for (var i = 0; i <= index; i++)
        {
            n += state.Pieces[i].Kind == kind ? 1 : 0;
        }

        return $"{Label(kind)} {n}";
    }

    public static string Label(PieceKind kind) => kind switch
    {
        PieceKind.ParkedCar => "Parked car",
        PieceKind.Gate => "Gate",
        _ => kind.ToString(),
    };

    public static bool IsHurdle(PieceKind kind) => kind is PieceKind.Cone or PieceKind.Barrier or PieceKind.Wall or PieceKind.ParkedCar;

    /// <summary>
    /// The bay piece onto the nearest of <paramref name="bays"/> within <see cref="SnapReach"/>
    /// (its centre, and its heading turned for a car backed in), or as it is when none is near.
    /// </summary>
    public static CoursePiece Snap(CoursePiece bay, IReadOnlyList<ParkingBay> bays, BayEntry entry)
    {
        ArgumentNullException.ThrowIfNull(bays);
        var best = -1;
        var bestDistance = SnapReach * SnapReach;
        for (var i = 0; i < bays.Count; i++)
        {
            var d = Vector3.DistanceSquared(bays[i].Centre, bay.Position);
            if (d <= bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        if (best < 0 || entry == BayEntry.KerbRight)
        {
            return bay;
        }

        var yaw = entry == BayEntry.Reverse ? (bays[best].Yaw + 180f) % 360f : bays[best].Yaw;
        return bay with { Position = bays[best].Centre, Yaw = yaw };
    }

    /// <summary>Whether the bay piece sits on one of <paramref name="bays"/> (so the town already paints its lines).</summary>
    public static bool OnTownBay(CoursePiece bay, IReadOnlyList<ParkingBay> bays)
    {
        ArgumentNullException.ThrowIfNull(bays);
        foreach (var b in bays)
        {
            if (Vector3.DistanceSquared(b.Centre, bay.Position) < 0.01f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The course of a draft that has its start and bay, with its gates in the order placed and its hit limit; the route is the proof's line, or empty.</summary>
    public static ParkingCourse ToCourse(DraftState state, IReadOnlyList<ParkingBay> bays, IReadOnlyList<CourseStep> route)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(route);
        CoursePiece? start = null;
        CoursePiece? bay = null;
        var hurdles = new List<Hurdle>();
        var gates = new List<RouteGate>();
        foreach (var p in state.Pieces)
        {
            switch (p.Kind)
            {
                case PieceKind.Start:
                    start = p;
                    break;
                case PieceKind.Bay:
                    bay = p;
                    break;
                case PieceKind.Gate:
                    gates.Add(new RouteGate(new Pose(Cm(p.Position), p.Yaw), Cm(p.Length)));
                    break;
                default:
                    hurdles.Add(new Hurdle(HurdleOf(p.Kind), Cm(p.Position), p.Yaw, Cm(p.Length)));
                    break;
            }
        }

        if (start is not { } s || bay is not { } b)
        {
            throw new InvalidOperationException("A course needs its start and its bay before it is built.");
        }

        return new ParkingCourse
        {
            Index = 0,
            Title = state.Title.Trim(),
            Start = new Pose(Cm(s.Position), s.Yaw),
            Bay = BayOf(b, state.Entry, bays),
            Hurdles = hurdles,
            Checkpoints = gates,
            HitLimit = state.HitLimit,
            Route = [.. route.Select(static r => r with { Position = Cm(r.Position) })],
        };
    }

    // A mouse or a drive puts pieces at 64.700005 m; the file is read and changed by hand, so it keeps centimetres.
    private static float Cm(float v) => MathF.Round(v * 100f) / 100f;

    private static Vector3 Cm(Vector3 p) => new(Cm(p.X), Cm(p.Y), Cm(p.Z));

    /// <summary>The course's bay of a bay piece: the town bay's size when it sits on one, a kerb bay's for a parallel entry.</summary>
    public static CourseBay BayOf(CoursePiece bay, BayEntry entry, IReadOnlyList<ParkingBay> bays) =>
        new(bay.Position, bay.Yaw, entry == BayEntry.KerbRight ? KerbBaySize : SizeOf(bay, bays), entry);

    private static Vector2 SizeOf(CoursePiece bay, IReadOnlyList<ParkingBay> bays)
    {
        foreach (var b in bays)
        {
            if (Vector3.DistanceSquared(b.Centre, bay.Position) < 0.01f)
            {
                return b.Size;
            }
        }

        return FreeBaySize;
    }

    public static HurdleKind HurdleOf(PieceKind kind) => kind switch
    {
        PieceKind.Cone => HurdleKind.Cone,
        PieceKind.Barrier => HurdleKind.Barrier,
        PieceKind.Wall => HurdleKind.Wall,
        _ => HurdleKind.ParkedCar,
    };

    /// <summary>A town solid's path as the player reads it: its last part ("Town/Block3/House2" → "a town solid (House2)").</summary>
    private static string Describe(string path)
    {
        var slash = path.LastIndexOf('/');
        return $"a town solid ({(slash >= 0 ? path[(slash + 1)..] : path)})";
    }
}
