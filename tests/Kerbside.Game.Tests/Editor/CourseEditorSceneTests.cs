/*
 * Plays the course editor through key presses in a headless game and checks its stage, notice,
 * draft and saved file. PlaceAt picks a tool, aims the view and presses Enter; T starts the test
 * drive, and Ctrl with a letter saves, undoes or redoes. A save needs a course without problems
 * and a test drive that reached the bay, so the main test tries to save before and after driving.
 * Each test works in its own temporary folder, removed at the end.
 */
using System.Numerics;
using Kerbside.Game.Editor;
using Kerbside.Game.Kit;
using Kerbside.Game.Levels;
using Kerbside.Game.Parking;
using Kerbside.Game.Tests.Modes;
using Kerbside.Game.Town;
using Kerbside.Platform.Input;

namespace Kerbside.Game.Tests.Editor;

/// <summary>The course editor's scene, played by keys: build a course, test-drive it, save it; and what it refuses.</summary>
public sealed class CourseEditorSceneTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so files saved by one test are not
    /// seen by another.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("kerbside-editor-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private GameFixture Editor(out CourseEditor editor)
    {
        // The replay folder is set inside the temporary folder, and the editor's courses folder
        // appears beside it; this keeps saved files out of the user's own data.
        var game = new GameFixture(replays: Path.Combine(data, "replays")).Open(SceneNames.CourseEditor);
        game.Frames(2);
        editor = game.Find<CourseEditor>();
        return game;
    }

    /// <summary>Points the view at a ground point and places the chosen piece there, as Enter does.</summary>
    private static void PlaceAt(GameFixture game, CourseEditor editor, Key tool, float x, float z)
    {
        game.Press(tool);
        // The focus is set between the two key presses because Enter places the chosen piece at
        // the point the view is aimed at.
        editor.View!.Focus = new Vector3(x, 0f, z);
        game.Press(Key.Enter);
    }

    private static void Ctrl(GameFixture game, Key key)
    {
        // Control is held down in the same step as the key press, so both are seen together, and
        // released one step later so that the following keys are plain again.
        game.Step(input =>
        {
            input.SetKey(Key.LeftControl, true);
            input.NotePress(key);
        });
        game.Step(input => input.SetKey(Key.LeftControl, false));
    }

    private static (ParkingBay Bay, Vector3 Start) StraightIn()
    {
        // The start is 7 m before the bay's centre along Z with the same X, so the throttle alone
        // brings the car in without steering.
        var bay = ParkingCourses.Town.Bays[5];
        return (bay, bay.Centre - new Vector3(0f, 0f, 7f));
    }

    [Fact]
    public void A_course_built_by_keys_is_driven_to_its_bay_then_saved_as_a_file_that_reads_back()
    {
        var game = Editor(out var editor);
        var (bay, start) = StraightIn();
        PlaceAt(game, editor, Key.One, start.X, start.Z);
        // Aimed 1 m off the centre on purpose; the bay must snap onto the town bay, which the
        // position check below confirms.
        PlaceAt(game, editor, Key.Two, bay.Centre.X + 0.8f, bay.Centre.Z - 0.6f);
        PlaceAt(game, editor, Key.Three, bay.Centre.X + 3.2f, bay.Centre.Z - 3f);
        PlaceAt(game, editor, Key.Seven, start.X, start.Z + 3.5f);
        // Raises the hit limit by one, which is the 4 read back from the file at the end.
        game.Press(Key.Equal);
        Assert.Equal(bay.Centre, editor.Draft.Pieces[1].Position);
        Assert.Empty(editor.Problems);

        Ctrl(game, Key.S);
        Assert.False(File.Exists(Path.Combine(data, "courses", "my-course.toml")));
        Assert.Contains("drive the course to the bay first", editor.Notice, StringComparison.Ordinal);

        game.Press(Key.T);
        Assert.Equal(EditorStage.Driving, editor.Stage);
        // A light throttle for 6 s lets the car roll into the bay; reaching it is what proves the
        // draft.
        game.Seconds(6, input => input.Hold(DriveAction.Throttle, 0.1));
        Assert.True(editor.Draft.IsProved, editor.Notice);
        // The editor stays in the driving stage for EndSeconds after the result, so the test waits
        // a little longer before it saves.
        game.Seconds(CourseEditor.EndSeconds + 0.5);
        Assert.Equal(EditorStage.Editing, editor.Stage);

        Ctrl(game, Key.S);
        var file = Path.Combine(data, "courses", "my-course.toml");
        Assert.True(File.Exists(file), editor.Notice);
        Assert.False(editor.Draft.HasUnsavedChanges);
        var course = LevelFileReader.Read(File.ReadAllText(file), file, new TownPlaces(ParkingCourses.Town)).Parking!;
        Assert.Equal(bay.Centre, course.Bay.Centre);
        // Saved to the centimetre, so without the float noise of the pieces' moves.
        Assert.True(Vector3.Distance(start, course.Start.Position) < 0.006f);
        Assert.Equal(HurdleKind.Cone, Assert.Single(course.Hurdles).Kind);
        Assert.True(Vector3.Distance(start + new Vector3(0f, 0f, 3.5f), Assert.Single(course.Checkpoints).Pose.Position) < 0.006f);
        Assert.Equal(4, course.HitLimit);
        Assert.True(course.Route.Count >= 2);
        Assert.Equal(0f, course.Route[^1].Position.Y);
    }

    [Fact]
    public void A_course_with_a_piece_on_a_town_solid_is_neither_driven_nor_saved_and_undo_clears_it()
    {
        var game = Editor(out var editor);
        var (bay, start) = StraightIn();
        PlaceAt(game, editor, Key.One, start.X, start.Z);
        PlaceAt(game, editor, Key.Two, bay.Centre.X, bay.Centre.Z);
        var solid = Solid(editor);
        PlaceAt(game, editor, Key.Four, solid.X, solid.Z);

        Assert.Contains(editor.Problems, p => p.StartsWith("Barrier 1 stands on a town solid", StringComparison.Ordinal));
        // Start and bay take indexes 0 and 1, so the barrier is piece 2.
        Assert.Equal(2, editor.FirstOnSolid);
        game.Press(Key.T);
        Assert.Equal(EditorStage.Editing, editor.Stage);
        Assert.StartsWith("Not yet: Barrier 1 stands on a town solid", editor.Notice, StringComparison.Ordinal);

        Ctrl(game, Key.Z);
        Assert.Empty(editor.Problems);
        Ctrl(game, Key.Y);
        Assert.NotEmpty(editor.Problems);
    }

    [Fact]
    public void Leaving_with_unsaved_changes_asks_and_staying_keeps_the_course()
    {
        var game = Editor(out var editor);
        PlaceAt(game, editor, Key.Three, 60f, 8f);
        game.Press(Key.Escape);
        Assert.Equal(EditorStage.Asking, editor.Stage);
        Assert.True(game.Shown("EditorCanvas/Leave"));

        // The same key opens the question and answers it with staying; Enter answers it with
        // leaving.
        game.Press(Key.Escape);
        Assert.Equal(EditorStage.Editing, editor.Stage);
        Assert.Single(editor.Draft.Pieces);

        game.Press(Key.Escape);
        game.Press(Key.Enter);
        game.Seconds(10);
        Assert.Equal(SceneNames.MainMenu, game.Scene.Name);
    }

    [Fact]
    public void A_test_drive_that_reaches_the_hit_limit_fails_and_proves_nothing()
    {
        var game = Editor(out var editor);
        var (bay, start) = StraightIn();
        PlaceAt(game, editor, Key.One, start.X, start.Z);
        PlaceAt(game, editor, Key.Two, bay.Centre.X, bay.Centre.Z);
        // A wall across the way in, and one hit allowed.
        PlaceAt(game, editor, Key.Five, start.X, start.Z + 3.5f);
        // Two presses bring the limit down to 1, so the first touch of the wall already ends the
        // drive.
        game.Press(Key.Minus);
        game.Press(Key.Minus);
        Assert.Equal(1, editor.Draft.State.HitLimit);

        game.Press(Key.T);
        game.Seconds(4, input => input.Hold(DriveAction.Throttle, 0.1));
        Assert.False(editor.Draft.IsProved);
        Assert.Contains("the test drive failed", editor.Notice, StringComparison.Ordinal);
        game.Seconds(CourseEditor.EndSeconds + 0.5);
        Assert.Equal(EditorStage.Editing, editor.Stage);
        // The test car is hidden again after a failed drive, so it does not stand in the edited
        // course.
        Assert.False(game.Find<CourseEditor>().Owner.Scene.Find("Players")!.GetChild(0).ActiveSelf);
    }

    /// <summary>A ground point of the car park's surroundings that a town solid stands on.</summary>
    private static Vector3 Solid(CourseEditor editor)
    {
        // Tries a 1 m grid and returns the first point on a solid, so the test depends on no fixed
        // house position. Finding none throws, which tells a changed town apart from a faulty
        // editor.
        for (var x = 30f; x <= 90f; x += 1f)
        {
            for (var z = -30f; z <= 30f; z += 1f)
            {
                var p = new Vector3(x, 0f, z);
                if (editor.Solids.At(p) is not null)
                {
                    return p;
                }
            }
        }

        throw new InvalidOperationException("No town solid near the car park.");
    }
}
