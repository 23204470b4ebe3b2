namespace Kerbside.Platform.Services;

/// <summary>
/// What the game does with an exception nothing else caught, just before it ends: progress is
/// flushed first, then — when crash reporting is switched on — a report is written.
/// </summary>
public static class UncaughtExceptions
{
    /// <summary>How many log lines a report carries.</summary>
    public const int LogLines = 60;

    /// <returns>The report's path, or none when reporting is off or the report could not be written.</returns>
    public static string? Handle(Exception exception, GameServices services, Func<int, IReadOnlyList<string>> lastLogLines)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(lastLogLines);
        var log = services.Log;
        log.Error($"Uncaught {exception.GetType().Name}: {exception.Message}");
        try
        {
            services.Store.Persist();
        }
#pragma warning disable CA1031 // the report is still worth writing when the disk refused the progress
        catch (Exception e)
#pragma warning restore CA1031
        {
            log.Error($"Could not save progress before the crash report: {e.Message}");
        }

        if (!services.Crashes.ReportUncaughtExceptionsAsFatal)
        {
            return null;
        }

        try
        {
            var path = services.Crashes.Write(exception, lastLogLines(LogLines));
            if (path is not null)
            {
                log.Error($"Crash report written to {path}");
            }

            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the crash report: {e.Message}");
            return null;
        }
    }
}
