using System.Globalization;
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Kit;

/// <summary>
/// Shows the player where to go next on a route level: the first place not yet passed after the
/// last one passed, then the bay. The places are the checkpoints and, in a lesson, the turns
/// between them. A dial on the driving HUD points at it from the car's heading (a U-turn sign and
/// "Turn around" when it lies behind), a label names it with its distance in metres, and a beacon
/// of light stands over it in the town while it is more than <see cref="BeaconFrom"/> metres away.
/// It only reads the route (a checkpoint or bay counts as passed once its collision volume is off,
/// as the rule checks leave it; a turn once the car has come within <see cref="TurnReach"/> of it,
/// heading out of it where the turn knows its way out)
/// and changes nothing the rule checks use.
/// </summary>
public sealed class RouteGuide : Component
{
    /// <summary>Longest distance written in full; anything further reads as this many metres and more.</summary>
    public const int MaxMetres = 999;

    /// <summary>Metres within which the place is in plain view and the beacon over it would only be in the way.</summary>
    public const float BeaconFrom = 30f;

    /// <summary>Metres from a turn's middle within which the car is taken to have made it.</summary>
    public const float TurnReach = 9f;

    /// <summary>Degrees off a turn's way out within which the car heads out of it (a turn that knows its way out).</summary>
    public const float TurnedWithin = 50f;

    /// <summary>Degrees off the heading past which the place reads as behind, and back within which it no longer does.</summary>
    public const float BehindFrom = 120f;

    public const float BehindUntil = 100f;

    public const string ArrowPicture = "icon:guide-arrow";

    public const string TurnAroundPicture = "icon:u-turn";

    // Every distance written once, up front: the guide then never builds a string while the car drives.
    private static readonly string[] MetreTexts = BuildMetreTexts();

    private string[] titles = [];
    private bool[] reached = [];
    private SceneObject? current;
    private float distance;

    /// <summary>The level's checkpoints in driving order.</summary>
    public IReadOnlyList<SceneObject> Checkpoints { get; set; } = [];

    /// <summary>
    /// The places to head for in driving order: checkpoints and turns. None: the checkpoints alone.
    /// A place with a <see cref="GuideTurn"/> is a turn; any other is a checkpoint.
    /// </summary>
    public IReadOnlyList<SceneObject> Places { get; set; } = [];

    /// <summary>
    /// Whether a turn can be made only once the guide points at it: a route that comes back through
    /// a junction has turns there close together, and coming near one must not make a later one.
    /// </summary>
    public bool TurnsInOrder { get; set; }

    /// <summary>The level's bay, the last place pointed at.</summary>
    public SceneObject? Bay { get; set; }

    /// <summary>The driving HUD: the guide shows only while it is shown (not in a cutscene, a pause or an advertisement).</summary>
    public SceneObject? Hud { get; set; }

    /// <summary>The guide's panel on the HUD; hidden once the car is in the bay.</summary>
    public SceneObject? Panel { get; set; }

    public Label? TitleLabel { get; set; }

    public Label? DistanceLabel { get; set; }

    /// <summary>The dial's arrow, turned to the bearing of the place; a U-turn sign while it lies behind.</summary>
    public Image? Arrow { get; set; }

    /// <summary>Shown beside the distance while the place lies behind.</summary>
    public SceneObject? TurnAroundLabel { get; set; }

    /// <summary>Whether the place pointed at lies behind the car: the dial says to turn round.</summary>
    public bool Behind { get; private set; }

    /// <summary>The column of light placed over the place pointed at.</summary>
    public SceneObject? Beacon { get; set; }

    /// <summary>The checkpoint or bay pointed at now; none once the car has reached the bay.</summary>
    public SceneObject? Current => current;

    /// <summary>Metres on the ground from the car to <see cref="Current"/>.</summary>
    public float Distance => distance;

    /// <summary>How many of the route's checkpoints have been passed, in any order.</summary>
    public int PassedCount { get; private set; }

    /// <summary>Degrees from the car's heading to <see cref="Current"/>, positive to the right.</summary>
    public float Bearing { get; private set; }

    /// <summary>The distance as the label shows it: whole metres, rounded.</summary>
    public static string MetresText(float metres)
    {
        var m = (int)MathF.Round(Math.Clamp(float.IsNaN(metres) ? 0f : metres, 0f, MaxMetres));
        return MetreTexts[m];
    }

    private static string[] BuildMetreTexts()
    {
        var texts = new string[MaxMetres + 1];
        for (var m = 0; m < MaxMetres; m++)
        {
            texts[m] = string.Create(CultureInfo.InvariantCulture, $"{m} m");
        }

        texts[MaxMetres] = string.Create(CultureInfo.InvariantCulture, $"{MaxMetres}+ m");
        return texts;
    }

    /// <summary>Points along a route drawn again: <paramref name="places"/> from now on, none of them reached yet.</summary>
    public void Follow(IReadOnlyList<SceneObject> places)
    {
        ArgumentNullException.ThrowIfNull(places);
        Places = places;
        Read();
        Update();
    }

    protected override void OnStart()
    {
        Read();
        Update();
    }

    private void Read()
    {
        if (Places.Count == 0)
        {
            Places = Checkpoints;
        }

        var gates = 0;
        foreach (var p in Places)
        {
            gates += p.GetComponent<GuideTurn>() is null ? 1 : 0;
        }

        titles = new string[Places.Count];
        reached = new bool[Places.Count];
        var gate = 0;
        for (var i = 0; i < titles.Length; i++)
        {
            titles[i] = Places[i].GetComponent<GuideTurn>() is { } turn
                ? turn.Title
                : string.Create(CultureInfo.InvariantCulture, $"Checkpoint {++gate} of {gates}");
        }
    }

    protected override void OnAfterFrame() => Update();

    /// <summary>The place to head for: after the last place passed, the first one not yet passed; then the bay.</summary>
    public SceneObject? NextPlace(out int place)
    {
        var lastPassed = -1;
        var passed = 0;
        for (var i = 0; i < Places.Count; i++)
        {
            var turn = i < reached.Length && Places[i].GetComponent<GuideTurn>() is not null;
            if (turn ? reached[i] : IsPassed(Places[i]))
            {
                lastPassed = i;
                passed += turn ? 0 : 1;
            }
        }

        PassedCount = passed;

        for (var i = lastPassed + 1; i < Places.Count; i++)
        {
            if (!(i < reached.Length && reached[i]) && (Places[i].GetComponent<GuideTurn>() is not null || !IsPassed(Places[i])))
            {
                place = i;
                return Places[i];
            }
        }

        place = -1;
        return Bay is null || IsPassed(Bay) ? null : Bay;
    }

    private static bool IsPassed(SceneObject place) => place.GetComponent<BoxCollisionVolume>() is not { Enabled: true };

    /// <summary>Marks the turns the car has come close enough to, heading out of them where they know the way, as made.</summary>
    private void Reach(Vector3 car, Vector3 forward)
    {
        forward.Y = 0f;
        var heading = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.Zero;
        var within = MathF.Cos(TurnedWithin * MathF.PI / 180f);
        var only = -1;
        if (TurnsInOrder)
        {
            NextPlace(out only);
        }

        for (var i = 0; i < reached.Length && i < Places.Count; i++)
        {
            if (!reached[i] && (!TurnsInOrder || i == only) && Places[i].GetComponent<GuideTurn>() is { } turn)
            {
                var d = Places[i].Transform.Position - car;
                d.Y = 0f;
                reached[i] = d.LengthSquared() <= TurnReach * TurnReach
                    && (turn.Exit is not { } exit || Vector3.Dot(heading, exit) >= within);
            }
        }
    }

    private void Update()
    {
        var vehicle = Engine.Vehicles.ActivePlayer;
        var place = -1;
        if (vehicle is { IsLive: true })
        {
            Reach(vehicle.Transform.Position, vehicle.Transform.Forward);
        }

        current = vehicle is { IsLive: true } ? NextPlace(out place) : null;
        var shown = current is not null && Hud is { ActiveInHierarchy: true };
        if (Panel is not null && Panel.ActiveSelf != shown)
        {
            Panel.SetActive(shown);
        }

        if (current is null)
        {
            distance = 0f;
            ShowBeacon(false);
            return;
        }

        var t = vehicle!.Transform;
        var to = current.Transform.Position - t.Position;
        to.Y = 0f;
        distance = to.Length();
        ShowBeacon(shown && distance > BeaconFrom);
        Bearing = MathF.Atan2(Vector3.Dot(to, t.Right), Vector3.Dot(to, t.Forward)) * 180f / MathF.PI;
        if (!shown)
        {
            return;
        }

        SetText(TitleLabel, place >= 0 && place < titles.Length ? titles[place] : "Parking bay");
        SetText(DistanceLabel, MetresText(distance));
        Behind = MathF.Abs(Bearing) > (Behind ? BehindUntil : BehindFrom);
        if (Arrow is not null)
        {
            Arrow.Picture = Behind ? TurnAroundPicture : ArrowPicture;
            // Whole degrees: the HUD's kept picture is drawn again only when the arrow really turns.
            Arrow.Rotation = Behind ? 0f : MathF.Round(Bearing);
        }

        if (TurnAroundLabel is not null && TurnAroundLabel.ActiveSelf != Behind)
        {
            TurnAroundLabel.SetActive(Behind);
        }

        if (Beacon is not null)
        {
            var p = current.Transform.Position;
            Beacon.Transform.Position = new Vector3(p.X, 0f, p.Z);
        }
    }

    private void ShowBeacon(bool show)
    {
        if (Beacon is not null && Beacon.ActiveSelf != show)
        {
            Beacon.SetActive(show);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null && !ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }
}
