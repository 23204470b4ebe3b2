using System.Globalization;
using System.Text;

namespace Kerbside.Platform.Core;

/// <summary>
/// Text from outside (a command-line value, a file's line, a note on disk) as a message may show it:
/// one line, no control or direction-changing characters that would act on a terminal or the layout,
/// and cut short, so huge or binary input is never echoed whole.
/// </summary>
public static class ShownText
{
    /// <summary>A value quoted in a message: a file name or a flag's value fits; more is cut.</summary>
    public const int ValueLength = 80;

    /// <summary>A whole message line that carries outside text.</summary>
    public const int LineLength = 400;

    /// <summary>
    /// <paramref name="text"/> with every character a terminal or the UI would act on shown as '?'
    /// (a tab as a space), cut to <paramref name="max"/> characters with the full length noted.
    /// </summary>
    public static string Of(string? text, int max = ValueLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(max, 8);
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var cut = text.Length > max;
        var keep = cut ? max - 1 : text.Length;
        if (cut && char.IsHighSurrogate(text[keep - 1]))
        {
            keep--;
        }

        var shown = new StringBuilder(keep + 24);
        for (var i = 0; i < keep; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                shown.Append(c).Append(text[++i]);
            }
            else if (c == '\t')
            {
                shown.Append(' ');
            }
            else
            {
                shown.Append(Acts(c) ? '?' : c);
            }
        }

        if (cut)
        {
            shown.Append(string.Create(CultureInfo.InvariantCulture, $"… ({text.Length} characters)"));
        }

        return shown.ToString();
    }

    // Controls (newlines, escapes), lone surrogates, line and paragraph separators, and the marks that
    // turn the direction of what follows.
    private static bool Acts(char c) =>
        char.IsControl(c)
        || char.IsSurrogate(c)
        || c is '\u2028' or '\u2029' or '\u200E' or '\u200F' or '\u061C' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069')
        || c is '\uFFFE' or '\uFFFF';
}
