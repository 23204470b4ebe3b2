using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Tweens;

namespace Kerbside.Game.Parking;

/// <summary>
/// The Parking mode's rule checks on the player vehicle: each hurdle hit counts and the course's
/// failing hit (the third, unless a course of one's own says otherwise) fails it; a course of one's
/// own may have gates, passed only in their order, and its bay counts once they all are. The bay
/// shows the parking camera and follows <see cref="LevelRules"/>. All report to the scene's
/// <see cref="parkingmodemanager"/>; a missing piece of scene data ends a handler at that step.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
#pragma warning disable CS8981 // the class name is fixed by the game design
public sealed class parkingcollisioun : Component, IParkingRuleChecks
#pragma warning restore CS8981
{
    /// <summary>The hit that fails one of the game's own courses, whatever the counter shows after its slash.</summary>
    public const int FailingHit = 3;

    private static readonly string[] Ordinals = ["First", "Second", "Third", "Fourth", "Fifth", "Sixth", "Seventh", "Eighth", "Ninth"];

    /// <summary>Seconds of game time from a hit to the hit image switching off, and from the deciding hit or the bay to the panel sequence.</summary>
    public const float Delay = 2f;

    public const string HurdleTag = ContactTags.Hurdle;

    public const string BayTag = "park";

    public const string GateTag = "CheckPoint";

    /// <summary>The vehicle indices that have a parking camera of their own.</summary>
    public const int ParkingCameras = 4;

    /// <summary>In the bay: the parked look and its posts, no glide, the completion 2 s later.</summary>
    public static readonly BayArrival Arrival = new(Delay, BayLook.Parked, Glides: false);

    // A course with gates has the guide pointing at the bay: its trigger closes on arrival, which
    // tells the guide the car is in.
    private static readonly BayArrival GatedArrival = Arrival with { ClosesBay = true };

    /// <summary>Switches the hit image's preset tween off; reached by the scheduled call "offjt".</summary>
    public void offjt() => HitTween(parkingmodemanager.Instance!).Enabled = false;

    protected override void OnContact(Contact contact)
    {
        if (contact.Other.Tag != HurdleTag || parkingmodemanager.Instance is not { } m)
        {
            return;
        }

        // The hurdle's tween may sit on a look below the solid object, so the volume itself stays put.
        var tween = contact.Other.GetComponentInChildren<PresetTween>()
            ?? throw new InvalidOperationException($"Hurdle '{contact.Other.Name}' has no preset tween; the hit is not counted.");
        tween.Enabled = true;
        m.collisionCount++;
        m.UpdateCollisionText();
        RunLog.Of(m)?.Note(RunMark.Hit, "Hit " + ReportText.Thing(contact.Other));
        m.hit!.Play();
        HitTween(m).Enabled = true;
        Engine.Services.Vibration.Vibrate();
        Schedule(nameof(offjt), Delay);
        if (m.collisionCount == m.FailingHit)
        {
            Body(m).Freeze();
            RunLog.Of(m)?.Note(RunMark.Failed, $"{Ordinal(m.FailingHit)} hit: the course is failed");
            m.Schedule(nameof(m.FailGame), Delay);
        }
    }

    protected override void OnTriggerEntered(BoxCollisionVolume other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var bay = other.Owner;
        if (parkingmodemanager.Instance is not { } m)
        {
            return;
        }

        if (bay.Tag == GateTag)
        {
            PassGate(m, bay);
            return;
        }

        // The bay counts only once every gate is behind the car; the guide still points at the next.
        if (bay.Tag != BayTag || !m.GatesDone)
        {
            return;
        }

        var index = BetweenScenes.SelectedVehicle;
        if (index is >= 0 and < ParkingCameras)
        {
            m.parkingcamers[index]!.SetActive(true);
            m.rccamera!.SetActive(false);
        }

        LevelRules.Arrive(this, m, bay, m.Gates.Count > 0 ? GatedArrival : Arrival);
    }

    // Only the next gate in order is passed; driving through a later one first leaves it ahead.
    private void PassGate(parkingmodemanager m, SceneObject gate)
    {
        if (m.GatesDone || !ReferenceEquals(m.Gates[m.GatesPassed], gate))
        {
            return;
        }

        m.GatesPassed++;
        LevelRules.PassCheckpoint(this, m, gate, m.GateChime);
    }

    private static string Ordinal(int hit) => hit >= 1 && hit <= Ordinals.Length ? Ordinals[hit - 1] : hit.ToString(System.Globalization.CultureInfo.InvariantCulture) + "th";

    private static PresetTween HitTween(parkingmodemanager m) => m.hitimage!.GetComponent<PresetTween>()!;

    private static VehicleBody Body(parkingmodemanager m) =>
        m.players[BetweenScenes.SelectedVehicle]!.GetComponent<VehicleBody>()!;
}
