/*
 * Builds the course editor's screen texts and panels once, then keeps them in step with the
 * editor's state. Build lays out the editing group, the test drive's count and the leave question
 * on one canvas, binds the buttons to the editor and hands the parts to the component it adds.
 * From then on the panel only reads the editor: OnAfterFrame passes the marks to the pieces view
 * on each editing frame, but writes texts and switches groups only when Changed was called since
 * the last write. A change of stage therefore shows on these panels only after a call to Changed.
 */
using System.Numerics;
using System.Text;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Editor;

/// <summary>
/// The editor's panels: the course's title, tool, hit limit and bay entry, what keeps it from a
/// drive or a save, the last notice, the keys, the test drive's count and the question on leaving.
/// Texts are written again only after something changed.
/// </summary>
public sealed class EditorPanel : Component
{
    /// <summary>Problems shown at once; the rest are counted.</summary>
    public const int ShownProblems = 6;

    private const string Keys =
        "Click: place or pick · Drag: move · Arrows: nudge · Q/E: turn · [ ]: length · Del: remove · 1–7: piece · Enter: place at centre\n" +
        "WASD: pan · Wheel, PgUp/PgDn: zoom · N: title · −/=: hit limit · B: bay entry · T: test-drive · F: find a way · Ctrl+Z/Ctrl+Y: undo/redo · Ctrl+S: save · Esc: leave";

    private const string FindStart = "Find a way (F)";
    private const string FindStop = "Stop looking (F)";

    /// <summary>
    /// Shared by WriteCourse and WriteChecks. Each clears it first and copies the result into its
    /// label before returning, so the two must run one after the other, never nested.
    /// </summary>
    private readonly StringBuilder text = new();
    /// <summary>
    /// Starts true so that the first frame with an editor fills the labels, which Build creates
    /// empty.
    /// </summary>
    private bool changed = true;

    public CourseEditor? Editor { get; set; }

    public Label? Course { get; set; }

    public Label? Checks { get; set; }

    public Label? Notice { get; set; }

    public Label? Drive { get; set; }

    public SceneObject? EditingGroup { get; set; }

    public SceneObject? DriveGroup { get; set; }

    public SceneObject? Ask { get; set; }

    /// <summary>The text of the "Find a way" button, which stops the looking while it runs.</summary>
    public Label? FindText { get; set; }

    /// <summary>The question's Leave button, where the focus starts so Enter leaves.</summary>
    public SceneObject? LeaveButton { get; set; }

    /// <summary>Builds the panels on a canvas of their own.</summary>
    public static EditorPanel Build(SceneObject canvas, CourseEditor editor)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var editing = UiKit.Group(canvas, "Editing");
        var left = UiKit.Panel(editing, "Course", new Vector2(640, 330), UiKit.TopLeft, new Vector2(24, 24));
        UiKit.Label(left, "Heading", "Course editor", Theme.HeadingSize, UiKit.TopLeft, new Vector2(24, 16), new Vector2(600, 56), TextAlign.Left).Bold = true;
        var course = UiKit.Label(left, "Lines", string.Empty, Theme.SmallSize, UiKit.TopLeft, new Vector2(24, 80), new Vector2(600, 240), TextAlign.Left);
        var right = UiKit.Panel(editing, "Checks", new Vector2(700, 330), UiKit.TopRight, new Vector2(-24, 24));
        // Holds the heading, up to six problems and the count of the rest: eight lines if none
        // wraps. The text area ends 232 down the panel and the button below starts at 330 - 16 -
        // 72 = 242, so raising ShownProblems needs more room here.
        var checks = UiKit.Label(right, "Lines", string.Empty, Theme.SmallSize, UiKit.TopLeft, new Vector2(24, 16), new Vector2(660, 216), TextAlign.Left);
        // For the mouse only: the editor's own keys (Enter, Tab, the arrows) must not move a focus.
        var find = UiKit.Button(right, "FindWay", FindStart, UiKit.BottomRight, new Vector2(-24, -16), new Vector2(330, 72), ButtonStyle.Secondary);
        find.Focusable = false;
        // The same method is bound for starting and stopping; only the button's text changes with
        // the stage, so FindWay is also what gets called while a search runs.
        find.Bind(editor, nameof(CourseEditor.FindWay));
        var findText = find.Owner.GetComponentInChildren<Label>();
        var help = UiKit.Panel(editing, "Keys", new Vector2(1872, 96), UiKit.Bottom, new Vector2(0, -16));
        UiKit.Label(help, "Lines", Keys, Theme.SmallSize - 6, UiKit.Centre, Vector2.Zero, new Vector2(1840, 88), TextAlign.Centre, Theme.TextDim);

        // Sits on the canvas itself, outside both groups, so a notice stays visible when the
        // screen switches between editing and a test drive.
        var notice = UiKit.Label(canvas, "Notice", string.Empty, Theme.BodySize - 2, UiKit.Bottom, new Vector2(0, -140), new Vector2(1800, 48), TextAlign.Centre, Theme.Accent);
        notice.Bold = true;

        var drive = UiKit.Group(canvas, "Drive");
        var count = UiKit.Panel(drive, "Count", new Vector2(720, 80), UiKit.Top, new Vector2(0, 170));
        var driveLine = UiKit.Label(count, "Line", string.Empty, Theme.BodySize, UiKit.Centre, Vector2.Zero, new Vector2(700, 70));
        drive.SetActive(false);

        var (ask, dialog) = UiKit.Dialog(canvas, "Leave", new Vector2(900, 380));
        UiKit.Label(dialog, "Title", "Leave the editor?", Theme.HeadingSize, UiKit.Top, new Vector2(0, 40), new Vector2(840, 60)).Bold = true;
        UiKit.Label(dialog, "Line", "The course has changes that are not saved.", Theme.BodySize - 2, UiKit.Top, new Vector2(0, 120), new Vector2(840, 50), TextAlign.Centre, Theme.TextDim);
        UiKit.Button(dialog, "Stay", "Stay (Esc)", UiKit.Bottom, new Vector2(-210, -50), new Vector2(380, 88), ButtonStyle.Primary).Bind(editor, nameof(CourseEditor.Answer), false);
        // Passes true to Answer where Stay passes false. The two buttons are 380 wide and centred
        // 210 either side of the middle, which leaves a gap of 40.
        var leave = UiKit.Button(dialog, "LeaveAnyway", "Leave (Enter)", UiKit.Bottom, new Vector2(210, -50), new Vector2(380, 88), ButtonStyle.Danger).Bind(editor, nameof(CourseEditor.Answer), true);
        ask.SetActive(false);

        return canvas.AddComponent(new EditorPanel
        {
            Editor = editor,
            Course = course,
            Checks = checks,
            Notice = notice,
            Drive = driveLine,
            EditingGroup = editing,
            DriveGroup = drive,
            Ask = ask,
            LeaveButton = leave.Owner,
            FindText = findText,
        });
    }

    /// <summary>Asks for the texts to be written again at the end of the frame.</summary>
    public void Changed() => changed = true;

    protected override void OnAfterFrame()
    {
        if (Editor is not { } editor)
        {
            return;
        }

        // The marks follow the selection and the mouse every frame; they only move, so nothing is made.
        var draft = editor.Draft;
        // Typing, asking and finding keep the editing panels up; whatever other stage the editor
        // is in counts as the drive.
        var editing = editor.Stage is EditorStage.Editing or EditorStage.Typing or EditorStage.Asking or EditorStage.Finding;
        if (editing && editor.Pieces is { } pieces)
        {
            // Null when there is no pointer or no controls component; the marks then use the
            // middle of the view instead.
            var pointer = Owner.Scene.Engine.Input.HasPointer ? editor.Owner.GetComponent<EditorControls>()?.Pointer : null;
            // A negative index means no piece stands on something solid, just as a negative
            // Selected means nothing is selected. Both are tested before indexing, and null is
            // passed for the missing mark.
            var wrong = editor.FirstOnSolid;
            pieces.Marks(
                draft.Selected >= 0 ? draft.Pieces[draft.Selected] : null,
                pointer ?? editor.View?.Focus,
                wrong >= 0 ? draft.Pieces[wrong] : null);
        }

        if (!changed)
        {
            return;
        }

        // Cleared before the writing, so a call to Changed made during it is kept for the next
        // frame.
        changed = false;
        EditingGroup?.SetActive(editing);
        DriveGroup?.SetActive(!editing);
        var asking = editor.Stage == EditorStage.Asking;
        // Focus moves only as the question opens. Later writes while it is still open leave the
        // focus alone, so a player who has moved to Stay is not pulled back to Leave.
        if (asking && Ask is { ActiveSelf: false })
        {
            Ask.SetActive(true);
            Engine.Ui.Focus.Focus(LeaveButton);
        }
        else if (!asking)
        {
            Ask?.SetActive(false);
        }
        // Notice, Drive, Course and Checks must be set before the first write, as Build does; the
        // groups, the question and the button's text may be null.
        Notice!.Text = editor.Notice;
        FindText?.Text = editor.Stage == EditorStage.Finding ? FindStop : FindStart;
        // The course and check texts are left as they were during a drive, since their group is
        // hidden; the write that brings the group back also renews them.
        if (!editing)
        {
            Drive!.Text = editor.GatesLeft > 0
                ? $"Hits {editor.Hits}/{draft.State.HitLimit} · Gates to pass {editor.GatesLeft}"
                : $"Hits {editor.Hits}/{draft.State.HitLimit} · Now park in the bay";
            return;
        }

        WriteCourse(editor);
        WriteChecks(editor);
    }

    private void WriteCourse(CourseEditor editor)
    {
        var state = editor.Draft.State;
        text.Clear();
        text.Append("Title: ").Append(editor.Stage == EditorStage.Typing ? editor.Typed + "_   (Enter keeps, Esc drops)" : state.Title).Append('\n');
        // The number is the tool's place in ToolOrder counted from one, so Cone reads "(3)".
        text.Append("Piece to place: ").Append(CourseRules.Label(editor.Tool)).Append(" (").Append(Array.IndexOf(ToolOrder, editor.Tool) + 1).Append(")\n");
        text.Append("Hit limit: ").Append(state.HitLimit).Append(state.HitLimit == 1 ? " hit fails" : " hits fail").Append('\n');
        text.Append("Bay entry: ").Append(Entry(state.Entry)).Append('\n');
        var d = editor.Draft;
        text.Append("Selected: ");
        if (d.Selected >= 0)
        {
            var p = d.Pieces[d.Selected];
            text.Append(CourseRules.Name(state, d.Selected)).Append(", facing ").Append(MathF.Round(p.Yaw)).Append('°');
            if (p.HasLength)
            {
                // The invariant culture keeps the decimal point whatever the player's locale, as
                // in "2.5 m".
                text.Append(", ").Append(p.Length.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)).Append(" m");
            }
        }
        else
        {
            text.Append("nothing");
        }

        text.Append('\n').Append(d.Pieces.Length).Append(d.Pieces.Length == 1 ? " piece" : " pieces").Append(d.HasUnsavedChanges ? " · not saved" : " · saved");
        Course!.Text = text.ToString();
    }

    private void WriteChecks(CourseEditor editor)
    {
        var problems = editor.Problems;
        text.Clear();
        if (problems.Count == 0)
        {
            text.Append(editor.Draft.IsProved
                ? "Proved: the course was driven to the bay.\nCtrl+S saves it to your courses."
                : "Ready to test-drive (T), or to have the autopilot\nfind a way and drive it (F).\nA course is saved once it has been driven to the bay.");
        }
        else
        {
            text.Append("To fix before a test drive:\n");
            // With eight problems, six are listed and the line after the loop reads "… and 2
            // more".
            for (var i = 0; i < problems.Count && i < ShownProblems; i++)
            {
                text.Append("• ").Append(problems[i]).Append('\n');
            }

            if (problems.Count > ShownProblems)
            {
                text.Append("… and ").Append(problems.Count - ShownProblems).Append(" more");
            }
        }

        Checks!.Text = text.ToString();
        // Problems take the Coin colour even if the draft is proved; without problems, a proved
        // course is Good and an unproved one plain Text.
        Checks.Color = problems.Count == 0 ? (editor.Draft.IsProved ? Theme.Good : Theme.Text) : Theme.Coin;
    }

    /// <summary>
    /// Reordering this changes the numbers shown beside the tool, which must agree with the 1–7
    /// keys named in the help text.
    /// </summary>
    private static readonly PieceKind[] ToolOrder = [PieceKind.Start, PieceKind.Bay, PieceKind.Cone, PieceKind.Barrier, PieceKind.Wall, PieceKind.ParkedCar, PieceKind.Gate];

    private static string Entry(BayEntry entry) => entry switch
    {
        BayEntry.Reverse => "back in",
        BayEntry.KerbRight => "parallel, kerb on the right",
        _ => "nose first",
    };
}
