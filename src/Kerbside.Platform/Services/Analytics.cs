using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Kerbside.Platform.Files;

namespace Kerbside.Platform.Services;

/// <summary>The analytics service: named events without parameters. Thread-safe: completions on any thread may log.</summary>
public interface IAnalytics
{
    void LogEvent(string name);
}

/// <summary>Keeps the events in memory (tests, headless defaults).</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private readonly List<string> events = [];

    public IReadOnlyList<string> Events
    {
        get
        {
            lock (events)
            {
                return [.. events];
            }
        }
    }

    public void LogEvent(string name)
    {
        lock (events)
        {
            events.Add(name);
        }
    }
}

/// <summary>
/// Records events on this machine only: one JSON object a line ({"time":…,"event":…,"version":…})
/// appended to a file of the state folder, kept below <see cref="CapBytes"/> with one older file beside
/// it. Nothing is sent anywhere. While the player's statistics switch is off, events are dropped; a
/// pipe or device at the file's name, or a full disk, costs the event and one log line, never the game.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    public const long CapBytes = 1 << 20;

    public const int Kept = 1;

    private readonly object gate = new();
    private readonly Func<bool> enabled;
    private readonly TimeProvider time;
    private readonly ILog log;
    private bool failed;

    public JsonLinesAnalytics(string path, Func<bool> enabled, TimeProvider time, ILog log)
    {
        Path = path;
        this.enabled = enabled;
        this.time = time;
        this.log = log;
    }

    public string Path { get; }

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!enabled())
        {
            return;
        }

        var line = Line(name, time.GetUtcNow(), GameVersion.Text);
        lock (gate)
        {
            try
            {
                using var file = CappedLineFile.Open(Path, CapBytes, Kept);
                if (!file.Append(line))
                {
                    throw new IOException(file.Stopped);
                }

                failed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One line per run of failures, not one per event.
                if (!failed)
                {
                    log.Warning($"Could not record the event '{name}' in {Path}: {e.Message}");
                }

                failed = true;
            }
        }
    }

    internal static string Line(string name, DateTimeOffset at, string version)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("time", at.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteString("version", version);
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
