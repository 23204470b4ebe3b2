using Microsoft.Win32.SafeHandles;

namespace Kerbside.Platform.Files;

/// <summary>
/// The file-system calls every file the game writes is made of (see <see cref="DurableFile"/>), each
/// relative to a folder handle so a write lands in the folder that was opened even when its path
/// has since come to name another. Every failure is an <see cref="IOException"/> (or
/// <see cref="UnauthorizedAccessException"/>) whose HResult is the errno where there is one; tests
/// and benchmarks put faults between the calls with <see cref="FaultInjectingFileSystem"/>.
/// </summary>
public interface IFileSystem
{
    /// <summary>Opens an existing folder for the calls below.</summary>
    FolderHandle OpenFolder(string path);

    /// <summary>Creates a new file, private to the user; fails with EEXIST when anything is at the name, a link included.</summary>
    SafeFileHandle CreateNew(FolderHandle folder, string name);

    /// <summary>Writes all of <paramref name="bytes"/> at <paramref name="offset"/>, or fails.</summary>
    void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes, long offset);

    /// <summary>Puts the file's contents on the disk (fsync); a failure means they may not be there.</summary>
    void Sync(SafeFileHandle file);

    /// <summary>Renames inside the folder, replacing what the new name holds, in one step.</summary>
    void Rename(FolderHandle folder, string from, string to);

    /// <summary>Renames inside the folder only when nothing is at the new name; fails with EEXIST when something is.</summary>
    void RenameNoReplace(FolderHandle folder, string from, string to);

    /// <summary>Removes a file or link (or an empty folder) from the folder.</summary>
    void Delete(FolderHandle folder, string name);

    /// <summary>Puts the folder's entries on the disk, so a rename in it survives a power cut.</summary>
    void SyncFolder(FolderHandle folder);
}

/// <summary>A folder opened for writing in: its path as opened, and on Linux its descriptor.</summary>
public sealed class FolderHandle : IDisposable
{
    private readonly bool owned;

    internal FolderHandle(string path, SafeFileHandle? descriptor, bool owned)
    {
        Path = path;
        Descriptor = descriptor;
        this.owned = owned;
    }

    /// <summary>The path the folder was opened by; it may name another folder by now.</summary>
    public string Path { get; }

    internal SafeFileHandle? Descriptor { get; }

    /// <summary>The path of an entry, for messages and for file systems that work by path.</summary>
    public string PathOf(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (owned)
        {
            Descriptor?.Dispose();
        }
    }
}

/// <summary>The file system the game runs on.</summary>
public static class FileSystems
{
    /// <summary>Descriptor-relative calls on Linux; by path elsewhere.</summary>
    public static IFileSystem Real { get; } = OperatingSystem.IsLinux() ? new LinuxFileSystem() : new PathFileSystem();
}
