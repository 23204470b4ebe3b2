using Microsoft.Win32.SafeHandles;

namespace Kerbside.Platform.Files;

/// <summary>
/// The first half of a <see cref="DurableFile"/> write: the new contents in a synced temporary file beside the target,
/// not yet under its name. <see cref="Replace"/> or <see cref="SaveNew"/> puts it there; disposed
/// before either, it is removed and nothing has changed. Lets a caller do one more step in between
/// (the progress store turns its old file into the backup only once the new one is safe on disk).
/// </summary>
public sealed class PendingFile : IDisposable
{
    private const int TempNameTries = 16;

    private readonly IFileSystem fs;
    private readonly FolderHandle folder;
    private readonly string target;
    private string? temp;

    private PendingFile(IFileSystem fs, FolderHandle folder, string target, string temp)
    {
        this.fs = fs;
        this.folder = folder;
        this.target = target;
        this.temp = temp;
    }

    /// <summary>Writes and syncs the temporary file; on any failure nothing is left of it. Reached through <see cref="DurableFile.Begin"/>.</summary>
    /// <exception cref="IOException">The contents could not be written or synced.</exception>
    internal static PendingFile Write(IFileSystem fs, FolderHandle folder, string target, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(fs);
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentException.ThrowIfNullOrEmpty(target);
        for (var attempt = 0; ; attempt++)
        {
            var temp = DurableFile.TempName(target);
            SafeFileHandle file;
            try
            {
                file = fs.CreateNew(folder, temp);
            }
            catch (IOException e) when (FileErrors.IsExists(e) && attempt < TempNameTries)
            {
                // Left by an ended process of the same id, or put there on purpose: passed by, never written through.
                continue;
            }

            try
            {
                using (file)
                {
                    fs.Write(file, bytes, 0);
                    fs.Sync(file);
                }

                return new PendingFile(fs, folder, target, temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DurableFile.DeleteQuietly(fs, folder, temp);
                throw;
            }
        }
    }

    /// <summary>Renames the file over the target in one step, then syncs the folder.</summary>
    /// <exception cref="IOException">The rename failed: the target is as it was.</exception>
    /// <exception cref="FolderSyncException">The file is in place but the folder could not be synced.</exception>
    public void Replace()
    {
        var from = Take();
        try
        {
            fs.Rename(folder, from, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DurableFile.DeleteQuietly(fs, folder, from);
            throw;
        }

        DurableFile.SyncFolder(fs, folder, target);
    }

    /// <summary>
    /// Gives the file the first name of <paramref name="nameOf"/>(n), n counting up from
    /// <paramref name="first"/>, that nothing holds yet, in one step that never replaces anything:
    /// only "the name is taken" moves on to the next number, any other failure stops at once.
    /// </summary>
    /// <returns>The name taken.</returns>
    /// <exception cref="IOException">Nothing was saved (and nothing is left behind).</exception>
    /// <exception cref="FolderSyncException">The file is saved under <see cref="FolderSyncException.Name"/> but the folder could not be synced.</exception>
    public string SaveNew(Func<int, string> nameOf, int first)
    {
        ArgumentNullException.ThrowIfNull(nameOf);
        var from = Take();
        try
        {
            for (var n = first; n < first + DurableFile.MaxNumberedTries; n++)
            {
                var name = nameOf(n);
                try
                {
                    fs.RenameNoReplace(folder, from, name);
                }
                catch (IOException e) when (FileErrors.IsExists(e))
                {
                    continue;
                }

                DurableFile.SyncFolder(fs, folder, name);
                return name;
            }

            throw new IOException($"no free name for a new file in {folder.Path}: {DurableFile.MaxNumberedTries} names in a row are taken");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not FolderSyncException)
        {
            DurableFile.DeleteQuietly(fs, folder, from);
            throw;
        }
    }

    /// <summary>Removes the temporary file unless it was put in place.</summary>
    public void Dispose()
    {
        if (temp is { } left)
        {
            temp = null;
            DurableFile.DeleteQuietly(fs, folder, left);
        }
    }

    private string Take()
    {
        ObjectDisposedException.ThrowIf(temp is null, this);
        var from = temp;
        temp = null;
        return from;
    }
}
