namespace Kerbside.Platform.Store;

/// <summary>Another running game holds the data folder; the executable prints the message and exits non-zero.</summary>
public sealed class StoreLockedException : Exception
{
    public StoreLockedException()
        : base("Another Kerbside is already running with this data folder.")
    {
    }

    public StoreLockedException(string message)
        : base(message)
    {
    }

    public StoreLockedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    private StoreLockedException(string message, string dataFolder, Exception innerException)
        : base(message, innerException) => DataFolder = dataFolder;

    /// <summary>The folder that is in use, when known.</summary>
    public string? DataFolder { get; }

    internal static StoreLockedException ForFolder(string dataFolder, Exception innerException) =>
        new(
            $"Another Kerbside is already running with the data folder {dataFolder}. Close it first, or start this one with --data-dir pointing elsewhere.",
            dataFolder,
            innerException);
}
