/*
 * Starts the game on a data folder spoiled in one particular way per case and checks how it
 * refuses. The switch builds the obstacle under a temporary root and sets the words expected for
 * it; the shared tail then runs the game as an unprivileged user and reads its exit code and
 * standard error. Each obstacle has to be in place before that run, and cleaning up relies on
 * GameRun giving folder modes back before it deletes.
 */
using System.Diagnostics;

namespace Kerbside.Tests.Launch;

/// <summary>A data folder the game cannot use is refused with exit 5 and one line naming the cause the player can fix, not a symptom.</summary>
public sealed class DataFolderReasonTests : IDisposable
{
    private readonly GameRun run = new();

    public enum Case
    {
        FileOnTheWay,
        LinkToNothing,
        LinkLoop,
        PipeInItsPlace,
        NameTooLong,
        FolderOnTheWayMayNotBeEntered,
        FolderThatMayNotBeEntered,
        FolderThatMayNotBeRead,
    }

    public static TheoryData<Case> Cases => new(Enum.GetValues<Case>());

    public void Dispose() => run.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_line_names_the_cause(Case hostile)
    {
        // Returning early counts as a pass, so on such a machine a green result proves nothing
        // about these cases.
        if (OperatingSystem.IsWindows() || !GameRun.CanRunUnprivileged)
        {
            return;
        }

        var root = run.Folder("hostile");
        var data = Path.Combine(root, "data");
        string want;
        switch (hostile)
        {
            case Case.FileOnTheWay:
                File.WriteAllText(Path.Combine(root, "notes"), "mine");
                data = Path.Combine(root, "notes", "data");
                want = $"{Path.Combine(root, "notes")} on its way is a file, not a folder";
                break;
            case Case.LinkToNothing:
                File.CreateSymbolicLink(data, Path.Combine(root, "gone"));
                want = $"it is a link to {Path.Combine(root, "gone")}, which is not there";
                break;
            case Case.LinkLoop:
                File.CreateSymbolicLink(data, Path.Combine(root, "other"));
                // The two links point at each other, data to other and other to data, so following
                // either never arrives.
                File.CreateSymbolicLink(Path.Combine(root, "other"), data);
                want = "loops back on itself";
                break;
            case Case.PipeInItsPlace:
                using (var mkfifo = Process.Start("mkfifo", [data]))
                {
                    mkfifo.WaitForExit();
                }

                want = "a pipe is in its place, not a folder";
                break;
            case Case.NameTooLong:
                // 300 characters exceed the 255 bytes that common Unix file systems allow for a
                // single name.
                data = Path.Combine(root, new string('n', 300));
                want = "its name is too long";
                break;
            case Case.FolderOnTheWayMayNotBeEntered:
                var closed = run.Folder(Path.Combine("hostile", "closed"));
                // The data folder itself is opened to everyone, so the closed parent is the only
                // thing that can stop nobody.
                data = run.Folder(Path.Combine("hostile", "closed", "data"));
                File.SetUnixFileMode(closed, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                want = $"the folder {closed} on its way may not be entered";
                break;
            case Case.FolderThatMayNotBeEntered:
                run.Folder(Path.Combine("hostile", "data"));
                // Others may read and write but not enter, which leaves the missing execute bit as
                // the one cause to name.
                File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.OtherRead | UnixFileMode.OtherWrite);
                want = "it may not be entered (permission denied)";
                break;
            // Serves FolderThatMayNotBeRead, and would also catch a new Case value given no branch
            // of its own.
            default:
                run.Folder(Path.Combine("hostile", "data"));
                File.SetUnixFileMode(data, UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);
                want = "it may not be read (permission denied)";
                break;
        }

        var (code, output, errors) = run.Run(unprivileged: true, "--headless", "--seconds", "0.5", "--scene", "MainMenu", "--data-dir", data);

        Assert.True(code == 5, $"exit {code}\n{output}\n{errors}");
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(want, line, StringComparison.Ordinal);
        // This wording would be the symptom, reported in place of the cause.
        Assert.DoesNotContain("cannot be created", line, StringComparison.Ordinal);
    }
}
