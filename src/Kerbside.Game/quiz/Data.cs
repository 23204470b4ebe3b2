using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Quiz;

/// <summary>
/// The theory quiz screen: shows the panel of the stored question, judges the answer pressed, adds 10
/// to the stored score for a right answer, shows the counter and the score, and steps between the ten
/// questions. The cursor and the stored "Flow" are kept within the panels.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class Data : Component
{
    /// <summary>Questions in the quiz; the counter reads "/10" and there are ten answer operations.</summary>
    public const int QuestionCount = 10;

    /// <summary>Points a right answer adds to the stored score.</summary>
    public const int PointsPerRightAnswer = 10;

    /// <summary>The right answer position of each question.</summary>
    private static readonly int[] Right = [1, 2, 3, 4, 1, 0, 1, 2, 3, 0];

    private static readonly string[] Counters = MakeCounters();

    /// <summary>One panel per question, 0 to 9.</summary>
    public SceneObject?[] Questions = [];

    /// <summary>The next-question buttons; the last entry is always hidden.</summary>
    public SceneObject?[] Next_Batns = [];

    /// <summary>The answer row shared by every question; each button's first child is its marker.</summary>
    public Button?[] Btns = [];

    /// <summary>Question counter.</summary>
    public Label? Q;

    /// <summary>Score display.</summary>
    public Label? S;

    private readonly bool?[] verdicts = new bool?[QuestionCount];
    private int Cntroler;
    private int shownScore = int.MinValue;
    private string scoreText = string.Empty;

    /// <summary>The question the counter and the judging follow, 0 to 9.</summary>
    public int Cursor => Cntroler;

    /// <summary>Questions whose latest answer in this visit was right.</summary>
    public int RightAnswers => Count(true);

    /// <summary>Questions answered in this visit.</summary>
    public int Answered => Count(true) + Count(false);

    /// <summary>The right answer position of a question (0 to 9).</summary>
    public static int RightAnswerOf(int question) => Right[question];

    /// <summary>Whether the latest answer to a question in this visit was right; none when unanswered.</summary>
    public bool? VerdictOf(int question) => question is >= 0 and < QuestionCount ? verdicts[question] : null;

    public void Ans(int a) => Judge(0, a);

    public void Ans1(int a) => Judge(1, a);

    public void Ans2(int a) => Judge(2, a);

    public void Ans3(int a) => Judge(3, a);

    public void Ans4(int a) => Judge(4, a);

    public void Ans5(int a) => Judge(5, a);

    public void Ans6(int a) => Judge(6, a);

    public void Ans7(int a) => Judge(7, a);

    public void Ans8(int a) => Judge(8, a);

    public void Ans9(int a) => Judge(9, a);

    /// <summary>Shows only the marker of the pressed button and locks the whole answer row.</summary>
    public void OnClick(int buttonIndex)
    {
        if (buttonIndex < 0 || buttonIndex >= Btns.Length || Btns[buttonIndex] is not { } pressed)
        {
            Engine.Log.Warning($"No answer button at position {buttonIndex}.");
            return;
        }

        if (pressed.Owner.ChildCount == 0)
        {
            return;
        }

        var marker = pressed.Owner.GetChild(0);
        foreach (var b in Btns)
        {
            if (b is not null && b.Owner.ChildCount > 0)
            {
                b.Owner.GetChild(0).SetActive(false);
            }
        }

        marker.SetActive(true);
        foreach (var b in Btns)
        {
            if (b is not null)
            {
                b.Interactable = false;
            }
        }
    }

    public void Next() => MoveTo(Cntroler + 1);

    public void Next_p() => MoveTo(Cntroler - 1);

    /// <summary>Unlocks the answer row.</summary>
    public void other()
    {
        foreach (var b in Btns)
        {
            if (b is not null)
            {
                b.Interactable = true;
            }
        }
    }

    /// <summary>Hides every question panel and shows the one at the stored "Flow".</summary>
    public void Panl_Ctrl()
    {
        // Each panel is set once to its end state: switching the shown panel off and on again every
        // frame would restart whatever its objects do when shown.
        var shown = Clamp(Progress.Read(StoreKeys.Flow));
        for (var i = 0; i < Questions.Length; i++)
        {
            Questions[i]?.SetActive(i == shown);
        }
    }

    protected override void OnStart()
    {
        for (var i = 0; i < Btns.Length; i++)
        {
            var position = i;
            Btns[i]?.OnClick(() => OnClick(position));
        }

        // The counter and the judging start where the panel shown is, so a stored place is answered
        // as the question it shows; a stored place outside the quiz is brought back into it.
        var stored = Progress.Read(StoreKeys.Flow);
        Cntroler = Clamp(stored);
        if (Cntroler != stored)
        {
            Engine.Log.Warning($"Stored quiz question {stored} is outside 0–{LastQuestion}; the quiz resumes at {Cntroler}.");
            Progress.Write(StoreKeys.Flow, Cntroler);
        }
    }

    protected override void OnFrame()
    {
        Panl_Ctrl();
        if (Q is not null)
        {
            Q.Text = Counters[Cntroler];
        }

        if (S is not null)
        {
            var score = Progress.Read(StoreKeys.Scor);
            if (score != shownScore)
            {
                shownScore = score;
                scoreText = score.ToString(CultureInfo.InvariantCulture);
            }

            S.Text = scoreText;
        }

        if (Next_Batns.Length > 0)
        {
            Next_Batns[^1]?.SetActive(false);
        }
    }

    private int LastQuestion => Math.Min(QuestionCount, Math.Max(1, Questions.Length)) - 1;

    private static string[] MakeCounters()
    {
        var texts = new string[QuestionCount];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = (i + 1).ToString(CultureInfo.InvariantCulture) + "/" + QuestionCount.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }

    private int Clamp(int question) => Math.Clamp(question, 0, LastQuestion);

    private void MoveTo(int question)
    {
        Cntroler = Clamp(question);
        Progress.Write(StoreKeys.Flow, Cntroler);
        other();
    }

    private void Judge(int question, int a)
    {
        if (Cntroler == question)
        {
            Engine.Log.Info("Quiz answer at position: " + a.ToString(CultureInfo.InvariantCulture));
            var right = a == Right[question];
            verdicts[question] = right;
            if (right)
            {
                Progress.Add(StoreKeys.Scor, PointsPerRightAnswer);
            }
            else
            {
                Engine.Log.Info("Quiz answer not right: ok");
            }
        }

        OnClick(a);
    }

    private int Count(bool right)
    {
        var n = 0;
        foreach (var v in verdicts)
        {
            if (v == right)
            {
                n++;
            }
        }

        return n;
    }
}
