namespace Kerbside.Platform.Logging;

/// <summary>Fans a line out to several sinks; a failing sink never stops the others.</summary>
public sealed class Log : ILog
{
    private readonly List<ILog> sinks = [];

    public Log(params ILog[] sinks) => this.sinks.AddRange(sinks);

    public void Add(ILog sink) => sinks.Add(sink);

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, message);
            }
#pragma warning disable CA1031 // a broken log file must not take the game down
            catch (Exception)
#pragma warning restore CA1031
            {
            }
        }
    }
}
