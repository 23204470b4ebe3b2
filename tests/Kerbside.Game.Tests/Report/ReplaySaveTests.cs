/*
 * Drives ReplayFile.Save against a real temporary folder through a file system that can be told to
 * fail a chosen call. The tests arm a fault or put files in the way, save the sample run from
 * ReplayTests, then check the exception or the name taken and what the folder holds. xUnit builds
 * a new instance for each test case, so the folder and the armed faults are not shared between
 * cases.
 */
using Kerbside.Game.Replay;
using Kerbside.Platform.Files;
using Call = Kerbside.Platform.Files.FaultInjectingFileSystem.Call;

namespace Kerbside.Game.Tests.Report;

/// <summary>Saving a replay: a new file under a free number, whole or not at all, and a failure said as it is.</summary>
public sealed class ReplaySaveTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("kerbside-replay-save-");
    private readonly FaultInjectingFileSystem fs = new();

    /// <summary>
    /// The call that fails, the error it fails with, and the words FileErrors.Reason must give for
    /// it.
    /// </summary>
    public static TheoryData<Call, int, string> Failures => new()
    {
        { Call.CreateNew, FaultInjectingFileSystem.NoSpace, "the disk is full" },
        { Call.Write, FaultInjectingFileSystem.NoSpace, "the disk is full" },
        { Call.Sync, FaultInjectingFileSystem.IoError, "the disk reported an error" },
        { Call.RenameNoReplace, FaultInjectingFileSystem.NoSpace, "the disk is full" },
        { Call.RenameNoReplace, FaultInjectingFileSystem.ReadOnlyDisk, "the disk is read-only" },
    };

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_step_stops_the_save_at_once_and_leaves_the_folder_as_it_was(Call call, int errno, string reason)
    {
        // This save runs before the fault is armed, so there is a good replay that the failing
        // save could harm.
        var earlier = ReplayFile.Save(ReplayTests.Sample(), folder.FullName, fs);
        var before = File.ReadAllBytes(earlier);

        fs.Fail(call, errno);
        // The earlier save has renamed too, so only the difference counts: a save that fails
        // before its rename may add none, one refused at the rename adds no more than one.
        var renames = fs.Count(Call.RenameNoReplace);
        var e = Assert.ThrowsAny<IOException>(() => ReplayFile.Save(ReplayTests.Sample(), folder.FullName, fs));

        Assert.Equal(reason, FileErrors.Reason(e, "the replays folder"));
        // Only the earlier replay may remain, so a half-written file under any other name fails
        // here as well.
        Assert.Equal([Path.GetFileName(earlier)], Names());
        Assert.Equal(before, File.ReadAllBytes(earlier));
        Assert.True(fs.Count(Call.RenameNoReplace) - renames <= 1, "a failure other than a taken name tried another number");
    }

    [Fact]
    public void Taken_names_of_any_kind_are_passed_by_and_never_touched()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var victim = Path.Combine(folder.FullName, "victim");
        File.WriteAllText(victim, "not a replay");
        // Number 001 is a link and 002 a folder, so the save must land on 003. Had it written
        // through the link, the victim's text would have changed.
        File.CreateSymbolicLink(Path.Combine(folder.FullName, "ParkingMode-4-001.kbreplay"), victim);
        Directory.CreateDirectory(Path.Combine(folder.FullName, "ParkingMode-4-002.kbreplay"));

        var path = ReplayFile.Save(ReplayTests.Sample(), folder.FullName, fs);

        Assert.Equal("ParkingMode-4-003.kbreplay", Path.GetFileName(path));
        Assert.Equal("not a replay", File.ReadAllText(victim));
        Assert.Equal(ReplayTests.Sample().Poses, ReplayFile.Load(path).Poses);
    }

    [Fact]
    public void Numbering_goes_on_after_the_highest_saved_and_retries_only_while_names_are_taken()
    {
        // The text is no valid replay: the number comes from the file's name, so 041 leads to 042.
        File.WriteAllText(Path.Combine(folder.FullName, "ParkingMode-4-041.kbreplay"), "an old one");

        Assert.Equal("ParkingMode-4-042.kbreplay", Path.GetFileName(ReplayFile.Save(ReplayTests.Sample(), folder.FullName, fs)));

        // Another game taking the next names meanwhile: the save moves on past them.
        fs.Fail(Call.RenameNoReplace, FaultInjectingFileSystem.NameTaken, times: 3);
        // The next free number is 043; three refusals use up 043, 044 and 045, which leaves 046.
        Assert.Equal("ParkingMode-4-046.kbreplay", Path.GetFileName(ReplayFile.Save(ReplayTests.Sample(), folder.FullName, fs)));
        Assert.Equal(["ParkingMode-4-041.kbreplay", "ParkingMode-4-042.kbreplay", "ParkingMode-4-046.kbreplay"], Names());
    }

    [Fact]
    public void A_folder_that_cannot_be_synced_is_reported_with_the_name_the_replay_took()
    {
        // The folder is synced after the rename, so the replay is already whole under its name
        // when this fails, and the exception has to carry that name.
        fs.Fail(Call.SyncFolder, FaultInjectingFileSystem.IoError);

        var e = Assert.Throws<FolderSyncException>(() => ReplayFile.Save(ReplayTests.Sample(), folder.FullName, fs));

        Assert.Equal("ParkingMode-4-001.kbreplay", e.Name);
        Assert.Equal(ReplayTests.Sample().Poses, ReplayFile.Load(Path.Combine(folder.FullName, e.Name)).Poses);
    }

    /// <summary>
    /// The system lists entries in no promised order, so they are sorted to compare as a list.
    /// Folders are listed too.
    /// </summary>
    private string[] Names() => Directory.GetFileSystemEntries(folder.FullName).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();
}
