using System.Diagnostics;

namespace Kerbside.Tests.Window;

/// <summary>Runs the built game as a child process (a window must not open inside the test host: one per process, and a crash would take the run down).</summary>
internal static class GameProcess
{
    public static string GameDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kerbside.sln")))
        {
            dir = dir.Parent;
        }

        if (dir is null)
        {
            throw new InvalidOperationException("The repository root (Kerbside.sln) was not found above " + AppContext.BaseDirectory);
        }

        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Debug" : "Release";
        var dll = Path.Combine(dir.FullName, "src", "Kerbside", "bin", config, "net10.0", "Kerbside.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("Build the game first.", dll);
    }

    public static Process Start(params string[] args) => StartIn(null, args);

    // A settings folder per run of the game, removed when it ends: a window test must neither leave its
    // window size in the player's settings nor open at the size the test before it saved.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> ConfigHomes = new();

    public static Process StartIn(string? workingDirectory, params string[] args) => StartIn(workingDirectory, null, args);

    /// <param name="environment">Variables set for this run on top of the test's own.</param>
    public static Process StartIn(string? workingDirectory, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingDirectory ?? string.Empty };
        var config = Directory.CreateTempSubdirectory("kerbside-test-config-").FullName;
        Launch.ChildHome.Isolate(psi);
        psi.Environment["XDG_CONFIG_HOME"] = config;
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[key] = value;
        }

        psi.ArgumentList.Add(GameDll());
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet did not start.");
        ConfigHomes[p.Id] = config;
        return p;
    }

    /// <summary>Waits for the exit and returns the exit code and everything printed.</summary>
    public static (int Code, string Output) Finish(Process p, TimeSpan timeout)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not quit within {timeout.TotalSeconds} s.");
        }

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

        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
