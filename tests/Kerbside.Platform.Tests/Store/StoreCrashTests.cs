/*
 * Kills a child process while it saves, then opens its store here and checks that no save was torn
 * or lost. RunAndKill waits for the child's first reported flush, lets it run on for a random
 * moment and returns the highest value reported. The folder is kept from round to round, so later
 * kills hit a store that already has a history.
 */
using Kerbside.TestKit;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;
using Xunit.Abstractions;

namespace Kerbside.Platform.Tests.Store;

public sealed class StoreCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Rounds = 8;
    /// <summary>
    /// Must equal the number of keys the child writes, or the count check fails.
    /// </summary>
    private const int ChildKeyCount = 64;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Killed_during_flushes_the_store_reopens_whole_and_not_older_than_the_last_reported_flush()
    {
        var child = ChildAssembly();
        // Written to the output so that a failing run's delays can be used again.
        var seed = Environment.TickCount;
        output.WriteLine($"kill timing seed {seed}");
        var random = new Random(seed);
        var lastReported = 0;

        for (var round = 0; round < Rounds; round++)
        {
            lastReported = Math.Max(lastReported, RunAndKill(child, TimeSpan.FromMilliseconds(random.Next(0, 60))));

            var log = new MemoryLog();
            using var store = new FileProgressStore(log, folder.Path);
            var snapshot = store.Snapshot();
            Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
            Assert.Equal(ChildKeyCount, snapshot.Count);
            // One distinct value over all keys means one whole save; two would mean a mix. It may
            // exceed the report, as a kill can fall between flush and report: with 41 reported, 42
            // passes and 40 fails.
            var stored = Assert.Single(snapshot.Values.Distinct());
            Assert.True(stored >= lastReported, $"round {round}: the store holds {stored} but {lastReported} was reported flushed");
            output.WriteLine($"round {round}: reported {lastReported}, stored {stored}");
        }
    }

    /// <summary>Runs the child until its first flush, lets it go on a little, kills it; returns the last value it reported.</summary>
    private int RunAndKill(string child, TimeSpan after)
    {
        var run = ChildProcess.KillAfterFirstNumber(ChildProcess.Info(child, folder.Path), after, TimeSpan.FromSeconds(60));
        Assert.True(run.Started, $"the child never reported a flush; it said: {run.Errors}");
        Assert.True(string.IsNullOrEmpty(run.Errors), $"the child logged: {run.Errors}");
        // 137 is the exit code for SIGKILL. Any other means that the child was not stopped by the
        // kill, so the round proves nothing.
        Assert.True(run.Code == 128 + 9, $"the child ended on its own with code {run.Code}");
        return run.Highest;
    }

    /// <summary>The helper is built beside this test project (it is a build-only reference).</summary>
    private static string ChildAssembly() => BuiltOutput.Assembly("tests/Kerbside.StoreCrashChild", "Kerbside.StoreCrashChild");
}
