/*
 * Starts the game as a child process with its state folder in various kinds of trouble, then
 * checks the exit code, the error text and what is left on disk. The crash theory picks a failure
 * point through an environment variable; the other tests put pipes, a missing home folder or a
 * full tmpfs in the way before the launch. That order matters, because the game meets these
 * obstacles while starting. The private helpers wrap the Unix tools mount, mkfifo and kill, so the
 * tests that need them return early on Windows.
 */
using System.Diagnostics;
using Kerbside.Lifetime;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;

namespace Kerbside.Tests.Launch;

/// <summary>The log, statistics and crash folder of a real run: they never end or hang the game, and a crash anywhere leaves a report.</summary>
public sealed class StateFolderLaunchTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Each row pairs a crash point with the arguments of the run that has to reach it.
    /// CrashDrill.Run appears twice, with a named scene and without one, so that both ways into the
    /// game are covered.
    /// </summary>
    public static TheoryData<string, string[]> CrashedStarts => new()
    {
        { CrashDrill.Start, ["--headless", "--seconds", "1", "--scene", "MainMenu"] },
        { CrashDrill.Run, ["--headless", "--seconds", "1", "--scene", "TestTrack"] },
        { CrashDrill.Run, ["--headless", "--seconds", "1"] },
        { CrashDrill.Thread, ["--headless", "--seconds", "1", "--scene", "ParkingMode"] },
    };

    // Before, only a run that passed the splash screen's check wrote a report.
    [Theory]
    [MemberData(nameof(CrashedStarts))]
    public void A_crash_in_any_start_writes_a_report_in_the_data_folders_state_folder_and_ends_with_70(string point, string[] args)
    {
        var data = run.Folder("data");
        // The drill is armed through the child's environment, so the command line stays the same
        // as in an ordinary run.
        run.Environment[CrashDrill.Variable] = point;

        var (code, output, errors) = run.Run(false, [.. args, "--data-dir", data]);

        Assert.True(code == 70, $"exit {code}\n{output}\n{errors}");
        var crashes = Path.Combine(data, DataPaths.StateFolderName, "crashes");
        var report = Assert.Single(Directory.GetFiles(crashes, "crash-*.txt"));
        Assert.Contains($"The crash report is in {report}", errors, StringComparison.Ordinal);
        Assert.Contains("crash drill", File.ReadAllText(report), StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", errors, StringComparison.Ordinal);
        // With --data-dir given, the state folder lies inside the data folder. An entry in
        // run.State would mean that something was still written to the default place.
        Assert.Empty(Directory.GetFileSystemEntries(run.State));
    }

    [Fact]
    public async Task A_pipe_at_the_log_and_the_statistics_file_costs_one_line_and_a_quit_signal_in_the_start_is_served()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = run.Folder("data");
        var state = run.Folder(Path.Combine("data", DataPaths.StateFolderName));
        // Opening a pipe for writing normally blocks until a reader appears, and nothing reads
        // these two. A game that opened them like regular files would hang instead of reaching
        // exit 0.
        Mkfifo(Path.Combine(state, HostServices.LogFileName));
        Mkfifo(Path.Combine(state, "analytics.jsonl"));

        // A recorded consent answer, without which no event is recorded at all; long enough in game time
        // for the services' check, on a thread of its own, to send the launch event.
        File.WriteAllText(Path.Combine(data, "privacy.cfg"), "ads=declined\n");
        var (code, output, errors) = run.Run(false, "--headless", "--seconds", "60", "--data-dir", data);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // Single fails on zero matches as well as on two, so the log's warning has to appear once
        // and not be repeated for each line that could not be written.
        Assert.Single(errors.Split('\n'), l => l.Contains("kerbside.log is a pipe, not a regular file", StringComparison.Ordinal));
        Assert.Contains("analytics.jsonl is a pipe, not a regular file", errors, StringComparison.Ordinal);

        // The first SIGTERM, sent while the game is still starting, ends it.
        using var game = run.Start(false, "--headless", "--data-dir", data, "--seconds", "600");
        // Both streams are drained from the start. Otherwise a full output buffer could block the
        // child, and the wait below would blame the signal for it.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        await Task.Delay(300);
        Signal(game, "TERM");
        var ended = game.WaitForExit(TimeSpan.FromSeconds(30));
        if (!ended)
        {
            // Killing before the asserts leaves no process behind when they fail, and it closes
            // the streams.
            game.Kill(entireProcessTree: true);
        }

        Assert.True(ended, "the game did not end after one SIGTERM");
        // A run ended by a signal reports 128 plus the signal's number; SIGTERM is 15, so 143 is
        // expected.
        Assert.True(game.ExitCode == 128 + 15, $"exit {game.ExitCode}\n{await stdout}\n{await stderr}");
    }

    [Fact]
    public void A_home_folder_that_is_not_there_is_named_and_a_data_folder_override_starts_without_it()
    {
        // HOME names a folder that is never created, and the XDG variables are emptied so that
        // they cannot supply another location. The same launch then runs twice: with --data-dir it
        // must exit 0, without it 5.
        run.Environment["HOME"] = run.Path("gone");
        foreach (var xdg in new[] { "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CONFIG_HOME" })
        {
            run.Environment[xdg] = string.Empty;
        }

        var withData = run.Run(false, "--headless", "--seconds", "0.5", "--scene", "MainMenu", "--data-dir", run.Folder("data"));
        var without = run.Run(false, "--headless", "--seconds", "0.5", "--scene", "MainMenu");

        Assert.True(withData.Code == 0, $"exit {withData.Code}\n{withData.Output}\n{withData.Errors}");
        Assert.True(without.Code == 5, $"exit {without.Code}\n{without.Errors}");
        Assert.Contains($"the home folder {run.Path("gone")} named by HOME does not exist", without.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("not set", without.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", withData.Errors + without.Errors, StringComparison.Ordinal);
        // Neither run may create the missing home folder as a side effect.
        Assert.False(Directory.Exists(run.Path("gone")));
    }

    // A full disk under the state folder: the log stops, the game plays on and quits cleanly with the progress saved.
    [Fact]
    public void A_full_disk_under_the_state_folder_stops_the_log_quietly()
    {
        var full = run.Folder("full");
        if (OperatingSystem.IsWindows() || !Mount(full))
        {
            return;
        }

        try
        {
            var state = Directory.CreateDirectory(Path.Combine(full, "state")).FullName;

            // A log that ends exactly on a page, then nothing left: the next line has nowhere to go.
            File.WriteAllText(Path.Combine(state, HostServices.LogFileName), new string('x', 4096));
            Fill(Path.Combine(full, "filler"));
            // The data folder lies outside the full mount, so saving the progress can still
            // succeed while the log cannot grow.
            var data = run.Folder("data");
            var scenario = run.Path("pay.scenario");
            File.WriteAllText(scenario, "store-set UserMoney 777\nwait 1\n");

            var (code, output, errors) = run.Run(false, "--headless", "--scene", "TestTrack", "--scenario", scenario, "--data-dir", data, "--state-dir", state);

            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
            Assert.DoesNotContain("Unhandled exception", errors, StringComparison.Ordinal);
            Assert.Equal(4096, new FileInfo(Path.Combine(state, HostServices.LogFileName)).Length);
            using var store = new FileProgressStore(new MemoryLog(), data);
            Assert.Equal(777, store.GetInt("UserMoney"));
        }
        finally
        {
            // The mount outlives the test process unless it is undone, so this runs even when an
            // assert above has failed.
            using var umount = Process.Start("umount", [full]);
            umount.WaitForExit();
        }
    }

    /// <summary>A small tmpfs where the machine lets this test mount one (root); false where not.</summary>
    private static bool Mount(string folder)
    {
        if (!System.Environment.IsPrivilegedProcess)
        {
            return false;
        }

        var start = new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=64k", "tmpfs", folder]) { RedirectStandardError = true, UseShellExecute = false };
        try
        {
            using var mount = Process.Start(start)!;
            mount.WaitForExit();
            return mount.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when the mount program cannot be started at all; the test is then passed
            // over, as it is for a non-zero exit code.
            return false;
        }
    }

    private static void Fill(string path)
    {
        // With no buffer each block goes straight to the file system, so the full disk shows up in
        // Write and not later, when the stream is disposed.
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            // The exception for a full disk is the way out of this loop, so the path must lie on
            // the small mount; on an ordinary disk it would go on writing until that was full.
            while (true)
            {
                file.Write(block);
            }
        }
        catch (IOException)
        {
        }
    }

    private static void Mkfifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
    }

    private static void Signal(Process game, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }
}
