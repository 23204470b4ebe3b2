using System.Globalization;
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Modes.Driving;

/// <summary>
/// Shows the player where to go next on a route level: the first checkpoint not yet passed after
/// the last one passed, then the bay. A dial on the driving HUD points at it from the car's
/// heading, a label names it with its distance in metres, and a beacon of light stands over it in
/// the town while it is more than <see cref="BeaconFrom"/> metres away. It only reads the route (a
/// checkpoint or bay counts as passed once its collision volume is off, as the rule checks leave
/// it) and changes nothing the rule checks use.
/// </summary>
public sealed class RouteGuide : Component
{
    /// <summary>Longest distance written in full; anything further reads as this many metres and more.</summary>
    public const int MaxMetres = 999;

    /// <summary>Metres within which the place is in plain view and the beacon over it would only be in the way.</summary>
    public const float BeaconFrom = 30f;

    // Every distance written once, up front: the guide then never builds a string while the car drives.
    private static readonly string[] MetreTexts = BuildMetreTexts();

    private string[] checkpointTitles = [];
    private SceneObject? current;
    private float distance;

    /// <summary>The level's checkpoints in driving order.</summary>
    public IReadOnlyList<SceneObject> Checkpoints { get; set; } = [];

    /// <summary>The level's bay, the last place pointed at.</summary>
    public SceneObject? Bay { get; set; }

    /// <summary>The driving HUD: the guide shows only while it is shown (not in a cutscene, a pause or an advertisement).</summary>
    public SceneObject? Hud { get; set; }

    /// <summary>The guide's panel on the HUD; hidden once the car is in the bay.</summary>
    public SceneObject? Panel { get; set; }

    public Label? TitleLabel { get; set; }

    public Label? DistanceLabel { get; set; }

    /// <summary>The dial's pointer: marks that together draw an arrowhead, turned to the bearing of the place.</summary>
    public IReadOnlyList<UiRect> Pointer { get; set; } = [];

    /// <summary>Where each pointer mark sits for a place straight ahead: distance from the dial's centre (canvas units) and degrees to the side.</summary>
    public IReadOnlyList<Vector2> PointerMarks { get; set; } = [];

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

    protected override void OnStart()
    {
        checkpointTitles = new string[Checkpoints.Count];
        for (var i = 0; i < checkpointTitles.Length; i++)
        {
            checkpointTitles[i] = string.Create(CultureInfo.InvariantCulture, $"Checkpoint {i + 1} of {checkpointTitles.Length}");
        }

        Update();
    }

    protected override void OnAfterFrame() => Update();

    /// <summary>The place to head for: after the last checkpoint passed, the first one still armed; then the bay.</summary>
    public SceneObject? NextPlace(out int checkpoint)
    {
        var lastPassed = -1;
        var passed = 0;
        for (var i = 0; i < Checkpoints.Count; i++)
        {
            if (IsPassed(Checkpoints[i]))
            {
                lastPassed = i;
                passed++;
            }
        }

        PassedCount = passed;

        for (var i = lastPassed + 1; i < Checkpoints.Count; i++)
        {
            if (!IsPassed(Checkpoints[i]))
            {
                checkpoint = i;
                return Checkpoints[i];
            }
        }

        checkpoint = -1;
        return Bay is null || IsPassed(Bay) ? null : Bay;
    }

    private static bool IsPassed(SceneObject place) => place.GetComponent<BoxCollisionVolume>() is not { Enabled: true };

    private void Update()
    {
        var vehicle = Engine.Vehicles.ActivePlayer;
        var checkpoint = -1;
        current = vehicle is { IsLive: true } ? NextPlace(out checkpoint) : null;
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

        SetText(TitleLabel, checkpoint >= 0 && checkpoint < checkpointTitles.Length ? checkpointTitles[checkpoint] : "Parking bay");
        SetText(DistanceLabel, MetresText(distance));
        for (var i = 0; i < Pointer.Count && i < PointerMarks.Count; i++)
        {
            var a = (Bearing + PointerMarks[i].Y) * MathF.PI / 180f;
            Pointer[i].Position = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * PointerMarks[i].X;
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
