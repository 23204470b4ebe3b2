/*
 * Holds a number within a range and tells listeners when it changes. Value, SetNormalized and
 * SetWithoutNotify all go through Set, which clamps, snaps to Step, rounds, and stores the result
 * only if it differs. Changing the range or step leaves the stored value alone until the next set.
 */
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Platform.UI;

/// <summary>A horizontal UI slider with a range; listeners hear every change of value.</summary>
public sealed class Slider : Component
{
    private readonly List<Action<float>> changed = [];
    private float value;

    public float Min { get; set; }

    public float Max { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>Values snap to whole steps of this size from <see cref="Min"/>; 0 for none.</summary>
    public float Step { get; set; }

    public bool Interactable { get; set; } = true;

    public Color TrackColor { get; set; } = new(1f, 1f, 1f, 0.25f);

    public Color FillColor { get; set; } = Color.White;

    public Color KnobColor { get; set; } = Color.White;

    public bool IsDragging { get; internal set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>0 to 1 along the track.</summary>
    public float Normalized => Max > Min ? (value - Min) / (Max - Min) : 0f;

    public void OnValueChanged(Action<float> listener) => changed.Add(listener);

    /// <summary>Sets the value without telling the listeners (scene set-up).</summary>
    public void SetWithoutNotify(float v) => Set(v, notify: false);

    internal void SetNormalized(float t) => Value = Min + ((Max - Min) * Math.Clamp(t, 0f, 1f));

    private void Set(float v, bool notify)
    {
        // NaN would pass through the clamp, so it is dropped and the old value stays.
        if (float.IsNaN(v))
        {
            return;
        }

        // Ordering the bounds keeps Math.Clamp from throwing when Min is above Max.
        v = Math.Clamp(v, MathF.Min(Min, Max), MathF.Max(Min, Max));
        if (Step > 0f)
        {
            // Snapping can overshoot the range, hence the second clamp: from 0 to 1 with Step 0.6,
            // 1 rounds to two steps, 1.2, and comes back to 1.
            v = Math.Clamp(Min + (MathF.Round((v - Min) / Step) * Step), MathF.Min(Min, Max), MathF.Max(Min, Max));
        }

        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        // Compared after snapping, so a small drag within the same step raises nothing.
        if (v == value)
        {
            return;
        }

        // Stored before the listeners run, so they already read the new Value.
        value = v;
        if (!notify)
        {
            return;
        }

        // The count is taken first, so a listener added during the loop hears only later changes.
        var n = changed.Count;
        for (var i = 0; i < n; i++)
        {
            try
            {
                changed[i](v);
            }
#pragma warning disable CA1031 // a broken listener ends only itself
            catch (Exception e)
#pragma warning restore CA1031
            {
                Owner?.Scene.ReportFailure(this, "value-changed listener", e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e);
            }
        }
    }
}
