using Kerbside.Platform.Files;
using Microsoft.Win32.SafeHandles;

namespace Kerbside.Platform.Store;

/// <summary>
/// Keeps a second game off the data folder. On Unix the folder itself is locked (flock on an open
/// descriptor), so no lock file can be deleted from under a running game and the runtime's switch
/// that turns its own file locking off changes nothing. The kernel drops the lock when the holder dies.
/// Saves go through <see cref="Folder"/>, the descriptor of the folder locked: renamed while the game
/// runs, it keeps its saves, and whatever comes to stand at its old path is another folder, free for another game.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    /// <summary>Locked instead of the folder where the file system cannot lock folders (some network shares), and on Windows.</summary>
    public const string FallbackFileName = "kerbside.lock";

    private readonly IDisposable? held;

    /// <summary>
    /// Tries before a held lock counts as another game. A child process being started by this one
    /// (a link opened, a test's child) holds copies of every descriptor for a moment before it runs
    /// its program, and with them the lock; so does a game that is just closing.
    /// </summary>
    private const int LockTries = 10;

    private static readonly TimeSpan LockRetryDelay = TimeSpan.FromMilliseconds(30);

    private FolderLock(FolderHandle folder, IDisposable? held)
    {
        Folder = folder;
        this.held = held;
    }

    /// <summary>The folder locked, for writing in.</summary>
    public FolderHandle Folder { get; }

    /// <exception cref="StoreLockedException">Another game holds the folder.</exception>
    /// <exception cref="StoreUnavailableException">The folder cannot be opened or locked.</exception>
    public static FolderLock Take(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return new FolderLock(new FolderHandle(folder, null, owned: false), LockFileOnWindows(folder));
        }

        var handle = Posix.Open(folder, Posix.IsLinux ? Posix.FolderFlags : Posix.ReadCloseOnExec);
        if (handle.IsInvalid)
        {
            var errno = Posix.LastError;
            handle.Dispose();
            throw StoreUnavailableException.ForFolder(folder, FolderProblem.Explain(folder) ?? $"it cannot be opened ({Posix.Describe(errno)}).");
        }

        var descriptor = new FolderHandle(folder, handle, owned: true);
        var result = TryLockPatiently(handle);
        if (result == 0)
        {
            return new FolderLock(descriptor, null);
        }

        if (result == Posix.WouldBlock)
        {
            descriptor.Dispose();
            throw StoreLockedException.ForFolder(folder, new IOException(Posix.Describe(result), result));
        }

        try
        {
            return new FolderLock(descriptor, LockFile(folder));
        }
        catch
        {
            descriptor.Dispose();
            throw;
        }
    }

    /// <summary>Where the locked folder is now, when it can be told (Linux); null elsewhere.</summary>
    public string? CurrentPath()
    {
        if (!Posix.IsLinux || Folder.Descriptor is not { IsInvalid: false } descriptor)
        {
            return null;
        }

        try
        {
            return new FileInfo($"/proc/self/fd/{descriptor.DangerousGetHandle()}").LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether the folder's path still names the folder locked; true where that cannot be told.</summary>
    public bool PathStillNamesIt() =>
        Folder.Descriptor is not { } descriptor || Posix.Identity(descriptor) is not { } locked || Posix.Identity(Folder.Path) == locked;

    public void Dispose()
    {
        held?.Dispose();
        Folder.Dispose();
    }

    private static SafeFileHandle LockFile(string folder)
    {
        var path = Path.Combine(folder, FallbackFileName);
        SafeFileHandle handle;
        try
        {
            // Shared as far as .NET goes: the lock that counts is the flock below, which no switch turns off.
            handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw StoreUnavailableException.ForFolder(folder, $"its lock file {path} cannot be opened ({e.Message}).", e);
        }

        if (Posix.Describe(handle) is { Kind: not FileKind.Regular })
        {
            handle.Dispose();
            throw StoreUnavailableException.ForFolder(folder, $"its lock file {path} is not a regular file.");
        }

        var result = TryLockPatiently(handle);
        if (result == 0)
        {
            return handle;
        }

        handle.Dispose();
        throw result == Posix.WouldBlock
            ? StoreLockedException.ForFolder(folder, new IOException(Posix.Describe(result), result))
            : StoreUnavailableException.ForFolder(folder, $"it cannot be locked ({Posix.Describe(result)}).");
    }

    private static int TryLockPatiently(SafeFileHandle handle)
    {
        var result = Posix.TryLock(handle);
        for (var i = 1; i < LockTries && result == Posix.WouldBlock; i++)
        {
            Thread.Sleep(LockRetryDelay);
            result = Posix.TryLock(handle);
        }

        return result;
    }

    private static FileStream LockFileOnWindows(string folder)
    {
        const int sharingViolation = unchecked((int)0x80070020);
        const int lockViolation = unchecked((int)0x80070021);
        try
        {
            return new FileStream(Path.Combine(folder, FallbackFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult is sharingViolation or lockViolation)
        {
            throw StoreLockedException.ForFolder(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw StoreUnavailableException.ForFolder(folder, $"its lock file cannot be opened ({e.Message}).", e);
        }
    }
}
