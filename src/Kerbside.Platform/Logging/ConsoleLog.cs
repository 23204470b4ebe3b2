namespace Kerbside.Platform.Logging;

/// <summary>Writes info to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLog : ILog
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var line = $"[{level.ToString().ToUpperInvariant()}] {message}";
        if (level == LogLevel.Info)
        {
            Console.Out.WriteLine(line);
        }
        else
        {
            Console.Error.WriteLine(line);
        }
    }
}
