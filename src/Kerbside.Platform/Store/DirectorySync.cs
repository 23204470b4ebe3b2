using System.ComponentModel;
using System.Runtime.InteropServices;
using System.Text;

namespace Kerbside.Platform.Store;

/// <summary>
/// Flushes a folder's entries to disk so a rename inside it survives a power cut.
/// .NET refuses to open a folder as a file, so this goes to libc directly.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;
    private const int InvalidArgument = 22;

    /// <exception cref="IOException">The folder could not be opened or flushed.</exception>
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // NTFS journals the rename itself, and .NET gives no folder handle to flush there.
            return;
        }

        var path = Encoding.UTF8.GetBytes(folder + "\0");
        var fd = Native.Open(path, ReadOnly);
        if (fd < 0)
        {
            throw Failure("open", folder);
        }

        try
        {
            // EINVAL: the file system cannot sync folders; there is nothing more to be done there.
            if (Native.FSync(fd) != 0 && Marshal.GetLastPInvokeError() != InvalidArgument)
            {
                throw Failure("fsync", folder);
            }
        }
        finally
        {
            _ = Native.Close(fd);
        }
    }

    private static IOException Failure(string call, string folder)
    {
        var errno = Marshal.GetLastPInvokeError();
        return new IOException($"{call} of folder {folder} failed: {new Win32Exception(errno).Message}", errno);
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int FSync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Close(int fd);
    }
}
