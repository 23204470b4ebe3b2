/*
 * Walks through whole scenes in a game fixture to check the two ways into the course editor and
 * where leaving it leads. One test stands the Free mode car at a known spot, opens the editor from
 * the pause card and leaves again, comparing ground positions at both stops. The other opens the
 * editor's scene directly and expects an empty draft, then the main menu. Scene names are read
 * only after a wait in game seconds, which gives each change of scene time to finish.
 */
using System.Numerics;
using Kerbside.Game.Editor;
using Kerbside.Game.Free;
using Kerbside.Game.Kit;
using Kerbside.Game.Tests.Modes;

namespace Kerbside.Game.Tests.Editor;

/// <summary>The course editor opened from Free mode's pause: it starts where the car stood, and leaving it drives on from there.</summary>
public sealed class EditorFromFreeModeTests
{
    [Fact]
    public void The_editor_opens_where_the_car_stands_and_leaving_it_goes_back_to_Free_mode_there()
    {
        var game = new GameFixture().Open(SceneNames.FreeMode);
        var free = game.Find<freemode>();
        var spot = new Vector3(-30f, 0f, 40f);
        free.players[0]!.Transform.Position = spot;
        free.players[0]!.Transform.Rotation = Platform.Core.EulerMath.FromEuler(0f, 90f, 0f);
        free.PauseGame();
        game.Seconds(4.1);
        game.Click("PanelsCanvas/PausePanel/Card/Editor");
        game.Seconds(3.1);
        Assert.Equal(SceneNames.CourseEditor, game.Scene.Name);

        game.Frames(2);
        var editor = game.Find<CourseEditor>();
        var start = Assert.Single(editor.Draft.Pieces);
        Assert.Equal(PieceKind.Start, start.Kind);
        // Only X and Z are compared, within half a metre, so the height at which either stands
        // does not matter.
        Assert.True(Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(start.Position.X, start.Position.Z)) < 0.5f, $"start at {start.Position}");
        Assert.Equal(90f, start.Yaw, 1f);
        Assert.Equal(start.Position.X, editor.View!.Focus.X, 0.01f);
        // Nothing made yet: leaving asks nothing.
        Assert.False(editor.Draft.HasUnsavedChanges);

        editor.Leave();
        game.Seconds(3.1);
        Assert.Equal(SceneNames.FreeMode, game.Scene.Name);
        game.Frames(1);
        var car = game.Find<freemode>().players[0]!;
        Assert.True(Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(car.Transform.Position.X, car.Transform.Position.Z)) < 0.5f, $"car at {car.Transform.Position}");
        // Null shows that the spot handed between the scenes is used up and cannot place a later
        // car.
        Assert.Null(BetweenScenes.FreeModeSpot(game.Engine));
        Assert.False(game.HasErrors, game.Errors);
    }

    [Fact]
    public void Opened_from_the_mode_selection_the_editor_starts_empty_over_the_car_park_and_leaves_for_the_menu()
    {
        var game = new GameFixture().Open(SceneNames.CourseEditor);
        game.Frames(2);
        var editor = game.Find<CourseEditor>();
        Assert.Empty(editor.Draft.Pieces);
        Assert.Equal(EditorScene.OpeningFocus, editor.View!.Focus);
        editor.Leave();
        game.Seconds(7.1);
        Assert.Equal(SceneNames.MainMenu, game.Scene.Name);
    }
}
