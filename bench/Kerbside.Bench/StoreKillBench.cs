using System.Diagnostics;
using System.Globalization;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;
using Kerbside.TestKit;

namespace Kerbside.Bench;

/// <summary>
/// Kills a process that flushes the store in a loop at random moments (SIGKILL, as a power cut or an
/// out-of-memory kill would), then opens the store as the next start would. A round survives when the
/// store opens without a complaint, whole (every key agrees) and not older than the last flush the child
/// reported done; values lost counts reported flushes that did not survive. The seed makes a run repeatable.
/// </summary>
public static class StoreKillBench
{
    private const int Keys = 64;

    public static int Run(int rounds, int seed)
    {
        var child = ChildAssembly();
        if (child is null)
        {
            return 1;
        }

        var folder = Directory.CreateTempSubdirectory("kerbside-store-kill-").FullName;
        var random = new Random(seed);
        var (survived, lost, reported) = (0, 0L, 0);
        try
        {
            for (var round = 0; round < rounds; round++)
            {
                reported = Math.Max(reported, KillOnce(child, folder, TimeSpan.FromMilliseconds(random.Next(0, 60))));
                var log = new MemoryLog();
                using var store = new FileProgressStore(log, folder);
                var values = store.Snapshot().Values.Distinct().ToList();
                var stored = values.Count == 1 ? values[0] : 0;
                var whole = store.Snapshot().Count == Keys && values.Count == 1 && log.Count(LogLevel.Error) == 0 && log.Count(LogLevel.Warning) == 0;
                if (whole && stored >= reported)
                {
                    survived++;
                }
                else
                {
                    lost += Math.Max(1, reported - stored);
                    Console.WriteLine($"round {round}: stored {stored} of {values.Count} distinct values, {reported} reported flushed; {string.Join(" | ", log.Entries.Select(e => e.Message))}");
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Console.WriteLine($"store-kill: tried {rounds}, survived {survived}, values lost {lost} (seed {seed}, {reported} flushes reported)");
        return survived == rounds ? 0 : 1;
    }

    /// <summary>Runs the child until its first flush, lets it go on a little, kills it; the last value it reported.</summary>
    private static int KillOnce(string child, string folder, TimeSpan after) =>
        ChildProcess.KillAfterFirstNumber(ChildProcess.Info(child, folder), after, TimeSpan.FromSeconds(60)).Highest;

    /// <summary>The crash test's flushing child, built with this benchmark.</summary>
    private static string? ChildAssembly()
    {
        try
        {
            return BuiltOutput.Assembly("tests/Kerbside.StoreCrashChild", "Kerbside.StoreCrashChild");
        }
        catch (FileNotFoundException e)
        {
            Console.Error.WriteLine($"The flushing child is not built at {e.FileName}; build the solution first.");
            return null;
        }
    }
}
