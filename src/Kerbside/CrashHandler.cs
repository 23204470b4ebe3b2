using Kerbside.Platform.Services;

namespace Kerbside;

/// <summary>The last stop of an exception nothing else caught: progress flushed, a crash report, one line for the player.</summary>
internal static class CrashHandler
{
    /// <summary>The exit code of a run that ended in a crash.</summary>
    public const int ExitCode = 70;

    private static int reported;

    /// <summary>Also catches what escapes on other threads.</summary>
    public static void Install(HostServices host) =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception)
            {
                Report(exception, host);
            }
        };

    /// <summary>Reports once per run; true, so it can serve as the filter of the outermost catch.</summary>
    public static bool Report(Exception exception, HostServices host)
    {
        if (Interlocked.Exchange(ref reported, 1) == 0)
        {
            var path = UncaughtExceptions.Handle(exception, host.Services, host.Memory.Tail);
            Console.Error.WriteLine(path is null
                ? $"Kerbside stopped after an unexpected error: {exception.Message}"
                : $"Kerbside stopped after an unexpected error: {exception.Message} The crash report is in {path}");
        }

        return true;
    }
}
