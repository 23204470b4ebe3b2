using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;

namespace Kerbside.Game.Replay;

/// <summary>
/// One level run as it can be watched again: the driven car's pose every fixed step, the report's
/// lines with the step each happened at, and what the run was (mode scene, level, car, grade).
/// </summary>
public sealed class ReplayRun
{
    /// <summary>The mode scenes a replay can come from.</summary>
    public static readonly IReadOnlyList<string> ModeScenes = [LevelMode.Day.SceneName, LevelMode.Driving.SceneName, LevelMode.Parking.SceneName, SceneNames.DrivingTest];

    public ReplayRun(string modeScene, int level, int vehicle, float stepSeconds, int firstStep, CarPose[] poses, RunLine[] lines, RunOutcome outcome, float timeTaken, string? course = null)
    {
        Course = course;
        ModeScene = modeScene;
        Level = level;
        Vehicle = vehicle;
        StepSeconds = stepSeconds;
        FirstStep = firstStep;
        Poses = poses;
        Lines = lines;
        Outcome = outcome;
        TimeTaken = timeTaken;
    }

    public string ModeScene { get; }

    public int Level { get; }

    /// <summary>The line-up index of the car driven.</summary>
    public int Vehicle { get; }

    /// <summary>Seconds between two poses: the run's fixed step.</summary>
    public float StepSeconds { get; }

    /// <summary>The run step of the first pose (later than 0 when a very long run made the oldest make way).</summary>
    public int FirstStep { get; }

    public IReadOnlyList<CarPose> Poses { get; }

    public IReadOnlyList<RunLine> Lines { get; }

    public RunOutcome Outcome { get; }

    public float TimeTaken { get; }

    /// <summary>The course file of a course of the player's own, so its pieces can be shown; null for the game's own levels.</summary>
    public string? Course { get; }

    /// <summary>Seconds from the first pose to the last.</summary>
    public float Duration => Math.Max(0, Poses.Count - 1) * StepSeconds;

    public int Stars => RunGrade.Stars(Lines, Outcome);

    /// <summary>The car's top speed over the poses, in metres per second.</summary>
    public float TopSpeed => Poses.Count == 0 ? 0f : Poses.Max(p => p.Speed);

    /// <summary>What the run was, in a few words: "Day lesson 2".</summary>
    public string Title => Course is not null ? "Your own course" : ModeScene == SceneNames.DrivingTest ? "Driving test" : ModeScene switch
    {
        SceneNames.DayMode => "Day lesson ",
        SceneNames.DrivingMode => "Driving route ",
        _ => "Parking course ",
    } + (Level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The run so far, copied out of its log; null when the car never took a step.</summary>
    public static ReplayRun? Of(RunLog log, string modeScene, int level, int vehicle, string? course = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var ring = log.Poses;
        if (ring.Count == 0)
        {
            return null;
        }

        var poses = new CarPose[ring.Count];
        for (var i = 0; i < poses.Length; i++)
        {
            poses[i] = ring[i];
        }

        return new ReplayRun(modeScene, level, vehicle, log.Clock.FixedDelta, ring.FirstStep, poses, [.. log.Lines], log.Outcome, log.TimeTaken, course);
    }

    /// <summary>Seconds into the replay at which a report line happened, within the replay.</summary>
    public float SecondsOf(RunLine line) => Math.Clamp((line.Step - FirstStep) * StepSeconds, 0f, Duration);

    /// <summary>The pose at a moment, between the two recorded steps round it.</summary>
    public CarPose PoseAt(float seconds)
    {
        if (Poses.Count == 0)
        {
            return new CarPose(Vector3.Zero, Quaternion.Identity, 0f);
        }

        var at = Math.Clamp(seconds / StepSeconds, 0f, Poses.Count - 1);
        var i = (int)at;
        var next = Math.Min(i + 1, Poses.Count - 1);
        var t = at - i;
        var a = Poses[i];
        var b = Poses[next];
        return new CarPose(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), a.Speed + ((b.Speed - a.Speed) * t));
    }
}
