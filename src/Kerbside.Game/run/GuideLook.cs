using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Run;

/// <summary>
/// The route guide's look, shared by the routes or lessons of the scene: a panel at the top of the
/// driving HUD with a dial whose solid arrow turns towards the next place (a U-turn sign and "Turn
/// around" while it is behind), its name and distance, and a column of light that stands over that
/// place in the town.
/// </summary>
public sealed class GuideLook
{
    private const float DialSize = 128f;

    private static readonly Vector2 PanelSize = new(600, 156);

    private static readonly Material BeaconGlow = new("guide-beacon", Color.Hex("#FFC85799")) { Emission = 1f, Unlit = true };

    private GuideLook(SceneObject panel, Label title, Label distance, Image arrow, SceneObject turnAround, SceneObject beacon)
    {
        Panel = panel;
        Title = title;
        Distance = distance;
        Arrow = arrow;
        TurnAround = turnAround;
        Beacon = beacon;
    }

    public SceneObject Panel { get; }

    public Label Title { get; }

    public Label Distance { get; }

    public Image Arrow { get; }

    public SceneObject TurnAround { get; }

    public SceneObject Beacon { get; }

    /// <summary>Builds the panel on <paramref name="hud"/> (so it hides with it) and the beacon in the world, both hidden until a guide shows them.</summary>
    public static GuideLook Build(Scene scene, SceneObject hud)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(hud);
        var panel = UiKit.Panel(hud, "RouteGuide", PanelSize, UiKit.Top, new Vector2(0, 30));
        // A counter at the top's middle (the lessons' hits) moves over to the guide's right.
        if (hud.Find("Collisions")?.GetComponent<UiRect>() is { } counter)
        {
            counter.Position = new Vector2((PanelSize.X / 2f) + 24f + (counter.Size.X / 2f), counter.Position.Y);
        }

        var dial = UiKit.Rect(panel, "Dial", UiKit.Left, new Vector2(18, 0), new Vector2(DialSize, DialSize), UiKit.Left);
        dial.AddComponent(new Image { Color = Theme.PanelLight, CornerRadius = DialSize / 2f, OutlineWidth = 3f, OutlineColor = Color.Hex("#FFFFFF40"), BlocksPointer = false });
        var pointer = UiKit.Rect(dial, "Arrow", UiKit.Centre, Vector2.Zero, new Vector2(DialSize - 22f, DialSize - 22f));
        var arrow = pointer.AddComponent(new Image { Color = Theme.Accent, Picture = RouteGuide.ArrowPicture, BlocksPointer = false });

        var title = UiKit.Label(panel, "Next", string.Empty, Theme.BodySize, UiKit.TopLeft, new Vector2(170, 20), new Vector2(410, 44), TextAlign.Left, Theme.TextDim);
        title.Owner.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var distance = UiKit.Label(panel, "Distance", string.Empty, Theme.TitleSize, UiKit.TopLeft, new Vector2(170, 64), new Vector2(220, 72), TextAlign.Left);
        distance.Owner.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        distance.Bold = true;
        var turnAround = UiKit.Label(panel, "TurnAround", "Turn around", Theme.BodySize, UiKit.TopRight, new Vector2(-22, 78), new Vector2(200, 48), TextAlign.Right, Theme.Accent);
        turnAround.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        turnAround.Bold = true;
        turnAround.Owner.SetActive(false);
        panel.SetActive(false);

        var beacon = scene.Create("GuideBeacon");
        Pieces.Mesh(scene, beacon, "Glow", MeshShape.Cylinder, new Vector3(0, 11f, 0), new Vector3(1.1f, 14f, 1.1f), BeaconGlow, isStatic: false).GetComponent<MeshRenderer>()!.CastsShadows = false;
        beacon.SetActive(false);
        return new GuideLook(panel, title, distance, arrow, turnAround.Owner, beacon);
    }

    /// <summary>A guide for one route: its gates in driving order, then its bay; <paramref name="places"/> adds the turns between them.</summary>
    public RouteGuide For(IReadOnlyList<SceneObject> checkpoints, SceneObject bay, IReadOnlyList<SceneObject>? places = null) => new()
    {
        Checkpoints = checkpoints,
        Places = places ?? [],
        Bay = bay,
        Hud = Panel.Parent,
        Panel = Panel,
        TitleLabel = Title,
        DistanceLabel = Distance,
        Arrow = Arrow,
        TurnAroundLabel = TurnAround,
        Beacon = Beacon,
    };
}
