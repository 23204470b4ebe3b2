using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Modes;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Editor;

/// <summary>
/// "CourseEditor": the Parking mode's town with its traffic, seen from above over the car park, the
/// course's pieces, the editor's panels, and the cars and driving HUD of a test drive.
/// </summary>
public static class EditorScene
{
    /// <summary>Where the view opens: over the car park's north aisle.</summary>
    public static readonly Vector3 OpeningFocus = new(60f, 0f, 9.5f);

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(SceneNames.CourseEditor, Build);
    }

    /// <summary>An empty course with its start at <paramref name="spot"/>: nothing yet to save or to ask about.</summary>
    public static DraftState StartAt(Pose spot) =>
        DraftState.Empty with { Pieces = [new CoursePiece(PieceKind.Start, spot.Position with { Y = 0f }, ((spot.Yaw % 360f) + 360f) % 360f, CoursePiece.DefaultLength(PieceKind.Start))] };

    private static void Build(Scene scene)
    {
        var layout = ParkingCourses.Town;
        var town = TownBuilder.Build(scene, layout);
        _ = StreetLife.Build(scene, town, layout, StreetHits.Hurdle);
        ModeSceneKit.Music(scene);
        // Opened from Free mode, the course starts where the car stood there, and leaving goes back.
        var spot = BetweenScenes.FreeModeSpot(scene.Engine);
        var editor = scene.Create("GameManager").AddComponent(spot is { } s
            ? new CourseEditor { Draft = new CourseDraft(StartAt(s)), ReturnsTo = SceneNames.FreeMode }
            : new CourseEditor());
        editor.Solids = TownSolids.Of(town);
        editor.Bays = layout.Bays;
        editor.Shelf = CourseShelf.For(scene.Engine.Services);

        var players = ModeSceneKit.Vehicles(scene);
        foreach (var p in players)
        {
            p?.AddComponent(new TestDriveWatch { Editor = editor });
        }

        editor.Camera = ModeSceneKit.Camera(scene, players);
        _ = ModeSceneKit.Common(scene, editor, players, maxCollisions: null, out _, out var pauseCoins, out _);
        editor.usermoney = [null, pauseCoins];

        var overhead = scene.Create("EditorCamera");
        var camera = overhead.AddComponent(new Camera { Priority = 10, FieldOfView = 55f, Far = 900f });
        editor.View = overhead.AddComponent(new OverheadView { Camera = camera, Focus = spot is { } at ? at.Position with { Y = 0f } : OpeningFocus });
        editor.View.Place();

        var course = scene.Create("Course");
        editor.Pieces = new CourseView(scene, course, editor.Bays);
        editor.Pieces.Show(editor.Draft.State);
        editor.Way = editor.Owner.AddComponent(new WayProof { Editor = editor, View = new WayView(scene, course) });
        editor.Owner.AddComponent(new EditorControls { Editor = editor });
        editor.Panel = EditorPanel.Build(UiKit.Canvas(scene, "EditorCanvas", sortOrder: 10), editor);
        if (spot is not null)
        {
            editor.Say("The start is where your car stood: place the bay, then test-drive the course (T). Esc goes back to Free mode.");
        }
        _ = TownConditions.Build(scene, ModeConditions.Level(scene.Engine.Services.PlayerSettings));
    }
}
