/*
 * Collects log entries in a list in the order they are written and answers questions about them.
 * Writing, searching, counting and taking the tail lock the same list, so these calls can come
 * from different threads. Nothing is filtered by level or dropped, so the list grows with each
 * write.
 */
namespace Kerbside.Platform.Logging;

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Keeps every line in memory, for tests and the scenario runner's expect-log.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<LogEntry> entries = [];

    /// <summary>
    /// A live view, not a copy: later writes appear in it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(LogLevel level, string message)
    {
        lock (entries)
        {
            entries.Add(new LogEntry(level, message));
        }
    }

    /// <summary>
    /// Matches the whole message exactly, case included, at any level.
    /// </summary>
    public bool Contains(string message)
    {
        lock (entries)
        {
            return entries.Exists(e => e.Message == message);
        }
    }

    /// <summary>
    /// Needs the exact level, but the fragment may stand anywhere in the message; case counts.
    /// </summary>
    public bool Contains(LogLevel level, string fragment)
    {
        lock (entries)
        {
            return entries.Exists(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
        }
    }

    /// <summary>The last <paramref name="n"/> lines as "[LEVEL] message", oldest first.</summary>
    public IReadOnlyList<string> Tail(int n)
    {
        lock (entries)
        {
            // With 10 entries and n = 3 this starts at index 7; with 2 entries and n = 3 it is
            // held at 0 and both are returned.
            var from = Math.Max(0, entries.Count - n);
            var lines = new List<string>(entries.Count - from);
            for (var i = from; i < entries.Count; i++)
            {
                lines.Add($"[{entries[i].Level.ToString().ToUpperInvariant()}] {entries[i].Message}");
            }

            return lines;
        }
    }

    public int Count(LogLevel level)
    {
        lock (entries)
        {
            return entries.Count(e => e.Level == level);
        }
    }
}
