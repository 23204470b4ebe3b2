using System.Diagnostics;
using System.Globalization;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;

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
    private static int KillOnce(string child, string folder, TimeSpan after)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(child);
        info.ArgumentList.Add(folder);
        var reported = 0;
        using var firstFlush = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            {
                Volatile.Write(ref reported, Math.Max(Volatile.Read(ref reported), value));
                firstFlush.Set();
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        _ = process.StandardError.ReadToEndAsync();
        if (firstFlush.Wait(TimeSpan.FromSeconds(60)))
        {
            Thread.Sleep(after);
        }

        if (!process.HasExited)
        {
            process.Kill();
        }

        process.WaitForExit();
        return Volatile.Read(ref reported);
    }

    /// <summary>The crash test's flushing child, built with this benchmark: tests/Kerbside.StoreCrashChild/bin/&lt;config&gt;/&lt;tfm&gt;.</summary>
    private static string? ChildAssembly()
    {
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var configuration = output.Parent!;
        var root = configuration.Parent!.Parent!.Parent!.Parent!;
        var path = Path.Combine(root.FullName, "tests", "Kerbside.StoreCrashChild", "bin", configuration.Name, output.Name, "Kerbside.StoreCrashChild.dll");
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"The flushing child is not built at {path}; build the solution first.");
            return null;
        }

        return path;
    }
}
