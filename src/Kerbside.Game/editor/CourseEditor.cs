using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Timing;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Editor;

/// <summary>What the editor is doing.</summary>
public enum EditorStage
{
    Editing,

    /// <summary>The title is being typed.</summary>
    Typing,

    /// <summary>The autopilot is looking for a way through the course.</summary>
    Finding,

    /// <summary>Leaving with unsaved changes: the player is asked.</summary>
    Asking,

    /// <summary>The course is being test-driven, by the player or by the autopilot along a found way.</summary>
    Driving,

    /// <summary>The test drive has ended; the editor comes back in a moment.</summary>
    Ending,
}

/// <summary>
/// The course editor's scene manager: the course being made, the view over the town, the test
/// drive and the way out. The player's input is read by <see cref="EditorControls"/>; the panels
/// by <see cref="EditorPanel"/>.
/// </summary>
public sealed class CourseEditor : ModeRun
{
    /// <summary>Seconds the end of a test drive shows before the editor comes back.</summary>
    public const float EndSeconds = 2f;

    private Func<Vector3, string?> solidAt = static _ => null;
    private DraftState? checkedState;
    private List<string> problems = [];
    private int firstOnSolid = -1;
    private int hits;
    private int gatesLeft;
    private bool leaveConfirmed;

    public CourseDraft Draft { get; init; } = new();

    /// <summary>The scene leaving goes back to: the menu, or Free mode when the editor was opened from there.</summary>
    public string? ReturnsTo { get; init; }

    public EditorStage Stage { get; private set; }

    /// <summary>The piece placed by a click or Enter.</summary>
    public PieceKind Tool { get; set; } = PieceKind.Cone;

    public OverheadView? View { get; set; }

    public CourseView? Pieces { get; set; }

    public EditorPanel? Panel { get; set; }

    public TownSolids Solids { get; set; } = TownSolids.None;

    public IReadOnlyList<ParkingBay> Bays { get; set; } = [];

    public ICourseShelf? Shelf { get; set; }

    /// <summary>Finds a way through the course and has the autopilot drive it.</summary>
    public WayProof? Way { get; set; }

    /// <summary>Whether the drive under way is the autopilot's along a found way.</summary>
    public bool AutopilotDrives { get; private set; }

    /// <summary>Carries the vehicle camera of the test drive.</summary>
    public SceneObject? Camera { get; set; }

    /// <summary>The line of the current test drive.</summary>
    public DriveLine Line { get; } = new();

    /// <summary>What keeps the course from a drive or a save, for the current state.</summary>
    public IReadOnlyList<string> Problems
    {
        get
        {
            Recheck();
            return problems;
        }
    }

    /// <summary>A line for the player about what just happened (saved, refused, proved).</summary>
    public string Notice { get; private set; } = "Place the start and the bay, then test-drive the course (T).";

    public int Hits => hits;

    /// <summary>The file name the course was last saved under in this editor, or null.</summary>
    public string? SavedAs { get; private set; }

    public int GatesLeft => gatesLeft;

    /// <summary>The title while it is typed.</summary>
    public string Typed { get; set; } = string.Empty;

    protected override bool HudOffByOperations => true;

    public void Say(string notice)
    {
        Notice = notice;
        Panel?.Changed();
    }

    /// <summary>Starts the test drive from the start, when nothing keeps the course from it.</summary>
    public void TestDrive()
    {
        if (Stage != EditorStage.Editing)
        {
            return;
        }

        if (Problems.Count > 0)
        {
            Say("Not yet: " + problems[0] + ".");
            return;
        }

        StartDrive(autopilot: false);
    }

    /// <summary>
    /// Has the autopilot look for a way through the course, then drive it; again while it looks,
    /// stops it. Nothing may keep the course from a drive.
    /// </summary>
    public void FindWay()
    {
        if (Stage == EditorStage.Finding)
        {
            Way?.Cancel();
            Stage = EditorStage.Editing;
            Say("Stopped looking for a way.");
            return;
        }

        if (Stage != EditorStage.Editing || Way is null)
        {
            return;
        }

        if (Problems.Count > 0)
        {
            Say("Not yet: " + problems[0] + ".");
            return;
        }

        Draft.EndGesture();
        Way.Begin(Driven);
        Stage = EditorStage.Finding;
        Say("Finding a way… (F stops)");
    }

    /// <summary>Reached by the finder with a way: the autopilot drives it at once.</summary>
    public void WayFound()
    {
        if (Stage != EditorStage.Finding)
        {
            return;
        }

        Stage = EditorStage.Editing;
        StartDrive(autopilot: true);
        Way!.BeginDrive();
    }

    /// <summary>Reached by the finder without a way: the reason is said and the course stays unproved.</summary>
    public void WayMissed(string why)
    {
        ArgumentNullException.ThrowIfNull(why);
        if (Stage == EditorStage.Finding)
        {
            Stage = EditorStage.Editing;
            Say($"No way found: {why}. The course is not proved.");
        }
    }

    /// <summary>The autopilot's drive ended short of the proof.</summary>
    public void WayNotDriven(string why)
    {
        ArgumentNullException.ThrowIfNull(why);
        if (Stage == EditorStage.Driving)
        {
            End(gatesLeft > 0
                ? $"The way was not driven through: {GatesNotPassed(gatesLeft)}. The course is not proved."
                : $"The way was not driven through: {why}. The course is not proved.");
        }
    }

    private void StartDrive(bool autopilot)
    {
        AutopilotDrives = autopilot;
        Draft.EndGesture();
        var start = Draft.Pieces[Draft.IndexOf(PieceKind.Start)];
        Pieces!.Show(Draft.State, all: true);
        gatesLeft = 0;
        foreach (var p in Draft.Pieces)
        {
            gatesLeft += p.Kind == PieceKind.Gate ? 1 : 0;
        }

        hits = 0;
        Stage = EditorStage.Driving;
        Pieces.Marks(null, null, null);
        View!.Owner.SetActive(false);
        ShowDriven();
        var car = Driven;
        car.Transform.Position = start.Position;
        car.Transform.Rotation = EulerMath.FromEuler(0f, start.Yaw, 0f);
        if (car.GetComponent<VehicleBody>() is { } body)
        {
            body.Unfreeze();
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        Camera!.SetActive(true);
        if (Camera.GetComponent<VehicleCamera>() is { } camera)
        {
            camera.Target = car;
        }

        rccanvas!.SetActive(true);
        Line.Begin(start.Position);
        if (autopilot)
        {
            Say(gatesLeft > 0 ? $"The autopilot drives the way it found through {Gates(gatesLeft)} to the bay. T ends the drive." : "The autopilot drives the way it found to the bay. T ends the drive.");
            return;
        }

        Say(gatesLeft > 0 ? $"Test drive: pass {Gates(gatesLeft)}, then park in the bay. T ends the drive." : "Test drive: park in the bay. T ends the drive.");
    }

    /// <summary>Ends the test drive without a result and comes back to the editor at once.</summary>
    public void StopDrive()
    {
        if (Stage is EditorStage.Driving or EditorStage.Ending)
        {
            // A drive ended by hand leaves its own instructions behind; an ended one keeps its outcome.
            var stopped = Stage == EditorStage.Driving;
            CancelScheduled(nameof(BackToEditing));
            BackToEditing();
            if (stopped)
            {
                Say(Draft.IsProved ? "Drive stopped. The course was proved before: Ctrl+S saves it." : "Drive stopped before the bay: the course is not proved yet.");
            }
        }
    }

    private static string Gates(int count) => count == 1 ? "the gate" : $"the {count} gates";

    private static string GatesNotPassed(int count) => count == 1 ? "a gate was not passed" : $"{count} gates were not passed";

    /// <summary>A hurdle was hit in the test drive; the course's hit limit ends it.</summary>
    public void Hit(SceneObject hurdle)
    {
        ArgumentNullException.ThrowIfNull(hurdle);
        if (Stage != EditorStage.Driving)
        {
            return;
        }

        hits++;
        hurdle.GetComponentInChildren<Platform.Tweens.PresetTween>()?.Enabled = true;
        if (hits >= Draft.State.HitLimit)
        {
            End($"Hit {hits} of {Draft.State.HitLimit}: the test drive failed. The course is not proved.");
            return;
        }

        Panel?.Changed();
    }

    public void PassedGate(SceneObject gate)
    {
        ArgumentNullException.ThrowIfNull(gate);
        if (Stage != EditorStage.Driving || gate.GetComponent<BoxCollisionVolume>() is not { Enabled: true } volume)
        {
            return;
        }

        // The gates are passed in the order they were placed, as the Parking mode will ask.
        var next = NextGate(out var number);
        if (next >= 0 && !ReferenceEquals(Pieces!.View(next), gate))
        {
            Say($"Gate {number} first: the gates are passed in the order they were placed.");
            return;
        }

        volume.Enabled = false;
        if (gate.ChildCount > 1)
        {
            gate.GetChild(0).SetActive(false);
            gate.GetChild(1).SetActive(true);
        }

        gatesLeft--;
        Panel?.Changed();
    }

    /// <summary>The piece index of the next gate to pass in this drive and its number among the gates, or -1.</summary>
    private int NextGate(out int number)
    {
        var passed = -gatesLeft;
        foreach (var p in Draft.Pieces)
        {
            passed += p.Kind == PieceKind.Gate ? 1 : 0;
        }

        number = 0;
        for (var i = 0; i < Draft.Pieces.Length; i++)
        {
            if (Draft.Pieces[i].Kind == PieceKind.Gate && ++number > passed)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The car is in the bay: with every gate passed, the course is proved along the line driven.</summary>
    public void ReachedBay(SceneObject bay)
    {
        ArgumentNullException.ThrowIfNull(bay);
        if (Stage != EditorStage.Driving)
        {
            return;
        }

        if (gatesLeft > 0)
        {
            Say(gatesLeft == 1 ? "In the bay, but a gate is still to pass." : $"In the bay, but {gatesLeft} gates are still to pass.");
            return;
        }

        var car = Driven;
        car.GetComponent<VehicleBody>()?.Freeze();
        if (bay.ChildCount > 2)
        {
            bay.GetChild(0).SetActive(false);
            bay.GetChild(1).SetActive(true);
            bay.GetChild(2).SetActive(true);
        }

        Line.End(car.Transform.Position);
        if (AutopilotDrives)
        {
            // The way found is the line the course keeps: the autopilot has just driven it.
            Draft.Prove([.. Way!.Steps]);
            End("The autopilot parked along the way it found: the course is proved. Ctrl+S saves it.");
            return;
        }

        Draft.Prove(Line.ToSteps());
        End("Parked: the course is proved. Ctrl+S saves it.");
    }

    /// <summary>Saves the proved course through the shelf; says what stops it otherwise.</summary>
    public void Save()
    {
        if (Stage != EditorStage.Editing)
        {
            return;
        }

        Draft.EndGesture();
        if (Problems.Count > 0)
        {
            Say("Cannot save: " + problems[0] + ".");
            return;
        }

        if (!Draft.IsProved || Draft.Proof is not { } proof)
        {
            Say("Cannot save yet: drive the course to the bay first (T), or have the autopilot find a way (F), so it is known to be finishable.");
            return;
        }

        if (Shelf is null)
        {
            Say("Cannot save: there is no courses folder in this run.");
            return;
        }

        try
        {
            var name = Shelf.Save(CourseRules.ToCourse(Draft.State, Bays, proof.Route), SavedAs);
            SavedAs = name;
            Draft.MarkSaved();
            Engine.Log.Info($"Course editor: saved \"{Draft.State.Title}\" as {name}.");
            Say($"Saved as {name} in your courses folder: send that file to share the course.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"Course editor: the course could not be saved: {e.Message}");
            Say("Not saved: " + e.Message);
        }
    }

    /// <summary>Leaves for the menu; with unsaved changes the player is asked first.</summary>
    public void Leave()
    {
        if (Stage == EditorStage.Finding)
        {
            FindWay();
        }

        if (Stage == EditorStage.Editing && Draft.HasUnsavedChanges && !leaveConfirmed)
        {
            Stage = EditorStage.Asking;
            Panel?.Changed();
            return;
        }

        leaveConfirmed = true;
        Home();
    }

    /// <summary>The answer to "leave without saving?".</summary>
    public void Answer(bool leave)
    {
        if (Stage != EditorStage.Asking)
        {
            return;
        }

        Stage = EditorStage.Editing;
        Panel?.Changed();
        if (leave)
        {
            leaveConfirmed = true;
            Home();
        }
    }

    public void BeginTyping()
    {
        if (Stage == EditorStage.Editing)
        {
            // The default title is typed over; the player's own is edited.
            Typed = Draft.State.Title == CourseDraft.DefaultTitle ? string.Empty : Draft.State.Title;
            Stage = EditorStage.Typing;
            Panel?.Changed();
        }
    }

    public void EndTyping(bool keep)
    {
        if (Stage != EditorStage.Typing)
        {
            return;
        }

        Stage = EditorStage.Editing;
        if (keep)
        {
            if (CourseRules.TitleProblem(Typed) is { } problem)
            {
                Say(problem + ".");
            }
            else
            {
                Draft.SetTitle(Typed.Trim());
            }
        }

        Panel?.Changed();
    }

    /// <summary>The first piece on a town solid, or -1.</summary>
    public int FirstOnSolid
    {
        get
        {
            Recheck();
            return firstOnSolid;
        }
    }

    /// <summary>Home during a test drive (from its pause) goes back to the editor; otherwise the way out asks about unsaved changes.</summary>
    protected override IEnumerator<Wait> LoadHome()
    {
        if (Stage is EditorStage.Driving or EditorStage.Ending)
        {
            StopDrive();
            return Empty();
        }

        if (Stage == EditorStage.Finding)
        {
            FindWay();
        }

        if (Draft.HasUnsavedChanges && !leaveConfirmed)
        {
            Stage = EditorStage.Asking;
            Panel?.Changed();
            return Empty();
        }

        return ReturnsTo is { } scene ? LoadingThen(scene) : base.LoadHome();
    }

    protected override void Resumed() => rccanvas!.SetActive(Stage == EditorStage.Driving);

    protected override void OnStart()
    {
        Clock.TimeScale = 1f;
        solidAt = Solids.At;
        rccanvas!.SetActive(false);
        Camera!.SetActive(false);
        foreach (var p in players)
        {
            p?.SetActive(false);
        }

        Panel?.Changed();
    }

    protected override void OnFrame()
    {
        if (Stage == EditorStage.Driving && Driven.GetComponent<VehicleBody>() is { } body)
        {
            Line.Note(body.Position, Driven.Transform.Forward, body.Velocity);
        }
    }

    /// <summary>Reached by the scheduled call once a test drive's end has shown.</summary>
    public void BackToEditing()
    {
        Stage = EditorStage.Editing;
        Way?.StopDriving();
        AutopilotDrives = false;
        var car = Driven;
        car.GetComponent<VehicleBody>()?.Freeze();
        car.SetActive(false);
        rccanvas!.SetActive(false);
        Camera!.SetActive(false);
        View!.Owner.SetActive(true);
        Clock.TimeScale = 1f;
        PausePanel?.SetActive(false);
        Pieces!.Show(Draft.State, all: true);
        Panel?.Changed();
    }

    private void End(string notice)
    {
        Stage = EditorStage.Ending;
        Way?.StopDriving();
        Driven.GetComponent<VehicleBody>()?.Freeze();
        Say(notice);
        Schedule(nameof(BackToEditing), EndSeconds);
    }

    private void Recheck()
    {
        if (ReferenceEquals(checkedState, Draft.State))
        {
            return;
        }

        checkedState = Draft.State;
        problems = CourseRules.Problems(checkedState, solidAt);
        firstOnSolid = CourseRules.FirstOnSolid(checkedState, solidAt);
    }

    private static IEnumerator<Wait> Empty()
    {
        yield break;
    }
}
