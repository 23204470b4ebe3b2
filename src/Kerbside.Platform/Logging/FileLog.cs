using System.Globalization;

namespace Kerbside.Platform.Logging;

/// <summary>Appends lines to a log file; the file is opened once and flushed per line so a crash keeps it.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter writer;

    public FileLog(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        lock (writer)
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:O} [{level}] {message}"));
        }
    }

    public void Dispose() => writer.Dispose();
}
