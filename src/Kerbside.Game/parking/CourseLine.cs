using System.Numerics;
using Kerbside.Game.Kit;

namespace Kerbside.Game.Parking;

/// <summary>
/// Lays a course's autopilot line the way a driver thinks of it: ahead so far, a turn of so many
/// degrees, back so far. Forward points are where the car's centre goes; reverse points are where
/// its rear axle goes, since that is the point the autopilot steers by when backing.
/// </summary>
internal sealed class CourseLine
{
    /// <summary>From the car's centre to its rear axle: half the wheelbase the autopilot assumes.</summary>
    public const float RearAxle = 1.3f;

    private const float ArcStep = 15f;

    private readonly List<CourseStep> steps = [];
    private Vector3 at;
    private float heading;
    private bool reversing;
    private float? pendingLimit;

    public CourseLine(Pose start)
    {
        at = start.Position;
        heading = start.Yaw;
        steps.Add(new CourseStep(at));
    }

    public IReadOnlyList<CourseStep> Steps => steps;

    /// <summary>Caps the speed from the next point on.</summary>
    public CourseLine Slow(float metresPerSecond)
    {
        pendingLimit = metresPerSecond;
        return this;
    }

    public CourseLine Ahead(float metres)
    {
        Gear(reverse: false);
        at += Forward(heading) * metres;
        Add();
        return this;
    }

    public CourseLine Back(float metres)
    {
        Gear(reverse: true);
        at -= Forward(heading) * metres;
        Add();
        return this;
    }

    /// <summary>Turns forwards on an arc of <paramref name="radius"/> metres by <paramref name="degrees"/> (positive to the right).</summary>
    public CourseLine Turn(float radius, float degrees)
    {
        Gear(reverse: false);
        Arc(radius, degrees, MathF.Sign(degrees));
        return this;
    }

    /// <summary>
    /// Backs on an arc of <paramref name="radius"/> metres while the heading changes by
    /// <paramref name="degrees"/>: backing with the wheel to the right swings the tail right and turns
    /// the nose left, so a negative change is a tail swung to the driver's right.
    /// </summary>
    public CourseLine BackTurn(float radius, float degrees)
    {
        Gear(reverse: true);
        Arc(radius, degrees, -MathF.Sign(degrees));
        return this;
    }

    private static Vector3 Forward(float yaw) => new(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));

    private static Vector3 Right(float yaw) => new(MathF.Cos(yaw * MathF.PI / 180f), 0f, -MathF.Sin(yaw * MathF.PI / 180f));

    // The circle's centre lies to the side of the car that the heading turns about.
    private void Arc(float radius, float degrees, float side)
    {
        var centre = at + (Right(heading) * (side * radius));
        var count = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(degrees) / ArcStep));
        var start = heading;
        for (var i = 1; i <= count; i++)
        {
            heading = start + (degrees * i / count);
            at = centre - (Right(heading) * (side * radius));
            Add();
        }
    }

    // Moves the reference point between the centre and the rear axle when the gear changes.
    private void Gear(bool reverse)
    {
        if (reverse == reversing)
        {
            return;
        }

        reversing = reverse;
        at += Forward(heading) * (reverse ? -RearAxle : RearAxle);
        if (steps.Count == 1)
        {
            // A line that starts in reverse has no forward point at all.
            steps[0] = new CourseStep(at, Reverse: true);
        }
    }

    private void Add()
    {
        steps.Add(new CourseStep(at, reversing, pendingLimit));
        pendingLimit = null;
    }
}
