using System.Numerics;

namespace Kerbside.Game.Editor;

/// <summary>
/// Whether the car fits at a pose of a <see cref="WayMap"/>: its body clear of what stands as high
/// as it, its tyres clear of the kerbs too. Each is a rectangle; it is clear when every point of a
/// lattice over it is further from blocked ground than the lattice's half spacing, so the discs
/// round the points cover the rectangle (they reach past its edges by a few centimetres only). A
/// pose far from anything, or with something right under the car's middle, is decided at the first
/// look.
/// </summary>
public sealed class WayFit
{
    private const float Spacing = 0.6f;

    private readonly WayMap map;
    private readonly WayCar car;
    private readonly Lattice body;
    private readonly Lattice tyres;

    public WayFit(WayMap map, WayCar car)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(car);
        this.map = map;
        this.car = car;
        body = new Lattice(car.HalfLength, car.HalfWidth);
        tyres = new Lattice(car.HalfWheelLength, car.HalfWidth);
    }

    public WayCar Car => car;

    /// <summary>Where the body's centre is for a pose of the rear axle.</summary>
    public Vector2 Centre(WayPose pose) => pose.At + (pose.Forward * car.RearAxle);

    public bool Fits(WayPose pose)
    {
        var f = pose.Forward;
        var r = pose.Right;
        var c = pose.At + (f * car.RearAxle);
        return Clear(body, c, f, r, wheels: false) && Clear(tyres, c, f, r, wheels: true);
    }

    private bool Clear(Lattice l, Vector2 c, Vector2 f, Vector2 r, bool wheels)
    {
        var middle = Distance(c, wheels);
        if (middle >= l.Diagonal)
        {
            return true;
        }

        if (middle < l.HalfWidth)
        {
            return false;
        }

        for (var i = 0; i < l.Along; i++)
        {
            var a = -l.HalfLength + ((i + 0.5f) * l.StepAlong);
            for (var k = 0; k < l.Across; k++)
            {
                var p = c + (f * a) + (r * (-l.HalfWidth + ((k + 0.5f) * l.StepAcross)));
                if (Distance(p, wheels) < l.Reach)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private float Distance(Vector2 p, bool wheels) => wheels ? map.WheelClearance(p.X, p.Y) : map.Clearance(p.X, p.Y);

    /// <summary>Points over a rectangle of half sizes, centred on the car.</summary>
    private sealed class Lattice
    {
        public Lattice(float halfLength, float halfWidth)
        {
            HalfLength = halfLength;
            HalfWidth = halfWidth;
            Along = Math.Max(1, (int)MathF.Ceiling(2f * halfLength / Spacing));
            Across = Math.Max(1, (int)MathF.Ceiling(2f * halfWidth / Spacing));
            StepAlong = 2f * halfLength / Along;
            StepAcross = 2f * halfWidth / Across;
            Reach = 0.5f * MathF.Sqrt((StepAlong * StepAlong) + (StepAcross * StepAcross));
            Diagonal = MathF.Sqrt((halfLength * halfLength) + (halfWidth * halfWidth));
        }

        public float HalfLength { get; }

        public float HalfWidth { get; }

        public int Along { get; }

        public int Across { get; }

        public float StepAlong { get; }

        public float StepAcross { get; }

        public float Reach { get; }

        public float Diagonal { get; }
    }
}
