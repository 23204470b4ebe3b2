using Kerbside.Cli;
using Kerbside.Platform.Services;
using Kerbside.Platform.Store;

namespace Kerbside;

/// <summary>
/// The last stop of an exception nothing else caught: progress flushed, a crash report, one line for
/// the player. Armed before anything else runs, so a crash in any start (a chosen scene, a replay,
/// headless, the start itself) leaves a report; it learns where as the start goes on.
/// </summary>
internal static class CrashHandler
{
    /// <summary>The exit code of a run that ended in a crash.</summary>
    public const int ExitCode = 70;

    private static int reported;
    private static volatile HostServices? host;
    private static volatile LaunchOptions? options;
    private static string[] arguments = [];

    /// <summary>The first thing the game does: from here on whatever escapes on any thread is reported.</summary>
    public static void Arm(string[] args)
    {
        arguments = args;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>The command line is read: reports go to the state folder it chose.</summary>
    public static void Use(LaunchOptions launch) => options = launch;

    /// <summary>The services are up: reports flush progress first and carry the last log lines.</summary>
    public static void Install(HostServices services)
    {
        services.Services.Crashes.ReportUncaughtExceptionsAsFatal = true;
        host = services;
    }

    /// <summary>Reports once per run; true, so it can serve as the filter of the outermost catch.</summary>
    public static bool Report(Exception exception)
    {
        if (Interlocked.Exchange(ref reported, 1) == 0)
        {
            var path = host is { } services
                ? UncaughtExceptions.Handle(exception, services.Services, services.Memory.Tail)
                : WriteEarly(exception);
            Console.Error.WriteLine(path is null
                ? $"Kerbside stopped after an unexpected error: {exception.Message}"
                : $"Kerbside stopped after an unexpected error: {exception.Message} The crash report is in {path}");
        }

        return true;
    }

    /// <summary>Before the services: a report of its own, with nothing to flush and no log yet.</summary>
    private static string? WriteEarly(Exception exception)
    {
        try
        {
            if (StateFolder() is not { } state)
            {
                return null;
            }

            var crashes = new CrashReporter(Path.Combine(state, CrashReporter.FolderName), TimeProvider.System);
            return crashes.Write(exception, ["(the game had not finished starting; no log lines yet)"]);
        }
#pragma warning disable CA1031 // a report that cannot be written still leaves the line on the terminal
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }

    // Before the command line is read, only a run that names no folder of its own may use the default:
    // a test's run must never write into the player's crash folder.
    private static string? StateFolder() => options is { } launch
        ? DataPaths.StateFolder(launch.StateDir, launch.DataDir)
        : Array.Exists(arguments, a => a.StartsWith("--data-dir", StringComparison.Ordinal) || a.StartsWith("--state-dir", StringComparison.Ordinal))
            ? null
            : DataPaths.StateFolder();

    private static void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
        {
            Report(exception);
        }

        // The runtime would abort next (exit 134 and a stack trace on the terminal); the player has the line and the report.
        Environment.Exit(ExitCode);
    }
}
