using System.Diagnostics;
using Kerbside.TestKit;
using Kerbside.Tests.Window;

namespace Kerbside.Tests.Launch;

/// <summary>
/// The built game copied once per test run into a fresh temporary folder anyone may read, for the
/// launches that run as nobody: the checkout itself may be cloned where only its owner may enter.
/// Whether nobody can really run it there is tried once (the game's --version); where not, the
/// reason says why and those cases do not run.
/// </summary>
internal static class ReadableGame
{
    private const UnixFileMode Readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Enterable = Readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    private const string Prefix = "kerbside-game-";

    private static readonly Lazy<(string Dll, string? Why)> Copy = new(Make);

    /// <summary>The copy's Kerbside.dll.</summary>
    public static string Dll => Copy.Value.Why is null ? Copy.Value.Dll : throw new InvalidOperationException(Copy.Value.Why);

    /// <summary>Why nobody cannot run the game here, or none.</summary>
    public static string? Why => !Environment.IsPrivilegedProcess ? null : !File.Exists(GameRun.Setpriv) ? "setpriv is missing, so root cannot drop to an unprivileged user" : Copy.Value.Why;

    private static (string, string?) Make()
    {
        var built = Path.GetDirectoryName(GameProcess.GameDll())!;
        RemoveLeftOvers();
        var folder = Directory.CreateTempSubdirectory($"{Prefix}{Environment.ProcessId}-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(folder);
        CopyFolder(built, folder);
        var dll = Path.Combine(folder, Path.GetFileName(GameProcess.GameDll()));

        var probe = ChildProcess.Info(GameRun.Setpriv, [.. GameRun.AsNobody, "dotnet", dll, "--version"]);
        probe.WorkingDirectory = folder;
        probe.Environment["DOTNET_CLI_HOME"] = folder;
        ChildResult run;
        try
        {
            run = ChildProcess.Run(probe, TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException)
        {
            return (dll, "the unprivileged user's run of the game did not end");
        }

        return run.Code == 0
            ? (dll, null)
            : (dll, $"the unprivileged user cannot run the game copied to {folder} (is dotnet or the temporary folder out of its reach?): {run.Errors.Split('\n')[0]}");
    }

    private static void CopyFolder(string from, string to)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.SetUnixFileMode(to, Enterable);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target);
            File.SetUnixFileMode(target, Readable);
        }

        foreach (var sub in Directory.EnumerateDirectories(from))
        {
            CopyFolder(sub, Directory.CreateDirectory(Path.Combine(to, Path.GetFileName(sub))).FullName);
        }
    }

    // The test host is often ended without its exit handlers: a copy whose test run is gone is removed
    // by the next, so copies never pile up in the temporary folder.
    private static void RemoveLeftOvers()
    {
        foreach (var old in Directory.EnumerateDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            var name = Path.GetFileName(old)[Prefix.Length..];
            var dash = name.IndexOf('-', StringComparison.Ordinal);
            if (dash > 0 && int.TryParse(name[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid) && !Running(pid))
            {
                Remove(old);
            }
        }
    }

    private static bool Running(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
