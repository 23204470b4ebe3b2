using Microsoft.Win32.SafeHandles;

namespace Kerbside.Platform.Files;

/// <summary>
/// Reads a whole file that is meant to be small and regular. A folder, device, pipe or socket in its
/// place, or a file over the limit, is refused before a byte is read: a pipe would hang the start and
/// a device such as /dev/zero would never end.
/// </summary>
public static class BoundedFile
{
    /// <exception cref="NotADataFileException">The path names something other than a regular file within the limit.</exception>
    /// <exception cref="FileNotFoundException">Nothing is there (a dangling link included).</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    /// <exception cref="IOException">Reading it failed.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path))
        {
            throw new NotADataFileException("it is a folder, not a file");
        }

        if (OperatingSystem.IsWindows())
        {
            return ReadRegular(File.OpenHandle(path), path, maxBytes, null);
        }

        var handle = Posix.Open(path, Posix.ReadNoBlock);
        if (handle.IsInvalid)
        {
            var errno = Posix.LastError;
            handle.Dispose();
            throw errno == Posix.ENOENT
                ? new FileNotFoundException($"it is not there ({Posix.Describe(errno)})", path)
                : Posix.Failure(errno, "it cannot be opened");
        }

        return ReadRegular(handle, path, maxBytes, Posix.Describe(handle));
    }

    /// <summary>As <see cref="ReadAll"/>, decoded as UTF-8 (or as its byte-order mark says).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAll(path, maxBytes)), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static byte[] ReadRegular(SafeFileHandle handle, string path, long maxBytes, (FileKind Kind, long Size)? described)
    {
        using (handle)
        {
            if (described is { Kind: not FileKind.Regular } other)
            {
                throw new NotADataFileException($"it is {Name(other.Kind)}, not a regular file");
            }

            var size = described?.Size ?? RandomAccess.GetLength(handle);
            if (size > maxBytes)
            {
                throw new NotADataFileException($"it is {size} bytes, more than the {maxBytes} bytes such a file can be");
            }

            // Exactly the size the file had when opened; one that grows meanwhile is cut, one that shrinks reads short.
            var bytes = new byte[size];
            var at = 0;
            while (at < bytes.Length)
            {
                var read = RandomAccess.Read(handle, bytes.AsSpan(at), at);
                if (read == 0)
                {
                    return bytes[..at];
                }

                at += read;
            }

            return bytes;
        }
    }

    internal static string Name(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Pipe => "a pipe",
        FileKind.Socket => "a socket",
        _ => "a special file",
    };
}

/// <summary>A path names something that must not be read as data: a folder, a device, a pipe, or far too much.</summary>
public sealed class NotADataFileException : IOException
{
    public NotADataFileException()
    {
    }

    public NotADataFileException(string message)
        : base(message)
    {
    }

    public NotADataFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
