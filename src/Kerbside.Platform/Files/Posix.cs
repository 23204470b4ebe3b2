using System.ComponentModel;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Kerbside.Platform.Files;

/// <summary>
/// The few libc calls .NET does not offer: opening without blocking on a pipe, folder handles and
/// calls relative to them, flock that no runtime switch turns off, and a file's type and identity.
/// </summary>
internal static class Posix
{
    public const int EPERM = 1;
    public const int ENOENT = 2;
    public const int ESRCH = 3;
    public const int EIO = 5;
    public const int EACCES = 13;
    public const int EEXIST = 17;
    public const int EISDIR = 21;
    public const int EINVAL = 22;
    public const int ENOSPC = 28;
    public const int EROFS = 30;
    public const int EMLINK = 31;
    public const int ENOSYS = 38;
    public const int ENOTEMPTY = 39;
    public const int EOPNOTSUPP = 95;
    public const int EDQUOT = 122;

    /// <summary>Linux's open flags for a new file only: write, create, fail if anything is at the name, no link followed, closed in children.</summary>
    public const int CreateNewFlags = 0x1 | 0x40 | 0x80 | 0x20000 | 0x80000;

    /// <summary>Linux's open flags for a folder handle: read only, a folder or nothing, closed in children.</summary>
    public const int FolderFlags = 0x10000 | 0x80000;

    private const int AtCurrentFolder = -100;
    private const int AtRemoveFolder = 0x200;
    private const uint RenameNoReplace = 1;
    private const uint StatxIno = 0x100;

    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    private static readonly byte[] EmptyPath = [0];

    public static bool IsLinux => OperatingSystem.IsLinux();

    public static int WouldBlock => IsLinux ? 11 : 35;

    /// <summary>Read only, never waiting for a writer at a pipe, not becoming a terminal's owner, closed in children.</summary>
    public static int ReadNoBlock => IsLinux ? 0x800 | 0x100 | 0x80000 : 0x4 | 0x20000 | 0x1000000;

    /// <summary>Write only at the end, never waiting for a reader at a pipe, not becoming a terminal's owner, closed in children.</summary>
    public static int WriteAppendNoBlock => IsLinux ? 0x1 | 0x400 | 0x800 | 0x100 | 0x80000 : 0x1 | 0x8 | 0x4 | 0x20000 | 0x1000000;

    /// <summary>Read only, closed in children (a folder opens this way; its kind is checked apart).</summary>
    public static int ReadCloseOnExec => IsLinux ? 0x80000 : 0x1000000;

    public static int LastError => Marshal.GetLastPInvokeError();

    /// <summary>Opens a path; the handle is invalid when it failed (see <see cref="LastError"/>).</summary>
    public static SafeFileHandle Open(string path, int flags)
    {
        var fd = Native.Open(Encoding.UTF8.GetBytes(path + "\0"), flags);
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <returns>0, or the errno of the failure.</returns>
    public static int Sync(SafeFileHandle handle) => Native.FSync(Fd(handle)) == 0 ? 0 : LastError;

    /// <summary>Takes an exclusive advisory lock without waiting.</summary>
    /// <returns>0, or the errno (<see cref="WouldBlock"/> while another holds it).</returns>
    public static int TryLock(SafeFileHandle handle) => Native.Flock(Fd(handle), LockExclusive | LockNonBlocking) == 0 ? 0 : LastError;

    /// <summary>Renames an entry of any kind (a folder or a link included) over whatever the new name holds.</summary>
    /// <returns>0, or the errno of the failure.</returns>
    public static int Rename(string from, string to) =>
        Native.Rename(Encoding.UTF8.GetBytes(from + "\0"), Encoding.UTF8.GetBytes(to + "\0")) == 0 ? 0 : LastError;

    /// <summary>Opens <paramref name="name"/> inside the folder <paramref name="folder"/> (Linux); invalid on failure.</summary>
    public static SafeFileHandle OpenAt(SafeFileHandle folder, string name, int flags, int mode) =>
        new(Native.OpenAt(Fd(folder), Encoding.UTF8.GetBytes(name + "\0"), flags, mode), ownsHandle: true);

    /// <returns>0, or the errno of the failure.</returns>
    public static int RenameAt(SafeFileHandle folder, string from, string to) =>
        Native.RenameAt(Fd(folder), Encoding.UTF8.GetBytes(from + "\0"), Fd(folder), Encoding.UTF8.GetBytes(to + "\0")) == 0 ? 0 : LastError;

    /// <summary>Renames inside a folder only when nothing is at the new name (Linux 3.15 and later).</summary>
    /// <returns>0, or the errno (<see cref="EEXIST"/> when the name is taken).</returns>
    public static int RenameAtNoReplace(SafeFileHandle folder, string from, string to)
    {
        try
        {
            return Native.RenameAt2(Fd(folder), Encoding.UTF8.GetBytes(from + "\0"), Fd(folder), Encoding.UTF8.GetBytes(to + "\0"), RenameNoReplace) == 0 ? 0 : LastError;
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than the call.
            return ENOSYS;
        }
    }

    /// <summary>A second name for a file inside a folder; fails with <see cref="EEXIST"/> when the name is taken.</summary>
    public static int LinkAt(SafeFileHandle folder, string from, string to) =>
        Native.LinkAt(Fd(folder), Encoding.UTF8.GetBytes(from + "\0"), Fd(folder), Encoding.UTF8.GetBytes(to + "\0"), 0) == 0 ? 0 : LastError;

    /// <summary>Removes an entry inside a folder: a file or link, or an empty folder when <paramref name="folderEntry"/>.</summary>
    public static int UnlinkAt(SafeFileHandle folder, string name, bool folderEntry = false) =>
        Native.UnlinkAt(Fd(folder), Encoding.UTF8.GetBytes(name + "\0"), folderEntry ? AtRemoveFolder : 0) == 0 ? 0 : LastError;

    /// <summary>Whether a process of that id runs (or may: one of another user's counts as running).</summary>
    public static bool ProcessRuns(int pid) => Native.Kill(pid, 0) == 0 || LastError != ESRCH;

    /// <summary>The device and inode of an open file or folder (Linux); null where unknown.</summary>
    public static (ulong Device, ulong Inode)? Identity(SafeFileHandle handle) =>
        IsLinux ? Identity(Fd(handle), EmptyPath, AtEmptyPath) : null;

    /// <summary>The device and inode that a path names now, following links (Linux); null where nothing is there.</summary>
    public static (ulong Device, ulong Inode)? Identity(string path) =>
        IsLinux ? Identity(AtCurrentFolder, Encoding.UTF8.GetBytes(path + "\0"), 0) : null;

    /// <summary>The type and size of an open file, where the kernel tells them in one fixed layout (Linux); else null.</summary>
    public static (FileKind Kind, long Size)? Describe(SafeFileHandle handle)
    {
        if (!IsLinux)
        {
            return null;
        }

        var buffer = new byte[StatxBufferSize];
        if (Native.Statx(Fd(handle), EmptyPath, AtEmptyPath, StatxType | StatxSize, buffer) != 0)
        {
            return null;
        }

        // struct statx: stx_mode is the u16 at offset 28, stx_size the u64 at offset 40.
        var mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        var kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0x1000 => FileKind.Pipe,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        return (kind, (long)BitConverter.ToUInt64(buffer, 40));
    }

    public static string Describe(int errno) => new Win32Exception(errno).Message;

    /// <summary>The exception .NET itself would raise for the errno.</summary>
    public static Exception Failure(int errno, string what) => errno is EACCES or EPERM
        ? new UnauthorizedAccessException($"{what}: {Describe(errno)}")
        : new IOException($"{what}: {Describe(errno)}", errno);

    private static (ulong Device, ulong Inode)? Identity(int fd, byte[] path, int flags)
    {
        var buffer = new byte[StatxBufferSize];
        if (Native.Statx(fd, path, flags, StatxIno, buffer) != 0)
        {
            return null;
        }

        // struct statx: stx_ino is the u64 at offset 32, stx_dev_major and stx_dev_minor the u32s at 136 and 140.
        var device = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140);
        return (device, BitConverter.ToUInt64(buffer, 32));
    }

    private static int Fd(SafeFileHandle handle) => (int)handle.DangerousGetHandle();

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int FSync(int fd);

        [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Flock(int fd, int operation);

        [DllImport("libc", EntryPoint = "rename", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Rename(byte[] from, byte[] to);

        [DllImport("libc", EntryPoint = "openat", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int OpenAt(int dirfd, byte[] path, int flags, int mode);

        [DllImport("libc", EntryPoint = "renameat", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int RenameAt(int fromDir, byte[] from, int toDir, byte[] to);

        [DllImport("libc", EntryPoint = "renameat2", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int RenameAt2(int fromDir, byte[] from, int toDir, byte[] to, uint flags);

        [DllImport("libc", EntryPoint = "linkat", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int LinkAt(int fromDir, byte[] from, int toDir, byte[] to, int flags);

        [DllImport("libc", EntryPoint = "unlinkat", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int UnlinkAt(int dirfd, byte[] path, int flags);

        [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Kill(int pid, int signal);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Statx(int dirfd, byte[] path, int flags, uint mask, [Out] byte[] buffer);
    }
}

/// <summary>What kind of entry a path names.</summary>
internal enum FileKind
{
    Regular,
    Folder,
    CharacterDevice,
    BlockDevice,
    Pipe,
    Socket,
    Other,
}
