/*
 * Assembles the quiz's object tree and connects its buttons to the components that run it; the
 * play itself happens in Data, AnswerMarkers, QuizSummary and QuizManager. Register hands the
 * registry a callback that makes a builder, whose constructor creates the controller components
 * and whose Build fills the canvas. The steps of Build depend on each other: the answer row
 * precedes the panels whose captions lie over it, and buttons are wired only once the component
 * they call exists. A press on an answer reaches all ten judging operations of Data, which pick
 * the current question by its cursor, and then the markers.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Game.Audio;
using Kerbside.Game.Flow;
using Kerbside.Game.Kit;
using Kerbside.Game.Menu;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Quiz;

/// <summary>
/// Builds the scene "Quiz": the ten question panels over one shared row of five answer buttons, the
/// counter and score, the opening card and the results. Buttons are reachable by stable paths such as
/// "Canvas/Answers/Answer2" and "Canvas/Questions/Question1/Next".
/// </summary>
internal sealed class QuizScene
{
    public const string Name = SceneNames.Quiz;

    public static readonly SoundClip ResultChime = new("quiz-result", 1.6f);

    /// <summary>
    /// Left edge shared by the topic, the question text, the answer row and the verdict line, so
    /// that they stay aligned when it changes.
    /// </summary>
    private const float ColumnX = 800f;
    private const float AnswersY = 372f;
    private const float AnswerHeight = 96f;
    private const float AnswerGap = 16f;
    private const float AnswerWidth = 1000f;
    /// <summary>
    /// The length of this array sets the number of answer buttons and the number of answers
    /// Validate demands of each question, so a sixth letter would need a sixth answer everywhere.
    /// </summary>
    private static readonly string[] Letters = ["A", "B", "C", "D", "E"];

    private readonly Scene scene;
    private readonly Data data;
    private readonly ButtonClick click;
    private readonly AnswerMarkers markers;
    /// <summary>
    /// Null until Build assigns it; Find, Dialog, AnswerRow and the other building steps must not
    /// run before that.
    /// </summary>
    private SceneObject canvas = null!;

    /// <summary>
    /// The three components share one object, created ahead of the canvas, so that the building
    /// steps can bind buttons to them and fill in their fields.
    /// </summary>
    private QuizScene(Scene scene)
    {
        this.scene = scene;
        var controller = scene.Create("Quiz");
        data = controller.AddComponent<Data>();
        click = controller.AddComponent<ButtonClick>();
        markers = controller.AddComponent<AnswerMarkers>();
    }

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(Name, static scene => new QuizScene(scene).Build());
    }

    private void Build()
    {
        // Runs before any of the canvas is built, so a mismatch stops the scene with an exception
        // instead of leaving a quiz that scores wrongly.
        Validate();
        canvas = UiKit.Canvas(scene);
        _ = UiKit.Screen(canvas, "Backdrop", Theme.Night);
        // The loading screen is built at the end of this method, so the link starts without one
        // and receives it there.
        var home = canvas.AddComponent(new HomeLink { loading = null });
        var leave = UiKit.Button(canvas, "Home", "Home", UiKit.TopLeft, new Vector2(40, 40), new Vector2(220, 84), ButtonStyle.Secondary, "home");
        leave.Owner.AddComponent(new KeyShortcut { Key = Key.Escape, Pad = PadButton.Back });
        UiKit.Label(canvas, "Title", "Theory Test", Theme.TitleSize, UiKit.Top, new Vector2(0, 50), new Vector2(900, 80)).Bold = true;
        // Both labels start empty; Data.OnFrame writes the counter and the score into them.
        data.Q = Pill(canvas, "Counter", "flag", new Vector2(-330, 40), Theme.Text);
        data.S = Pill(canvas, "Score", "star", new Vector2(-40, 40), Theme.Coin);

        // Data.OnStart walks Btns to attach its click handlers, so the row has to be in place by
        // then. The markers get the same array, which keeps positions identical in both.
        data.Btns = AnswerRow();
        markers.buttons = data.Btns;
        markers.data = data;
        markers.right = Theme.Good;
        markers.wrong = Theme.Bad;
        markers.plain = Theme.PanelLight;

        // Under the answers, left of the Back and Next buttons.
        markers.line = UiKit.Label(canvas, "Verdict", string.Empty, Theme.SmallSize, UiKit.TopLeft, new Vector2(ColumnX, AnswersY + (Letters.Length * (AnswerHeight + AnswerGap)) + 4), new Vector2(390, 84), TextAlign.Left);
        markers.line.Bold = true;
        // Data derives its last question from Questions.Length, so the panels must be assigned
        // before Data.OnStart. With an empty array the last question would be 0, and a stored
        // place of 6 would be pulled back to 0 and written to the store.
        BuildQuestions();
        UiKit.Label(canvas, "Hint", "Each right answer adds 10 points to your score.", Theme.SmallSize, UiKit.BottomLeft, new Vector2(120, -80), new Vector2(620, 40), TextAlign.Centre, Theme.TextDim);

        var summary = BuildResults(home);
        // Wired here, not where the button is made, because the summary did not exist yet. Leave
        // decides whether the place is kept: it rewinds only when the results are showing.
        Wire(leave, summary, nameof(QuizSummary.Leave));
        // Panel names count from 1, so this finds "Questions/Question10", which BuildQuestions
        // must have made. Finish takes the same position and size as that panel's Next button,
        // which Data.OnFrame keeps hidden.
        Wire(UiKit.Button(Find("Questions/Question" + Data.QuestionCount.ToString(CultureInfo.InvariantCulture)), "Finish", "Finish", UiKit.BottomRight, new Vector2(-80, -60), new Vector2(340, 100), ButtonStyle.Good, "check"), summary, nameof(QuizSummary.Show));

        var intro = BuildIntro();
        // The intro is built hidden, and QuizManager.OnStart shows it as question[0]. The array
        // has a single entry, so quno must stay 0.
        var manager = scene.Create("QuizManager").AddComponent(new QuizManager { question = [intro], quno = 0 });
        var start = Find("Intro/Dialog/Start").GetComponent<Button>()!;
        Wire(start, manager, nameof(QuizManager.saveff));
        // Bound after saveff, so the press stores and flushes the seen flag first and then hides
        // the card.
        start.Bind(intro.AddComponent(new ObjectSwitch { target = intro }), nameof(ObjectSwitch.Hide));

        var loading = LoadingScreen.Build(canvas);
        home.loading = loading;
        var music = scene.Create("QuizMusic");
        var source = music.AddComponent(new SoundSource { Clip = MainMenuBuilder.MenuMusic, Loop = true, Volume = 0.5f });
        music.AddComponent(new soundpp { mm = source });
    }

    /// <summary>The scene's answers must agree with the quiz's judging, or a right answer would score nothing.</summary>
    private static void Validate()
    {
        // The count is checked first, so the loop asks Data.RightAnswerOf only for indexes 0 to 9,
        // which its table covers. For i = 2 the entry's Right of 3 is compared with Data's 3; the
        // message would call that question 3, while the answer position it prints counts from 0.
        var questions = QuizQuestions.All;
        if (questions.Count != Data.QuestionCount)
        {
            throw new InvalidOperationException($"The quiz needs {Data.QuestionCount} questions, not {questions.Count}.");
        }

        for (var i = 0; i < questions.Count; i++)
        {
            if (questions[i].Answers.Length != Letters.Length || questions[i].Right != Data.RightAnswerOf(i))
            {
                throw new InvalidOperationException($"Quiz question {i + 1} needs {Letters.Length} answers with the right one at position {Data.RightAnswerOf(i)}.");
            }
        }
    }

    /// <summary>
    /// Fails with the path in the message, so a renamed object shows up while the scene is built
    /// and not later as a null reference.
    /// </summary>
    private SceneObject Find(string path) => canvas.Find(path) ?? throw new InvalidOperationException($"No '{path}' in the quiz canvas.");

    private static Label Pill(SceneObject parent, string name, string icon, Vector2 offset, Platform.Rendering.Color color)
    {
        // A corner radius of 36 is half the height of 72, which makes the ends round; change the
        // two together.
        var pill = UiKit.Rect(parent, name, UiKit.TopRight, offset, new Vector2(260, 72));
        pill.AddComponent(new Image { Color = Theme.Panel, CornerRadius = 36f });
        UiKit.Icon(pill, "Icon", icon, UiKit.Left, new Vector2(18, 0), new Vector2(44, 44), color, UiKit.Left);
        return UiKit.Label(pill, "Value", string.Empty, Theme.BodySize + 4, UiKit.Left, new Vector2(80, 0), new Vector2(160, 60), TextAlign.Left, color);
    }

    /// <summary>Five buttons shared by every question, each bound to all ten answer operations with its position; child 0 is its marker.</summary>
    private Button?[] AnswerRow()
    {
        var row = UiKit.Group(canvas, "Answers");
        var buttons = new Button?[Letters.Length];
        // These arrays run parallel to the buttons: index i in each belongs to the answer at
        // position i.
        markers.discs = new Image?[Letters.Length];
        markers.letters = new Label?[Letters.Length];
        markers.verdicts = new Image?[Letters.Length];
        string[] operations =
        [
            nameof(Data.Ans), nameof(Data.Ans1), nameof(Data.Ans2), nameof(Data.Ans3), nameof(Data.Ans4),
            nameof(Data.Ans5), nameof(Data.Ans6), nameof(Data.Ans7), nameof(Data.Ans8), nameof(Data.Ans9),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = UiKit.Button(row, "Answer" + i.ToString(CultureInfo.InvariantCulture), string.Empty, UiKit.TopLeft, AnswerAt(i), new Vector2(AnswerWidth, AnswerHeight), ButtonStyle.Secondary);
            // The marker only shows which answer was chosen; whether it was right shows on the letter discs.
            var marker = UiKit.Group(b.Owner, "Marker");
            marker.AddComponent(new Image { Color = Theme.Accent.WithAlpha(0.22f), CornerRadius = Theme.Radius, OutlineWidth = 5f, OutlineColor = Theme.Accent, BlocksPointer = false });
            marker.SetActive(false);
            var disc = UiKit.Rect(b.Owner, "Letter", UiKit.Left, new Vector2(18, 0), new Vector2(64, 64), UiKit.Left);
            markers.discs[i] = disc.AddComponent(new Image { Color = Theme.PanelLight, CornerRadius = 32f, BlocksPointer = false });
            var letter = UiKit.FillLabel(disc, "Text", Letters[i], Theme.BodySize, TextAlign.Centre, Theme.Accent);
            letter.Bold = true;
            markers.letters[i] = letter;
            var verdict = UiKit.Icon(disc, "Verdict", "check", UiKit.Centre, Vector2.Zero, new Vector2(40, 40), Theme.Text);
            verdict.Owner.SetActive(false);
            markers.verdicts[i] = verdict;
            b.Bind(click, nameof(ButtonClick.Play));
            // Binding all ten operations lets one row serve ten questions without rebinding.
            // Data.Judge scores only when its question equals the cursor, and judging does not
            // move the cursor, so one press is judged once. On the third question (cursor 2),
            // pressing C runs Ans2(2), which compares 2 with the right position 3 and records a
            // wrong answer. The other nine calls only repeat OnClick(2), which ends in the same
            // state each time.
            foreach (var op in operations)
            {
                b.Bind(data, op, i);
            }

            // After the judging, so the verdict shown is the one just given.
            b.Bind(markers, nameof(AnswerMarkers.Show), i);

            buttons[i] = b;
        }

        return buttons;
    }

    /// <summary>
    /// Used for both the buttons and the captions, so the two cannot drift apart. Rows step by 96 +
    /// 16 = 112: answer 0 is at y 372 and answer 4 at 820, ending at 916, which leaves the verdict
    /// line at 372 + 5 × 112 + 4 = 936 clear below.
    /// </summary>
    private static Vector2 AnswerAt(int i) => new(ColumnX, AnswersY + (i * (AnswerHeight + AnswerGap)));

    private void BuildQuestions()
    {
        var root = UiKit.Group(canvas, "Questions");
        var questions = QuizQuestions.All;
        // Both arrays follow question order, because Data shows the panel at the stored index and
        // hides the last entry of Next_Batns.
        data.Questions = new SceneObject?[questions.Count];
        data.Next_Batns = new SceneObject?[questions.Count];
        for (var i = 0; i < questions.Count; i++)
        {
            var q = questions[i];
            var panel = UiKit.Group(root, "Question" + (i + 1).ToString(CultureInfo.InvariantCulture));
            var card = UiKit.Panel(panel, "Picture", new Vector2(600, 600), UiKit.TopLeft, new Vector2(120, 190), Theme.PanelLight);
            UiKit.Rect(card, "Art", UiKit.Centre, Vector2.Zero, new Vector2(540, 540)).AddComponent(new Image { Picture = q.Picture, BlocksPointer = false });
            UiKit.Label(panel, "Topic", q.Topic.ToUpperInvariant(), Theme.SmallSize, UiKit.TopLeft, new Vector2(ColumnX, 190), new Vector2(AnswerWidth, 36), TextAlign.Left, Theme.Accent).Bold = true;
            var text = UiKit.Label(panel, "Text", q.Text, Theme.HeadingSize - 4, UiKit.TopLeft, new Vector2(ColumnX, 228), new Vector2(AnswerWidth, 130), TextAlign.Left);
            text.VerticalAlign = TextVerticalAlign.Top;
            text.Bold = true;
            for (var a = 0; a < q.Answers.Length; a++)
            {
                // Captions lie over the shared buttons and let the pointer through to them.
                UiKit.Label(panel, "Caption" + a.ToString(CultureInfo.InvariantCulture), q.Answers[a], Theme.BodySize - 2, UiKit.TopLeft, AnswerAt(a) + new Vector2(104, 0), new Vector2(AnswerWidth - 190, AnswerHeight), TextAlign.Left);
            }

            // The last question's next button is kept hidden by the quiz; its finish button ends the quiz.
            var next = Wire(UiKit.Button(panel, "Next", "Next", UiKit.BottomRight, new Vector2(-80, -60), new Vector2(340, 100), ButtonStyle.Primary, "arrow-right"), data, nameof(Data.Next));
            next.Bind(markers, nameof(AnswerMarkers.Clear));
            data.Next_Batns[i] = next.Owner;
            // The first panel gets no Back button; Data would clamp the step to question 0 anyway.
            if (i > 0)
            {
                Wire(UiKit.Button(panel, "Back", "Back", UiKit.BottomRight, new Vector2(-440, -60), new Vector2(280, 100), ButtonStyle.Secondary, "arrow-left"), data, nameof(Data.Next_p))
                    .Bind(markers, nameof(AnswerMarkers.Clear));
            }

            // Panels start hidden, and Data.Panl_Ctrl turns on the one at the stored place each
            // frame.
            panel.SetActive(false);
            data.Questions[i] = panel;
        }
    }

    private QuizSummary BuildResults(HomeLink home)
    {
        var (layer, dialog) = Dialog("Results", new Vector2(1200, 760));
        // On the quiz's own object, which is live from the start, so it sees the score the visit began with.
        var summary = data.Owner.AddComponent(new QuizSummary
        {
            data = data,
            markers = markers,
            panel = layer,
            homeLink = home,
            right = Theme.Good,
            wrong = Theme.Bad,
            unanswered = Theme.Secondary,
            chips = new Image?[Data.QuestionCount],
            marks = new Image?[Data.QuestionCount],
        });
        // The three texts stay empty until QuizSummary.Show fills them from the verdicts and the
        // score.
        summary.title = UiKit.Label(dialog, "Title", string.Empty, Theme.TitleSize, UiKit.Top, new Vector2(0, 50), new Vector2(1100, 80));
        summary.title.Bold = true;
        summary.result = UiKit.Label(dialog, "Result", string.Empty, Theme.HeadingSize, UiKit.Top, new Vector2(0, 150), new Vector2(1100, 60), TextAlign.Centre, Theme.Accent);
        summary.result.Bold = true;
        summary.points = UiKit.Label(dialog, "Points", string.Empty, Theme.BodySize, UiKit.Top, new Vector2(0, 220), new Vector2(1100, 50), TextAlign.Centre, Theme.TextDim);
        const float Chip = 84f;
        const float Gap = 20f;
        // Left edge of the chip row measured from the dialog's centre: ten chips of 84 and nine
        // gaps of 20 make 1020, so it is -510. Adding half a chip puts the first centre at -468
        // and, nine steps of 104 later, the last at 468, so the row is symmetrical.
        var left = -((Data.QuestionCount * Chip) + ((Data.QuestionCount - 1) * Gap)) / 2f;
        for (var i = 0; i < Data.QuestionCount; i++)
        {
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var chip = UiKit.Rect(dialog, "Chip" + number, UiKit.Top, new Vector2(left + (Chip / 2f) + (i * (Chip + Gap)), 310), new Vector2(Chip, Chip + 40));
            var face = UiKit.Rect(chip, "Face", UiKit.Top, Vector2.Zero, new Vector2(Chip, Chip));
            // The colour and the minus mark match what Show gives an unanswered question; Show
            // then sets both from the verdict.
            summary.chips[i] = face.AddComponent(new Image { Color = Theme.Secondary, CornerRadius = Chip / 2f, BlocksPointer = false });
            summary.marks[i] = UiKit.Icon(face, "Mark", "minus", UiKit.Centre, Vector2.Zero, new Vector2(44, 44), Theme.Text);
            UiKit.Label(chip, "Number", number, Theme.SmallSize, UiKit.Bottom, Vector2.Zero, new Vector2(Chip, 36), TextAlign.Centre, Theme.TextDim);
        }

        UiKit.Label(dialog, "Note", "Your score is kept: every right answer, every time, adds to it.", Theme.SmallSize, UiKit.Top, new Vector2(0, 470), new Vector2(1100, 40), TextAlign.Centre, Theme.TextDim);
        // Again and Home both rewind to the first question; Again also takes the current score as
        // the new baseline, so the points shown next time count only the new round.
        Wire(UiKit.Button(dialog, "Again", "Try Again", UiKit.Bottom, new Vector2(-220, -60), new Vector2(380, 100), ButtonStyle.Secondary, "restart"), summary, nameof(QuizSummary.Again));
        Wire(UiKit.Button(dialog, "Home", "Menu", UiKit.Bottom, new Vector2(220, -60), new Vector2(380, 100), ButtonStyle.Primary, "home"), summary, nameof(QuizSummary.Home));
        layer.AddComponent(new SoundPlayer { soundClip = ResultChime, delay = 0.25f });
        // Hidden until QuizSummary.Show activates it. Leave also reads this active state to tell
        // the results from a quiz in progress.
        layer.SetActive(false);
        return summary;
    }

    /// <summary>
    /// Start is left without its quiz actions here, since the manager that stores the seen flag is
    /// created later and needs this layer; Build finds the button by path and wires it.
    /// </summary>
    private SceneObject BuildIntro()
    {
        var (layer, dialog) = Dialog("Intro", new Vector2(1100, 620));
        UiKit.Icon(dialog, "Icon", "info", UiKit.Top, new Vector2(0, 50), new Vector2(90, 90), Theme.Accent);
        UiKit.Label(dialog, "Title", "Theory Test", Theme.TitleSize, UiKit.Top, new Vector2(0, 160), new Vector2(1000, 80)).Bold = true;
        var body = UiKit.Label(dialog, "Body", "Ten questions on the rules of the road: indicators, lights, stop signs, parking, priority, speed and signs. Pick one answer for each. Every right answer adds 10 points to your score, and your score is kept.", Theme.BodySize, UiKit.Top, new Vector2(0, 260), new Vector2(940, 170), TextAlign.Centre, Theme.TextDim);
        body.VerticalAlign = TextVerticalAlign.Top;
        UiKit.Button(dialog, "Start", "Start", UiKit.Bottom, new Vector2(0, -50), new Vector2(380, 100), ButtonStyle.Primary, "play")
            .Owner.AddComponent(new KeyShortcut { Key = Key.Enter, Pad = PadButton.FaceSouth });
        layer.SetActive(false);
        return layer;
    }

    /// <summary>A dialog with an opaque panel: the question behind it would show through and muddle its text.</summary>
    private (SceneObject Layer, SceneObject Dialog) Dialog(string name, Vector2 size)
    {
        var (layer, dialog) = UiKit.Dialog(canvas, name, size);
        // Relies on UiKit.Dialog putting an Image on the dialog object; without one this line
        // would throw.
        dialog.GetComponent<Image>()!.Color = Theme.Panel.WithAlpha(1f);
        return (layer, dialog);
    }

    /// <summary>A button that clicks, then calls the operation.</summary>
    private Button Wire(Button button, Component target, string operation)
    {
        // The click sound is bound first so that it comes before the operation, and the button is
        // returned so that callers can chain further bindings, as Next and Back do with Clear.
        button.Bind(click, nameof(ButtonClick.Play));
        return button.Bind(target, operation);
    }
}
