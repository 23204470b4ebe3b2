using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;

namespace Kerbside.Platform.UI;

public enum TextAlign
{
    Left,
    Centre,
    Right,
}

/// <summary>A UI text label. Text may carry &lt;size=N&gt;…&lt;/size&gt; markup for runs of another size.</summary>
public sealed class Label : Component
{
    private string text = string.Empty;
    private LabelRun[]? runs;
    private LabelRun[]? plainRun;

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (value != text)
            {
                text = value;
                runs = null;
            }
        }
    }

    /// <summary>Size in canvas units for text outside any size markup.</summary>
    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Centre;

    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    public bool Bold { get; set; }

    public bool Shadow { get; set; } = true;

    /// <summary>The labels beside it that share its text size when larger text must step down to fit; none by itself.</summary>
    public TextSizeGroup? SizeGroup { get; set; }

    /// <summary>Text without markup.</summary>
    public string PlainText => string.Concat(Runs.Select(r => r.Text));

    public IReadOnlyList<LabelRun> Runs => runs ??= Parse();

    // Plain text (most labels, and every counter that changes as it is watched) reuses one run: a
    // text that changes each frame then costs nothing beyond its own string.
    private LabelRun[] Parse()
    {
        if (text.Length == 0 || text.Contains('<', StringComparison.Ordinal))
        {
            return LabelMarkup.Parse(text, FontSize);
        }

        plainRun ??= new LabelRun[1];
        plainRun[0] = new LabelRun(text, FontSize);
        return plainRun;
    }
}

public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
