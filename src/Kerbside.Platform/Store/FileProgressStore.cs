using Kerbside.Platform.Logging;

namespace Kerbside.Platform.Store;

/// <summary>
/// The progress store on disk, in the data folder. Reads and writes work on memory; <see cref="Flush"/>
/// replaces the file atomically (temporary file, fsync, rename, folder fsync) and keeps the file it
/// replaces as <see cref="BackupFileName"/>. A damaged file is moved aside, never overwritten or deleted.
/// A failed save is logged and retried by the next flush; it never throws into the game.
/// The data folder is locked for the store's lifetime so a second game cannot write over it.
/// Not thread-safe: the game uses it from its main loop only.
/// </summary>
public sealed class FileProgressStore : IProgressStore, IDisposable
{
    public const string FileName = "progress.dat";
    public const string BackupFileName = "progress.bak";
    public const string LockFileName = "kerbside.lock";

    private const string TempSuffix = ".tmp";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly ILog log;
    private readonly Func<string, Stream> openTemp;
    private readonly FileStream lockFile;
    private readonly string storePath;
    private readonly string backupPath;
    private readonly HashSet<string> stuckInPlace = new(StringComparer.Ordinal);

    // The bytes the store file holds now, known good; they become the backup at the next flush.
    private byte[]? storeFileBytes;
    private bool disposed;

    /// <param name="log">Where damage and failed saves are reported.</param>
    /// <param name="dataDir">The --data-dir override; null for the user's data folder.</param>
    /// <exception cref="StoreLockedException">Another game holds the data folder.</exception>
    public FileProgressStore(ILog log, string? dataDir = null)
        : this(log, dataDir, null)
    {
    }

    /// <param name="openTemp">Opens a temporary file for writing; tests pass one that fails part way.</param>
    internal FileProgressStore(ILog log, string? dataDir, Func<string, Stream>? openTemp)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        this.openTemp = openTemp ?? OpenTempFile;
        Folder = DataPaths.EnsureFolder(DataPaths.DataFolder(dataDir));
        storePath = Path.Combine(Folder, FileName);
        backupPath = Path.Combine(Folder, BackupFileName);
        lockFile = Lock(Folder);
        try
        {
            Load();
        }
        catch
        {
            lockFile.Dispose();
            throw;
        }
    }

    public string Folder { get; }

    public bool IsDirty { get; private set; }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) ? value : 0;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new SortedDictionary<string, int>(values, StringComparer.Ordinal);

    public void Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!IsDirty)
        {
            return;
        }

        var bytes = ProgressFileFormat.Encode(values);
        if (storeFileBytes is not null && bytes.AsSpan().SequenceEqual(storeFileBytes))
        {
            // Nothing changed on disk; rotating would only replace the older backup with a copy of the same file.
            IsDirty = false;
            return;
        }

        var storeTemp = storePath + TempSuffix;
        var backupTemp = backupPath + TempSuffix;
        try
        {
            // Every step before the last rename leaves the store file as it was.
            WriteDurably(storeTemp, bytes);
            if (storeFileBytes is not null)
            {
                WriteDurably(backupTemp, storeFileBytes);
                ClearWayFor(backupPath);
                File.Move(backupTemp, backupPath, overwrite: true);
            }

            ClearWayFor(storePath);
            File.Move(storeTemp, storePath, overwrite: true);
            storeFileBytes = bytes;
            DirectorySync.Flush(Folder);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save progress to {storePath}: {e.Message} The progress is kept in memory and saved again at the next flush.");
            DeleteQuietly(storeTemp);
            DeleteQuietly(backupTemp);
        }
    }

    /// <summary>Saves what is still unsaved and releases the data folder.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Flush();
        disposed = true;
        lockFile.Dispose();
    }

    private static FileStream Lock(string folder)
    {
        try
        {
            // On Unix .NET backs FileShare.None with flock, which the kernel drops when the holder dies.
            return new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            throw StoreLockedException.ForFolder(folder, e);
        }
    }

    private static bool IsHeldByAnother(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            const int sharingViolation = unchecked((int)0x80070020);
            const int lockViolation = unchecked((int)0x80070021);
            return e.HResult is sharingViolation or lockViolation;
        }

        // .NET reports flock's EWOULDBLOCK errno as the HResult.
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    private static FileStream OpenTempFile(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return new FileStream(path, options);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next flush truncates it.
        }
    }

    private void WriteDurably(string path, byte[] bytes)
    {
        using var stream = openTemp(path);
        stream.Write(bytes);
        if (stream is FileStream file)
        {
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    private void Load()
    {
        var store = TryRead(storePath, out var stored, out var bytes);
        if (store == FileState.Good)
        {
            Use(stored);
            storeFileBytes = bytes;
            return;
        }

        var backup = TryRead(backupPath, out var backedUp, out _);
        if (backup == FileState.Good)
        {
            log.Warning($"Progress restored from the backup {backupPath}; the last save before it may be missing.");
            Use(backedUp);

            // Writes a good store file again at the next flush; the backup stays as it is until then.
            IsDirty = true;
        }
        else if (store == FileState.Absent && backup == FileState.Absent)
        {
            log.Info($"Starting new progress in {Folder}.");
        }
        else
        {
            log.Error($"No readable progress in {Folder}; starting with empty progress. The damaged files were kept.");
        }
    }

    private void Use(Dictionary<string, int> loaded)
    {
        foreach (var (key, value) in loaded)
        {
            values[key] = value;
        }
    }

    /// <summary>Reads and checks one file; a damaged or unreadable one is logged and moved aside.</summary>
    private FileState TryRead(string path, out Dictionary<string, int> loaded, out byte[] bytes)
    {
        loaded = [];
        bytes = [];
        if (!File.Exists(path))
        {
            return FileState.Absent;
        }

        string reason;
        try
        {
            bytes = File.ReadAllBytes(path);
            if (ProgressFileFormat.TryDecode(bytes, out loaded, out reason))
            {
                return FileState.Good;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"it could not be read ({e.Message})";
        }

        string outcome;
        try
        {
            outcome = $"It was kept as {MoveAside(path)}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stuckInPlace.Add(path);
            outcome = $"It could not be moved aside ({e.Message}); it stays in place and is not saved over until it can be.";
        }

        log.Error($"Progress file {path} is damaged: {reason}. {outcome}");
        return FileState.Damaged;
    }

    /// <summary>A damaged file that could not be moved aside at open gets another try before a save would replace it.</summary>
    private void ClearWayFor(string path)
    {
        if (stuckInPlace.Contains(path))
        {
            var aside = MoveAside(path);
            stuckInPlace.Remove(path);
            log.Warning($"Damaged progress file {path} was kept as {aside}.");
        }
    }

    private static string MoveAside(string path)
    {
        var stem = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (var n = 0; ; n++)
        {
            var candidate = n == 0 ? stem : $"{stem}-{n}";
            if (!File.Exists(candidate) && !Directory.Exists(candidate))
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
        }
    }

    private enum FileState
    {
        Absent,
        Good,
        Damaged,
    }
}
