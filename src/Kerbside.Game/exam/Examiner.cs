using System.Numerics;
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Exam;

/// <summary>
/// The examiner in the car: gives each direction by caption and chime as the car comes to it,
/// feeds the drive to the <see cref="TestJudge"/> every fixed step with the town's cars and the
/// people on the crossings, watches the light's stop lines with the lessons' own
/// <see cref="LightCrossing"/>, and marks knocks. Every fault is also a line of the run's notes,
/// so the replay carries a marker for each.
/// </summary>
public sealed class Examiner : Component
{
    /// <summary>Seconds a direction's caption stays up.</summary>
    public const float CaptionSeconds = 4.5f;

    /// <summary>Metres from the route's line beyond which the car has left the route.</summary>
    public const float OffRouteMetres = 15f;

    /// <summary>Seconds off the route before the examiner says how to get back.</summary>
    public const int OffRouteSeconds = 3;

    private readonly LightCrossing crossing = new();
    private readonly List<OtherCar> cars = new(40);
    private readonly List<Vector3> walkers = new(32);
    private RouteTrack? track;
    private TestJudge? judge;
    private TestRun? run;
    private RunLog? log;
    private int spoken;
    private double captionUntil;
    private SceneObject? lastHit;
    private int lastHitStep = int.MinValue;
    private int offRouteSteps;

    public TownLayout Town { get; set; } = TownLayout.Default;

    public TownGround Ground { get; set; } = TownGround.Default;

    public TrafficLight? Light { get; set; }

    /// <summary>The town's cars and people, whose distance and right of way the examiner watches.</summary>
    public TownTraffic? Traffic { get; set; }

    public Pedestrians? People { get; set; }

    /// <summary>The caption's panel on the driving HUD, and its text.</summary>
    public SceneObject? CaptionPanel { get; set; }

    public Label? CaptionLabel { get; set; }

    public SoundSource? Chime { get; set; }

    /// <summary>The route guide, and how its places are made for a route drawn again.</summary>
    public RouteGuide? Guide { get; set; }

    public Func<TestRoute, IReadOnlyList<SceneObject>>? PlacesFor { get; set; }

    /// <summary>How many times the way has been drawn again after the car left the route.</summary>
    public int Replans { get; private set; }

    public TestJudge Judge => judge ??= new TestJudge(Town, run?.Route is { } r ? Town.Bays[r.Bay].Centre : null, Clock.FixedDelta);

    /// <summary>How many directions have been given so far.</summary>
    public int Spoken => spoken;

    /// <summary>The last direction given, or none yet.</summary>
    public string? LastDirection { get; private set; }

    /// <summary>Metres along the route the car has come.</summary>
    public float Progress { get; private set; }

    /// <summary>The drive is over: anything still open is marked.</summary>
    public void Finish() => judge?.Finish();

    /// <summary>A knock the test car felt: a person or a car is dangerous, anything else serious.</summary>
    public void NoteContact(in Contact contact)
    {
        if (log is not { Outcome: RunOutcome.Running } || log.Arrived || run is null || run.RunEnded || Driven() is not { } car || Frozen(car))
        {
            return;
        }

        var what = ReportText.Obstacle(contact.Other);
        if (what is null)
        {
            return;
        }

        if (ReferenceEquals(lastHit, contact.Other) && log.Steps - lastHitStep < DriveJudge.SameHitSteps)
        {
            lastHitStep = log.Steps;
            return;
        }

        lastHit = contact.Other;
        lastHitStep = log.Steps;
        var grade = what is "a car" or "a pedestrian" ? FaultGrade.Dangerous : FaultGrade.Serious;
        Judge.Note(FaultKind.Contact, grade, log.Steps, car.Transform.Position, "Hit " + what);
    }

    protected override void OnStart()
    {
        run = Owner.GetComponent<TestRun>();
        log = Owner.GetComponent<RunLog>();
        if (run?.Route is { } route)
        {
            track = new RouteTrack(route.Points);
        }

        Judge.Noted = Write;
        if (run is null)
        {
            return;
        }

        foreach (var player in run.players)
        {
            if (player is not null && player.GetComponent<TestContacts>() is null)
            {
                player.AddComponent(new TestContacts { Examiner = this });
            }
        }
    }

    protected override void OnFrame()
    {
        if (CaptionPanel is { ActiveSelf: true } && Clock.Time >= captionUntil)
        {
            CaptionPanel.SetActive(false);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (run is not { RunEnded: false } || log is not { Outcome: RunOutcome.Running } || log.Arrived || Driven() is not { } car || Frozen(car))
        {
            crossing.Forget();
            return;
        }

        // The drive starts with the controls: nothing is judged while the HUD is away (a pause, an advertisement).
        if (run.rccanvas is not { ActiveInHierarchy: true })
        {
            return;
        }

        var body = car.GetComponent<VehicleBody>()!;
        var controller = car.GetComponent<VehicleController>();
        var t = car.Transform;
        var forward = new Vector3(t.Forward.X, 0f, t.Forward.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var sample = new DriveSample(log.Steps, t.Position, forward, body.Velocity, controller?.Indicator ?? IndicatorState.Off, WorstGround(car, controller));
        Gather(sample);
        Judge.Step(sample, cars, walkers);
        Lights(sample, body);
        Directions(t.Position);
    }

    private SceneObject? Driven()
    {
        var index = PlayerSelectionController.currentPlayer;
        return run is not null && index >= 0 && index < run.players.Length && run.players[index] is { ActiveInHierarchy: true } car ? car : null;
    }

    private static bool Frozen(SceneObject car) => car.GetComponent<VehicleBody>() is not { IsFrozen: false };

    private GroundKind WorstGround(SceneObject car, VehicleController? controller)
    {
        var worst = GroundKind.Road;
        if (controller is null)
        {
            return Ground.At(car.Transform.Position);
        }

        var t = car.Transform;
        var wheels = controller.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            var kind = Ground.At(t.Position + Vector3.Transform(wheels[i].Mount, t.Rotation));
            worst = kind > worst ? kind : worst;
        }

        return worst;
    }

    private void Gather(in DriveSample car)
    {
        cars.Clear();
        if (Traffic is not null)
        {
            for (var i = 0; i < Traffic.Cars.Count; i++)
            {
                var c = Traffic.Cars[i];
                if (c.Driving)
                {
                    cars.Add(new OtherCar(c.Position, c.Direction, c.Speed));
                }
            }
        }

        walkers.Clear();
        if (People is not null)
        {
            for (var i = 0; i < People.People.Count; i++)
            {
                var p = People.People[i];
                if (p.Walking && p.OnRoad && InTheWay(People.Plan!.Crossings[p.Crossing], car))
                {
                    walkers.Add(p.Position);
                }
            }
        }
    }

    /// <summary>
    /// Whether the car is on or at <paramref name="c"/> driving along the road it crosses: someone on
    /// a crossing of the road alongside (the junction's other arm) is not in its way.
    /// </summary>
    private bool InTheWay(Crossing c, in DriveSample car)
    {
        var dir = TownLayout.DirectionOf(c.Approach);
        var rel = car.Position - c.Centre;
        rel.Y = 0f;
        return MathF.Abs(Vector3.Dot(car.Forward, dir)) > 0.5f && MathF.Abs(Vector3.Dot(rel, dir)) < 1.5f + 3.5f
            && MathF.Abs(Vector3.Dot(rel, TownLayout.RightOf(c.Approach))) < Town.HalfRoad;
    }

    private void Lights(in DriveSample s, VehicleBody body)
    {
        if (Light is null || crossing.Step(Town, Light, s.Position, body.Velocity) is not { } approach)
        {
            return;
        }

        switch (Light.AspectFor(approach))
        {
            case SignalAspect.Red:
                Judge.Note(FaultKind.Signals, FaultGrade.Dangerous, s.Step, s.Position, "Crossed the stop line on red");
                break;
            case SignalAspect.Amber:
                if (crossing.AmberVerdict(approach).Mark == RunMark.Broken)
                {
                    Judge.Note(FaultKind.Signals, FaultGrade.Serious, s.Step, s.Position, "Went on amber with room to stop");
                }

                break;
            default:
                break;
        }
    }

    /// <summary>Follows the car along the route's line and speaks what is due.</summary>
    private void Directions(Vector3 p)
    {
        if (run?.Route is not { } route || track is null)
        {
            return;
        }

        // Far off the line the car is off the route (no fault in itself). Once it has been off a while
        // the examiner draws the way again from the street it is on, back to the route or on to the
        // end; where it cannot yet (in the car park, at a junction) it says how to get back, and tries
        // again each second.
        if (!track.Follow(p, OffRouteMetres))
        {
            var steps = ++offRouteSteps;
            var due = OffRouteSeconds * Judge.StepsPerSecond;
            if (steps >= due && steps % Judge.StepsPerSecond == 0 && !Replan(route, p) && steps == due)
            {
                Say("We have left the route: turn round when it is safe and follow the arrow back");
            }

            return;
        }

        offRouteSteps = 0;
        Progress = track.Progress;
        while (spoken < route.Directions.Count && route.Directions[spoken].At <= Progress)
        {
            Say(route.Directions[spoken++].Text);
        }
    }

    /// <summary>Draws the route again from the car at <paramref name="p"/>; false where no way can be drawn from there yet.</summary>
    private bool Replan(TestRoute route, Vector3 p)
    {
        if (run is null || Driven() is not { } car || TestRoutes.Rejoin(route, Town, p, car.Transform.Forward, track!.Progress) is not { } again)
        {
            return false;
        }

        run.Route = again;
        track = new RouteTrack(again.Points);
        spoken = 0;
        Progress = 0f;
        offRouteSteps = 0;
        Replans++;
        Engine.Log.Info($"Driving test: the way drawn again from {TestPlaces.Describe(Town, p)}, {again.Junctions.Count} junctions, {again.Length:0} m to the bay.");
        if (Guide is not null && PlacesFor is not null)
        {
            foreach (var old in Guide.Places)
            {
                old.Destroy();
            }

            Guide.Follow(PlacesFor(again));
        }

        return true;
    }

    private void Say(string text)
    {
        LastDirection = text;
        Engine.Log.Info($"Examiner: {text}");
        if (CaptionLabel is not null)
        {
            CaptionLabel.Text = text;
        }

        CaptionPanel?.SetActive(true);
        captionUntil = Clock.Time + CaptionSeconds;
        Chime?.Play();
    }

    private void Write(TestFault f)
    {
        var mark = f.Kind == FaultKind.Contact ? RunMark.Hit : RunMark.Broken;
        log?.NoteAt(f.Step, mark, $"{TestMarking.GradeName(f.Grade)}: {f.Text}, {TestPlaces.Describe(Town, f.Place)}");
    }
}
