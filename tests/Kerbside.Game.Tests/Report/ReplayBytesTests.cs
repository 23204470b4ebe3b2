/*
 * Pins the replay format from both sides with one stored file and one run built in code. The file
 * is decoded and compared with the run, and the run is encoded and compared with the file's bytes.
 * An encoder and decoder that changed together would still round-trip, yet fail here. Sample and
 * the fixture must therefore stay in step, and ReplayCourseTests builds its runs from Sample too.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Replay;
using Kerbside.Game.Run;

namespace Kerbside.Game.Tests.Report;

/// <summary>The replay file's bytes stay as they were: a file saved by an earlier build still plays, and the same replay is saved byte for byte alike.</summary>
public sealed class ReplayBytesTests
{
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Report", "Fixtures", "lesson-2-001.kbreplay");

    /// <summary>The replay the fixture was saved from.</summary>
    internal static ReplayRun Sample() => new(
        "DrivingMode", 2, 1, 0.02f, 7,
        [
            new CarPose(new Vector3(12.5f, 0.25f, -40f), Quaternion.Identity, 0f),
            new CarPose(new Vector3(12.5f, 0.25f, -39.75f), Quaternion.CreateFromYawPitchRoll(0.1f, 0f, 0f), 12.5f),
            new CarPose(new Vector3(12.4f, 0.26f, -39.5f), Quaternion.CreateFromYawPitchRoll(0.2f, 0.01f, 0f), 13f),
        ],
        [new RunLine(7, 0.14f, RunMark.Checkpoint, "Checkpoint 1 passed"), new RunLine(9, 0.18f, RunMark.Hit, "Hit: a cone — Ülkü’s")],
        RunOutcome.Completed,
        61.5f);

    [Fact]
    public void A_replay_saved_by_an_earlier_build_loads_and_the_same_replay_encodes_to_its_very_bytes()
    {
        var bytes = File.ReadAllBytes(Fixture);
        var loaded = ReplayFile.Decode(bytes);
        var sample = Sample();

        // The poses and lines are sequences, so they are compared item by item below rather than
        // in this tuple.
        Assert.Equal((sample.ModeScene, sample.Level, sample.Vehicle, sample.FirstStep, sample.StepSeconds, sample.Outcome, sample.TimeTaken), (loaded.ModeScene, loaded.Level, loaded.Vehicle, loaded.FirstStep, loaded.StepSeconds, loaded.Outcome, loaded.TimeTaken));
        Assert.Equal(sample.Poses, loaded.Poses);
        Assert.Equal(sample.Lines.Select(l => (l.Step, l.Mark, l.Text)), loaded.Lines.Select(l => (l.Step, l.Mark, l.Text)));
        // The run built in code is encoded, not the decoded one, so a decoding mistake cannot
        // cancel out an encoding one.
        Assert.Equal(bytes, ReplayFile.Encode(sample));
    }
}
