using System.Text;
using Kerbside.Platform.Store;

namespace Kerbside.Platform.Services;

/// <summary>Small text files written whole: a synced temporary file renamed over the old one.</summary>
internal static class AtomicFile
{
    /// <exception cref="IOException">The file could not be written.</exception>
    public static void Write(string path, string text)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        DataPaths.EnsureFolder(folder);
        var temp = path + ".tmp";

        // A stale one of any kind goes first, and only a new file is written: never through a link or into a pipe.
        File.Delete(temp);
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(Encoding.UTF8.GetBytes(text));
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
        DirectorySync.Flush(folder);
    }
}
