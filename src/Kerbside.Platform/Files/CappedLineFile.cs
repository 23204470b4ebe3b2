using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Kerbside.Platform.Files;

/// <summary>
/// A file that only grows by whole lines (the log, the play statistics), kept below a size: past it
/// the file is renamed aside (name.1, name.2 …, the oldest dropped) and a new one begun. Opened
/// without waiting, so a pipe at the name cannot hang the game, and written only when it is a regular
/// file. A write that fails (a full disk) stops the file for the rest of the run instead of throwing:
/// losing log lines is better than losing the game. Lines are written straight through, so closing
/// has nothing left to flush. Thread-safe.
/// </summary>
public sealed class CappedLineFile : IDisposable
{
    private const int ENXIO = 6;

    private readonly object gate = new();
    private readonly long capBytes;
    private readonly int keep;
    private readonly Action<SafeFileHandle, byte[], long> write;
    private SafeFileHandle? handle;
    private long length;

    private CappedLineFile(string path, long capBytes, int keep, Action<SafeFileHandle, byte[], long> write)
    {
        Path = path;
        this.capBytes = capBytes;
        this.keep = keep;
        this.write = write;
    }

    public string Path { get; }

    /// <summary>Why the file stopped taking lines (a full disk, a rotation that failed); none while it works.</summary>
    public string? Stopped { get; private set; }

    /// <summary>Opens or begins the file, first setting it aside when it has reached the cap.</summary>
    /// <param name="capBytes">The size past which the file is set aside.</param>
    /// <param name="keep">How many set-aside files are kept.</param>
    /// <param name="write">Writes bytes at an offset; tests pass one that fails.</param>
    /// <exception cref="NotADataFileException">Something other than a regular file is at the path (a pipe, a device, a folder).</exception>
    /// <exception cref="IOException">The file or its folder could not be opened or made.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static CappedLineFile Open(string path, long capBytes, int keep, Action<SafeFileHandle, byte[], long>? write = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capBytes);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        var file = new CappedLineFile(System.IO.Path.GetFullPath(path), capBytes, keep, write ?? WriteAt);
        file.Begin(full: false);
        return file;
    }

    /// <summary>Appends one line (a newline is added); false once the file has stopped.</summary>
    public bool Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (gate)
        {
            if (handle is null)
            {
                return false;
            }

            try
            {
                if (length > 0 && length + bytes.Length > capBytes)
                {
                    handle.Dispose();
                    handle = null;
                    Begin(full: true);
                }

                write(handle!, bytes, length);
                length += bytes.Length;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Stop(e.Message);
                return false;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            handle?.Dispose();
            handle = null;
        }
    }

    private void Stop(string why)
    {
        Stopped = why;
        handle?.Dispose();
        handle = null;
    }

    /// <summary>Opens the file at the path; one at the cap (or <paramref name="full"/>) is set aside first and a new one begun.</summary>
    private void Begin(bool full)
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Store.DataPaths.EnsureFolder(folder);
        }

        var opened = OpenRegular(Path);
        var size = RandomAccess.GetLength(opened);
        if (full || size >= capBytes)
        {
            opened.Dispose();
            SetAside();
            opened = OpenRegular(Path);
            size = RandomAccess.GetLength(opened);
        }

        handle = opened;
        length = size;
    }

    /// <summary>name → name.1 → name.2 …; the last kept one is written over.</summary>
    private void SetAside()
    {
        if (keep == 0)
        {
            File.Delete(Path);
            return;
        }

        for (var n = keep - 1; n >= 1; n--)
        {
            var older = $"{Path}.{n}";
            if (File.Exists(older))
            {
                File.Move(older, $"{Path}.{n + 1}", overwrite: true);
            }
        }

        File.Move(Path, Path + ".1", overwrite: true);
    }

    private static void WriteAt(SafeFileHandle handle, byte[] bytes, long offset) => RandomAccess.Write(handle, bytes, offset);

    private static SafeFileHandle OpenRegular(string path)
    {
        if (Directory.Exists(path))
        {
            throw new NotADataFileException($"{path} is a folder, not a file");
        }

        if (OperatingSystem.IsWindows())
        {
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }

        for (var attempt = 0; ; attempt++)
        {
            var opened = Posix.Open(path, Posix.WriteAppendNoBlock);
            if (!opened.IsInvalid)
            {
                return CheckRegular(opened, path);
            }

            var errno = Posix.LastError;
            opened.Dispose();
            if (errno == ENXIO)
            {
                // What a pipe with no reader (or a device with nothing behind it) answers a writer that will not wait.
                throw new NotADataFileException($"{path} is {KindOf(path)}, not a regular file");
            }

            if (errno != Posix.ENOENT || attempt > 0)
            {
                throw Posix.Failure(errno, $"{path} cannot be opened");
            }

            Create(path);
        }
    }

    // Exclusive creation never goes through a link or into a pipe that appeared meanwhile.
    private static void Create(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            new FileStream(path, options).Dispose();
        }
        catch (IOException) when (File.Exists(path))
        {
            // Made by another at the same moment: it is opened like any other.
        }
    }

    private static SafeFileHandle CheckRegular(SafeFileHandle opened, string path)
    {
        var kind = Posix.Describe(opened)?.Kind ?? (Seekable(opened) ? FileKind.Regular : FileKind.Other);
        if (kind == FileKind.Regular)
        {
            return opened;
        }

        opened.Dispose();
        throw new NotADataFileException($"{path} is {BoundedFile.Name(kind)}, not a regular file");
    }

    private static string KindOf(string path)
    {
        using var reading = Posix.Open(path, Posix.ReadNoBlock);
        return !reading.IsInvalid && Posix.Describe(reading) is { } described ? BoundedFile.Name(described.Kind) : "a pipe or a device";
    }

    private static bool Seekable(SafeFileHandle opened)
    {
        try
        {
            RandomAccess.GetLength(opened);
            return true;
        }
        catch (NotSupportedException)
        {
            return false;
        }
    }
}
