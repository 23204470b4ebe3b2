using System.Globalization;
using Kerbside.Platform.Files;
using Kerbside.Platform.Logging;

namespace Kerbside.Platform.Store;

/// <summary>
/// The progress store on disk, in the data folder. Reads and writes work on memory; <see cref="Flush"/>
/// replaces the file through <see cref="DurableFile"/> (a temporary file of its own, fsync, rename,
/// folder fsync, each checked) and keeps the file it replaces as <see cref="BackupFileName"/>: a failed
/// step leaves both as they were. Every write goes to the folder locked, even once it is renamed. A damaged file is moved aside, never overwritten or deleted;
/// one that exists but cannot be read turns saving off for the run, so newer progress in it is never
/// replaced by older. A failed save is logged, shown through <see cref="SaveProblem"/> and retried by the
/// next flush; it never throws into the game. The data folder is locked for the store's lifetime so a
/// second game cannot write over it. The file never grows past what the next start reads
/// (<see cref="MaxFileBytes"/>): a new key that would take it there is refused. Safe to flush from
/// another thread (the desktop host's last save when the display is lost).
/// </summary>
public sealed class FileProgressStore : IProgressStore, IDisposable
{
    public const string FileName = "progress.dat";
    public const string BackupFileName = "progress.bak";

    /// <summary>Far beyond what the game's keys take (a few hundred bytes); a larger file is not read as progress.</summary>
    public const long MaxFileBytes = 16 << 20;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly ILog log;
    private readonly IFileSystem fs;
    private readonly FolderLock folderLock;
    private readonly string storePath;
    private readonly string backupPath;
    private readonly HashSet<string> stuckInPlace = new(StringComparer.Ordinal);

    // The bytes the store file holds now, known good; they become the backup at the next flush.
    private byte[]? storeFileBytes;

    // Why saving is off for this run (a store file that exists but cannot be read), or null.
    private string? savesOff;
    private bool folderSyncPending;
    private bool backupFailing;
    private string? lastFailure;
    private bool disposed;
    private bool toldMoved;

    // What the file of the values now would take, bytes; kept so a write can be refused before it passes the limit.
    private long encodedBytes = ProgressFileFormat.EmptyBytes;
    private int refusedKeys;

    /// <param name="log">Where damage and failed saves are reported.</param>
    /// <param name="dataDir">The --data-dir override; null for the user's data folder.</param>
    /// <exception cref="StoreLockedException">Another game holds the data folder.</exception>
    /// <exception cref="StoreUnavailableException">The data folder cannot hold the store.</exception>
    public FileProgressStore(ILog log, string? dataDir = null)
        : this(log, dataDir, null)
    {
    }

    /// <param name="fileSystem">The calls saves are made of; tests and benchmarks pass one that fails.</param>
    public FileProgressStore(ILog log, string? dataDir, IFileSystem? fileSystem)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        fs = fileSystem ?? FileSystems.Real;
        Folder = OpenFolder(dataDir);
        storePath = Path.Combine(Folder, FileName);
        backupPath = Path.Combine(Folder, BackupFileName);
        folderLock = FolderLock.Take(Folder);
        try
        {
            ProbeWritable();
            Load();
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    public string Folder { get; }

    /// <summary>The data folder as locked: files saved through it stay in this game's folder even once its path names another.</summary>
    public FolderHandle LockedFolder => folderLock.Folder;

    public bool IsDirty { get; private set; }

    public SaveProblem? SaveProblem { get; private set; }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out var value) ? value : 0;
        }
    }

    /// <summary>Writes a value; a new key that would take the file past <see cref="MaxFileBytes"/> is refused and logged.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!values.ContainsKey(key))
            {
                var grown = encodedBytes + ProgressFileFormat.EntryBytes(key);
                if (grown > MaxFileBytes)
                {
                    Refuse(key);
                    return;
                }

                encodedBytes = grown;
            }

            values[key] = value;
            IsDirty = true;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (gate)
        {
            return new SortedDictionary<string, int>(values, StringComparer.Ordinal);
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            FlushLocked();
        }
    }

    /// <summary>Saves what is still unsaved and releases the data folder.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            FlushLocked();
            if (IsDirty || folderSyncPending)
            {
                log.Error($"Progress of this run was not saved to {storePath}{(savesOff is null ? string.Empty : $": {savesOff}")}.");
            }

            if (refusedKeys > 0)
            {
                log.Error($"{refusedKeys} new progress keys were refused in this run: the store was at its limit of {MaxFileBytes} bytes.");
            }

            disposed = true;
            folderLock.Dispose();
        }
    }

    private void FlushLocked()
    {
        if (savesOff is not null || (!IsDirty && !folderSyncPending))
        {
            return;
        }

        TellIfMoved();
        var bytes = ProgressFileFormat.Encode(values);
        try
        {
            // Nothing changed on disk: rotating would only replace the older backup with a copy of the same file.
            if (storeFileBytes is null || !bytes.AsSpan().SequenceEqual(storeFileBytes))
            {
                // Every step before the last rename leaves the store file and the backup as they were.
                using var pending = DurableFile.Begin(fs, folderLock.Folder, FileName, bytes);
                RotateBackup();
                ClearWayFor(storePath);
                try
                {
                    pending.Replace();
                }
                catch (FolderSyncException)
                {
                    storeFileBytes = bytes;
                    folderSyncPending = true;
                    throw;
                }

                storeFileBytes = bytes;
                folderSyncPending = false;
            }

            // Until the folder is synced the rename itself may not survive a power cut: a failed sync is retried.
            if (folderSyncPending)
            {
                fs.SyncFolder(folderLock.Folder);
                folderSyncPending = false;
            }

            IsDirty = false;
            Saved();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
        }
    }

    private void Refuse(string key)
    {
        if (refusedKeys++ == 0)
        {
            var shown = key.Length <= 60 ? key : key[..57] + "…";
            log.Error($"The progress store is at its limit of {MaxFileBytes} bytes: the new key \"{shown}\" is not kept, nor any further new key in this run. Keys already stored are still saved.");
        }
    }

    /// <summary>Said once: the folder locked was renamed or moved, and its saves follow it, not its old path.</summary>
    private void TellIfMoved()
    {
        if (toldMoved || folderLock.PathStillNamesIt())
        {
            return;
        }

        toldMoved = true;
        var now = folderLock.CurrentPath();
        log.Warning($"The data folder {Folder} was renamed or moved while the game ran{(now is null ? string.Empty : $" (it is now {now})")}; progress goes on being saved in it, not at the old path.");
    }

    private static string OpenFolder(string? dataDir)
    {
        string folder;
        try
        {
            folder = DataPaths.DataFolder(dataDir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or InvalidOperationException or System.Security.SecurityException)
        {
            throw new StoreUnavailableException($"The data folder cannot be used: {e.Message.TrimEnd('.')}. Choose one with --data-dir.", e);
        }

        try
        {
            return DataPaths.EnsureFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var reason = FolderProblem.Explain(folder) ?? (File.Exists(folder) ? "a file is in its place, not a folder." : $"it cannot be created ({e.Message}).");
            throw StoreUnavailableException.ForFolder(folder, reason, e);
        }
    }

    private static bool EntryExists(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// Renames a damaged entry of any kind (a file, a link, a pipe, a folder) to a free ".damaged-" name
    /// beside it, inside the folder locked, never over anything.
    /// </summary>
    private string MoveAside(string path)
    {
        var name = Path.GetFileName(path);
        var stem = $"{name}.damaged-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (var n = 0; n < DurableFile.MaxNumberedTries; n++)
        {
            var candidate = n == 0 ? stem : string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}");
            try
            {
                fs.RenameNoReplace(folderLock.Folder, name, candidate);
                return Path.Combine(Folder, candidate);
            }
            catch (IOException e) when (FileErrors.IsExists(e))
            {
                // Kept from an earlier start in the same second: the next number.
            }
        }

        throw new IOException($"no free name to set {path} aside");
    }

    /// <summary>A folder the game may not write in cannot keep progress: better to say so at once than to play for nothing.</summary>
    private void ProbeWritable()
    {
        DurableFile.ClearStale(fs, folderLock.Folder);
        try
        {
            DurableFile.Probe(fs, folderLock.Folder);
        }
        catch (Exception e) when (FileErrors.IsDiskFull(e))
        {
            log.Warning($"The disk holding {Folder} is full; progress is saved once there is room.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = FolderProblem.Explain(Folder) ?? (e is UnauthorizedAccessException ? "it may not be written (permission denied)." : $"nothing can be written in it ({e.Message}).");
            throw StoreUnavailableException.ForFolder(Folder, reason, e);
        }
    }

    /// <summary>The file being replaced becomes the backup; when that cannot be written the main file is still saved.</summary>
    private void RotateBackup()
    {
        if (storeFileBytes is null)
        {
            return;
        }

        try
        {
            ClearWayFor(backupPath);
            DurableFile.Replace(fs, folderLock.Folder, BackupFileName, storeFileBytes);
            backupFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!backupFailing)
            {
                log.Warning($"The backup copy {backupPath} could not be written ({e.Message}); progress is saved without it.");
            }

            backupFailing = true;
        }
    }

    private void Failed(Exception e)
    {
        // Said once per reason: a full disk would otherwise fill the log at every retry.
        if (e.Message != lastFailure)
        {
            log.Error($"Could not save progress to {storePath}: {e.Message} The progress is kept in memory and saved again at the next flush.");
            lastFailure = e.Message;
        }

        SaveProblem ??= new SaveProblem($"Progress is not being saved: {FileErrors.Reason(e, "the data folder")}.");
    }

    private void Saved()
    {
        if (SaveProblem is not null)
        {
            log.Info($"Progress is saved again to {storePath}.");
        }

        SaveProblem = null;
        lastFailure = null;
    }

    private void Load()
    {
        var store = TryRead(storePath, out var stored, out var bytes, out var storeReason);
        if (store == FileState.Good)
        {
            Use(stored);
            storeFileBytes = bytes;
            return;
        }

        var backup = TryRead(backupPath, out var backedUp, out _, out var backupReason);
        if (store == FileState.Unreadable || backup == FileState.Unreadable)
        {
            // Saving would replace a file that may hold newer progress than anything readable.
            var (path, reason) = store == FileState.Unreadable ? (storePath, storeReason) : (backupPath, backupReason);
            savesOff = $"{path} cannot be read ({reason})";
            log.Error($"Progress file {path} exists but cannot be read ({reason}). It is left as it is and nothing is saved in this run; make it readable and start again.");
            SaveProblem = new SaveProblem("Progress is not being saved: the saved progress cannot be read.");
            if (backup == FileState.Good)
            {
                Use(backedUp);
            }

            return;
        }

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
            if (values.TryAdd(key, value))
            {
                encodedBytes += ProgressFileFormat.EntryBytes(key);
            }
        }
    }

    /// <summary>Reads and checks one file; a damaged one (or something else in its place) is logged and moved aside.</summary>
    private FileState TryRead(string path, out Dictionary<string, int> loaded, out byte[] bytes, out string reason)
    {
        loaded = [];
        bytes = [];
        try
        {
            bytes = BoundedFile.ReadAll(path, MaxFileBytes);
            if (ProgressFileFormat.TryDecode(bytes, out loaded, out reason))
            {
                return FileState.Good;
            }
        }
        catch (FileNotFoundException) when (!EntryExists(path))
        {
            reason = string.Empty;
            return FileState.Absent;
        }
        catch (FileNotFoundException)
        {
            reason = "it is a link to nothing";
        }
        catch (NotADataFileException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damage: the file may hold the newest progress and must not be set aside or replaced.
            reason = e.Message;
            return FileState.Unreadable;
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

    private enum FileState
    {
        Absent,
        Good,
        Damaged,
        Unreadable,
    }
}
