using Microsoft.Win32.SafeHandles;

namespace Kerbside.Platform.Files;

/// <summary>
/// A file system that fails chosen calls as a sick or full disk would (EIO from fsync, ENOSPC in the
/// middle of a write, a refused rename), passing every other call to the real one. For tests and the
/// reliability benchmarks. A failed write has written half its bytes first, as a full disk leaves them.
/// </summary>
public sealed class FaultInjectingFileSystem(IFileSystem inner) : IFileSystem
{
    private readonly Lock gate = new();
    private readonly List<Fault> faults = [];
    private readonly Dictionary<SafeFileHandle, string> names = [];
    private readonly Dictionary<Call, int> counts = [];

    /// <summary>Errnos to fail with.</summary>
    public const int IoError = Posix.EIO;
    public const int NoSpace = Posix.ENOSPC;
    public const int ReadOnlyDisk = Posix.EROFS;
    public const int NameTaken = Posix.EEXIST;

    public FaultInjectingFileSystem()
        : this(FileSystems.Real)
    {
    }

    /// <summary>The calls a fault can be put on.</summary>
    public enum Call
    {
        OpenFolder,
        CreateNew,
        Write,
        Sync,
        Rename,
        RenameNoReplace,
        Delete,
        SyncFolder,
    }

    /// <summary>
    /// From now on, <paramref name="call"/> fails with <paramref name="errno"/> the next
    /// <paramref name="times"/> times it is made on a name <paramref name="when"/> accepts (the file's
    /// name, a rename's old name, the folder's path; every name when none is given).
    /// </summary>
    public void Fail(Call call, int errno, Func<string, bool>? when = null, int times = int.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(times);
        lock (gate)
        {
            faults.Add(new Fault(call, errno, when, times));
        }
    }

    /// <summary>Every call works again.</summary>
    public void Heal()
    {
        lock (gate)
        {
            faults.Clear();
        }
    }

    /// <summary>How many times a call was made, failed ones included.</summary>
    public int Count(Call call)
    {
        lock (gate)
        {
            return counts.GetValueOrDefault(call);
        }
    }

    public FolderHandle OpenFolder(string path)
    {
        Check(Call.OpenFolder, path);
        return inner.OpenFolder(path);
    }

    public SafeFileHandle CreateNew(FolderHandle folder, string name)
    {
        Check(Call.CreateNew, name);
        var file = inner.CreateNew(folder, name);
        lock (gate)
        {
            names[file] = name;
        }

        return file;
    }

    public void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes, long offset)
    {
        if (Due(Call.Write, NameOf(file)) is { } errno)
        {
            inner.Write(file, bytes[..(bytes.Length / 2)], offset);
            throw Posix.Failure(errno, $"write of {NameOf(file)}");
        }

        inner.Write(file, bytes, offset);
    }

    public void Sync(SafeFileHandle file)
    {
        Check(Call.Sync, NameOf(file));
        inner.Sync(file);
    }

    public void Rename(FolderHandle folder, string from, string to)
    {
        Check(Call.Rename, from);
        inner.Rename(folder, from, to);
    }

    public void RenameNoReplace(FolderHandle folder, string from, string to)
    {
        Check(Call.RenameNoReplace, from);
        inner.RenameNoReplace(folder, from, to);
    }

    public void Delete(FolderHandle folder, string name)
    {
        Check(Call.Delete, name);
        inner.Delete(folder, name);
    }

    public void SyncFolder(FolderHandle folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Check(Call.SyncFolder, folder.Path);
        inner.SyncFolder(folder);
    }

    private string NameOf(SafeFileHandle file)
    {
        lock (gate)
        {
            return names.GetValueOrDefault(file) ?? string.Empty;
        }
    }

    private void Check(Call call, string name)
    {
        if (Due(call, name) is { } errno)
        {
            throw Posix.Failure(errno, $"{call} of {name} (injected)");
        }
    }

    private int? Due(Call call, string name)
    {
        lock (gate)
        {
            counts[call] = counts.GetValueOrDefault(call) + 1;
            var fault = faults.Find(f => f.Call == call && f.Left > 0 && (f.When is null || f.When(name)));
            if (fault is null)
            {
                return null;
            }

            fault.Left--;
            return fault.Errno;
        }
    }

    private sealed class Fault(Call call, int errno, Func<string, bool>? when, int times)
    {
        public Call Call { get; } = call;

        public int Errno { get; } = errno;

        public Func<string, bool>? When { get; } = when;

        public int Left { get; set; } = times;
    }
}
