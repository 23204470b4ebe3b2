namespace Kerbside.Platform.Files;

/// <summary>What a failed file call means, told apart by its errno (or Windows code).</summary>
public static class FileErrors
{
    private const int WindowsFileExists = unchecked((int)0x80070050);
    private const int WindowsAlreadyExists = unchecked((int)0x800700B7);
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);

    /// <summary>The name was taken: the only failure worth trying another name for.</summary>
    public static bool IsExists(Exception e) =>
        e is IOException && (OperatingSystem.IsWindows() ? e.HResult is WindowsFileExists or WindowsAlreadyExists : e.HResult == Posix.EEXIST);

    public static bool IsDiskFull(Exception e) =>
        OperatingSystem.IsWindows() ? e.HResult is WindowsDiskFull or WindowsHandleDiskFull : e.HResult is Posix.ENOSPC or Posix.EDQUOT;

    /// <summary>Why a save failed, in a player's words: "the disk is full", "<paramref name="place"/> may not be written" ….</summary>
    public static string Reason(Exception e, string place)
    {
        ArgumentNullException.ThrowIfNull(e);
        var error = e is FolderSyncException { InnerException: { } inner } ? inner : e;
        return error switch
        {
            UnauthorizedAccessException => $"{place} may not be written",
            _ when IsDiskFull(error) => "the disk is full",
            _ when !OperatingSystem.IsWindows() && error.HResult == Posix.EROFS => "the disk is read-only",
            _ when !OperatingSystem.IsWindows() && error.HResult == Posix.EIO => "the disk reported an error",
            _ => "the disk refused it",
        };
    }
}
