using Kerbside.Game.Kit;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.Physics;

namespace Kerbside.Game.Run;

/// <summary>
/// The instructor's notes on one level run, beside its manager: what the rule checks report, at
/// which fixed step, and the driven car's pose and speed every fixed step from its first step on
/// the road until the run ends. The clock is the step count, so a run replays to the same notes.
/// </summary>
public sealed class RunLog : Component
{
    /// <summary>Lines kept at most; a run that somehow raises more keeps its first ones.</summary>
    public const int MaxLines = 200;

    private readonly List<RunLine> lines = new(32);
    private LevelRun? manager;

    /// <summary>Every fixed step of the car on the road.</summary>
    public PoseRing Poses { get; } = new();

    public IReadOnlyList<RunLine> Lines => lines;

    /// <summary>Fixed steps driven so far.</summary>
    public int Steps => Poses.Recorded;

    /// <summary>Seconds of driving so far.</summary>
    public float Seconds => Steps * Clock.FixedDelta;

    /// <summary>The highest speed of the run, in metres per second.</summary>
    public float TopSpeed { get; private set; }

    public RunOutcome Outcome { get; private set; }

    /// <summary>Seconds from the first step to the arrival or the deciding fault, or to the end of the run.</summary>
    public float TimeTaken
    {
        get
        {
            for (var i = lines.Count - 1; i >= 0; i--)
            {
                if (lines[i].Mark is RunMark.Arrived or RunMark.Failed)
                {
                    return lines[i].Seconds;
                }
            }

            return Seconds;
        }
    }

    /// <summary>Whether the car has come to rest in the bay.</summary>
    public bool Arrived
    {
        get
        {
            foreach (var line in lines)
            {
                if (line.Mark == RunMark.Arrived)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>How many lines of a kind there are so far.</summary>
    public int Count(RunMark mark)
    {
        var n = 0;
        foreach (var line in lines)
        {
            n += line.Mark == mark ? 1 : 0;
        }

        return n;
    }

    /// <summary>The grade so far.</summary>
    public int Stars => RunGrade.Stars(lines, Outcome);

    /// <summary>The notes of the level run this component sits beside, if the scene keeps any.</summary>
    public static RunLog? Of(Component manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        return manager.Owner.GetComponent<RunLog>();
    }

    /// <summary>Adds a line at the current step.</summary>
    public void Note(RunMark mark, string text) => NoteAt(Steps, mark, text);

    /// <summary>Adds a line at an earlier step (a stop is reported where it began); lines stay in step order.</summary>
    public void NoteAt(int step, RunMark mark, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Outcome != RunOutcome.Running || lines.Count >= MaxLines)
        {
            return;
        }

        // One arrival a run: a second bay entry changes nothing.
        if (mark == RunMark.Arrived && Arrived)
        {
            return;
        }

        step = Math.Clamp(step, 0, Steps);
        var line = new RunLine(step, step * Clock.FixedDelta, mark, text);
        var at = lines.Count;
        while (at > 0 && lines[at - 1].Step > step)
        {
            at--;
        }

        lines.Insert(at, line);
    }

    /// <summary>Numbers checkpoints in the order they are passed.</summary>
    public void NoteCheckpoint() =>
        Note(RunMark.Checkpoint, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Checkpoint {Count(RunMark.Checkpoint) + 1} passed"));

    /// <summary>The run is decided: notes and recording stop here.</summary>
    public void End(bool completed)
    {
        if (Outcome != RunOutcome.Running)
        {
            return;
        }

        Outcome = completed ? RunOutcome.Completed : RunOutcome.Failed;
        if (completed && manager is not null)
        {
            BestResults.Keep(manager.PlayedMode.Results, manager.levelindex, Stars, TimeTaken);
        }
    }

    protected override void OnStart() => manager = Owner.GetComponent<LevelRun>();

    protected override void OnPhysicsStep()
    {
        if (Outcome != RunOutcome.Running || manager is null)
        {
            return;
        }

        var index = BetweenScenes.SelectedVehicle;
        var car = index >= 0 && index < manager.players.Length ? manager.players[index] : null;
        if (car is not { ActiveInHierarchy: true })
        {
            return;
        }

        var speed = car.GetComponent<VehicleBody>() is { } body ? body.Velocity.Length() : 0f;
        TopSpeed = MathF.Max(TopSpeed, speed);
        Poses.Add(new CarPose(car.Transform.Position, car.Transform.Rotation, speed));
    }
}
