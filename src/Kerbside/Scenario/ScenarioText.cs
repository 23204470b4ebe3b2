/*
 * Puts live values into the text a scenario compares and prints, and turns a scenario's words into
 * typed values. For an expect command, ScenarioSession passes the value it read to Matches and, on
 * a mismatch, prints Format of that same value, so the failure shows the text that was compared.
 * TryConvert works the other way, from text to a requested type. Nothing here keeps state, and
 * numbers are written and parsed with the invariant culture, so a scenario reads the same under
 * any regional setting.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Platform.Core;

namespace Kerbside.Scenario;

/// <summary>How scenario values are written and read: invariant text, numbers in their shortest form, booleans as true/false.</summary>
public static class ScenarioText
{
    /// <summary>
    /// The vector arms must stay above IFormattable, which they also implement and which would
    /// write them with brackets and separators. Vector3(1, 0.5, -2) becomes "1 0.5 -2".
    /// </summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        string s => s,
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        decimal m => m.ToString(CultureInfo.InvariantCulture),
        Vector2 v => $"{Format(v.X)} {Format(v.Y)}",
        Vector3 v => $"{Format(v.X)} {Format(v.Y)} {Format(v.Z)}",
        SceneObject o => o.Path,
        Enum e => e.ToString(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>
    /// Whether <paramref name="actual"/> reads as <paramref name="expected"/>. A number written
    /// longer than its shortest form (1.0, 02) still matches when the value itself is a number.
    /// </summary>
    public static bool Matches(object? actual, string expected)
    {
        var text = Format(actual);
        if (text == expected)
        {
            return true;
        }

        // Only a real number gets this second chance: an int 2 matches "02", a string "2" does
        // not. The formatted text is parsed rather than the float widened, because 0.1f as a
        // double differs from 0.1 and would miss "0.10".
        return IsNumber(actual)
            && double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var e)
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
            && a == e;
    }

    /// <summary>Converts a scenario argument to a parameter type; false when it does not read as one.</summary>
    public static bool TryConvert(string text, Type type, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        // A nullable parameter is read as its underlying type; no text converts to null.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        // An enum reports the type code of its underlying integer, so the guards below send int
        // and long enums on to the default case.
        switch (Type.GetTypeCode(target))
        {
            case TypeCode.String:
                value = text;
                return true;
            case TypeCode.Boolean:
                if (text is "true" or "false")
                {
                    value = text == "true";
                    return true;
                }

                return false;
            case TypeCode.Int32 when !target.IsEnum:
                if (int.TryParse(text, NumberStyles.Integer, inv, out var i))
                {
                    value = i;
                    return true;
                }

                return false;
            case TypeCode.Int64 when !target.IsEnum:
                if (long.TryParse(text, NumberStyles.Integer, inv, out var l))
                {
                    value = l;
                    return true;
                }

                return false;
            case TypeCode.Single:
                // Parsing accepts "NaN" and turns "1e999" into infinity; both are refused here.
                if (float.TryParse(text, NumberStyles.Float, inv, out var f) && float.IsFinite(f))
                {
                    value = f;
                    return true;
                }

                return false;
            case TypeCode.Double:
                if (double.TryParse(text, NumberStyles.Float, inv, out var d) && double.IsFinite(d))
                {
                    value = d;
                    return true;
                }

                return false;
            default:
                // Enum.TryParse would take "7" even where no member has that value, so integers
                // are turned away first and a name must match in exact case.
                if (target.IsEnum && !int.TryParse(text, NumberStyles.Integer, inv, out _) && Enum.TryParse(target, text, ignoreCase: false, out var parsed))
                {
                    value = parsed;
                    return true;
                }

                return false;
        }
    }

    private static bool IsNumber(object? v) => v is int or long or short or byte or uint or ulong or ushort or sbyte or float or double or decimal;
}
