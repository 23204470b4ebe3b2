using System.Numerics;

namespace Kerbside.Game.Editor;

/// <summary>What the editor places: the course's one start and one bay, its hurdles and its checkpoint gates.</summary>
public enum PieceKind
{
    Start,
    Bay,
    Cone,
    Barrier,
    Wall,
    ParkedCar,
    Gate,
}

/// <summary>
/// One placed piece on the ground: where it stands, the way it faces (degrees about +Y) and, for
/// barriers, walls and gates, how long it is across, in metres.
/// </summary>
public readonly record struct CoursePiece(PieceKind Kind, Vector3 Position, float Yaw, float Length)
{
    /// <summary>The length a piece of <paramref name="kind"/> is placed with.</summary>
    public static float DefaultLength(PieceKind kind) => kind switch
    {
        PieceKind.Barrier => 3f,
        PieceKind.Wall => 4f,
        PieceKind.Gate => 7f,
        _ => 2f,
    };

    /// <summary>Whether the piece has a length the player sets.</summary>
    public bool HasLength => Kind is PieceKind.Barrier or PieceKind.Wall or PieceKind.Gate;

    /// <summary>The ground points that must stay clear of the town's solids: the centre and, for a long piece, both ends.</summary>
    public int FootprintPoints(Span<Vector3> points)
    {
        points[0] = Position;
        if (!HasLength || Kind == PieceKind.Gate)
        {
            return 1;
        }

        var yaw = Yaw * MathF.PI / 180f;
        var across = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw)) * (Length / 2f);
        points[1] = Position + across;
        points[2] = Position - across;
        return 3;
    }
}
