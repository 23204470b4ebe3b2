using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Town;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Run;

/// <summary>
/// The instructor's eye on the drive itself, beside the run's notes: wheels on the pavement or the
/// verge, knocks into anything the mode's own rules do not count, and how the car crossed the
/// traffic light's stop line. It only writes report lines; nothing here counts a hit, fails or
/// completes a level.
/// </summary>
public sealed class DriveJudge : Component
{
    /// <summary>Steps a wheel must stay off the road before it counts: a kerb brushed in passing is not a fault.</summary>
    public const int OffRoadGraceSteps = 15;

    /// <summary>Steps with every wheel back on the road that end a stretch off it; the next one is a new fault.</summary>
    public const int BackOnRoadSteps = 60;

    /// <summary>Steps within which a second knock on the same thing is the same knock.</summary>
    public const int SameHitSteps = 60;

    private readonly LightCrossing crossing = new();
    private LevelRun? manager;
    private RunLog? log;
    private int offSteps;
    private int offFrom;
    private int onSteps;
    private bool offNoted;
    private GroundKind offWorst;
    private SceneObject? lastHit;
    private int lastHitStep = int.MinValue;
    private bool lightChecked;
    private bool lightJudgedHere;

    /// <summary>The ground the town is built on.</summary>
    public TownGround Ground { get; set; } = TownGround.Default;

    /// <summary>The town's signalled junction, whose stop lines are judged; none where the town has no light.</summary>
    public TrafficLight? Light { get; set; }

    public TownLayout Layout { get; set; } = TownLayout.Default;

    /// <summary>The judge of the run beside <paramref name="manager"/>, if the scene keeps one.</summary>
    public static DriveJudge? Of(Component manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        return manager.Owner.GetComponent<DriveJudge>();
    }

    /// <summary>The report line for a car crossing the stop line of <paramref name="approach"/> on amber.</summary>
    public (RunMark Mark, string Text) AmberLine(Heading approach) => crossing.AmberVerdict(approach);

    /// <summary>A knock the car's body felt; written once per thing hit unless the mode counts it itself.</summary>
    public void NoteContact(in Contact contact)
    {
        // Once in the bay the game glides the car into place: what that brushes is not the driver's doing.
        if (log is not { Outcome: RunOutcome.Running } || log.Arrived || DrivenFrozen() || CountedByMode(contact.Other))
        {
            return;
        }

        var what = ReportText.Obstacle(contact.Other);
        if (what is null)
        {
            return;
        }

        if (ReferenceEquals(lastHit, contact.Other) && log.Steps - lastHitStep < SameHitSteps)
        {
            lastHitStep = log.Steps;
            return;
        }

        lastHit = contact.Other;
        lastHitStep = log.Steps;
        log.Note(RunMark.Hit, "Hit " + what);
    }

    protected override void OnStart()
    {
        manager = Owner.GetComponent<LevelRun>();
        log = Owner.GetComponent<RunLog>();
        if (manager is null)
        {
            return;
        }

        foreach (var player in manager.players)
        {
            if (player is not null && player.GetComponent<ContactNotes>() is null)
            {
                player.AddComponent(new ContactNotes { Judge = this });
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        if (manager is null || log is not { Outcome: RunOutcome.Running })
        {
            return;
        }

        var index = BetweenScenes.SelectedVehicle;
        var car = index >= 0 && index < manager.players.Length ? manager.players[index] : null;
        if (car is not { ActiveInHierarchy: true } || car.GetComponent<VehicleBody>() is not { IsFrozen: false } body)
        {
            crossing.Forget();
            return;
        }

        JudgeGround(car);
        JudgeLight(car, body);
    }

    private bool DrivenFrozen()
    {
        var index = BetweenScenes.SelectedVehicle;
        var car = manager is not null && index >= 0 && index < manager.players.Length ? manager.players[index] : null;
        return car?.GetComponent<VehicleBody>() is { IsFrozen: true };
    }

    /// <summary>Whether the mode's own rule checks already count a touch of <paramref name="other"/> (its hurdles, its hit volumes).</summary>
    private static bool CountedByMode(SceneObject other)
    {
        if (other.Tag is "Hurdle" or "Hit")
        {
            return true;
        }

        for (var i = 0; i < other.ChildCount; i++)
        {
            if (other.GetChild(i).Tag == "Hit")
            {
                return true;
            }
        }

        return false;
    }

    private void JudgeGround(SceneObject car)
    {
        var worst = GroundKind.Road;
        if (car.GetComponent<VehicleController>() is { } controller)
        {
            var t = car.Transform;
            var wheels = controller.Wheels;
            for (var i = 0; i < wheels.Count; i++)
            {
                var kind = Ground.At(t.Position + Vector3.Transform(wheels[i].Mount, t.Rotation));
                worst = kind > worst ? kind : worst;
            }
        }

        if (worst == GroundKind.Road)
        {
            offSteps = 0;
            if (++onSteps >= BackOnRoadSteps)
            {
                offNoted = false;
            }

            return;
        }

        onSteps = 0;
        if (offSteps++ == 0)
        {
            offFrom = log!.Steps;
            offWorst = worst;
        }

        offWorst = worst > offWorst ? worst : offWorst;
        if (!offNoted && offSteps >= OffRoadGraceSteps)
        {
            offNoted = true;
            log!.NoteAt(offFrom, RunMark.Broken, offWorst == GroundKind.Pavement ? "Drove on the pavement" : "Drove on the verge");
        }
    }

    private void JudgeLight(SceneObject car, VehicleBody body)
    {
        if (Light is null)
        {
            return;
        }

        // A lesson whose own rule zone judges the light keeps that judgement; the crossing is still watched for its amber verdict.
        if (!lightChecked)
        {
            lightChecked = true;
            lightJudgedHere = Engine.FindWithTag("traffic") is null;
        }

        var p = car.Transform.Position;
        var crossed = crossing.Step(Layout, Light, p, body.Velocity);
        if (crossed is not { } approach || !lightJudgedHere)
        {
            return;
        }

        switch (Light.AspectFor(approach))
        {
            case SignalAspect.Red:
                log!.Note(RunMark.Broken, "Drove through the red light");
                break;
            case SignalAspect.Green:
                log!.Note(RunMark.Kept, "Crossed the lights on green");
                break;
            default:
                var (mark, text) = crossing.AmberVerdict(approach);
                log!.Note(mark, text);
                break;
        }
    }
}
