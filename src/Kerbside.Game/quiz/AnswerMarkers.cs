using System.Globalization;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Quiz;

/// <summary>
/// The answer row's marks. The chosen answer's marker (a highlight) says which answer was picked; its
/// letter disc turns to a tick or a cross to say whether it was right, after a wrong one the right
/// answer's disc shows a tick, and a line under the row says the same in words. Cleared when the
/// question changes, so a new question does not open with the last one's marks.
/// </summary>
public sealed class AnswerMarkers : Component
{
    private static readonly string[] Letters = ["A", "B", "C", "D", "E"];
    private static readonly string RightLine = string.Create(CultureInfo.InvariantCulture, $"Right! +{Data.PointsPerRightAnswer} points.");
    private static readonly string[] WrongLines = Array.ConvertAll(Letters, l => "Not right: the right answer is " + l + ".");

    /// <summary>The answer row; each button's first child is its marker.</summary>
    public Button?[] buttons = [];

    /// <summary>The quiz whose judging the marks show.</summary>
    public Data? data;

    /// <summary>Per answer button: its letter disc, the letter on it and the verdict icon that takes the letter's place.</summary>
    public Image?[] discs = [];
    public Label?[] letters = [];
    public Image?[] verdicts = [];

    /// <summary>The line that says the verdict.</summary>
    public Label? line;

    public Color right;
    public Color wrong;
    public Color plain;

    /// <summary>Marks the verdict the quiz has just given the answer at <paramref name="position"/>.</summary>
    public void Show(int position)
    {
        if (data is null || data.VerdictOf(data.Cursor) is not { } correct || position < 0 || position >= discs.Length)
        {
            return;
        }

        var rightAt = Data.RightAnswerOf(data.Cursor);
        Mark(position, correct ? right : wrong, correct ? "icon:check" : "icon:cross");
        if (!correct)
        {
            Mark(rightAt, right, "icon:check");
        }

        if (line is not null)
        {
            line.Text = correct ? RightLine : rightAt < WrongLines.Length ? WrongLines[rightAt] : string.Empty;
            line.Color = correct ? right : wrong;
        }
    }

    public void Clear()
    {
        foreach (var b in buttons)
        {
            if (b is not null && b.Owner.ChildCount > 0)
            {
                b.Owner.GetChild(0).SetActive(false);
            }
        }

        for (var i = 0; i < discs.Length; i++)
        {
            if (discs[i] is { } disc)
            {
                disc.Color = plain;
            }

            if (i < letters.Length)
            {
                letters[i]?.Owner.SetActive(true);
            }

            if (i < verdicts.Length)
            {
                verdicts[i]?.Owner.SetActive(false);
            }
        }

        line?.Text = string.Empty;
    }

    private void Mark(int position, Color colour, string icon)
    {
        if (position < 0 || position >= discs.Length)
        {
            return;
        }

        discs[position]?.Color = colour;
        if (position < letters.Length)
        {
            letters[position]?.Owner.SetActive(false);
        }

        if (position < verdicts.Length && verdicts[position] is { } verdict)
        {
            verdict.Picture = icon;
            verdict.Owner.SetActive(true);
        }
    }
}
