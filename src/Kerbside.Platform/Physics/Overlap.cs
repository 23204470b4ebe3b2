using System.Numerics;

namespace Kerbside.Platform.Physics;

/// <summary>
/// Two volumes touching in one fixed step, ordered by registration (A before B) so that a step's pairs
/// sort into the same order every run. The serials tie the pair to one stay in the world of each volume.
/// </summary>
internal struct Overlap : IComparable<Overlap>
{
    public BoxCollisionVolume A;
    public BoxCollisionVolume B;
    public int SerialA;
    public int SerialB;
    public Vector3 Point;

    /// <summary>Points from A towards B.</summary>
    public Vector3 Normal;
    public float Impulse;

    /// <summary>The step in which the pair was last seen touching.</summary>
    public long LastSeen;

    public Overlap(BoxCollisionVolume x, BoxCollisionVolume y, Vector3 point, Vector3 normalXToY, float impulse)
    {
        if (x.Order <= y.Order)
        {
            A = x;
            B = y;
            Normal = normalXToY;
        }
        else
        {
            A = y;
            B = x;
            Normal = -normalXToY;
        }

        SerialA = A.Serial;
        SerialB = B.Serial;
        Point = point;
        Impulse = impulse;
    }

    /// <summary>Both volumes are still in the world in the stay that made this pair.</summary>
    public readonly bool IsCurrent => A.InWorld && B.InWorld && A.Serial == SerialA && B.Serial == SerialB;

    public readonly int CompareTo(Overlap other)
    {
        var c = A.Order.CompareTo(other.A.Order);
        if (c != 0)
        {
            return c;
        }

        c = B.Order.CompareTo(other.B.Order);
        if (c != 0)
        {
            return c;
        }

        c = SerialA.CompareTo(other.SerialA);
        return c != 0 ? c : SerialB.CompareTo(other.SerialB);
    }

    public readonly bool SamePair(in Overlap other) =>
        ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B) && SerialA == other.SerialA && SerialB == other.SerialB;
}
