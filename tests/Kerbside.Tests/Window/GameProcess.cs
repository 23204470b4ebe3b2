using System.Diagnostics;
using Kerbside.TestKit;

namespace Kerbside.Tests.Window;

/// <summary>Runs the built game as a child process (a window must not open inside the test host: one per process, and a crash would take the run down).</summary>
internal static class GameProcess
{
    // A settings folder per run of the game, removed when it ends: a window test must neither leave its
    // window size in the player's settings nor open at the size the test before it saved.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> ConfigHomes = new();

    public static string GameDll() => BuiltOutput.Assembly("src/Kerbside", "Kerbside");

    /// <summary>How to start the game with <paramref name="args"/>, in home and XDG folders of its own.</summary>
    public static ProcessStartInfo Info(params string[] args)
    {
        var info = ChildProcess.Info(GameDll(), args);
        ChildHome.Isolate(info);
        return info;
    }

    public static Process Start(params string[] args) => StartIn(null, args);

    public static Process StartIn(string? workingDirectory, params string[] args) => StartIn(workingDirectory, null, args);

    /// <param name="environment">Variables set for this run on top of the test's own.</param>
    public static Process StartIn(string? workingDirectory, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var psi = Info(args);
        psi.WorkingDirectory = workingDirectory ?? string.Empty;
        var config = Directory.CreateTempSubdirectory("kerbside-test-config-").FullName;
        psi.Environment["XDG_CONFIG_HOME"] = config;
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[key] = value;
        }

        var p = ChildProcess.Start(psi);
        ConfigHomes[p.Id] = config;
        return p;
    }

    /// <summary>Waits for the exit and returns the exit code and everything printed.</summary>
    public static (int Code, string Output) Finish(Process p, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(p);
        try
        {
            var result = ChildProcess.Finish(p, timeout);
            return (result.Code, result.All);
        }
        finally
        {
            if (ConfigHomes.TryRemove(p.Id, out var config))
            {
                try
                {
                    Directory.Delete(config, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
    }
}
