using Microsoft.Win32.SafeHandles;

namespace Kerbside.Platform.Files;

/// <summary>
/// The file system through .NET's path calls, where descriptor-relative ones are not to be had
/// (Windows, other systems). The data folder's lock still keeps a second game off it there.
/// </summary>
internal sealed class PathFileSystem : IFileSystem
{
    public FolderHandle OpenFolder(string path) =>
        Directory.Exists(path) ? new FolderHandle(path, null, owned: false) : throw new DirectoryNotFoundException($"open of folder {path}: it is not there");

    public SafeFileHandle CreateNew(FolderHandle folder, string name)
    {
        var path = folder.PathOf(name);

        // CreateNew also refuses a link at the name, so nothing is ever written through one.
        var handle = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(handle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        return handle;
    }

    public void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes, long offset) => RandomAccess.Write(file, bytes, offset);

    public void Sync(SafeFileHandle file) => RandomAccess.FlushToDisk(file);

    public void Rename(FolderHandle folder, string from, string to) => File.Move(folder.PathOf(from), folder.PathOf(to), overwrite: true);

    public void RenameNoReplace(FolderHandle folder, string from, string to) => File.Move(folder.PathOf(from), folder.PathOf(to), overwrite: false);

    public void Delete(FolderHandle folder, string name)
    {
        var path = folder.PathOf(name);
        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            Directory.Delete(path);
        }
        else
        {
            File.Delete(path);
        }
    }

    public void SyncFolder(FolderHandle folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // NTFS journals the rename itself, and .NET gives no folder handle to flush there.
            return;
        }

        using var handle = Posix.Open(folder.Path, Posix.ReadCloseOnExec);
        if (handle.IsInvalid)
        {
            throw Posix.Failure(Posix.LastError, $"open of folder {folder.Path}");
        }

        if (Posix.Sync(handle) is var errno and not 0 and not Posix.EINVAL)
        {
            throw Posix.Failure(errno, $"fsync of folder {folder.Path}");
        }
    }
}
