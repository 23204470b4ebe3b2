using System.Numerics;
using Kerbside.Game.Parking;

namespace Kerbside.Game.Editor;

/// <summary>
/// The line a test drive takes, kept as the autopilot's steps: a point every few metres, and one
/// wherever the car changes between forward and reverse, each marked with the way it was driven
/// to. Held in a fixed store, so recording allocates nothing; a long drive keeps every other point.
/// </summary>
public sealed class DriveLine
{
    /// <summary>Metres between kept points.</summary>
    public const float Spacing = 2.5f;

    /// <summary>Speeds below this (m/s) say nothing of the way the car goes.</summary>
    private const float Creep = 0.3f;

    private readonly CourseStep[] steps;
    private int count;
    private Vector3 last;
    private bool reversing;

    public DriveLine(int capacity = 256)
    {
        steps = new CourseStep[Math.Max(8, capacity)];
    }

    public int Count => count;

    public void Begin(Vector3 start)
    {
        count = 0;
        last = Ground(start);
        reversing = false;
    }

    /// <summary>Notes where the car is, which way it faces and how it moves.</summary>
    public void Note(Vector3 position, Vector3 forward, Vector3 velocity)
    {
        var p = Ground(position);
        var speed = velocity.Length();
        var backwards = speed > Creep ? Vector3.Dot(velocity, forward) < 0f : reversing;
        if (backwards != reversing)
        {
            // The leg so far ends here, driven the old way; the next is driven the new way.
            if (Vector3.DistanceSquared(p, last) > 0.04f)
            {
                Add(p, reversing);
            }

            reversing = backwards;
            return;
        }

        if (Vector3.DistanceSquared(p, last) >= Spacing * Spacing)
        {
            Add(p, reversing);
        }
    }

    /// <summary>The last point, where the car stopped in the bay.</summary>
    public void End(Vector3 position) => Add(Ground(position), reversing);

    /// <summary>A copy of the steps for the course to keep.</summary>
    public CourseStep[] ToSteps() => steps.AsSpan(0, count).ToArray();

    private void Add(Vector3 p, bool reverse)
    {
        if (count == steps.Length)
        {
            Thin();
        }

        steps[count++] = new CourseStep(p, reverse);
        last = p;
    }

    /// <summary>Keeps every other point, but every point where the way changes.</summary>
    private void Thin()
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var turn = i + 1 < count && steps[i + 1].Reverse != steps[i].Reverse;
            if (i % 2 == 1 || turn || i == count - 1)
            {
                steps[kept++] = steps[i];
            }
        }

        count = kept;
    }

    private static Vector3 Ground(Vector3 p) => new(p.X, 0f, p.Z);
}
