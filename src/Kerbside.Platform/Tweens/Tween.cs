using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Platform.Tweens;

/// <summary>Entry points of the tweening library: moves and turns with sinusoidal ease-in-out in scaled time.</summary>
public static class Tween
{
    /// <summary>Sinusoidal ease-in-out of <paramref name="t"/> in [0, 1].</summary>
    public static float Ease(float t) => t <= 0f ? 0f : t >= 1f ? 1f : (1f - MathF.Cos(MathF.PI * t)) / 2f;

    /// <summary>
    /// Moves the transform's local position to <paramref name="end"/> over <paramref name="seconds"/>
    /// of scaled time, ending exactly there. A move already running on the transform is replaced.
    /// </summary>
    public static TweenHandle Move(Transform transform, Vector3 end, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return RunnerOf(transform).Start(new TweenHandle(transform, TweenKind.Move, seconds) { EndPosition = end });
    }

    /// <summary>
    /// Turns the transform's local rotation to the Euler angles (degrees) over <paramref name="seconds"/>,
    /// the short way (never more than half a turn), ending exactly on those angles. A turn already
    /// running on the transform is replaced.
    /// </summary>
    public static TweenHandle Rotate(Transform transform, Vector3 endEulerDegrees, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return RunnerOf(transform).Start(new TweenHandle(transform, TweenKind.Rotate, seconds) { EndEuler = endEulerDegrees });
    }

    private static TweenRunner RunnerOf(Transform transform) => transform.Owner.Scene.Engine.Tweens;
}

public enum TweenKind
{
    Move,
    Rotate,
}

/// <summary>One running move or turn; it ends on its own at its duration, or when cancelled or its object is gone.</summary>
public sealed class TweenHandle
{
    private Action? completed;
    private Vector3 startPosition;
    private Quaternion startRotation;
    private Quaternion endRotation;

    internal TweenHandle(Transform target, TweenKind kind, float seconds)
    {
        Target = target;
        Kind = kind;
        Duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
    }

    public Transform Target { get; }

    public TweenKind Kind { get; }

    /// <summary>Seconds of scaled time.</summary>
    public float Duration { get; }

    public float Elapsed { get; private set; }

    public bool IsDone { get; private set; }

    public bool IsCancelled { get; private set; }

    internal Vector3 EndPosition { get; init; }

    internal Vector3 EndEuler { get; init; }

    /// <summary>Runs once when the tween reaches its end values (not when cancelled).</summary>
    public TweenHandle OnComplete(Action listener)
    {
        if (IsDone && !IsCancelled)
        {
            listener?.Invoke();
        }
        else
        {
            completed += listener;
        }

        return this;
    }

    /// <summary>Stops where it is now.</summary>
    public void Cancel()
    {
        if (!IsDone)
        {
            IsDone = true;
            IsCancelled = true;
        }
    }

    internal void Begin()
    {
        startPosition = Target.LocalPosition;
        startRotation = Target.LocalRotation;
        endRotation = EulerMath.FromEuler(EndEuler);

        // The short way round: q and −q are the same turn.
        if (Quaternion.Dot(startRotation, endRotation) < 0f)
        {
            endRotation = -endRotation;
        }
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; returns false once finished.</summary>
    internal bool Advance(float dt)
    {
        if (IsDone)
        {
            return false;
        }

        if (Target.Owner.IsDestroyed || !Target.Owner.Scene.IsLoaded)
        {
            Cancel();
            return false;
        }

        // Frame deltas summed in float fall a hair short of the duration; such a frame ends the tween.
        Elapsed = MathF.Min(Duration, Elapsed + dt);
        if (Elapsed + 1e-4f >= Duration)
        {
            Finish();
            return false;
        }

        var e = Ease(Elapsed / Duration);
        if (Kind == TweenKind.Move)
        {
            Target.LocalPosition = Vector3.Lerp(startPosition, EndPosition, e);
        }
        else
        {
            Target.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(startRotation, endRotation, e));
        }

        return true;
    }

    internal void Finish()
    {
        if (Kind == TweenKind.Move)
        {
            Target.LocalPosition = EndPosition;
        }
        else
        {
            Target.LocalEulerAngles = EndEuler;
        }

        IsDone = true;
        var c = completed;
        completed = null;
        c?.Invoke();
    }

    private static float Ease(float t) => Tween.Ease(t);
}
