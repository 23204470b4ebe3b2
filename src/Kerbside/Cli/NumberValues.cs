using System.CommandLine.Parsing;
using System.Globalization;
using Kerbside.Platform.Core;

namespace Kerbside.Cli;

/// <summary>
/// The command line's numbers, read the same on every machine: ASCII digits, a point for decimals, no
/// group separators (so "1,5" is refused, never read as 15), whatever the culture of the session.
/// </summary>
internal static class NumberValues
{
    private const NumberStyles Decimal = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    public static double? Seconds(ArgumentResult result, string flag)
    {
        if (Token(result) is not { } text)
        {
            return null;
        }

        if (double.TryParse(text, Decimal, CultureInfo.InvariantCulture, out var seconds))
        {
            return seconds;
        }

        result.AddError($"{flag} takes a number of seconds written with a point for decimals, such as 1.5; '{ShownText.Of(text)}' is not one.");
        return null;
    }

    /// <param name="unit">What the number counts, with an example ("pixels, such as 1280").</param>
    public static int? Whole(ArgumentResult result, string flag, string unit)
    {
        if (Token(result) is not { } text)
        {
            return null;
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        var digits = text.TrimStart('-', '+');
        var why = digits.Length > 0 && digits.All(char.IsAsciiDigit) ? "is far too large" : "is not one";
        result.AddError($"{flag} takes a whole number of {unit}; '{ShownText.Of(text)}' {why}.");
        return null;
    }

    // A missing value is reported by the parser itself (and said plainly by ParseMessages).
    private static string? Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
}
