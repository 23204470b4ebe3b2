using System.Collections.Concurrent;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbside.Platform.Physics;

/// <summary>
/// Bevelled boxes by size and cut. Making one works out its mass and inertia by sampling its
/// surface, which was most of a town's build; a town repeats a few sizes many times (its cars, its
/// kerbs, its houses), so each size is made once and later boxes are copies sharing its corners.
/// </summary>
internal static class BevelledBoxes
{
    /// <summary>Sizes kept; more than a town has, so a game making endless new sizes stays bounded.</summary>
    private const int MaxKept = 2048;

    private static readonly ConcurrentDictionary<(Vector3 Size, float Cut), PointCloudShape> Kept = new();

    /// <summary>A new shape, for one body only, of a box of <paramref name="size"/> with <paramref name="cut"/> metres off its upright edges.</summary>
    public static PointCloudShape Get(Vector3 size, float cut)
    {
        if (Kept.TryGetValue((size, cut), out var kept))
        {
            return kept.Clone();
        }

        // The kept one is never given to a body: each body takes a copy.
        var made = PhysicsWorld.BevelledBox(size, cut);
        if (Kept.Count < MaxKept)
        {
            Kept.TryAdd((size, cut), made);
            return made.Clone();
        }

        return made;
    }
}
