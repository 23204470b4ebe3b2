/*
 * Plays the quiz scene through clicks, key presses and direct calls on its Data component, and
 * checks the panels, labels, log and stored values. Each test starts with the Quiz helper, which
 * seeds the stored place, score and seen flag before the scene opens. Questions and answers are
 * counted from 0 in the store and in the code, while panel names and the "n/10" label count from
 * 1. Many checks step one frame after an action before reading the screen.
 */
using System.Globalization;
using Kerbside.Game.Quiz;
using Kerbside.Game.Store;
using Kerbside.Game.Tests.Menu;
using Kerbside.Platform.Input;
using Kerbside.Platform.Logging;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Quiz;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others in the same collection.
/// </summary>
[Collection(AppStatics.Name)]
public sealed class QuizTests
{
    /// <summary>
    /// The index is the question and the value the right answer's position, both from 0: question 1
    /// is answered by position 1, letter B, and question 6 by position 0, letter A. A change to the
    /// quiz's answers has to be made here too.
    /// </summary>
    private static readonly int[] RightPositions = [1, 2, 3, 4, 1, 0, 1, 2, 3, 0];

    [Fact]
    public void First_run_shows_question_one_at_1_of_10_with_a_score_of_0_under_the_opening_card()
    {
        var f = Quiz();

        Assert.True(f.Shown("Canvas/Questions/Question1"));
        // Counting the open panels catches a second question left showing behind the first.
        Assert.Equal(1, ShownPanels(f));
        Assert.Equal("1/10", Data(f).Q!.Text);
        Assert.Equal("0", Data(f).S!.Text);
        Assert.True(f.Shown("Canvas/Intro"));

        f.Click("Canvas/Intro/Dialog/Start");
        Assert.False(f.Shown("Canvas/Intro"));
        Assert.Equal(1, f.Store.GetInt(StoreKeys.Quiz));
        Assert.True(f.Store.FlushCount >= 1);
    }

    public static TheoryData<int, int> QuestionsAndPositions()
    {
        var data = new TheoryData<int, int>();
        // Takes the first, a middle and the last question with all five positions, which makes 15
        // cases.
        foreach (var q in new[] { 0, 5, 9 })
        {
            for (var a = 0; a < 5; a++)
            {
                data.Add(q, a);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(QuestionsAndPositions))]
    public void Only_the_right_position_scores_and_every_other_logs_ok(int question, int position)
    {
        // Starting from 30 tells a kept score apart from a reset one: a right answer gives 40, a
        // wrong one leaves 30.
        var f = Quiz(flow: question, score: 30);
        Assert.Equal(question, Data(f).Cursor);
        // Entries logged while the scene opened are skipped, so only those of the click and the
        // frame after it are compared.
        var before = f.Log.Entries.Count;

        f.Click("Canvas/Answers/Answer" + position.ToString(CultureInfo.InvariantCulture));
        f.Frames(1);

        var right = position == RightPositions[question];
        Assert.Equal(right ? 40 : 30, f.Store.GetInt(StoreKeys.Scor));
        Assert.Equal(right ? "40" : "30", Data(f).S!.Text);
        var logged = f.Log.Entries.Skip(before).Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToArray();
        var at = "Quiz answer at position: " + position.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(right ? [at] : [at, "Quiz answer not right: ok"], logged);
    }

    [Fact]
    public void An_answer_locks_the_row_until_next_or_back_and_a_second_right_answer_scores_again()
    {
        var f = Quiz();
        // Position 1 is right for the first question, so this click also brings the stored score
        // to 10.
        f.Click("Canvas/Answers/Answer1");
        var row = Data(f).Btns;
        Assert.All(row, b => Assert.False(b!.Interactable));
        Assert.True(row[1]!.Owner.GetChild(0).ActiveSelf);
        Assert.Equal(1, row.Count(b => b!.Owner.GetChild(0).ActiveSelf));
        // Click reports false for a locked button, and the score below confirms that nothing was
        // added.
        Assert.False(f.Engine.Ui.Click(row[2]!), "a locked answer row took a second answer");
        Assert.Equal(10, f.Store.GetInt(StoreKeys.Scor));

        f.Click("Canvas/Questions/Question1/Next");
        f.Frames(1);
        Assert.All(row, b => Assert.True(b!.Interactable));
        Assert.Equal(1, f.Store.GetInt(StoreKeys.Flow));
        Assert.True(f.Shown("Canvas/Questions/Question2"));
        Assert.Equal("2/10", Data(f).Q!.Text);

        f.Click("Canvas/Questions/Question2/Back");
        f.Frames(1);
        Assert.True(f.Shown("Canvas/Questions/Question1"));
        // The score is not tied to the question: answering it right again after going back adds
        // another 10, which makes 20.
        f.Click("Canvas/Answers/Answer1");
        Assert.Equal(20, f.Store.GetInt(StoreKeys.Scor));
    }

    [Fact]
    public void The_operations_themselves_keep_the_markers_and_only_a_marked_button_locks()
    {
        var f = Quiz();
        var d = Data(f);
        // Called directly and not through the buttons, Ans and Next leave the marker of answer 3
        // on and the row unlocked.
        d.Ans(3);
        d.Next();
        Assert.True(d.Btns[3]!.Owner.GetChild(0).ActiveSelf);
        Assert.True(d.Btns[0]!.Interactable);

        // A button without a marker changes nothing.
        var bare = f.Scene.Create("Bare", f.Object("Canvas/Answers")).AddComponent<Button>();
        // The row's own buttons are 0 to 4, so the bare one lands at index 5, which is the index
        // OnClick gets below.
        d.Btns = [.. d.Btns, bare];
        d.OnClick(5);
        Assert.True(d.Btns[3]!.Owner.GetChild(0).ActiveSelf);
        Assert.True(d.Btns[0]!.Interactable);
    }

    [Fact]
    public void A_pass_of_ten_right_answers_adds_100_to_the_score_of_earlier_plays()
    {
        // An earlier score of 70 shows that a pass adds to the total: 70 plus ten times 10 is 170.
        var f = Quiz(score: 70);
        for (var q = 0; q < 10; q++)
        {
            f.Click("Canvas/Answers/Answer" + RightPositions[q].ToString(CultureInfo.InvariantCulture));
            // The last question has no visible Next button, so the pass stays there until Finish.
            if (q < 9)
            {
                f.Click($"Canvas/Questions/Question{q + 1}/Next");
            }

            f.Frames(1);
            // After the first answer and Next the label reads 2/10. The last two rounds both read
            // 10/10, because the last one moves nowhere.
            Assert.Equal($"{Math.Min(q + 2, 10)}/10", Data(f).Q!.Text);
        }

        Assert.Equal(170, f.Store.GetInt(StoreKeys.Scor));
        Assert.False(f.Shown("Canvas/Questions/Question10/Next"));

        f.Click("Canvas/Questions/Question10/Finish");
        Assert.True(f.Shown("Canvas/Results"));
        Assert.Equal("10 of 10 right", f.Find<QuizSummary>().result!.Text);
        // The summary keeps this pass's 100 points apart from the running total, which includes
        // the 70 from before.
        Assert.Equal("+100 points this time  ·  total score 170", f.Find<QuizSummary>().points!.Text);

        f.Click("Canvas/Results/Dialog/Again");
        f.Frames(1);
        Assert.Equal(0, f.Store.GetInt(StoreKeys.Flow));
        Assert.True(f.Shown("Canvas/Questions/Question1"));
        Assert.False(f.Shown("Canvas/Results"));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(12, 9)]
    [InlineData(-3, 0)]
    public void A_stored_place_is_answered_as_the_question_it_shows_and_kept_within_the_quiz(int stored, int expected)
    {
        // A place outside 0 to 9 is pulled to the nearest end and written back to the store: 12
        // becomes 9 and -3 becomes 0, each with a warning. A place of 5 is kept, and no warning is
        // logged.
        var f = Quiz(flow: stored);

        Assert.True(f.Shown($"Canvas/Questions/Question{expected + 1}"));
        Assert.Equal($"{expected + 1}/10", Data(f).Q!.Text);
        Assert.Equal(expected, f.Store.GetInt(StoreKeys.Flow));
        Assert.Equal(stored != expected, f.Log.Contains(LogLevel.Warning, "outside"));

        Data(f).Next();
        f.Frames(1);
        // Next moves on from the corrected place: from -3 it goes to 0 and then 1, while 12
        // becomes 9 and stays there.
        var next = Math.Min(expected + 1, 9);
        Assert.Equal(next, f.Store.GetInt(StoreKeys.Flow));
        Assert.True(f.Shown($"Canvas/Questions/Question{next + 1}"));
        Assert.Equal($"{next + 1}/10", Data(f).Q!.Text);
    }

    [Fact]
    public void Next_on_the_last_question_and_back_on_the_first_stay_in_the_quiz()
    {
        var f = Quiz(flow: 9);
        Data(f).Next();
        Assert.Equal(9, f.Store.GetInt(StoreKeys.Flow));
        Assert.Equal(9, Data(f).Cursor);

        // A fresh scene at question one tests the other end, where going back must leave both the
        // store and the cursor at 0.
        f = Quiz();
        Data(f).Next_p();
        Assert.Equal(0, f.Store.GetInt(StoreKeys.Flow));
        Assert.Equal(0, Data(f).Cursor);
    }

    [Fact]
    public void The_last_next_button_is_hidden_again_every_frame()
    {
        var f = Quiz(flow: 9);
        var last = Data(f).Next_Batns[^1]!;
        // The button is switched on by hand each round; three rounds show that hiding it is not
        // done just once at the start.
        for (var i = 0; i < 3; i++)
        {
            last.SetActive(true);
            f.Frames(1);
            Assert.False(last.ActiveSelf);
        }

        // The first question's panel is closed at this place, so the button's own flag is read and
        // not whether it can be seen.
        Assert.True(Data(f).Next_Batns[0]!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_quiz_manager_shows_its_panel_whatever_the_seen_flag(int seen)
    {
        // The seen flag is stored when the quiz is started, but the opening card shows for 0 and 1
        // alike.
        var f = Quiz(seen: seen);
        Assert.True(f.Shown("Canvas/Intro"));
    }

    [Fact]
    public void Leaving_from_the_results_rewinds_and_returns_to_the_menu_main_panel()
    {
        var f = Quiz(flow: 9);
        f.Click("Canvas/Questions/Question10/Finish");
        f.Click("Canvas/Results/Dialog/Home");
        // The rewind is checked straight after the click, before the time allowed for the change
        // to the menu scene.
        Assert.Equal(0, f.Store.GetInt(StoreKeys.Flow));
        f.Seconds(4);
        Assert.Equal("MainMenu", f.Scene.Name);
        Assert.True(f.Shown("Canvas/MainMenuPanel"));
    }

    [Fact]
    public void Enter_starts_the_quiz_and_escape_leaves_it_keeping_the_place()
    {
        var f = Quiz(flow: 4);
        Press(f, Key.Enter);
        Assert.False(f.Shown("Canvas/Intro"));
        // With neither the card nor the results open, Escape leaves the quiz without touching the
        // stored place, so 4 is still there afterwards.
        Press(f, Key.Escape);
        f.Seconds(4);
        Assert.Equal("MainMenu", f.Scene.Name);
        Assert.Equal(4, f.Store.GetInt(StoreKeys.Flow));
    }

    [Fact]
    public void Escape_from_the_results_rewinds_like_their_menu_button()
    {
        var f = Quiz(flow: 9);
        f.Click("Canvas/Intro/Dialog/Start");
        f.Click("Canvas/Questions/Question10/Finish");
        // With the results open, the same key does rewind: the place goes from 9 to 0 before the
        // menu loads.
        Press(f, Key.Escape);
        Assert.Equal(0, f.Store.GetInt(StoreKeys.Flow));
        f.Seconds(4);
        Assert.Equal("MainMenu", f.Scene.Name);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(5, 0)]
    [InlineData(5, 4)]
    public void The_row_says_whether_the_answer_was_right_and_after_a_wrong_one_which_was(int question, int position)
    {
        // Each question is tried with a right and a wrong position: question 0 is right at 1 and
        // wrong at 3, question 5 right at 0 and wrong at 4.
        var f = Quiz(flow: question);
        var right = RightPositions[question];
        var markers = f.Find<AnswerMarkers>();

        f.Click("Canvas/Answers/Answer" + position.ToString(CultureInfo.InvariantCulture));

        var correct = position == right;
        Assert.Equal(correct ? "Right! +10 points." : "Not right: the right answer is " + "ABCDE"[right] + ".", markers.line!.Text);
        // A verdict takes the place of the letter on the chosen and the right answer. For question
        // 0 answered with 3, positions 1 and 3 show verdicts while 0, 2 and 4 keep their letters;
        // a right answer gives just one verdict.
        for (var i = 0; i < 5; i++)
        {
            var verdict = markers.verdicts[i]!;
            Assert.Equal(i == position || i == right, verdict.Owner.ActiveSelf);
            Assert.Equal(i != position && i != right, markers.letters[i]!.Owner.ActiveSelf);
        }

        Assert.Equal(correct ? "icon:check" : "icon:cross", markers.verdicts[position]!.Picture);
        Assert.Equal("icon:check", markers.verdicts[right]!.Picture);

        // The chosen answer's marker is a highlight only: nothing on it reads as a tick.
        var marker = Data(f).Btns[position]!.Owner.GetChild(0);
        Assert.True(marker.ActiveSelf);
        Assert.Equal(0, marker.ChildCount);

        // Moving on must clear the line and the verdicts, or the next question would open with the
        // last one's answer showing.
        f.Click("Canvas/Questions/Question" + (question + 1).ToString(CultureInfo.InvariantCulture) + "/Next");
        Assert.Equal(string.Empty, markers.line.Text);
        Assert.All(markers.verdicts, v => Assert.False(v!.Owner.ActiveSelf));
    }

    /// <summary>
    /// Press and release go in separate steps, so the game sees the key down for one step and it is
    /// up again before the next press.
    /// </summary>
    private static void Press(MenuFixture f, Key key)
    {
        var input = f.Engine.Input;
        foreach (var down in new[] { true, false })
        {
            f.Step(input => input.SetKey(key, down));
        }
    }

    /// <summary>
    /// The store is filled before the scene starts, because the quiz takes its place and score from
    /// there. The values are not checked, so a test can seed a place outside the quiz.
    /// </summary>
    private static MenuFixture Quiz(int flow = 0, int score = 0, int seen = 0)
    {
        var f = new MenuFixture();
        f.Store.SetInt(StoreKeys.Flow, flow);
        f.Store.SetInt(StoreKeys.Scor, score);
        f.Store.SetInt(StoreKeys.Quiz, seen);
        f.Start("Quiz");
        f.Frames(1);
        return f;
    }

    private static Data Data(MenuFixture f) => f.Find<Data>();

    private static int ShownPanels(MenuFixture f) => Data(f).Questions.Count(p => p!.ActiveSelf);
}
