using Kerbside.Platform.Core;

namespace Kerbside.Platform.Physics;

/// <summary>
/// Remembers when each thing was last touched, so a touch that comes back within a moment of the last
/// one (a trigger round a car left and entered again while scraping past it) is the same touch, as
/// the physics world treats solid contacts (<see cref="PhysicsWorld.TouchGapSeconds"/>).
/// </summary>
public sealed class TouchMemory
{
    private readonly Dictionary<SceneObject, double> lastSeen = new(ReferenceEqualityComparer.Instance);

    public TouchMemory(float gapSeconds = PhysicsWorld.TouchGapSeconds) => GapSeconds = gapSeconds;

    public float GapSeconds { get; }

    /// <summary>A touch of <paramref name="thing"/> at <paramref name="now"/>: true when it is a new one.</summary>
    public bool Begin(SceneObject thing, double now)
    {
        ArgumentNullException.ThrowIfNull(thing);
        var fresh = !lastSeen.TryGetValue(thing, out var last) || now - last >= GapSeconds;
        lastSeen[thing] = now;
        return fresh;
    }

    /// <summary><paramref name="thing"/> is still being touched at <paramref name="now"/> (or was left then).</summary>
    public void Still(SceneObject thing, double now)
    {
        ArgumentNullException.ThrowIfNull(thing);
        lastSeen[thing] = now;
    }

    public void Clear() => lastSeen.Clear();
}
