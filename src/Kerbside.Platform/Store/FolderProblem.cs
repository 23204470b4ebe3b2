using Kerbside.Platform.Files;

namespace Kerbside.Platform.Store;

/// <summary>
/// Why a data folder cannot be used, found by looking at it once an attempt has failed: the error of
/// the attempt often names a symptom ("could not find a part of the path", "access denied" for a
/// folder that exists) rather than the cause the player can fix.
/// </summary>
internal static class FolderProblem
{
    private const int ENOTDIR = 20;

    private static int ELOOP => Posix.IsLinux ? 40 : 62;

    private static int ENAMETOOLONG => Posix.IsLinux ? 36 : 63;

    /// <returns>The cause, as the end of a sentence; none where the failure's own words say it best.</returns>
    public static string? Explain(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        if (BrokenLink(folder) is { } link)
        {
            return link;
        }

        int errno;
        using (var handle = Posix.Open(folder, Posix.ReadNoBlock))
        {
            errno = Posix.LastError;
            if (!handle.IsInvalid)
            {
                return Posix.Describe(handle)?.Kind switch
                {
                    FileKind.Folder or null => Enterable(folder) ? null : "it may not be entered (permission denied).",
                    FileKind.Regular => "a file is in its place, not a folder.",
                    { } kind => $"{BoundedFile.Name(kind)} is in its place, not a folder.",
                };
            }
        }

        if (errno == ENOTDIR)
        {
            return Ancestors(folder).FirstOrDefault(a => File.Exists(a)) is { } file ? $"{file} on its way is a file, not a folder." : null;
        }

        if (errno == Posix.EACCES)
        {
            return Ancestors(folder).FirstOrDefault(a => !Enterable(a)) is { } closed
                ? $"the folder {closed} on its way may not be entered (permission denied)."
                : "it may not be read (permission denied).";
        }

        return errno == ELOOP ? "the links on its way loop back on themselves."
            : errno == ENAMETOOLONG ? "its name is too long."
            : null;
    }

    private static string? BrokenLink(string folder)
    {
        try
        {
            var entry = new FileInfo(folder);
            if (entry.LinkTarget is not { } target)
            {
                return null;
            }

            try
            {
                return entry.ResolveLinkTarget(returnFinalTarget: true) is { Exists: false } && !Directory.Exists(folder)
                    ? $"it is a link to {target}, which is not there."
                    : null;
            }
            catch (IOException)
            {
                return "it is a link that loops back on itself.";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Opening "folder/." needs the right to enter the folder, whatever the right to read it.
    private static bool Enterable(string folder)
    {
        using var handle = Posix.Open(Path.Combine(folder, "."), Posix.ReadCloseOnExec);
        return !handle.IsInvalid || Posix.LastError != Posix.EACCES;
    }

    /// <summary>The folders above, from the top down.</summary>
    private static List<string> Ancestors(string folder)
    {
        var above = new List<string>();
        for (var parent = Path.GetDirectoryName(Path.GetFullPath(folder)); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            above.Add(parent);
        }

        above.Reverse();
        return above;
    }
}
