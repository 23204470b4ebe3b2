/*
 * Covers the instant replay from recording to file. DriveLesson lets the autopilot finish the
 * first lesson and hands back its RunLog, whose poses and lines are then compared with a second
 * run, with what the viewer shows and with what a saved file holds. The file tests need no game:
 * they encode Sample, damage the bytes through Flip or Resealed, and expect a refusal with its own
 * reason. PoseCountAt and the offsets in Damaged follow the file's layout, so a change of format
 * must be carried over to them.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Kerbside.Game.Day;
using Kerbside.Game.Kit;
using Kerbside.Game.Replay;
using Kerbside.Game.Run;
using Kerbside.Platform.Files;
using Kerbside.Platform.Input;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Report;

/// <summary>The instant replay: the recording is the run, the player shows it, and a file is only ever read whole and checked.</summary>
public class ReplayTests
{
    [Fact]
    public void Every_fixed_step_of_a_lesson_records_the_cars_pose_and_two_runs_record_the_same()
    {
        var (first, seen) = DriveLesson(checkEverySteps: true);
        var (second, _) = DriveLesson(checkEverySteps: false);

        // Seen holds the recorded count as it stood at the last pose checked, so equality shows
        // that the checker kept up to the final step.
        Assert.Equal(first.Poses.Recorded, seen);
        Assert.Equal(first.Poses.Recorded, second.Poses.Recorded);
        // Count is what the ring still holds and Recorded is what was ever added, so the loop runs
        // over Count.
        for (var i = 0; i < first.Poses.Count; i++)
        {
            Assert.Equal(first.Poses[i], second.Poses[i]);
        }

        Assert.Equal(first.Lines, second.Lines);
    }

    [Fact]
    public void The_ring_keeps_the_last_steps_in_order_once_full()
    {
        // Ten poses go into four places: steps 0 to 5 are overwritten, 6 to 9 remain, and index 0
        // is the oldest kept, step 6.
        var ring = new PoseRing(capacity: 4);
        for (var i = 0; i < 10; i++)
        {
            ring.Add(new CarPose(new Vector3(i, 0, 0), Quaternion.Identity, i));
        }

        Assert.Equal((4, 10, 6), (ring.Count, ring.Recorded, ring.FirstStep));
        Assert.Equal([6f, 7f, 8f, 9f], Enumerable.Range(0, 4).Select(i => ring[i].Position.X));
    }

    [Fact]
    public void A_replay_watched_from_the_panel_jumps_to_its_marks_and_gives_the_panel_and_car_back_on_close()
    {
        var folder = Directory.CreateTempSubdirectory("kerbside-replay-");
        try
        {
            // The game saves into this temporary folder, so the listing further down sees just
            // what the test saved.
            var game = new Modes.GameFixture(replays: folder.FullName);
            var (log, m) = DriveLesson(game, checkEverySteps: false);
            var offer = m.Owner.GetComponent<ReplayOffer>()!;
            var car = m.players[0]!;
            var renderer = car.GetComponentInChildren<MeshRenderer>()!;

            // Opening the viewer hides the panel and the real car's renderer, and closing it must
            // bring both back; the checks after Escape mirror these.
            game.Click("PanelsCanvas/CompletePanel/Report/Replay");
            var viewer = offer.Viewer;
            Assert.True(viewer.IsOpen);
            Assert.False(m.CompletePanel!.ActiveSelf);
            Assert.False(renderer.Enabled);
            // One marker stands on the bar for each report line, numbered from zero, so Mark1
            // belongs to Lines[1].
            Assert.Equal(log.Lines.Count, game.Object("PanelsCanvas/Replay/Bar/Markers").ChildCount);

            // The second mark is the first turn: the copy of the car stands where the car stood then.
            game.Click("PanelsCanvas/Replay/Bar/Markers/Mark1");
            var line = log.Lines[1];
            var ghost = game.Object("Replay/ReplayCar");
            // Jumping to a mark also pauses, which keeps the ghost on that pose while it is
            // compared.
            Assert.False(viewer.Playing);
            // A line's step counts from the start of the run, a pose's index from the oldest pose
            // kept. With FirstStep 6, step 8 is at index 2.
            Assert.Equal(log.Poses[line.Step - log.Poses.FirstStep].Position, ghost.Transform.Position);
            game.Click("PanelsCanvas/Replay/Bar/Next");
            Assert.Equal(viewer.Shown!.SecondsOf(log.Lines[2]), viewer.Seconds);

            // A tap of an arrow steps a second; held, the arrow scrubs on by itself after a moment.
            var at = viewer.Seconds;
            game.Press(Key.Right);
            Assert.Equal(at + ReplayViewer.ScrubStep, viewer.Seconds, 3);
            game.Press(Key.Left);
            Assert.Equal(at, viewer.Seconds, 3);

            game.Click("PanelsCanvas/Replay/Bar/Save");
            var saved = ReplayFile.Load(viewer.SavedAs!);
            Assert.Equal(viewer.Shown.Poses, saved.Poses);
            Assert.Equal(viewer.Shown.Lines.Select(l => (l.Step, l.Mark, l.Text)), saved.Lines.Select(l => (l.Step, l.Mark, l.Text)));
            Assert.Equal((m.PlayedMode.SceneName, 0, 0, RunOutcome.Completed, 3), (saved.ModeScene, saved.Level, saved.Vehicle, saved.Outcome, saved.Stars));

            // A full disk: said in words, the save before kept, nothing else left in the folder.
            var first = viewer.SavedAs;
            // The faulty file system goes in only after the first save has succeeded, so there is
            // an earlier file and an earlier SavedAs to keep.
            var fs = new FaultInjectingFileSystem();
            fs.Fail(FaultInjectingFileSystem.Call.Write, FaultInjectingFileSystem.NoSpace);
            viewer.FileSystem = fs;
            game.Click("PanelsCanvas/Replay/Bar/Save");
            Assert.Equal("The replay could not be saved: the disk is full.", game.Object("PanelsCanvas/Replay/Head/Status").GetComponent<Label>()!.Text);
            Assert.Equal(first, viewer.SavedAs);
            Assert.Equal([Path.GetFileName(first)], Directory.GetFileSystemEntries(folder.FullName).Select(Path.GetFileName));

            game.Press(Key.Escape);
            Assert.False(viewer.IsOpen);
            Assert.True(m.CompletePanel.ActiveSelf);
            Assert.True(renderer.Enabled);
            Assert.False(ghost.ActiveSelf);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each row names the damage, does it, and gives words the refusal must contain. Rows without
    /// Resealed leave the old checksum in place; resealed rows carry a matching one, so they get
    /// past it and reach the checks on the contents. The two pose counts differ on purpose:
    /// 0x7FFFFFFF is over the limit itself, while 50,000 is allowed but runs past the sample's two
    /// poses.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "a flipped byte", b => Flip(b, 40), "damaged" },
        { "cut short", b => b[..^10], "says it holds" },
        { "another file's start", b => [.. "\x89PNG"u8, .. b[4..]], "not a replay of this game" },
        { "nothing at all", _ => [], "not a replay of this game" },
        { "a later format", b => Resealed(b, bytes => BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), 9)), "format 9" },
        { "an unknown mode", b => Resealed(b, bytes => bytes[14] = (byte)'X'), "unknown mode" },
        { "an impossible pose count", b => Resealed(b, bytes => BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(PoseCountAt(bytes)), 0x7FFFFFFF)), "more than a replay holds" },
        { "markup in a report line", b => Resealed(b, bytes => bytes[^(32 + 2)] = (byte)'<'), "text this game does not write" },
        { "a pose count past the end", b => Resealed(b, bytes => BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(PoseCountAt(bytes)), 50_000)), "end early" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_replay_is_refused_with_a_reason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var bytes = damage(ReplayFile.Encode(Sample()));
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Decode(bytes));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void A_file_round_trips_and_loading_refuses_what_is_no_small_regular_file()
    {
        var folder = Directory.CreateTempSubdirectory("kerbside-replay-");
        try
        {
            // Saving the same run twice must give two files, since a save takes a free number and
            // does not overwrite.
            var path = ReplayFile.Save(Sample(), folder.FullName);
            var again = ReplayFile.Save(Sample(), folder.FullName);
            Assert.NotEqual(path, again);
            var back = ReplayFile.Load(path);
            Assert.Equal(Sample().Poses, back.Poses);
            Assert.Equal(Sample().Lines, back.Lines);

            // One byte over the limit is enough. SetLength makes the size without writing
            // contents, and the block closes the file before it is loaded.
            var big = Path.Combine(folder.FullName, "big" + ReplayFile.Extension);
            using (var f = File.Create(big))
            {
                f.SetLength(ReplayFile.MaxBytes + 1);
            }

            Assert.Contains("more than", Assert.Throws<ReplayFileException>(() => ReplayFile.Load(big)).Message, StringComparison.Ordinal);
            Assert.Contains("folder", Assert.Throws<ReplayFileException>(() => ReplayFile.Load(folder.FullName)).Message, StringComparison.Ordinal);
            Assert.Contains("no such file", Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path + ".gone")).Message, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// ReplaySaveTests saves this run too and relies on its mode and level: level 3 counts from
    /// zero and becomes the 4 in "ParkingMode-4-001". The line at step 1 falls on the second pose,
    /// 0.02 s in.
    /// </summary>
    internal static ReplayRun Sample() => new(
        "ParkingMode", 3, 2, 0.02f, 0,
        [new(new Vector3(1, 0, 2), Quaternion.Identity, 0f), new(new Vector3(1, 0, 2.2f), Quaternion.CreateFromYawPitchRoll(0.1f, 0, 0), 10f)],
        [new RunLine(1, 0.02f, RunMark.Hit, "Hit a cone")],
        RunOutcome.Completed,
        0.02f);

    /// <summary>
    /// Flipping a bit with XOR changes the byte whatever its value was. A copy is changed, so the
    /// caller's array stays as it was.
    /// </summary>
    private static byte[] Flip(byte[] b, int at)
    {
        var copy = b.ToArray();
        copy[at] ^= 0x40;
        return copy;
    }

    // A change with the checksum made good again, as a foreign writer would.
    private static byte[] Resealed(byte[] b, Action<byte[]> change)
    {
        // The last 32 bytes are the SHA-256 of everything before them, so the change has to be
        // made before the hash is taken.
        var copy = b.ToArray();
        change(copy);
        SHA256.HashData(copy.AsSpan(0, copy.Length - 32), copy.AsSpan(copy.Length - 32));
        return copy;
    }

    // After the header, the mode's name and the fixed fields before the count.
    private static int PoseCountAt(byte[] b) => 12 + 2 + (2 * BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(12))) + 4 + 4 + 4 + 4 + 1 + 4;

    /// <summary>
    /// Runs the lesson in a fresh game. Without the checker there is no StepChecks component and
    /// Seen comes back as 0.
    /// </summary>
    private static (RunLog Log, int Seen) DriveLesson(bool checkEverySteps)
    {
        var game = new Modes.GameFixture();
        var (log, m) = DriveLesson(game, checkEverySteps);
        return (log, m.Owner.GetComponent<StepChecks>()?.Seen ?? 0);
    }

    private static (RunLog Log, DayModeManager Manager) DriveLesson(Modes.GameFixture game, bool checkEverySteps)
    {
        game.Open("DayMode");
        var m = game.Find<DayModeManager>();
        var log = RunLog.Of(m)!;
        if (checkEverySteps)
        {
            // Added before any time is run, so the checker is there for the first pose recorded.
            m.Owner.AddComponent(new StepChecks(log, m.players[0]!));
        }

        game.Seconds(DayModeManager.CutsceneLengths[0] + 0.2);
        var driver = new AutopilotDriver(game.Engine, "park");
        // The loop ends at the complete panel or after 9000 frames, 150 seconds at 60 a second.
        // The assertion after it tells a finished lesson from one that ran out of time.
        for (var frame = 0; frame < 60 * 150 && !m.CompletePanel!.ActiveSelf; frame++)
        {
            driver.Update();
            game.Frames(1);
        }

        Assert.True(m.CompletePanel!.ActiveSelf);
        return (log, m);
    }

    // Compares each recorded pose with the car as the step that recorded it left it.
    private sealed class StepChecks(RunLog log, Kerbside.Platform.Core.SceneObject car) : Kerbside.Platform.Core.Component
    {
        public int Seen { get; private set; }

        protected override void OnPhysicsStep()
        {
            // A physics step that recorded nothing leaves the count alone, and there is no new
            // pose to compare.
            if (log.Poses.Recorded == Seen)
            {
                return;
            }

            // The newest pose is at Count - 1. Recorded would not do as an index, since it goes on
            // growing after the ring is full.
            var pose = log.Poses[log.Poses.Count - 1];
            Assert.Equal(car.Transform.Position, pose.Position);
            Assert.Equal(car.Transform.Rotation, pose.Rotation);
            Seen = log.Poses.Recorded;
        }
    }
}
