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
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(Encoding.UTF8.GetBytes(text));
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
        DirectorySync.Flush(folder);
    }
}
