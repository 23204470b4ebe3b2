using Kerbside.Platform.Files;

namespace Kerbside.Platform.Store;

/// <summary>
/// Flushes a folder's entries to disk so a rename inside it survives a power cut.
/// .NET refuses to open a folder as a file, so this goes to libc directly.
/// </summary>
internal static class DirectorySync
{
    /// <exception cref="IOException">The folder could not be opened or flushed.</exception>
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // NTFS journals the rename itself, and .NET gives no folder handle to flush there.
            return;
        }

        using var handle = Posix.Open(folder, Posix.ReadCloseOnExec);
        if (handle.IsInvalid)
        {
            throw new IOException($"open of folder {folder} failed: {Posix.Describe(Posix.LastError)}");
        }

        // EINVAL: the file system cannot sync folders; there is nothing more to be done there.
        if (Posix.Sync(handle) is var errno and not 0 and not Posix.EINVAL)
        {
            throw new IOException($"fsync of folder {folder} failed: {Posix.Describe(errno)}", errno);
        }
    }
}
