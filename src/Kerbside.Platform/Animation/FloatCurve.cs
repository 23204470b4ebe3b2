namespace Kerbside.Platform.Animation;

/// <summary>
/// One float over time, from keys joined by straight lines; before the first key and after the last
/// the curve holds that key's value. A curve without keys is 0 everywhere.
/// </summary>
public sealed class FloatCurve
{
    private readonly float[] times;
    private readonly float[] values;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        times = [.. sorted.Select(k => k.Time)];
        values = [.. sorted.Select(k => k.Value)];
    }

    public static FloatCurve Constant(float value) => new((0f, value));

    public float Evaluate(float time)
    {
        if (times.Length == 0)
        {
            return 0f;
        }

        if (time <= times[0])
        {
            return values[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (time < times[i])
            {
                var t = (time - times[i - 1]) / (times[i] - times[i - 1]);
                return values[i - 1] + ((values[i] - values[i - 1]) * t);
            }
        }

        return values[^1];
    }
}
