using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Streets;

/// <summary>What a map mark stands for.</summary>
public enum MapMark
{
    None,
    Checkpoint,

    /// <summary>A turn a lesson's guide points at.</summary>
    Turn,
    Bay,
}

/// <summary>
/// A map of the town on a UI rectangle: the roads and the car park from the town's layout, the
/// player's car, the next checkpoint (or the bay once none is left) and the moving traffic. North
/// is up and east to the right. The corner map follows the car and shows <see cref="Radius"/>
/// metres round it; the full map shows the whole town. The desktop draws it as flat shapes; this
/// component only keeps what it shows, in world metres on the ground (x, z).
/// </summary>
public sealed class TownMap : Component
{
    public const string CheckpointTag = "CheckPoint";
    public const string BayTag = "park";

    private readonly List<BoxCollisionVolume> scratch = [];
    private readonly List<SceneObject> checkpoints = [];
    private readonly List<SceneObject> bays = [];
    private readonly List<RouteGuide> guides = [];
    private readonly List<TownTraffic> traffic = [];
    private bool collected;

    public TownLayout Layout { get; set; } = TownLayout.Default;

    /// <summary>Whether this map shows the whole town rather than the streets round the car.</summary>
    public bool Full { get; set; }

    /// <summary>Metres from the corner map's centre to its edge.</summary>
    public float Radius { get; set; } = 42f;

    /// <summary>Whether there is a driven car to show.</summary>
    public bool HasPlayer { get; private set; }

    /// <summary>The driven car on the ground (x, z).</summary>
    public Vector2 Player { get; private set; }

    /// <summary>The car's heading in degrees clockwise from north.</summary>
    public float PlayerYaw { get; private set; }

    public MapMark TargetKind { get; private set; }

    /// <summary>Where to go next on the ground (x, z), when <see cref="TargetKind"/> is not none.</summary>
    public Vector2 Target { get; private set; }

    /// <summary>The moving cars to show as dots, filled by the town's traffic; none without it.</summary>
    public IReadOnlyList<Vector2> Cars { get; set; } = [];

    /// <summary>The ground point at the map's centre.</summary>
    public Vector2 Centre => Full || !HasPlayer ? Vector2.Zero : Player;

    /// <summary>
    /// Metres of ground across the map's shorter side. The full map shows the whole town and, where
    /// the car has left it, the car too: its span grows in steps, so the picture of the ground is
    /// not drawn again at every metre driven.
    /// </summary>
    public float Span
    {
        get
        {
            if (!Full)
            {
                return 2f * Radius;
            }

            var town = Layout.Extent + Layout.Inset + 4f;
            if (!HasPlayer)
            {
                return 2f * town;
            }

            var reach = MathF.Max(MathF.Abs(Player.X), MathF.Abs(Player.Y)) + OutsideMargin;
            return reach <= town ? 2f * town : 2f * (town + (MathF.Ceiling((reach - town) / OutsideStep) * OutsideStep));
        }
    }

    /// <summary>Metres kept between the car and the full map's edge once it is outside the town.</summary>
    public const float OutsideMargin = 12f;

    /// <summary>Metres the full map's span grows by at a time.</summary>
    public const float OutsideStep = 40f;

    /// <summary>A ground point (x, z) as a point in <paramref name="rect"/>: the scale fits <see cref="Span"/> into its shorter side.</summary>
    public Vector2 ToMap(Vector2 ground, RectF rect)
    {
        var scale = MathF.Min(rect.Width, rect.Height) / Span;
        var c = Centre;
        return new Vector2(rect.Centre.X + ((ground.X - c.X) * scale), rect.Centre.Y - ((ground.Y - c.Y) * scale));
    }

    /// <summary>Canvas units per metre of ground in <paramref name="rect"/>.</summary>
    public float ScaleIn(RectF rect) => MathF.Min(rect.Width, rect.Height) / Span;

    protected override void OnAfterFrame()
    {
        var player = Engine.Vehicles.ActivePlayer;
        HasPlayer = player is not null && player.Owner.ActiveInHierarchy;
        if (HasPlayer)
        {
            var p = player!.Transform.Position;
            Player = new Vector2(p.X, p.Z);
            var forward = Vector3.Transform(Vector3.UnitZ, player.Transform.Rotation);
            PlayerYaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        }

        FindTarget();
    }

    /// <summary>
    /// The route guide's place where a level has one; else the first checkpoint still to pass (one
    /// whose volume the rule checks have not switched off), then the bay.
    /// </summary>
    private void FindTarget()
    {
        if (!collected)
        {
            Collect();
        }

        if (LiveGuide() is { } guide)
        {
            var c = guide.Current;
            Mark(c, c is null ? MapMark.None : c.Tag == BayTag ? MapMark.Bay : c.GetComponent<GuideTurn>() is not null ? MapMark.Turn : MapMark.Checkpoint);
            return;
        }

        var next = FirstOpen(checkpoints);
        Mark(next ?? FirstOpen(bays), next is not null ? MapMark.Checkpoint : MapMark.Bay);
    }

    private void Mark(SceneObject? place, MapMark kind)
    {
        if (place is null)
        {
            TargetKind = MapMark.None;
            return;
        }

        var p = place.Transform.Position;
        Target = new Vector2(p.X, p.Z);
        TargetKind = kind;
    }

    private RouteGuide? LiveGuide()
    {
        foreach (var g in guides)
        {
            if (g.IsLive)
            {
                return g;
            }
        }

        return null;
    }

    private static SceneObject? FirstOpen(List<SceneObject> places)
    {
        foreach (var o in places)
        {
            if (o.ActiveInHierarchy && o.GetComponent<BoxCollisionVolume>() is { Enabled: true })
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Finds every level's places once: they are built with the scene and only switched on and off after.</summary>
    private void Collect()
    {
        collected = true;
        Owner.Scene.FindAll(guides, includeInactive: true);
        traffic.Clear();
        Owner.Scene.FindAll(traffic, includeInactive: true);
        if (traffic.Count > 0)
        {
            Cars = traffic[0].MapPoints;
        }

        scratch.Clear();
        Owner.Scene.FindAll(scratch, includeInactive: true);
        foreach (var v in scratch)
        {
            if (v.Owner.Tag == CheckpointTag)
            {
                checkpoints.Add(v.Owner);
            }
            else if (v.Owner.Tag == BayTag)
            {
                bays.Add(v.Owner);
            }
        }

        scratch.Clear();
    }
}
