using Microsoft.Win32.SafeHandles;

namespace Kerbside.Platform.Files;

/// <summary>
/// The file system through libc, every call relative to the folder's descriptor (openat, renameat,
/// unlinkat): a folder renamed while the game runs keeps receiving its writes, and a new folder made
/// at the old path is never written by this game.
/// </summary>
internal sealed class LinuxFileSystem : IFileSystem
{
    private const int PrivateFile = 0x180; // 0600

    public FolderHandle OpenFolder(string path)
    {
        var handle = Posix.Open(path, Posix.FolderFlags);
        if (handle.IsInvalid)
        {
            var errno = Posix.LastError;
            handle.Dispose();
            throw Posix.Failure(errno, $"open of folder {path}");
        }

        return new FolderHandle(path, handle, owned: true);
    }

    public SafeFileHandle CreateNew(FolderHandle folder, string name)
    {
        var handle = Posix.OpenAt(Descriptor(folder), name, Posix.CreateNewFlags, PrivateFile);
        if (handle.IsInvalid)
        {
            var errno = Posix.LastError;
            handle.Dispose();
            throw Posix.Failure(errno, $"creation of {folder.PathOf(name)}");
        }

        return handle;
    }

    public void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes, long offset) => RandomAccess.Write(file, bytes, offset);

    public void Sync(SafeFileHandle file)
    {
        if (Posix.Sync(file) is var errno and not 0)
        {
            throw Posix.Failure(errno, "fsync");
        }
    }

    public void Rename(FolderHandle folder, string from, string to)
    {
        if (Posix.RenameAt(Descriptor(folder), from, to) is var errno and not 0)
        {
            throw Posix.Failure(errno, $"rename of {folder.PathOf(from)} to {to}");
        }
    }

    public void RenameNoReplace(FolderHandle folder, string from, string to)
    {
        var dir = Descriptor(folder);
        var errno = Posix.RenameAtNoReplace(dir, from, to);
        if (errno is Posix.EINVAL or Posix.ENOSYS)
        {
            // A file system or kernel without the no-replace rename: a hard link claims the name as surely.
            errno = Posix.LinkAt(dir, from, to);
            if (errno == 0)
            {
                _ = Posix.UnlinkAt(dir, from);
            }
            else if (errno is Posix.EPERM or Posix.EOPNOTSUPP or Posix.EMLINK)
            {
                errno = ClaimThenReplace(dir, from, to);
            }
        }

        if (errno != 0)
        {
            throw Posix.Failure(errno, $"rename of {folder.PathOf(from)} to {to}");
        }
    }

    public void Delete(FolderHandle folder, string name)
    {
        var dir = Descriptor(folder);
        var errno = Posix.UnlinkAt(dir, name);
        if (errno == Posix.EISDIR)
        {
            errno = Posix.UnlinkAt(dir, name, folderEntry: true);
        }

        if (errno != 0)
        {
            throw Posix.Failure(errno, $"removal of {folder.PathOf(name)}");
        }
    }

    public void SyncFolder(FolderHandle folder)
    {
        // EINVAL: the file system cannot sync folders; there is nothing more to be done there.
        if (Posix.Sync(Descriptor(folder)) is var errno and not 0 and not Posix.EINVAL)
        {
            throw Posix.Failure(errno, $"fsync of folder {folder.Path}");
        }
    }

    private static SafeFileHandle Descriptor(FolderHandle folder) =>
        folder.Descriptor ?? throw new InvalidOperationException($"The folder {folder.Path} was not opened for descriptor-relative calls.");

    // Neither rename nor link can claim a name exclusively here (some shared or old file systems): an
    // empty file does, and the whole file replaces it at once, so the name never shows a part-written one.
    private static int ClaimThenReplace(SafeFileHandle dir, string from, string to)
    {
        using var claim = Posix.OpenAt(dir, to, Posix.CreateNewFlags, PrivateFile);
        return claim.IsInvalid ? Posix.LastError : Posix.RenameAt(dir, from, to);
    }
}
