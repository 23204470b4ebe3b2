/*
 * Launches the game against a data folder or a file in it that is of the wrong kind, closed to the
 * player or already locked. The switch prepares one obstacle and sets the expected exit code and
 * text; an expected code of 0 means the game should carry on. A listing of the folder is taken
 * after the preparation and before the run. The checks then split three ways: a refusal must leave
 * the listing unchanged, a file that could not be read must stay where it is, and a store of the
 * wrong kind must be set aside and replaced.
 */
using System.Diagnostics;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;
using Xunit.Abstractions;

namespace Kerbside.Tests.Launch;

/// <summary>The real game started on data folders and store files that are not what they should be: each ends in one clear line or a clean recovery.</summary>
public sealed class HostileStorageLaunchTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameRun run = new();

    public enum Case
    {
        FileInPlaceOfTheFolder,
        DevNullAsTheFolder,
        FolderThatMayNotBeWritten,
        StoreFileIsAPipe,
        StoreFileLinksToADevice,
        StoreFileThatMayNotBeRead,
        LockHeldWithDotnetFileLockingOff,
        PrivacyFileIsAPipe,
    }

    public static TheoryData<Case> Cases => new(Enum.GetValues<Case>());

    public void Dispose() => run.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachEndsInOneClearLineOrACleanRecovery(Case hostile)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        if (GameRun.WhyNoUnprivilegedRun is { } why)
        {
            // Root feels no permissions: without an unprivileged run these cases prove nothing.
            output.WriteLine($"Not run: {why}.");
            return;
        }

        var data = run.Folder("data");
        // The folder has to stay last, because the /dev/null case replaces it through args[^1].
        string[] args = ["--headless", "--seconds", "0.5", "--scene", "MainMenu", "--data-dir", data];
        FileProgressStore? holder = null;
        // Branches that set only the text keep exit code 0, which later selects the recovery
        // checks instead of the refusal ones.
        var (wantCode, wantText) = (0, string.Empty);
        switch (hostile)
        {
            case Case.FileInPlaceOfTheFolder:
                Directory.Delete(data);
                File.WriteAllText(data, "mine");
                (wantCode, wantText) = (5, "a file is in its place");
                break;
            case Case.DevNullAsTheFolder:
                // Only the argument changes: data still names the ordinary folder, so that is what
                // the listings compare.
                args[^1] = "/dev/null";
                (wantCode, wantText) = (5, "a character device is in its place");
                break;
            case Case.FolderThatMayNotBeWritten:
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                (wantCode, wantText) = (5, "may not be written");
                break;
            case Case.StoreFileIsAPipe:
                // Opening a pipe for reading normally blocks until something writes to it, so a
                // game that did not look at the file's kind first could hang here.
                Mkfifo(Path.Combine(data, FileProgressStore.FileName));
                wantText = "is a pipe, not a regular file";
                break;
            case Case.StoreFileLinksToADevice:
                // /dev/zero never reaches an end, so reading it whole would never finish.
                File.CreateSymbolicLink(Path.Combine(data, FileProgressStore.FileName), "/dev/zero");
                wantText = "is a character device, not a regular file";
                break;
            case Case.StoreFileThatMayNotBeRead:
                File.WriteAllText(Path.Combine(data, FileProgressStore.FileName), "newer progress, perhaps");
                File.SetUnixFileMode(Path.Combine(data, FileProgressStore.FileName), UnixFileMode.None);
                wantText = "exists but cannot be read";
                break;
            case Case.PrivacyFileIsAPipe:
                Mkfifo(Path.Combine(data, "privacy.cfg"));
                Mkfifo(Path.Combine(data, "privacy.cfg.tmp"));
                wantText = "The privacy choices could not be read: it is a pipe";
                break;
            case Case.LockHeldWithDotnetFileLockingOff:
                // Opened in the test's own process and kept open during the run, so the child
                // meets a store that is really in use.
                holder = new FileProgressStore(new MemoryLog(), data);
                // Turns off .NET's own file locking in the child only, so the refusal cannot
                // depend on it.
                run.Environment["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1";
                (wantCode, wantText) = (3, "Another Kerbside is already running");
                break;
        }

        // Taken once the holder is open, so that whatever it put in the folder counts as there
        // before.
        var before = Listing(data);
        var (code, printed, errors) = run.Run(unprivileged: true, args);
        holder?.Dispose();

        Assert.True(code == wantCode, $"exit {code}\n{printed}\n{errors}");
        Assert.Contains(wantText, errors, StringComparison.Ordinal);
        // Stack trace lines in .NET begin this way, so none may reach the player.
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        if (wantCode != 0)
        {
            // Refused: one line, and nothing in the folder created, moved or rewritten.
            Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal(before, Listing(data));
        }
        else if (hostile is Case.StoreFileThatMayNotBeRead or Case.PrivacyFileIsAPipe)
        {
            // An unreadable file may still hold good progress or choices, so it must not be
            // renamed as damaged.
            Assert.Contains(hostile == Case.PrivacyFileIsAPipe ? "privacy.cfg" : FileProgressStore.FileName, Listing(data), StringComparison.Ordinal);
            Assert.Empty(Directory.GetFileSystemEntries(data, "*.damaged-*"));
        }
        else
        {
            // Exactly one entry was set aside, and the store's name now belongs to something that
            // is not a link.
            Assert.Single(Directory.GetFileSystemEntries(data, FileProgressStore.FileName + ".damaged-*"));
            Assert.True(new FileInfo(Path.Combine(data, FileProgressStore.FileName)) is { Exists: true, LinkTarget: null });
        }
    }

    private static void Mkfifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
    }

    /// <summary>What a folder holds, to the byte (empty for one that is not a readable folder).</summary>
    private static string Listing(string path)
    {
        if (!Directory.Exists(path))
        {
            return File.Exists(path) ? "file:" + File.ReadAllText(path) : "absent";
        }

        // Sorted so that two listings compare equal whatever order the system returns. An entry
        // shows its name, link target and length: a plain 5-byte file ends in 5, while a link or a
        // file with no permissions ends in -1. Contents are not compared here, only lengths.
        return string.Join('\n', Directory.GetFileSystemEntries(path).Order(StringComparer.Ordinal).Select(e =>
        {
            var info = new FileInfo(e);
            return $"{Path.GetFileName(e)} {info.LinkTarget} {(info.Exists && info.LinkTarget is null && info.UnixFileMode != UnixFileMode.None ? info.Length : -1)}";
        }));
    }
}
