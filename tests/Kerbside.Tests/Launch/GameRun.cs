using System.Diagnostics;
using Kerbside.TestKit;
using Kerbside.Tests.Window;

namespace Kerbside.Tests.Launch;

/// <summary>
/// Runs the built game with a private environment (home, state and data folders under a temporary root)
/// and, where asked, as an ordinary user: permissions mean nothing to root, so a root test run drops to
/// the unprivileged "nobody" for the child.
/// </summary>
internal sealed class GameRun : IDisposable
{
    /// <summary>The tool that drops root to nobody, and its arguments before the program.</summary>
    internal const string Setpriv = "/usr/bin/setpriv";

    internal static readonly string[] AsNobody = ["--reuid=65534", "--regid=65534", "--clear-groups"];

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

    /// <summary>
    /// Why the child cannot be made to feel permissions here, or none: not root, or root able to drop
    /// to nobody and run the game from a copy nobody may read.
    /// </summary>
    public static string? WhyNoUnprivilegedRun => OperatingSystem.IsWindows() ? "file modes are a POSIX matter" : ReadableGame.Why;

    /// <summary>Whether the child can be made to feel permissions (see <see cref="WhyNoUnprivilegedRun"/> for why not).</summary>
    public static bool CanRunUnprivileged => WhyNoUnprivilegedRun is null;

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

        // The checkout may sit in a folder only its owner may enter (root's home): the unprivileged child
        // runs a copy of the built game from a folder anyone may read.
        var start = dropToNobody
            ? ChildProcess.Info(Setpriv, [.. AsNobody, "dotnet", ReadableGame.Dll, .. args])
            : ChildProcess.Info(GameProcess.GameDll(), args);
        start.WorkingDirectory = Root;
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

        return ChildProcess.Start(start);
    }

    /// <summary>Runs to the end; the exit code and everything printed (standard error after standard output).</summary>
    public (int Code, string Output, string Errors) Run(bool unprivileged, params string[] args)
    {
        using var p = Start(unprivileged, args);
        var run = ChildProcess.Finish(p, TimeSpan.FromSeconds(60));
        return (run.Code, run.Output, run.Errors);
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
