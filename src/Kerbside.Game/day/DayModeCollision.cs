using System.Diagnostics.CodeAnalysis;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Timing;
using Kerbside.Platform.Tweens;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Day;

/// <summary>
/// The Day mode's rule checks on the player vehicle: counted hits, the lesson's rule zone (the left
/// indicator, the light, the stop) and which camera follows into the bay; checkpoints and the bay
/// itself follow <see cref="LevelRules"/>. Nothing here fails a level.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the game design.")]
public sealed class DayModeCollision : Component, IDayRuleChecks
{
    /// <summary>Seconds the vehicle must stand in the stop zone.</summary>
    public const float StopSeconds = StopRule.Seconds;

    /// <summary>In the bay on level 0: the arrival look, the completion 2 s later and the glide into "Target".</summary>
    public static readonly BayArrival Arrival = new(CompleteAfter: 2f);

    /// <summary>In the bay on levels 1 to 4: the same, but the completion waits for the glide, so a level without a "Target" does not complete.</summary>
    public static readonly BayArrival ArrivalIntoTarget = Arrival with { WaitsForTarget = true };

    /// <summary>True from the first physics step the vehicle spends in the stop zone until it leaves.</summary>
    public bool isinside;

    // Set once a stay routine has judged the stop as kept during the current stay; leaving then
    // does not also show the rule-not-followed sign.
    private bool stopKept;

    // Set on the first bay entry: the vehicle is frozen in the bay from then on, and a further entry
    // must not pay the level out a second time.
    private bool arrived;

    // The report's step at which the current stay in the stop zone began.
    private int stayFrom;

    // A scrape past a town car leaves and enters its hit zone again: that is still the one hit.
    private readonly TouchMemory hits = new();

    protected override void OnTriggerEntered(BoxCollisionVolume other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var m = DayModeManager.Instance;
        if (m is null)
        {
            return;
        }

        var zone = other.Owner;
        switch (zone.Tag)
        {
            case "CheckPoint":
                LevelRules.PassCheckpoint(this, m, zone, m.checksound);
                break;
            case "Hit" when hits.Begin(zone, Clock.Time):
                m.collisionCount++;
                m.UpdateCollisionText();
                RunLog.Of(m)?.Note(RunMark.Hit, "Hit " + ReportText.Thing(zone));
                break;
            case "park" when m.levelindex == 0:
                ArriveFollowing(m, zone);
                break;
            case "indicator" when m.levelindex == 0:
                JudgeIndicator(m, zone);
                break;
            case "traffic" when m.levelindex == 1:
                JudgeLight(m);
                break;
            case "park" when m.levelindex is >= 1 and <= 4:
                ArriveStopping(m, zone);
                break;
        }
    }

    protected override void OnTriggerStayed(BoxCollisionVolume other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Owner.Tag == "Hit")
        {
            hits.Still(other.Owner, Clock.Time);
            return;
        }

        var m = DayModeManager.Instance;
        // A routine for any other zone would end at its first step; not starting it saves the garbage.
        if (m is null || m.levelindex != 2 || other.Owner.Tag != "stop")
        {
            return;
        }

        if (!isinside)
        {
            stopKept = false;
            stayFrom = RunLog.Of(m)?.Steps ?? 0;
        }

        StartRoutine(StayInStopZone(m));
    }

    protected override void OnTriggerExited(BoxCollisionVolume other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Owner.Tag == "Hit")
        {
            hits.Still(other.Owner, Clock.Time);
            return;
        }

        var m = DayModeManager.Instance;
        if (m is null || m.levelindex != 2 || other.Owner.Tag != "stop")
        {
            return;
        }

        NoteStop(m, stayed: isinside);
        isinside = false;
        if (!stopKept)
        {
            Schedule(nameof(rulenotfollow), 0.5f);
        }

        Schedule(nameof(offturnings), 2f);
    }

    /// <summary>Hides both rule signs and switches the indicators off.</summary>
    public void offturnings()
    {
        var m = DayModeManager.Instance;
        m?.rulefollow?.SetActive(false);
        m?.rulenotfollow?.SetActive(false);
        if (Engine.Vehicles.ActivePlayer is { } player)
        {
            player.Indicator = IndicatorState.Off;
        }
    }

    /// <summary>Shows the rule-followed sign and hides the stop marker.</summary>
    public void rulefollowed()
    {
        var m = DayModeManager.Instance;
        m?.rulefollow?.SetActive(true);
        m?.lvl3stopcube?.SetActive(false);
    }

    /// <summary>Shows the rule-not-followed sign and hides the stop marker.</summary>
    public void rulenotfollow()
    {
        var m = DayModeManager.Instance;
        m?.rulenotfollow?.SetActive(true);
        m?.lvl3stopcube?.SetActive(false);
    }

    private void NoteStop(DayModeManager m, bool stayed)
    {
        if (RunLog.Of(m) is not { } log)
        {
            return;
        }

        // Through the zone within one step: no stay began, so none is counted.
        if (!stayed)
        {
            stayFrom = log.Steps;
        }

        var held = ReportText.Seconds((log.Steps - stayFrom) * Clock.FixedDelta);
        if (stopKept)
        {
            log.NoteAt(stayFrom, RunMark.Kept, $"Stop held {held}");
        }
        else
        {
            log.NoteAt(stayFrom, RunMark.Broken, $"Stop held {held} of {ReportText.Seconds(StopSeconds)}");
        }
    }

    private IEnumerator<Wait> StayInStopZone(DayModeManager m)
    {
        isinside = true;
        yield return Wait.For(StopSeconds);
        if (!isinside)
        {
            yield break;
        }

        stopKept = true;
        rulefollowed();
        yield return Wait.For(1f);
        m.lvl_3_go_now?.SetActive(true);
        yield return Wait.For(2f);
        m.lvl_3_go_now?.SetActive(false);
        m.rulefollow?.SetActive(false);
        m.rulenotfollow?.SetActive(false);
    }

    private void JudgeIndicator(DayModeManager m, SceneObject zone)
    {
        zone.SetActive(false);
        var left = Engine.Vehicles.ActivePlayer?.Indicator == IndicatorState.Left;
        RunLog.Of(m)?.Note(left ? RunMark.Kept : RunMark.Broken, left ? "Left indicator on at the turn" : "No left indicator at the turn");
        (left ? m.rulefollow : m.rulenotfollow)?.SetActive(true);
        Schedule(nameof(offturnings), 2.5f);
    }

    private void JudgeLight(DayModeManager m)
    {
        if (m.redlightimg is { ActiveSelf: true })
        {
            RunLog.Of(m)?.Note(RunMark.Broken, "Drove through the red light");
            m.rulenotfollow?.SetActive(true);
            Schedule(nameof(offturnings), 2.5f);
        }
        else if (m.greenlightimg is { ActiveSelf: true })
        {
            RunLog.Of(m)?.Note(RunMark.Kept, "Crossed the lights on green");
            m.rulefollow?.SetActive(true);
            Schedule(nameof(offturnings), 2.5f);
        }
        else if (DriveJudge.Of(m) is { } judge)
        {
            // Amber shows no sign; the report still says whether there was room to stop.
            var (mark, text) = judge.AmberLine(m.LightApproach);
            RunLog.Of(m)?.Note(mark, text);
        }
    }

    // Level 0: the camera keeps following the car into the bay.
    private void ArriveFollowing(DayModeManager m, SceneObject bay) => Arrive(m, bay, Arrival);

    // Levels 1 to 4: the camera stops where it is as the car enters the bay.
    private void ArriveStopping(DayModeManager m, SceneObject bay)
    {
        if (arrived)
        {
            return;
        }

        var camera = m.rccamera?.GetComponent<VehicleCamera>();
        if (camera is null)
        {
            Engine.Log.Error("DayModeManager.rccamera carries no vehicle camera; the bay entry stops here.");
            return;
        }

        camera.Enabled = false;
        Arrive(m, bay, ArrivalIntoTarget);
    }

    private void Arrive(DayModeManager m, SceneObject bay, BayArrival arrival)
    {
        if (!arrived && LevelRules.Arrive(this, m, bay, arrival))
        {
            arrived = true;
        }
    }
}
