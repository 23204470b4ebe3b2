using System.Globalization;
using System.Text;
using Kerbside.Platform.Files;

namespace Kerbside.Platform.Services;

/// <summary>The crash-reporting service. The switch is thread-safe.</summary>
public interface ICrashReporting
{
    /// <summary>Whether uncaught exceptions are reported as fatal crashes; off until the start-up switches it on.</summary>
    bool ReportUncaughtExceptionsAsFatal { get; set; }

    /// <summary>The report of the run before this one, when it ended in a crash the player was not told of yet.</summary>
    string? PreviousReport { get; }

    /// <summary>The player has been told: the next start says nothing.</summary>
    void AcknowledgePreviousCrash();

    /// <summary>Writes a report; returns where, or none when this service keeps no files.</summary>
    /// <exception cref="IOException">The report could not be written.</exception>
    string? Write(Exception exception, IReadOnlyList<string> lastLogLines);
}

/// <summary>
/// Crash reports on this machine: a text file per crash (time, version, exception, the last log lines)
/// in a "crashes" folder of the state folder, and a note that the next start reads to tell the player.
/// Without a folder nothing is written (tests, in-memory runs).
/// </summary>
public sealed class CrashReporter : ICrashReporting
{
    public const string FolderName = "crashes";
    public const string NoteFileName = "last-crash";

    /// <summary>How many reports the folder keeps; the oldest go first.</summary>
    public const int KeptReports = 10;

    /// <summary>The longest note the menu shows; a crafted one longer than a path is cut.</summary>
    public const int NoteChars = 240;

    private readonly TimeProvider time;
    private volatile bool fatal;

    /// <param name="folder">The crashes folder, or none.</param>
    public CrashReporter(string? folder, TimeProvider time)
    {
        Folder = folder;
        this.time = time ?? throw new ArgumentNullException(nameof(time));
        PreviousReport = ReadNote();
    }

    public string? Folder { get; }

    public bool ReportUncaughtExceptionsAsFatal
    {
        get => fatal;
        set => fatal = value;
    }

    public string? PreviousReport { get; private set; }

    public void AcknowledgePreviousCrash()
    {
        PreviousReport = null;
        if (Folder is null)
        {
            return;
        }

        try
        {
            File.Delete(Path.Combine(Folder, NoteFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The notice shows again next time; nothing is lost.
        }
    }

    /// <summary>Writes a report and the note for the next start.</summary>
    public string? Write(Exception exception, IReadOnlyList<string> lastLogLines)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(lastLogLines);
        if (Folder is null)
        {
            return null;
        }

        var now = time.GetUtcNow();
        Store.DataPaths.EnsureFolder(Folder);
        var stem = "crash-" + now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path;
        using (var folder = FileSystems.Real.OpenFolder(Folder))
        {
            // Numbered by taking a free name in one step: two crashes in the same second keep both reports.
            var name = DurableFile.SaveNew(FileSystems.Real, folder, n => n == 1 ? stem + ".txt" : string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}.txt"), 1, Encoding.UTF8.GetBytes(Report(exception, lastLogLines, now)));
            path = Path.Combine(Folder, name);
        }

        DurableFile.Replace(FileSystems.Real, Path.Combine(Folder, NoteFileName), path + "\n");
        DropOldReports(path);
        return path;
    }

    /// <summary>Keeps the newest reports (the one just written always among them); a crash loop cannot fill the disk.</summary>
    private void DropOldReports(string newest)
    {
        try
        {
            var reports = new DirectoryInfo(Folder!).GetFiles("crash-*.txt")
                .Where(f => f.FullName != newest)
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .Skip(KeptReports - 1);
            foreach (var old in reports)
            {
                old.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new report is written; the old ones go next time.
        }
    }

    internal static string Report(Exception exception, IReadOnlyList<string> lastLogLines, DateTimeOffset at)
    {
        var text = new StringBuilder();
        text.Append("Kerbside crash report\n");
        text.Append("time: ").Append(at.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("version: ").Append(GameVersion.Text).Append('\n');
        text.Append("runtime: ").Append(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription)
            .Append(" on ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription).Append('\n');
        text.Append("\nexception:\n").Append(exception).Append('\n');
        text.Append("\nlast log lines:\n");
        foreach (var line in lastLogLines)
        {
            text.Append(line).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>The note as one line, cut short: the menu holds one line, whatever the file says.</summary>
    internal static string? OneLine(string note)
    {
        var line = new StringBuilder();
        foreach (var c in note)
        {
            if (line.Length == NoteChars)
            {
                line[^1] = '…';
                break;
            }

            if (!char.IsControl(c) && !char.IsWhiteSpace(c))
            {
                line.Append(c);
            }
            else if (c is '\n' or '\r' or '\t' or ' ' && line.Length > 0 && line[^1] != ' ')
            {
                line.Append(' ');
            }
        }

        var text = line.ToString().TrimEnd();
        return text.Length == 0 ? null : text;
    }

    private string? ReadNote()
    {
        if (Folder is null)
        {
            return null;
        }

        try
        {
            var note = Path.Combine(Folder, NoteFileName);
            if (!File.Exists(note))
            {
                return null;
            }

            return OneLine(BoundedFile.ReadAllText(note, 1 << 20));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
