using System.Diagnostics;
using Kerbside.Tests.Window;

namespace Kerbside.Tests.Launch;

/// <summary>
/// Runs the built game with a private environment (home, state and data folders under a temporary root)
/// and, where asked, as an ordinary user: permissions mean nothing to root, so a root test run drops to
/// the unprivileged "nobody" for the child.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private const string Nobody = "65534";

    public GameRun()
    {
        Root = Directory.CreateTempSubdirectory("kerbside-launch-").FullName;
        Open(Root);
        Home = Folder("home");
        State = Folder("state");
    }

    public string Root { get; }

    public string Home { get; }

    public string State { get; }

    /// <summary>Whether the child can be made to feel permissions (not root, or root able to drop to nobody).</summary>
    public static bool CanRunUnprivileged => !System.Environment.IsPrivilegedProcess || File.Exists("/usr/bin/setpriv");

    public Dictionary<string, string> Environment { get; } = new(StringComparer.Ordinal);

    public string Path(string name) => System.IO.Path.Combine(Root, name);

    /// <summary>A folder anyone may write in (the child may run as another user).</summary>
    public string Folder(string name)
    {
        var path = Directory.CreateDirectory(Path(name)).FullName;
        Open(path);
        return path;
    }

    public Process Start(bool unprivileged, params string[] args)
    {
        var dropToNobody = unprivileged && System.Environment.IsPrivilegedProcess;
        var start = new ProcessStartInfo(dropToNobody ? "/usr/bin/setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (dropToNobody)
        {
            foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }

        start.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        ChildHome.Isolate(start);
        start.Environment["HOME"] = Home;
        start.Environment["DOTNET_CLI_HOME"] = Home;
        start.Environment["XDG_STATE_HOME"] = State;
        start.Environment["XDG_DATA_HOME"] = System.IO.Path.Combine(Home, "data");
        start.Environment["XDG_CONFIG_HOME"] = System.IO.Path.Combine(Home, "config");
        foreach (var (key, value) in Environment)
        {
            start.Environment[key] = value;
        }

        return Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
    }

    /// <summary>Runs to the end; the exit code and everything printed (standard error after standard output).</summary>
    public (int Code, string Output, string Errors) Run(bool unprivileged, params string[] args)
    {
        using var p = Start(unprivileged, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end: {string.Join(' ', args)}");
        }

        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        try
        {
            MakeRemovable(Root);
            Directory.Delete(Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Gives back what a case took away (a read-only folder), top down, so the folder can be removed.</summary>
    private static void MakeRemovable(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var sub in Directory.EnumerateDirectories(folder))
        {
            if (new DirectoryInfo(sub).LinkTarget is null)
            {
                MakeRemovable(sub);
            }
        }
    }

    private static void Open(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, (UnixFileMode)0x1FF);
        }
    }
}
