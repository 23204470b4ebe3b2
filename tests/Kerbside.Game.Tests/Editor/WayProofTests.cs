/*
 * Runs the editor's "find a way" command from key press to proof, with the autopilot driving the
 * found way in the simulated scene. Most tests share one path: Editor opens the scene, Build lays
 * the course into the draft, and FindAndDrive presses F and steps frames through the Finding and
 * Driving stages. What counts afterwards is the draft's proof, the hits and the notice. The chosen
 * car and the chosen course are static state, so the tests that set them put them back in a
 * finally block.
 */
using System.Numerics;
using Kerbside.Game.Editor;
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Game.Levels;
using Kerbside.Game.Parking;
using Kerbside.Game.Tests.Modes;
using Kerbside.Platform.Input;

namespace Kerbside.Game.Tests.Editor;

/// <summary>"Find a way" in the editor: the way found is driven by the autopilot in the real car and physics, and only a drive that parks proves the course.</summary>
[Collection(Menu.AppStatics.Name)]
public sealed class WayProofTests : IDisposable
{
    private static readonly IReadOnlyList<Town.ParkingBay> Bays = ParkingCourses.Town.Bays;

    /// <summary>
    /// The test runner makes a new instance for each test case, so each gets an empty folder of its
    /// own, which Dispose removes with all that was saved in it.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("kerbside-way-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private GameFixture Editor(out CourseEditor editor)
    {
        // Saved courses land in a "courses" folder beside this replays folder, so the path given
        // here also keeps them inside the temporary one.
        var game = new GameFixture(replays: Path.Combine(data, "replays")).Open(SceneNames.CourseEditor);
        game.Frames(2);
        editor = game.Find<CourseEditor>();
        return game;
    }

    /// <summary>Lays a course into the editor's draft, piece by piece as the editor places them.</summary>
    private static void Build(CourseEditor editor, Pose start, IReadOnlyList<RouteGate> gates, CourseBay bay, IReadOnlyList<Hurdle> hurdles)
    {
        var d = editor.Draft;
        d.Place(PieceKind.Start, start.Position, start.Yaw);
        d.Place(PieceKind.Bay, bay.Centre, bay.Yaw);
        // The entry and each Stretch below act on the piece placed just before, so these calls
        // must stay ahead of the next Place.
        d.SetEntry(bay.Entry);
        foreach (var h in hurdles)
        {
            var kind = h.Kind switch
            {
                HurdleKind.Cone => PieceKind.Cone,
                HurdleKind.Barrier => PieceKind.Barrier,
                HurdleKind.Wall => PieceKind.Wall,
                _ => PieceKind.ParkedCar,
            };
            d.Place(kind, h.Position, h.Yaw);
            // Stretch takes a change, not a length: the piece starts at its kind's default, and
            // only the difference is added. A negative difference shortens it.
            d.Stretch(h.Length - CoursePiece.DefaultLength(kind));
        }

        // Gates are placed in the order given, which is the order in which the drive must pass
        // them.
        foreach (var g in gates)
        {
            d.Place(PieceKind.Gate, g.Pose.Position, g.Pose.Yaw);
            d.Stretch(g.Width - CoursePiece.DefaultLength(PieceKind.Gate));
        }

        // Clears the selection left by the last Place, then brings the pieces in the scene into
        // line with the finished draft.
        d.Select(-1);
        editor.Pieces!.Show(d.State);
    }

    /// <summary>Presses F and steps until the way is found (or not) and any drive has ended.</summary>
    private static void FindAndDrive(GameFixture game, CourseEditor editor)
    {
        game.Press(Key.F);
        Assert.Equal(EditorStage.Finding, editor.Stage);
        // Both loops are capped, at 3600 and 10800 frames, so a search or drive that never ends
        // fails in the caller's checks instead of hanging the run. When no way is found the stage
        // is no longer Driving, and the second loop does nothing.
        for (var frame = 0; frame < 60 * 60 && editor.Stage == EditorStage.Finding; frame++)
        {
            game.Frames(1);
        }

        for (var frame = 0; frame < 60 * 180 && editor.Stage == EditorStage.Driving; frame++)
        {
            game.Frames(1);
        }
    }

    /// <summary>
    /// A reverse entry is given the opposite yaw, as the car then stands facing the other way: 0
    /// becomes 180.
    /// </summary>
    private static CourseBay Bay(int index, BayEntry entry)
    {
        var b = Bays[index];
        return new CourseBay(b.Centre, entry == BayEntry.Reverse ? (b.Yaw + 180f) % 360f : b.Yaw, b.Size, entry);
    }

    /// <summary>
    /// These courses have a way, so there is no column for a reason. In the kerb-side one the bay
    /// lies 19 m ahead of the start and 2.55 m to its right.
    /// </summary>
    public static TheoryData<string, Pose, RouteGate[], CourseBay, Hurdle[]> Drivable => new()
    {
        { "forward bay", new Pose(new Vector3(48f, 0f, 11f), 90f), [], Bay(5, BayEntry.Forward), [] },
        { "back-in bay between cones", new Pose(new Vector3(48f, 0f, 11f), 90f), [], Bay(8, BayEntry.Reverse), [new Hurdle(HurdleKind.Cone, Bays[7].Centre), new Hurdle(HurdleKind.Cone, Bays[9].Centre)] },
        { "gate round the island", new Pose(new Vector3(42f, 0f, 11f), 90f), [new RouteGate(new Pose(new Vector3(62f, 0f, -11f), 270f), 7f)], Bay(14, BayEntry.Forward), [] },
        { "free kerb-side bay on the street", new Pose(new Vector3(30.3f, 0f, -22f), 0f), [], new CourseBay(new Vector3(32.85f, 0f, -3f), 0f, CourseRules.KerbBaySize, BayEntry.KerbRight), [] },
    };

    [Theory]
    [MemberData(nameof(Drivable))]
    public void A_found_way_is_driven_by_the_autopilot_to_the_bay_and_proves_the_course(string name, Pose start, RouteGate[] gates, CourseBay bay, Hurdle[] hurdles)
    {
        var game = Editor(out var editor);
        Build(editor, start, gates, bay, hurdles);
        Assert.Empty(editor.Problems);
        FindAndDrive(game, editor);
        Assert.True(editor.Draft.IsProved, $"{name}: {editor.Notice}");
        Assert.Equal(0, editor.Hits);
        // The proof must hold the very steps that the search found, not a recording of what the
        // car did.
        Assert.Equal(editor.Way!.Steps, editor.Draft.Proof!.Route);
        Assert.True(editor.Way.View!.Shown > 0, "the way is not drawn");
    }

    [Fact]
    public void The_shipped_example_courses_are_proved_by_the_autopilot()
    {
        foreach (var file in Directory.GetFiles(PlayerCourses.ExamplesFolder, "*.toml"))
        {
            var level = LevelFileReader.Read(File.ReadAllText(file), file, new TownPlaces(ParkingCourses.Town));
            var (start, gates, bay, hurdles) = level.Parking is { } c
                ? (c.Start, c.Checkpoints, c.Bay, c.Hurdles)
                : (level.Driving!.Plan.Start, level.Driving.Plan.Checkpoints, new CourseBay(level.Driving.Plan.Bay!.Centre, level.Driving.Plan.Bay.Yaw, level.Driving.Plan.Bay.Size, BayEntry.Forward), (IReadOnlyList<Hurdle>)[]);
            // Each file gets a newly opened editor, so no piece or proof of the course before it
            // is carried over.
            var game = Editor(out var editor);
            Build(editor, start, gates, bay, hurdles);
            Assert.True(editor.Problems.Count == 0, $"{Path.GetFileName(file)}: {string.Join("; ", editor.Problems)}");
            FindAndDrive(game, editor);
            Assert.True(editor.Draft.IsProved, $"{Path.GetFileName(file)}: {editor.Notice}");
            Assert.True(editor.Hits == 0, $"{Path.GetFileName(file)}: {editor.Hits} hit(s)");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_car_of_the_garage_backs_in_along_a_way_found_for_it(int vehicle)
    {
        try
        {
            // The choice of car is static and is set before the scene opens, so that both the
            // search and the drive are for this car.
            PlayerSelectionController.currentPlayer = vehicle;
            var game = Editor(out var editor);
            Build(editor, new Pose(new Vector3(44f, 0f, -10.7f), 90f), [], Bay(14, BayEntry.Reverse), [
                new Hurdle(HurdleKind.ParkedCar, new Vector3(51f, 0f, -19.3f)),
                new Hurdle(HurdleKind.ParkedCar, new Vector3(56.6f, 0f, -19.3f), 180f)]);
            FindAndDrive(game, editor);
            Assert.True(editor.Draft.IsProved, $"car {vehicle}: {editor.Notice}");
            Assert.Equal(0, editor.Hits);
        }
        finally
        {
            // Put back even when a check fails, or the tests that follow would run with this car.
            PlayerSelectionController.currentPlayer = 0;
        }
    }

    [Fact]
    public void A_course_walled_off_from_its_bay_says_why_no_way_was_found_and_stays_unproved()
    {
        var game = Editor(out var editor);
        // Each side is closed by two walls that overlap: along Z one reaches from 7 to 19 and the
        // other from 17 to 22, which leaves no gap between them.
        Build(editor, new Pose(new Vector3(60f, 0f, 11f), 90f), [], Bay(14, BayEntry.Forward), [
            new Hurdle(HurdleKind.Wall, new Vector3(50f, 0f, 13f), 90f, 12f),
            new Hurdle(HurdleKind.Wall, new Vector3(50f, 0f, 19.5f), 90f, 5f),
            new Hurdle(HurdleKind.Wall, new Vector3(70f, 0f, 13f), 90f, 12f),
            new Hurdle(HurdleKind.Wall, new Vector3(70f, 0f, 19.5f), 90f, 5f)]);
        FindAndDrive(game, editor);
        Assert.Equal(EditorStage.Editing, editor.Stage);
        Assert.StartsWith("No way found: nothing leads from the start to the bay", editor.Notice, StringComparison.Ordinal);
        Assert.False(editor.Draft.IsProved);
    }

    [Fact]
    public void Finding_runs_over_frames_with_its_progress_and_F_stops_it()
    {
        var game = Editor(out var editor);
        Build(editor, new Pose(new Vector3(48f, 0f, 11f), 90f), [], Bay(8, BayEntry.Reverse), []);
        game.Press(Key.F);
        // Three frames are too few to finish this search, so the second press of F meets it still
        // running.
        game.Frames(3);
        Assert.Equal(EditorStage.Finding, editor.Stage);
        Assert.StartsWith("Finding a way", editor.Notice, StringComparison.Ordinal);
        game.Press(Key.F);
        Assert.Equal(EditorStage.Editing, editor.Stage);
        // Frames are run on after the stop to show that the dropped search neither resumes nor
        // starts a drive.
        game.Frames(30);
        Assert.Equal(EditorStage.Editing, editor.Stage);
        Assert.False(editor.Draft.IsProved);
    }

    [Fact]
    public void A_course_proved_by_the_autopilot_saves_with_the_way_as_its_line()
    {
        var game = Editor(out var editor);
        Build(editor, new Pose(new Vector3(48f, 0f, 11f), 90f), [], Bay(8, BayEntry.Reverse), []);
        FindAndDrive(game, editor);
        Assert.True(editor.Draft.IsProved, editor.Notice);
        // The end of a drive holds the editor for EndSeconds before editing returns, so the save
        // keys wait until that has passed.
        game.Seconds(CourseEditor.EndSeconds + 0.5);
        Assert.Equal(EditorStage.Editing, editor.Stage);
        // Control is held down while S is noted as a press, both within one step. The next step
        // lets Control go, so that it does not colour later input.
        game.Step(input =>
        {
            input.SetKey(Key.LeftControl, true);
            input.NotePress(Key.S);
        });
        game.Step(input => input.SetKey(Key.LeftControl, false));
        var file = Path.Combine(data, "courses", "my-course.toml");
        Assert.True(File.Exists(file), editor.Notice);
        var course = LevelFileReader.Read(File.ReadAllText(file), file, new TownPlaces(ParkingCourses.Town)).Parking!;
        Assert.Equal(BayEntry.Reverse, course.Bay.Entry);
        Assert.Equal(editor.Way!.Steps.Count, course.Route.Count);
        Assert.True(course.Route[^1].Reverse);
        // Kept in a local so that its view can still be asked after the edit, whatever the editor
        // does with its own reference.
        var way = editor.Way;

        // Any change voids the proof, and the way drawn with it.
        editor.Draft.Select(0);
        // Piece 0 is the start, and moving it by half a metre is enough to void the proof.
        editor.Draft.MoveBy(new Vector3(0.5f, 0f, 0f));
        game.Frames(2);
        Assert.False(editor.Draft.IsProved);
        Assert.False(way.View!.IsShown);

        // The saved course plays in the Parking mode: its autopilot parks along the same way.
        PlayerCourses.Chosen = PlayerCourses.Read(file);
        try
        {
            game.Open("ParkingMode");
            var m = game.Find<parkingmodemanager>();
            var driver = new AutopilotDriver(game.Engine, parkingcollisioun.BayTag);
            var status = AutopilotStatus.Driving;
            for (var frame = 0; frame < 60 * 90 && status == AutopilotStatus.Driving; frame++)
            {
                // The driver is updated ahead of each frame, so the frame runs on its latest
                // input; the loop gives up after 5400 frames.
                status = driver.Update();
                game.Frames(1);
            }

            // Takes the controls from the autopilot before the wait in which the completion panel
            // comes up.
            game.Engine.Input.Autopilot = null;
            game.Seconds(7);
            Assert.Equal(0, m.collisionCount);
            Assert.True(m.CompletePanel!.ActiveInHierarchy, $"the course was not completed: {status}");
        }
        finally
        {
            // The chosen course is static too, and would otherwise be played by later tests that
            // open the Parking mode.
            PlayerCourses.Chosen = null;
        }
    }
}
