using System.Globalization;
using Kerbside.Platform.Files;

namespace Kerbside.Platform.Logging;

/// <summary>
/// Appends lines to the log file, each written through at once so a crash keeps it. The file is kept
/// below <see cref="CapBytes"/> with <see cref="Kept"/> older ones beside it; a write that fails (a full
/// disk) ends the file's part of the log quietly, the console and memory still hear every line.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const long CapBytes = 1 << 20;

    public const int Kept = 3;

    private readonly CappedLineFile file;

    /// <exception cref="NotADataFileException">A pipe, device or folder is at the path.</exception>
    /// <exception cref="IOException">The file could not be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public FileLog(string path)
        : this(CappedLineFile.Open(path, CapBytes, Kept))
    {
    }

    internal FileLog(CappedLineFile file) => this.file = file;

    public string Path => file.Path;

    /// <summary>Why the file takes no more lines, or none.</summary>
    public string? Stopped => file.Stopped;

    public void Write(LogLevel level, string message) =>
        file.Append(string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:O} [{level}] {message}"));

    public void Dispose() => file.Dispose();
}
