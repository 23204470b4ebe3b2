using System.Globalization;
using Kerbside.Platform.Store;

namespace Kerbside.Platform.Files;

/// <summary>
/// The one way the game writes a file (every save, replay, setting and crash report goes through it): a new temporary file under a name no other process or call
/// uses, written whole, synced, renamed into place, then the folder synced. Every step is checked;
/// the first that fails stops the write, removes the temporary file and leaves the old file as it
/// was, and the exception says what failed (<see cref="FileErrors.Reason"/> puts it in a player's words).
/// A reader of the final name sees the old file or the new one, never a part of one.
/// </summary>
public static class DurableFile
{
    /// <summary>How far <see cref="SaveNew"/> looks for a free name before it gives up.</summary>
    public const int MaxNumberedTries = 100_000;

    private const string TempEnding = ".tmp";

    private static long sequence;

    /// <summary>Replaces (or creates) <paramref name="path"/>; its folder is made, private to the user, when missing.</summary>
    /// <exception cref="IOException">The file was not written; the old one is as it was.</exception>
    /// <exception cref="FolderSyncException">The file is in place but its folder could not be synced.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Replace(IFileSystem fs, string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(fs);
        var full = Path.GetFullPath(path);
        var folderPath = Path.GetDirectoryName(full) ?? throw new IOException($"{path} names no file inside a folder");
        DataPaths.EnsureFolder(folderPath);
        using var folder = fs.OpenFolder(folderPath);
        Replace(fs, folder, Path.GetFileName(full), bytes);
    }

    /// <summary>As <see cref="Replace(IFileSystem, string, ReadOnlySpan{byte})"/>, for text (UTF-8, no byte-order mark).</summary>
    public static void Replace(IFileSystem fs, string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Replace(fs, path, System.Text.Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// The first half of a write, for a caller with a step of its own before the file takes its name:
    /// the contents are in a synced temporary file beside <paramref name="name"/>; the
    /// <see cref="PendingFile"/> puts it in place, or removes it when disposed first.
    /// </summary>
    /// <exception cref="IOException">The contents could not be written or synced; nothing is left of them.</exception>
    public static PendingFile Begin(IFileSystem fs, FolderHandle folder, string name, ReadOnlySpan<byte> bytes) => PendingFile.Write(fs, folder, name, bytes);

    /// <summary>Replaces (or creates) <paramref name="name"/> in an open folder.</summary>
    /// <exception cref="IOException">The file was not written; the old one is as it was.</exception>
    /// <exception cref="FolderSyncException">The file is in place but its folder could not be synced.</exception>
    public static void Replace(IFileSystem fs, FolderHandle folder, string name, ReadOnlySpan<byte> bytes)
    {
        using var pending = Begin(fs, folder, name, bytes);
        pending.Replace();
    }

    /// <summary>
    /// Saves a new file under the first name of <paramref name="nameOf"/>(n), n counting up from
    /// <paramref name="first"/>, that nothing holds yet; see <see cref="PendingFile.SaveNew"/>.
    /// </summary>
    /// <exception cref="IOException">Nothing was saved (and nothing is left behind).</exception>
    /// <exception cref="FolderSyncException">The file is saved under <see cref="FolderSyncException.Name"/> but its folder could not be synced.</exception>
    public static string SaveNew(IFileSystem fs, FolderHandle folder, Func<int, string> nameOf, int first, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(nameOf);
        using var pending = Begin(fs, folder, nameOf(first), bytes);
        return pending.SaveNew(nameOf, first);
    }

    /// <summary>Whether a file can be made in the folder at all: one is created and removed again.</summary>
    /// <exception cref="IOException">Nothing can be created there.</exception>
    public static void Probe(IFileSystem fs, FolderHandle folder)
    {
        ArgumentNullException.ThrowIfNull(fs);
        ArgumentNullException.ThrowIfNull(folder);

        // Nothing to keep, so nothing to sync: the start does not wait on the disk for it.
        var name = TempName("probe");
        fs.CreateNew(folder, name).Dispose();
        DeleteQuietly(fs, folder, name);
    }

    /// <summary>
    /// Removes the temporary files that writers which have ended left in the folder (a crash between
    /// creating one and renaming it). Those of running processes, this one's included, are left alone.
    /// </summary>
    public static void ClearStale(IFileSystem fs, FolderHandle folder)
    {
        ArgumentNullException.ThrowIfNull(fs);
        ArgumentNullException.ThrowIfNull(folder);
        string[] entries;
        try
        {
            entries = Directory.GetFileSystemEntries(folder.Path, ".*" + TempEnding);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var entry in entries)
        {
            var name = Path.GetFileName(entry);
            if (TempOwner(name) is { } pid && pid != Environment.ProcessId && !ProcessRuns(pid))
            {
                DeleteQuietly(fs, folder, name);
            }
        }
    }

    /// <summary>The process that made a temporary file of this naming, or none when the name is not one.</summary>
    internal static int? TempOwner(string name)
    {
        if (!name.StartsWith('.') || !name.EndsWith(TempEnding, StringComparison.Ordinal))
        {
            return null;
        }

        var stem = name[..^TempEnding.Length];
        var dot = stem.LastIndexOf('.');
        var dash = stem.LastIndexOf('-');
        return dot > 0 && dash > dot && int.TryParse(stem[(dot + 1)..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
            ? pid
            : null;
    }

    private static bool ProcessRuns(int pid) => OperatingSystem.IsWindows() || Posix.ProcessRuns(pid);

    /// <summary>A name for a temporary file beside <paramref name="target"/>, unique to this process and this call.</summary>
    internal static string TempName(string target) =>
        string.Create(CultureInfo.InvariantCulture, $".{target}.{Environment.ProcessId}-{Interlocked.Increment(ref sequence)}{TempEnding}");

    internal static void SyncFolder(IFileSystem fs, FolderHandle folder, string name)
    {
        try
        {
            fs.SyncFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw FolderSyncException.For(name, e);
        }
    }

    internal static void DeleteQuietly(IFileSystem fs, FolderHandle folder, string name)
    {
        try
        {
            fs.Delete(folder, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done: the file keeps a name no reader takes, and a later start clears it.
        }
    }
}

/// <summary>
/// A file was renamed into place but the folder holding it could not be synced: it is there now,
/// yet a power cut could still undo the rename. Syncing the folder again settles it.
/// </summary>
public sealed class FolderSyncException : IOException
{
    public FolderSyncException()
    {
    }

    public FolderSyncException(string message)
        : base(message)
    {
    }

    public FolderSyncException(string message, Exception inner)
        : base(message, inner)
    {
        HResult = inner?.HResult ?? HResult;
    }

    /// <summary>The name the file took.</summary>
    public string Name { get; private init; } = string.Empty;

    internal static FolderSyncException For(string name, Exception inner) => new(inner.Message, inner) { Name = name };
}
