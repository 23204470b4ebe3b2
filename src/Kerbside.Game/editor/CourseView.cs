using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;

namespace Kerbside.Game.Editor;

/// <summary>
/// The pieces of the course as they stand in the town: the real hurdles, gates and bay of a course
/// (solid and tagged, so the test drive meets what a player will), a marker for the start, and the
/// marks of the selected piece and of the cursor. Only the pieces that changed are built again.
/// </summary>
public sealed class CourseView
{
    private static readonly Material StartPaint = new("editor-start", Color.Hex("#3FB6FF")) { Emission = 0.6f };
    private static readonly Material StartNose = new("editor-start-nose", Color.Hex("#FFFFFF")) { Emission = 0.6f };
    private static readonly Material SelectedMark = new("editor-selected", Color.Hex("#FFE066")) { Emission = 1f };
    private static readonly Material CursorMark = new("editor-cursor", Color.Hex("#FFFFFF")) { Emission = 0.8f };
    private static readonly Material WrongMark = new("editor-wrong", Color.Hex("#FF4D4D")) { Emission = 1f };

    private readonly Scene scene;
    private readonly SceneObject root;
    private readonly IReadOnlyList<ParkingBay> bays;
    private readonly List<SceneObject> views = [];
    private readonly List<CoursePiece> shown = [];
    private readonly SceneObject selection;
    private readonly SceneObject cursor;
    private BayEntry shownEntry;

    public CourseView(Scene scene, SceneObject parent, IReadOnlyList<ParkingBay> bays)
    {
        ArgumentNullException.ThrowIfNull(scene);
        this.scene = scene;
        this.bays = bays;
        root = scene.Create("CoursePieces", parent);
        selection = Ring(scene, parent, "Selection", SelectedMark);
        cursor = Ring(scene, parent, "Cursor", CursorMark);
        Wrong = Ring(scene, parent, "Wrong", WrongMark);
    }

    /// <summary>Holds the built pieces, whose solids are the course's hurdles.</summary>
    public SceneObject Root => root;

    /// <summary>The mark on a piece that stands on a town solid.</summary>
    public SceneObject Wrong { get; }

    /// <summary>The view of the piece at <paramref name="index"/>, as last built.</summary>
    public SceneObject View(int index) => views[index];

    public int Count => views.Count;

    /// <summary>Builds again the pieces that differ from what is shown; with <paramref name="all"/>, every piece (fresh hurdles, gates and bay for a drive).</summary>
    public void Show(DraftState state, bool all = false)
    {
        ArgumentNullException.ThrowIfNull(state);
        var entryChanged = state.Entry != shownEntry;
        shownEntry = state.Entry;
        for (var i = 0; i < state.Pieces.Length; i++)
        {
            var piece = state.Pieces[i];
            if (i < views.Count && !all && shown[i] == piece && !(entryChanged && piece.Kind == PieceKind.Bay))
            {
                continue;
            }

            var view = Build(piece, i, state.Entry);
            if (i < views.Count)
            {
                views[i].Destroy();
                views[i] = view;
                shown[i] = piece;
            }
            else
            {
                views.Add(view);
                shown.Add(piece);
            }
        }

        while (views.Count > state.Pieces.Length)
        {
            views[^1].Destroy();
            views.RemoveAt(views.Count - 1);
            shown.RemoveAt(shown.Count - 1);
        }
    }

    /// <summary>Shows or hides the editing marks (hidden while the course is driven).</summary>
    public void Marks(CoursePiece? selected, Vector3? at, CoursePiece? wrong)
    {
        Mark(selection, selected);
        Mark(cursor, at is { } p ? new CoursePiece(PieceKind.Cone, p, 0f, 1f) : null);
        Mark(Wrong, wrong);
    }

    private static void Mark(SceneObject mark, CoursePiece? piece)
    {
        if (piece is not { } p)
        {
            if (mark.ActiveSelf)
            {
                mark.SetActive(false);
            }

            return;
        }

        if (!mark.ActiveSelf)
        {
            mark.SetActive(true);
        }

        var size = Reach(p);
        mark.Transform.LocalPosition = p.Position;
        mark.Transform.LocalRotation = EulerMath.FromEuler(0f, p.Yaw, 0f);
        mark.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
    }

    /// <summary>The footprint a mark outlines round a piece, in metres.</summary>
    private static Vector2 Reach(CoursePiece p) => p.Kind switch
    {
        PieceKind.Start or PieceKind.ParkedCar => new Vector2(2.6f, 5f),
        PieceKind.Bay => new Vector2(3.4f, 6f),
        PieceKind.Barrier or PieceKind.Wall or PieceKind.Gate => new Vector2(p.Length + 0.8f, 1.2f),
        _ => new Vector2(1.2f, 1.2f),
    };

    /// <summary>A flat square outline of unit size, scaled to the piece it marks.</summary>
    private static SceneObject Ring(Scene scene, SceneObject parent, string name, Material material)
    {
        var o = scene.Create(name, parent);
        const float W = 0.3f;
        Pieces.Mesh(scene, o, "N", MeshShape.Box, new Vector3(0f, 0.06f, 0.5f), new Vector3(1f, 0.04f, W), material, isStatic: false);
        Pieces.Mesh(scene, o, "S", MeshShape.Box, new Vector3(0f, 0.06f, -0.5f), new Vector3(1f, 0.04f, W), material, isStatic: false);
        Pieces.Mesh(scene, o, "E", MeshShape.Box, new Vector3(0.5f, 0.06f, 0f), new Vector3(W, 0.04f, 1f), material, isStatic: false);
        Pieces.Mesh(scene, o, "W", MeshShape.Box, new Vector3(-0.5f, 0.06f, 0f), new Vector3(W, 0.04f, 1f), material, isStatic: false);
        o.SetActive(false);
        return o;
    }

    private SceneObject Build(CoursePiece p, int serial, BayEntry entry)
    {
        switch (p.Kind)
        {
            case PieceKind.Start:
                return StartMarker(p);
            case PieceKind.Bay:
                var holder = scene.Create("Bay", root);
                var bay = CourseRules.BayOf(p, entry, bays);
                if (!CourseRules.OnTownBay(p, bays))
                {
                    ParkingProps.Markings(scene, holder, bay);
                }

                ParkingProps.Bay(scene, holder, bay);
                return holder;
            case PieceKind.Gate:
                return LessonProps.Checkpoint(scene, root, new Pose(p.Position, p.Yaw), p.Length);
            default:
                return ParkingProps.Hurdle(scene, root, new Hurdle(CourseRules.HurdleOf(p.Kind), p.Position, p.Yaw, p.Length), serial);
        }
    }

    private SceneObject StartMarker(CoursePiece p)
    {
        var o = scene.Create("Start", root);
        o.Transform.LocalPosition = p.Position;
        o.Transform.LocalRotation = EulerMath.FromEuler(0f, p.Yaw, 0f);
        Pieces.Mesh(scene, o, "Pad", MeshShape.Box, new Vector3(0f, 0.03f, 0f), new Vector3(2.2f, 0.03f, 4.4f), StartPaint, isStatic: false);
        // The nose shows which way the car will face.
        Pieces.Mesh(scene, o, "Nose", MeshShape.Box, new Vector3(0f, 0.05f, 1.6f), new Vector3(1.2f, 0.03f, 0.6f), StartNose, isStatic: false);
        return o;
    }
}
