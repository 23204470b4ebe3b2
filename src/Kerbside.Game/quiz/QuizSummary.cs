using System.Globalization;
using Kerbside.Game.Flow;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Quiz;

/// <summary>
/// The end of the quiz: how many of the ten were answered right in this visit, the points gained and
/// the total score, with one chip per question. Taking it again or leaving from here rewinds to the
/// first question, so the next visit starts afresh.
/// </summary>
public sealed class QuizSummary : Component
{
    public Data? data;

    public AnswerMarkers? markers;

    /// <summary>The results panel, hidden until the last question is finished.</summary>
    public SceneObject? panel;

    public Label? title;
    public Label? result;
    public Label? points;

    /// <summary>One chip per question: its face, its mark (a check or a cross) and its number.</summary>
    public Image?[] chips = [];
    public Image?[] marks = [];

    public Color right = Color.White;
    public Color wrong = Color.White;
    public Color unanswered = Color.White;

    /// <summary>Where the player goes home from.</summary>
    public HomeLink? homeLink;

    private int scoreAtStart;

    /// <summary>Bound to the last question's finish button.</summary>
    public void Show()
    {
        var d = data!;
        var rightCount = d.RightAnswers;
        title!.Text = rightCount switch
        {
            Data.QuestionCount => "Perfect score!",
            >= 7 => "Well done!",
            >= 4 => "Good try",
            _ => "Keep practising",
        };
        result!.Text = string.Create(CultureInfo.InvariantCulture, $"{rightCount} of {Data.QuestionCount} right");
        var total = Progress.Read(StoreKeys.Scor);
        points!.Text = string.Create(CultureInfo.InvariantCulture, $"+{total - scoreAtStart} points this time  ·  total score {total}");
        for (var i = 0; i < chips.Length && i < Data.QuestionCount; i++)
        {
            var verdict = d.VerdictOf(i);
            if (chips[i] is { } chip)
            {
                chip.Color = verdict switch { true => right, false => wrong, _ => unanswered };
            }

            if (i < marks.Length && marks[i] is { } mark)
            {
                mark.Picture = verdict switch { true => "icon:check", false => "icon:cross", _ => "icon:minus" };
            }
        }

        panel!.SetActive(true);
    }

    /// <summary>Back to the first question with a fresh answer row.</summary>
    public void Again()
    {
        Rewind();
        scoreAtStart = Progress.Read(StoreKeys.Scor);
        panel!.SetActive(false);
    }

    /// <summary>Leaves for the menu; the quiz will start at the first question next time.</summary>
    public void Home()
    {
        Rewind();
        homeLink!.Home();
    }

    /// <summary>The way home from the top bar (or Esc): from the results it rewinds as <see cref="Home"/> does, mid-quiz it keeps the place.</summary>
    public void Leave()
    {
        if (panel is { ActiveSelf: true })
        {
            Home();
            return;
        }

        homeLink!.Home();
    }

    protected override void OnStart() => scoreAtStart = Progress.Read(StoreKeys.Scor);

    private void Rewind()
    {
        var d = data!;
        while (d.Cursor > 0)
        {
            d.Next_p();
        }

        markers?.Clear();
    }
}
