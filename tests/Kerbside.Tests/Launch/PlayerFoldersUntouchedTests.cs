using System.Globalization;
using System.Text;
using Kerbside.Lifetime;
using Kerbside.Platform.Store;
using Kerbside.Tests.Window;

namespace Kerbside.Tests.Launch;

/// <summary>
/// The tests' games leave the player's own folders as they were: the home folder and the data, state
/// and settings folders a run told nothing would use. Before, a test suite left log lines, statistics
/// events and crash notes there, and the player's next start announced the test's crash.
/// </summary>
public sealed class PlayerFoldersUntouchedTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public void Runs_without_folder_flags_with_a_crash_and_through_each_harness_leave_them_as_they_were()
    {
        var before = Snapshot();

        // The runs most likely to stray: no folder named at all, a crash (a report and a note for the next start), a refused folder.
        var plain = GameProcess.Finish(GameProcess.Start("--headless", "--seconds", "1", "--scene", "MainMenu"), Patience);
        var crashed = GameProcess.Finish(GameProcess.StartIn(null, new Dictionary<string, string> { [CrashDrill.Variable] = CrashDrill.Run }, "--headless", "--seconds", "1"), Patience);
        using (var run = new GameRun())
        {
            run.Run(false, "--headless", "--seconds", "0.5", "--data-dir", run.Path("data"));
        }

        Assert.True(plain.Code == 0, plain.Output);
        Assert.True(crashed.Code == CrashHandler.ExitCode, crashed.Output);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>Every entry of the player's folders with its size and time, and the names in the home folder.</summary>
    private static string Snapshot()
    {
        var text = new StringBuilder();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (Directory.Exists(home))
        {
            text.AppendLine("home: " + string.Join(' ', Directory.EnumerateFileSystemEntries(home).Select(Path.GetFileName).Order(StringComparer.Ordinal)));
        }

        foreach (var folder in PlayerFolders())
        {
            text.AppendLine(folder + ":");
            if (!Directory.Exists(folder))
            {
                continue;
            }

            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos("*", SearchOption.AllDirectories).OrderBy(e => e.FullName, StringComparer.Ordinal))
            {
                var size = entry is FileInfo file ? file.Length : -1;
                text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  {Path.GetRelativePath(folder, entry.FullName)} {size} {entry.LastWriteTimeUtc.Ticks}"));
            }
        }

        return text.ToString();
    }

    private static IEnumerable<string> PlayerFolders()
    {
        foreach (var where in new Func<string>[] { () => DataPaths.DataFolder(), () => DataPaths.StateFolder(), () => DataPaths.ConfigFolder() })
        {
            string? folder;
            try
            {
                folder = where();
            }
            catch (InvalidOperationException)
            {
                folder = null;
            }

            if (folder is not null)
            {
                yield return folder;
            }
        }
    }
}
