namespace Kerbside.Platform.Timing;

/// <summary>
/// The game's clock, one per game. Scaled time drives rules, delays and routines; unscaled time
/// drives UI fades and the host. Totals are kept in double so long sessions do not drift.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;

    /// <summary>Seconds of fixed physics step in scaled time.</summary>
    public float FixedDelta { get; init; } = 0.02f;

    /// <summary>The longest frame the simulation accepts; longer stalls are clamped to it.</summary>
    public float MaxFrameDelta { get; init; } = 0.1f;

    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 5;

    /// <summary>The global time scale: 1 while playing, 0 while paused. Never negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Seconds of real time this frame, after clamping.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Seconds of game time this frame (unscaled delta × time scale); inside a fixed step, the fixed delta.</summary>
    public float Delta { get; internal set; }

    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal float FrameDelta { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        UnscaledDelta = MathF.Min(unscaledDelta, MaxFrameDelta);
        FrameDelta = UnscaledDelta * timeScale;
        Delta = FrameDelta;
        Time += FrameDelta;
        UnscaledTime += UnscaledDelta;
        FrameCount++;
    }

    internal void RestoreFrameDelta() => Delta = FrameDelta;
}
