/*
 * Splits label text into runs of one size each, in a single pass from left to right. Parse flushes
 * the text before each recognised tag as a run at the current size, then resumes after the tag.
 * With base size 32, "a<size=40>b</size>c" gives a at 32, b at 40 and c at 32. Empty text gives no
 * runs.
 */
using System.Globalization;

namespace Kerbside.Platform.UI;

/// <summary>A run of label text at one size.</summary>
public readonly record struct LabelRun(string Text, float Size);

/// <summary>Parses the &lt;size=N&gt; markup; anything malformed is kept as literal text.</summary>
public static class LabelMarkup
{
    public static LabelRun[] Parse(string text, float baseSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        var runs = new List<LabelRun>();
        var sizes = new Stack<float>();
        var size = baseSize;
        var i = 0;
        var start = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (TryOpen(text, i, out var n, out var end))
                {
                    Flush(text, start, i, size, runs);
                    // The outer size is stacked so that nested tags return to it; an unclosed tag
                    // keeps its size to the end of the text.
                    sizes.Push(size);
                    size = n;
                    i = start = end;
                    continue;
                }

                // A closing tag with nothing open fails this test and stays in the text as
                // written.
                if (sizes.Count > 0 && string.CompareOrdinal(text, i, "</size>", 0, 7) == 0)
                {
                    Flush(text, start, i, size, runs);
                    size = sizes.Pop();
                    i = start = i + 7;
                    continue;
                }
            }

            i++;
        }

        Flush(text, start, text.Length, size, runs);
        return [.. runs];
    }

    private static bool TryOpen(string text, int at, out float size, out int end)
    {
        size = 0;
        end = 0;
        const string Open = "<size=";
        if (string.CompareOrdinal(text, at, Open, 0, Open.Length) != 0)
        {
            return false;
        }

        // The number runs up to the first '>' after the prefix; without one, the tag is literal
        // text.
        var close = text.IndexOf('>', at + Open.Length);
        if (close < 0)
        {
            return false;
        }

        var number = text.AsSpan(at + Open.Length, close - at - Open.Length);
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size <= 0)
        {
            return false;
        }

        end = close + 1;
        return true;
    }

    private static void Flush(string text, int from, int to, float size, List<LabelRun> runs)
    {
        // Adjacent tags, or a tag at either end, leave an empty span, which adds no run.
        if (to > from)
        {
            runs.Add(new LabelRun(text[from..to], size));
        }
    }
}
