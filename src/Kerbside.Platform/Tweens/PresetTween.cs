using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tweens;

public enum PresetAnimation
{
    /// <summary>A quick swell and settle of the scale.</summary>
    PunchScale,

    /// <summary>A decaying side-to-side and up-down jolt of the position.</summary>
    Shake,

    /// <summary>A soft grow and shrink, looping while on.</summary>
    Pulse,
}

/// <summary>
/// Plays a preset animation of its own object when switched on (<see cref="Component.Enabled"/> set
/// from false to true, or the object activated) or played; stops and restores the object's look while
/// switched off. Switching on a tween that is already on does not restart it; <see cref="Play"/>
/// always plays from the start. A UI element animates its rectangle's scale and position; any other
/// object its transform. Runs in scaled game time.
/// </summary>
public sealed class PresetTween : Component
{
    private Vector3 baseScale;
    private Vector3 basePosition;
    private float elapsed;
    private bool playing;

    public PresetAnimation Animation { get; set; }

    /// <summary>Seconds for a punch or shake; seconds per beat for a pulse.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>How strong: the share of the size added at the peak (punch, pulse), or of the width moved (shake).</summary>
    public float Strength { get; set; } = 0.25f;

    public bool IsPlaying => playing;

    /// <summary>Plays from the start, switching the tween on if it was off.</summary>
    public void Play()
    {
        if (!Enabled)
        {
            Enabled = true;
            return;
        }

        if (IsLive)
        {
            Begin();
        }
    }

    protected internal override void OnActivated() => Begin();

    protected internal override void OnDeactivated() => Stop();

    protected internal override void OnRemove() => Stop();

    protected internal override void OnFrame()
    {
        if (!playing)
        {
            return;
        }

        elapsed += Clock.Delta;
        var d = MathF.Max(0.01f, Duration);
        if (Animation != PresetAnimation.Pulse && elapsed >= d)
        {
            Stop();
            return;
        }

        var u = Math.Clamp(elapsed / d, 0f, 1f);
        switch (Animation)
        {
            case PresetAnimation.PunchScale:
                SetScale(1f + (Strength * MathF.Sin(u * MathF.PI * 4f) * (1f - u) * (1f - u)));
                break;
            case PresetAnimation.Shake:
                var fade = 1f - u;
                var reach = Strength * 0.25f * Width();
                SetOffset(new Vector3(reach * MathF.Sin(u * MathF.PI * 14f) * fade, reach * 0.6f * MathF.Sin((u * MathF.PI * 10f) + 1f) * fade, 0f));
                break;
            default:
                var beat = (elapsed % d) / d;
                SetScale(1f + (Strength * 0.5f * (1f - MathF.Cos(beat * MathF.PI * 2f)) / 2f));
                break;
        }
    }

    private void Begin()
    {
        if (playing)
        {
            Restore();
        }

        var rect = Owner.GetComponent<UiRect>();
        baseScale = rect is null ? Transform.LocalScale : new Vector3(rect.Scale, 1f);
        basePosition = rect is null ? Transform.LocalPosition : new Vector3(rect.Position, 0f);
        elapsed = 0f;
        playing = true;
    }

    private void Stop()
    {
        if (!playing)
        {
            return;
        }

        Restore();
        playing = false;
    }

    private void Restore()
    {
        var rect = Owner.GetComponent<UiRect>();
        if (rect is null)
        {
            Transform.LocalScale = baseScale;
            Transform.LocalPosition = basePosition;
        }
        else
        {
            rect.Scale = new Vector2(baseScale.X, baseScale.Y);
            rect.Position = new Vector2(basePosition.X, basePosition.Y);
        }
    }

    private void SetScale(float f)
    {
        var rect = Owner.GetComponent<UiRect>();
        if (rect is null)
        {
            Transform.LocalScale = baseScale * f;
        }
        else
        {
            rect.Scale = new Vector2(baseScale.X, baseScale.Y) * f;
        }
    }

    private void SetOffset(Vector3 offset)
    {
        var rect = Owner.GetComponent<UiRect>();
        if (rect is null)
        {
            Transform.LocalPosition = basePosition + Vector3.Transform(offset, Transform.LocalRotation);
        }
        else
        {
            rect.Position = new Vector2(basePosition.X + offset.X, basePosition.Y - offset.Y);
        }
    }

    private float Width()
    {
        var rect = Owner.GetComponent<UiRect>();
        return rect is null ? MathF.Abs(Transform.LocalScale.X) : rect.Size.X;
    }
}
