/*
 * Starts the game as a child process with --replay and judges it from outside, by its exit code,
 * its error output and the files it leaves. Good and bad replay files are made with ReplayFile
 * from one small sample run. xUnit creates a new instance for each test case, so each has its own
 * temporary folder, which Dispose removes.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Replay;
using Kerbside.Game.Run;
using Kerbside.TestKit;
using Kerbside.Tests.Window;

namespace Kerbside.Tests.Scenario;

/// <summary>--replay FILE: a good file opens the replay scene; a bad one is refused before anything is opened or written.</summary>
public sealed class ReplayCommandLineTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-replay-cli-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void A_saved_replay_opens_in_the_replay_scene()
    {
        var file = ReplayFile.Save(Sample(), folder.FullName);
        var scenario = Path.Combine(folder.FullName, "watch.scenario");
        // The scenario is the witness: exit code 0 needs its expect-scene line to hold.
        File.WriteAllText(scenario, "wait 0.5\nexpect-scene Replay\n");
        var (code, stdout, stderr) = Run("--headless", "--replay", file, "--scenario", scenario, "--data-dir", Path.Combine(folder.FullName, "data"));
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
    }

    [Theory]
    [InlineData(true, "cannot be played: it is damaged (its checksum does not match)")]
    [InlineData(false, "cannot be played: it is not a replay of this game")]
    public void A_damaged_or_foreign_file_is_refused_with_exit_2_and_nothing_written(bool ours, string message)
    {
        var file = Path.Combine(folder.FullName, "bad" + ReplayFile.Extension);
        var bytes = ours ? ReplayFile.Encode(Sample()) : "GIF89a and so on"u8.ToArray();
        // Flips the lowest bit of the fourth byte from the end. In a real replay that leaves the
        // start intact and breaks the checksum; the foreign bytes are refused for what they are,
        // flipped or not.
        bytes[^4] ^= 1;
        File.WriteAllBytes(file, bytes);
        var data = Path.Combine(folder.FullName, "data");
        var (code, _, stderr) = Run("--headless", "--replay", file, "--data-dir", data);
        Assert.Equal(2, code);
        Assert.Contains(message, stderr, StringComparison.Ordinal);
        // A data folder that doesn't exist shows the refusal came before a progress store was
        // created.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_replay_and_a_scene_together_are_refused()
    {
        // The named file is never created; the expected message concerns the two options together.
        var (code, _, stderr) = Run("--headless", "--replay", "x" + ReplayFile.Extension, "--scene", "DayMode");
        Assert.Equal(2, code);
        Assert.Contains("--replay opens a scene of its own", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The numbers agree with each other: 100 poses at 0.02 make the closing 2, entry 50 falls at
    /// 1, and 0.2 of travel per 0.02 gives the 10 in each pose.
    /// </summary>
    private static ReplayRun Sample() => new(
        "DayMode", 1, 0, 0.02f, 0,
        [.. Enumerable.Range(0, 100).Select(i => new CarPose(new Vector3(0, 0, i * 0.2f), Quaternion.Identity, 10f))],
        [new RunLine(50, 1f, RunMark.Kept, "Crossed the lights on green")],
        RunOutcome.Completed,
        2f);

    private (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var start = GameProcess.Info(args);
        // Keeps what the child writes as user state inside the folder that Dispose deletes.
        start.Environment["XDG_STATE_HOME"] = Path.Combine(folder.FullName, "state");
        var run = ChildProcess.Run(start);
        return (run.Code, run.Output, run.Errors);
    }
}
