/*
 * Kills a child process while it writes a progress store, then reopens the folder here and checks
 * what survived. The test method repeats this for a fixed number of rounds on one shared folder,
 * so later children start from what earlier kills left behind. RunAndKill supplies the highest
 * value the child printed, and that number is the floor for what the reopened store must hold.
 */
using System.Diagnostics;
using System.Globalization;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;
using Xunit.Abstractions;

namespace Kerbside.Platform.Tests.Store;

public sealed class StoreCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Rounds = 8;
    private const int ChildKeyCount = 64;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Killed_during_flushes_the_store_reopens_whole_and_not_older_than_the_last_reported_flush()
    {
        var child = ChildAssembly();
        var seed = Environment.TickCount;
        // The seed goes to the test output because the kill delay is the random part; putting it
        // into Random gives the same delays again.
        output.WriteLine($"kill timing seed {seed}");
        var random = new Random(seed);
        var lastReported = 0;

        for (var round = 0; round < Rounds; round++)
        {
            // The maximum keeps the floor from dropping when a round reports less than an earlier
            // one.
            lastReported = Math.Max(lastReported, RunAndKill(child, TimeSpan.FromMilliseconds(random.Next(0, 60))));

            var log = new MemoryLog();
            // Disposed at the end of the round, so this store is closed before the next child
            // opens the folder.
            using var store = new FileProgressStore(log, folder.Path);
            var snapshot = store.Snapshot();
            Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
            Assert.Equal(ChildKeyCount, snapshot.Count);
            // One distinct value across the 64 keys means no flush was half applied; a mix of old
            // and new values fails here.
            var stored = Assert.Single(snapshot.Values.Distinct());
            Assert.True(stored >= lastReported, $"round {round}: the store holds {stored} but {lastReported} was reported flushed");
            output.WriteLine($"round {round}: reported {lastReported}, stored {stored}");
        }
    }

    /// <summary>Runs the child until its first flush, lets it go on a little, kills it; returns the last value it reported.</summary>
    private int RunAndKill(string child, TimeSpan after)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(child);
        info.ArgumentList.Add(folder.Path);

        var reported = 0;
        using var firstFlush = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            // A line cut by the kill reads as a smaller number, which only weakens the check.
            if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            {
                Volatile.Write(ref reported, Math.Max(Volatile.Read(ref reported), value));
                firstFlush.Set();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        // Read in the background so that a full error pipe can't block the child.
        var errors = process.StandardError.ReadToEndAsync();

        var started = firstFlush.Wait(TimeSpan.FromSeconds(60));
        if (started)
        {
            Thread.Sleep(after);
        }

        if (!process.HasExited)
        {
            process.Kill();
        }

        // Without a timeout this also waits for the redirected output to drain, so late lines are
        // counted before the result is read.
        process.WaitForExit();
        Assert.True(started, $"the child never reported a flush; it said: {errors.Result}");
        Assert.True(string.IsNullOrEmpty(errors.Result), $"the child logged: {errors.Result}");
        // On Unix a process ended by signal 9 gives 128 + 9 = 137; another code means the kill
        // didn't end it.
        Assert.True(process.ExitCode == 128 + 9, $"the child ended on its own with code {process.ExitCode}");
        return Volatile.Read(ref reported);
    }

    /// <summary>The helper is built beside this test project (it is a build-only reference): bin/&lt;config&gt;/&lt;tfm&gt;.</summary>
    private static string ChildAssembly()
    {
        var outputFolder = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var configuration = outputFolder.Parent!;
        // From tests/project/bin/Debug/framework, the parent is Debug, and three more steps up
        // pass bin and the project to reach tests.
        var testsFolder = configuration.Parent!.Parent!.Parent!;
        var path = Path.Combine(testsFolder.FullName, "Kerbside.StoreCrashChild", "bin", configuration.Name, outputFolder.Name, "Kerbside.StoreCrashChild.dll");
        Assert.True(File.Exists(path), $"crash helper not built at {path}");
        return path;
    }
}
