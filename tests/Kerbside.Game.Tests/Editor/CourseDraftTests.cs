/*
 * Tests the draft of a course and the rules applied to it, without a scene. Most tests start from
 * a draft with a start and a bay, change it through the selected piece, and compare the resulting
 * state, undo history, proof or unsaved mark. The rule tests hand the draft's state to CourseRules
 * together with a lookup for solids or the town's bays. A course is made from a state, the bays
 * and a driven route, and one test also writes it out as text.
 */
using System.Numerics;
using Kerbside.Game.Editor;
using Kerbside.Game.Kit;
using Kerbside.Game.Levels;
using Kerbside.Game.Parking;
using Kerbside.Game.Town;

namespace Kerbside.Game.Tests.Editor;

/// <summary>The course editor's model: placing, moving, turning and removing pieces, undo and redo, and the proof a save needs.</summary>
public sealed class CourseDraftTests
{
    /// <summary>
    /// The town's own bays, used for snapping and for the bay size; the tests pick Bays[4] as a
    /// sample.
    /// </summary>
    private static readonly IReadOnlyList<ParkingBay> Bays = ParkingCourses.Town.Bays;

    /// <summary>No town solids anywhere.</summary>
    private static string? Open(Vector3 p) => null;

    /// <summary>
    /// Puts the start at index 0 and the bay at index 1, so the next new piece gets index 2. The
    /// two placements are also two steps of undo.
    /// </summary>
    private static CourseDraft Minimal()
    {
        var d = new CourseDraft();
        d.Place(PieceKind.Start, new Vector3(60f, 0f, 8f));
        d.Place(PieceKind.Bay, new Vector3(60f, 0f, 30f));
        return d;
    }

    [Fact]
    public void Placing_selects_the_piece_and_a_second_start_or_bay_moves_the_one_there_is()
    {
        var d = Minimal();
        // The height of 3 is dropped to 0 and the yaw of -30 is wrapped to 330. No length is
        // given, so the piece gets 2.
        Assert.True(d.Place(PieceKind.Cone, new Vector3(61f, 3f, 20f), yaw: -30f));
        Assert.Equal(2, d.Selected);
        Assert.Equal(new CoursePiece(PieceKind.Cone, new Vector3(61f, 0f, 20f), 330f, 2f), d.Pieces[2]);

        // There can be only one start, so the piece at index 0 is moved and selected and the count
        // stays at three.
        d.Place(PieceKind.Start, new Vector3(50f, 0f, 8f));

        Assert.Equal(3, d.Pieces.Length);
        Assert.Equal(0, d.Selected);
        Assert.Equal(new Vector3(50f, 0f, 8f), d.Pieces[0].Position);
    }

    [Fact]
    public void Move_turn_stretch_and_remove_act_on_the_selection_only()
    {
        var d = Minimal();
        d.Place(PieceKind.Barrier, new Vector3(60f, 0f, 20f));
        // The height of 5 is ignored, so (60, 20) becomes (61, 18). One turn step back from 0
        // gives 345, and a stretch of 100 is cut to the longest length, 12.
        d.MoveBy(new Vector3(1f, 5f, -2f));
        d.Turn(-CourseDraft.TurnStep);
        d.Stretch(100f);
        Assert.Equal(new CoursePiece(PieceKind.Barrier, new Vector3(61f, 0f, 18f), 345f, 12f), d.Pieces[2]);

        d.Select(-1);
        // Compared by reference below: with nothing selected the edits must not even create an
        // equal new state, which could otherwise count as a change to undo.
        var before = d.State;
        d.MoveBy(Vector3.UnitX);
        d.Turn(90f);
        d.Remove();
        Assert.Same(before, d.State);

        // The point is about 0.7 m from the start at (60, 8), within the reach of 2. With no piece
        // in reach the result is -1.
        Assert.Equal(0, d.SelectAt(new Vector3(60.5f, 0f, 8.5f), reach: 2f));
        Assert.Equal(-1, d.SelectAt(new Vector3(0f, 0f, 0f), reach: 2f));
        d.Select(2);
        d.Remove();
        Assert.Equal([PieceKind.Start, PieceKind.Bay], d.Pieces.Select(p => p.Kind));
        Assert.Equal(-1, d.Selected);
    }

    [Fact]
    public void Undo_and_redo_step_through_every_change_and_a_new_change_drops_the_redo()
    {
        var d = Minimal();
        d.Place(PieceKind.Cone, new Vector3(60f, 0f, 20f));
        d.SetTitle("Tight");
        d.SetHitLimit(99);
        Assert.Equal(CourseDraft.MaxHitLimit, d.State.HitLimit);

        // Steps come back in reverse order: first the hit limit, which had been cut from 99 to its
        // maximum, then the title, then the cone.
        Assert.True(d.Undo());
        Assert.Equal(CourseDraft.DefaultHitLimit, d.State.HitLimit);
        Assert.True(d.Undo());
        Assert.Equal(CourseDraft.DefaultTitle, d.State.Title);
        Assert.True(d.Undo());
        Assert.Equal(2, d.Pieces.Length);
        Assert.True(d.Redo());
        Assert.Equal(3, d.Pieces.Length);

        d.Place(PieceKind.Wall, new Vector3(55f, 0f, 20f));
        Assert.False(d.CanRedo);
        // Undo returns false once no step is left, which ends the loop; the work is done in the
        // condition.
        while (d.Undo())
        {
        }

        Assert.Empty(d.Pieces);
        Assert.False(d.HasUnsavedChanges);
    }

    [Fact]
    public void A_drag_is_one_step_of_undo_and_a_selection_gone_by_undo_is_dropped()
    {
        var d = Minimal();
        d.Place(PieceKind.Cone, new Vector3(60f, 0f, 20f));
        // All moves up to EndGesture are joined into one step, so a single undo goes from x = 70
        // back to 60 and skips the nine positions between.
        d.BeginGesture();
        for (var i = 1; i <= 10; i++)
        {
            d.MoveTo(new Vector3(60f + i, 0f, 20f));
        }

        d.EndGesture();
        Assert.Equal(70f, d.Pieces[2].Position.X);

        d.Undo();
        Assert.Equal(60f, d.Pieces[2].Position.X);
        d.Undo();
        Assert.Equal(2, d.Pieces.Length);
        // The cone at index 2 was selected and no longer exists after the undo, so the selection
        // must not keep pointing past the end.
        Assert.Equal(-1, d.Selected);
    }

    [Fact]
    public void A_proof_holds_only_for_the_state_driven_and_saving_clears_the_unsaved_mark()
    {
        var d = Minimal();
        Assert.False(d.IsProved);
        d.Prove([new CourseStep(new Vector3(60f, 0f, 30f))]);
        Assert.True(d.IsProved);

        // Any change to a piece makes the proof void, here a single turn of the bay.
        d.Select(1);
        d.Turn(CourseDraft.TurnStep);
        Assert.False(d.IsProved);
        // Back to the driven state by undo: the drive is not taken as proof of it again.
        d.Undo();
        d.Redo();
        Assert.False(d.IsProved);

        Assert.True(d.HasUnsavedChanges);
        d.MarkSaved();
        Assert.False(d.HasUnsavedChanges);
        d.SetTitle("Changed");
        Assert.True(d.HasUnsavedChanges);
    }

    [Fact]
    public void The_course_is_full_at_its_piece_limit()
    {
        var d = Minimal();
        // Starts from the two pieces already there, so the loop ends exactly at the limit.
        for (var i = d.Pieces.Length; i < CourseDraft.MaxPieces; i++)
        {
            Assert.True(d.Place(PieceKind.Cone, new Vector3(i, 0f, 50f)));
        }

        Assert.False(d.Place(PieceKind.Cone, new Vector3(0f, 0f, 60f)));
        // Still accepted on a full course, because it moves the existing bay and adds no piece.
        Assert.True(d.Place(PieceKind.Bay, new Vector3(0f, 0f, 60f)));
        Assert.Equal(CourseDraft.MaxPieces, d.Pieces.Length);
    }

    /// <summary>
    /// A null means that the title is accepted. The long title is one letter over the limit, the
    /// shortest length that is refused for it.
    /// </summary>
    public static TheoryData<string, string?> Titles => new()
    {
        { "Round the cones", null },
        { "", "Give the course a title" },
        { "   ", "Give the course a title" },
        { new string('x', CourseDraft.MaxTitleLength + 1), $"The title is longer than {CourseDraft.MaxTitleLength} letters" },
        { "Bell\u0007", "The title holds a control character" },
        { "Two\nlines", "The title holds a control character" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void Titles_shown_to_others_are_checked(string title, string? problem) => Assert.Equal(problem, CourseRules.TitleProblem(title));

    [Fact]
    public void Problems_name_what_is_missing_on_a_solid_or_on_the_start()
    {
        var empty = new CourseDraft();
        Assert.Equal(["Place the start", "Place the bay"], CourseRules.Problems(empty.State, Open));

        var d = Minimal();
        Assert.Empty(CourseRules.Problems(d.State, Open));
        // About 1.4 m from the start at (60, 8), near enough to block the car.
        d.Place(PieceKind.Cone, new Vector3(61f, 0f, 9f));
        // A wall whose centre is clear but whose east end reaches into a solid.
        d.Place(PieceKind.Wall, new Vector3(70f, 0f, 20f), yaw: 0f);
        d.Place(PieceKind.Gate, new Vector3(60f, 0f, 15f));
        // The solid begins at x = 71.5, east of the wall's centre at x = 70. Turned by 90 degrees
        // the wall runs along Z and no longer reaches it, so only the cone is left to report.
        string? House(Vector3 p) => p.X >= 71.5f && p.X <= 80f ? "Town/Block2/House4" : null;

        Assert.Equal(["Cone 1 stands where the car starts", "Wall 1 stands on a town solid (House4)"], CourseRules.Problems(d.State, House));
        d.Select(3);
        d.Turn(90f);
        Assert.Equal(["Cone 1 stands where the car starts"], CourseRules.Problems(d.State, House));
    }

    [Fact]
    public void A_bay_snaps_onto_a_near_town_bay_turned_for_the_entry_and_stays_free_elsewhere()
    {
        var town = Bays[4];
        var near = new CoursePiece(PieceKind.Bay, town.Centre + new Vector3(1.2f, 0f, -1f), 10f, 2f);

        // The bay lies about 1.6 m from the town bay's centre and is pulled onto it. Forward entry
        // takes the town bay's yaw and reverse entry the opposite one, while a kerb entry leaves
        // the piece untouched.
        Assert.Equal(near with { Position = town.Centre, Yaw = town.Yaw }, CourseRules.Snap(near, Bays, BayEntry.Forward));
        Assert.Equal((town.Yaw + 180f) % 360f, CourseRules.Snap(near, Bays, BayEntry.Reverse).Yaw);
        Assert.Equal(near, CourseRules.Snap(near, Bays, BayEntry.KerbRight));
        var far = near with { Position = new Vector3(0f, 0f, 0f) };
        Assert.Equal(far, CourseRules.Snap(far, Bays, BayEntry.Forward));
    }

    /// <summary>Pieces placed by the mouse and a line driven sit at float noise; the saved course keeps centimetres.</summary>
    [Fact]
    public void A_course_is_saved_to_the_centimetre()
    {
        var d = new CourseDraft();
        d.Place(PieceKind.Start, new Vector3(64.600006f, 0f, 10.249999f));
        d.Place(PieceKind.Bay, Bays[4].Centre);
        d.Place(PieceKind.Cone, new Vector3(59.400001f, 0f, 13.400001f));
        d.Place(PieceKind.Gate, new Vector3(64.700005f, 0f, 14.05f));
        var route = new[] { new CourseStep(new Vector3(64.68391f, 0f, 12.14953f)), new CourseStep(Bays[4].Centre, Reverse: true) };

        var text = LevelFileWriter.Write(CourseRules.ToCourse(d.State, Bays, route), new TownPlaces(ParkingCourses.Town));

        // The line break belongs to each expected text: it proves that no digits follow, so
        // 64.600006 written in full would not match "x = 64.6".
        foreach (var line in new[] { "x = 64.6\n", "z = 10.25\n", "x = 59.4\n", "x = 64.7\n", "x = 64.68\n", "z = 12.15\n" })
        {
            Assert.Contains(line, text, StringComparison.Ordinal);
        }

        Assert.True(CourseRules.ToCourse(d.State, Bays, route).Route[1].Reverse);
    }

    [Fact]
    public void A_draft_becomes_a_course_with_its_hurdles_gates_bay_size_and_hit_limit()
    {
        var d = new CourseDraft();
        d.Place(PieceKind.Start, new Vector3(60f, 0f, 8f), yaw: 90f);
        d.Place(PieceKind.Bay, Bays[4].Centre);
        d.Place(PieceKind.ParkedCar, new Vector3(58f, 0f, 20f), yaw: 180f);
        d.Place(PieceKind.Gate, new Vector3(60f, 0f, 14f));
        d.SetTitle("  Past the car ");
        d.SetHitLimit(2);
        var route = new[] { new CourseStep(Bays[4].Centre) };

        var course = CourseRules.ToCourse(d.State, Bays, route);

        Assert.Equal("Past the car", course.Title);
        Assert.Equal(new Pose(new Vector3(60f, 0f, 8f), 90f), course.Start);
        // A bay lying on a town bay takes that bay's size; moved to the origin, away from it, it
        // gets the free size instead.
        Assert.Equal(Bays[4].Size, course.Bay.Size);
        Assert.Equal([new Hurdle(HurdleKind.ParkedCar, new Vector3(58f, 0f, 20f), 180f, 2f)], course.Hurdles);
        // Gates become checkpoints and are kept out of the hurdles, so the parked car is the only
        // hurdle.
        Assert.Equal(7f, Assert.Single(course.Checkpoints).Width);
        Assert.Equal(2, course.HitLimit);
        Assert.Equal(route, course.Route);

        d.Select(1);
        d.MoveTo(new Vector3(0f, 0f, 0f));
        Assert.Equal(CourseRules.FreeBaySize, CourseRules.ToCourse(d.State, Bays, route).Bay.Size);
        // A draft without a start and a bay cannot be turned into a course and throws instead of
        // giving a partial one.
        Assert.Throws<InvalidOperationException>(() => CourseRules.ToCourse(new CourseDraft().State, Bays, route));
    }
}
