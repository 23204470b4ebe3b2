using System.Numerics;
using Kerbside.Game.Modes.Driving;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Game.Scenes.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Scenes.Modes.Driving;

/// <summary>
/// The route guide's look, shared by the routes of the scene: a panel at the top of the driving HUD
/// with a dial whose pointer turns towards the next place, its name and distance, and a column of
/// light that stands over that place in the town.
/// </summary>
public sealed class GuideLook
{
    private const float DialSize = 128f;

    private static readonly Material BeaconGlow = new("guide-beacon", Color.Hex("#FFC85799")) { Emission = 1f, Unlit = true };

    // An arrowhead of dots: the tip on the rim, two pairs of wings falling back from it.
    private static readonly Vector2[] Marks = [new(52f, 0f), new(42f, -15f), new(42f, 15f), new(33f, -27f), new(33f, 27f)];
    private static readonly float[] MarkSizes = [20f, 16f, 16f, 13f, 13f];

    private GuideLook(SceneObject panel, Label title, Label distance, UiRect[] pointer, SceneObject beacon)
    {
        Panel = panel;
        Title = title;
        Distance = distance;
        Pointer = pointer;
        Beacon = beacon;
    }

    public SceneObject Panel { get; }

    public Label Title { get; }

    public Label Distance { get; }

    public IReadOnlyList<UiRect> Pointer { get; }

    public SceneObject Beacon { get; }

    /// <summary>Builds the panel on <paramref name="hud"/> (so it hides with it) and the beacon in the world, both hidden until a guide shows them.</summary>
    public static GuideLook Build(Scene scene, SceneObject hud)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(hud);
        var panel = UiKit.Panel(hud, "RouteGuide", new Vector2(520, 156), UiKit.Top, new Vector2(0, 30));
        var dial = UiKit.Rect(panel, "Dial", UiKit.Left, new Vector2(18, 0), new Vector2(DialSize, DialSize), UiKit.Left);
        dial.AddComponent(new Image { Color = Theme.PanelLight, CornerRadius = DialSize / 2f, OutlineWidth = 3f, OutlineColor = Color.Hex("#FFFFFF40"), BlocksPointer = false });
        UiKit.Icon(dial, "Car", "car", UiKit.Center, Vector2.Zero, new Vector2(34, 34), Theme.TextDim);
        var pointer = new UiRect[Marks.Length];
        for (var i = 0; i < pointer.Length; i++)
        {
            var size = MarkSizes[i];
            var dot = UiKit.Rect(dial, $"Pointer{i}", UiKit.Center, new Vector2(0, -Marks[i].X), new Vector2(size, size));
            dot.AddComponent(new Image { Color = Theme.Accent, CornerRadius = size / 2f, BlocksPointer = false });
            pointer[i] = dot.GetComponent<UiRect>()!;
        }

        var title = UiKit.Label(panel, "Next", string.Empty, Theme.BodySize, UiKit.TopLeft, new Vector2(170, 20), new Vector2(330, 44), TextAlign.Left, Theme.TextDim);
        title.Owner.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var distance = UiKit.Label(panel, "Distance", string.Empty, Theme.TitleSize, UiKit.TopLeft, new Vector2(170, 64), new Vector2(330, 72), TextAlign.Left);
        distance.Owner.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        distance.Bold = true;
        panel.SetActive(false);

        var beacon = scene.Create("GuideBeacon");
        Pieces.Mesh(scene, beacon, "Glow", MeshShape.Cylinder, new Vector3(0, 11f, 0), new Vector3(1.1f, 14f, 1.1f), BeaconGlow, isStatic: false).GetComponent<MeshRenderer>()!.CastsShadows = false;
        beacon.SetActive(false);
        return new GuideLook(panel, title, distance, pointer, beacon);
    }

    /// <summary>A guide for one route: its gates in driving order, then its bay.</summary>
    public RouteGuide For(IReadOnlyList<SceneObject> checkpoints, SceneObject bay) => new()
    {
        Checkpoints = checkpoints,
        Bay = bay,
        Hud = Panel.Parent,
        Panel = Panel,
        TitleLabel = Title,
        DistanceLabel = Distance,
        Pointer = Pointer,
        PointerMarks = Marks,
        Beacon = Beacon,
    };
}
