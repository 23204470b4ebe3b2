/*
 * Checks gate order in the editor's test drive by calling the passing and parking events directly,
 * without driving the car. A small valid course is placed, the drive is started, and the events
 * are then sent first out of order and then in order. The draft may become proved only by the
 * second round.
 */
using System.Numerics;
using Kerbside.Game.Editor;
using Kerbside.Game.Parking;
using Kerbside.Game.Tests.Modes;
using Kerbside.Game.Kit;

namespace Kerbside.Game.Tests.Editor;

/// <summary>A test drive passes the gates in the order they were placed, as the Parking mode asks of the saved course.</summary>
public sealed class TestDriveGateOrderTests
{
    [Fact]
    public void A_gate_out_of_its_order_stays_ahead_and_the_bay_waits_for_both()
    {
        var game = new GameFixture().Open(SceneNames.CourseEditor);
        game.Frames(2);
        var editor = game.Find<CourseEditor>();
        var bay = ParkingCourses.Town.Bays[5];
        var start = bay.Centre - new Vector3(0f, 0f, 7f);
        editor.Draft.Place(PieceKind.Start, start);
        editor.Draft.Place(PieceKind.Bay, bay.Centre);
        editor.Draft.Place(PieceKind.Gate, start + new Vector3(0f, 0f, 2f));
        editor.Draft.Place(PieceKind.Gate, start + new Vector3(0f, 0f, 4f));
        Assert.Empty(editor.Problems);
        editor.TestDrive();
        Assert.Equal(EditorStage.Driving, editor.Stage);
        // Views are numbered in placing order: 0 the start, 1 the bay, 2 and 3 the gates.
        var first = editor.Pieces!.View(2);
        var second = editor.Pieces.View(3);
        var park = editor.Pieces.View(1).GetChild(0);

        // The later gate comes first: it must not count, so two gates stay left and the bay proves
        // nothing.
        editor.PassedGate(second);
        Assert.Equal(2, editor.GatesLeft);
        Assert.StartsWith("Gate 1 first", editor.Notice, StringComparison.Ordinal);
        editor.ReachedBay(park);
        Assert.False(editor.Draft.IsProved);

        editor.PassedGate(first);
        editor.PassedGate(second);
        Assert.Equal(0, editor.GatesLeft);
        editor.ReachedBay(park);
        Assert.True(editor.Draft.IsProved);
    }
}
