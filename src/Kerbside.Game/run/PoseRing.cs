using System.Numerics;

namespace Kerbside.Game.Run;

/// <summary>One recorded fixed step of the driven car.</summary>
public readonly record struct CarPose(Vector3 Position, Quaternion Rotation, float Speed);

/// <summary>
/// The driven car's pose every fixed step, in arrays sized once: recording allocates nothing.
/// When full, the oldest steps make way, so a very long run keeps its last stretch.
/// </summary>
public sealed class PoseRing
{
    /// <summary>Ten minutes of driving at the default 50 steps a second.</summary>
    public const int DefaultCapacity = 30_000;

    private readonly CarPose[] poses;
    private int head;

    public PoseRing(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        poses = new CarPose[capacity];
    }

    public int Capacity => poses.Length;

    /// <summary>How many steps are held.</summary>
    public int Count { get; private set; }

    /// <summary>Steps recorded in all, the ones that made way included.</summary>
    public int Recorded { get; private set; }

    /// <summary>The run step of the oldest pose held.</summary>
    public int FirstStep => Recorded - Count;

    public CarPose this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return poses[(head - Count + index + poses.Length) % poses.Length];
        }
    }

    public void Add(in CarPose pose)
    {
        poses[head] = pose;
        head = (head + 1) % poses.Length;
        Count = Math.Min(Count + 1, poses.Length);
        Recorded++;
    }

    public void Clear()
    {
        head = 0;
        Count = 0;
        Recorded = 0;
    }
}
