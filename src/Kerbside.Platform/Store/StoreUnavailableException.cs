namespace Kerbside.Platform.Store;

/// <summary>
/// The data folder cannot hold the progress store (not a folder, not writable, out of reach); the
/// executable prints the message and exits non-zero rather than play a game that cannot be kept.
/// </summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException()
        : base("The data folder cannot be used.")
    {
    }

    public StoreUnavailableException(string message)
        : base(message)
    {
    }

    public StoreUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    internal static StoreUnavailableException ForFolder(string folder, string reason, Exception? inner = null)
    {
        var message = $"The data folder {folder} cannot be used: {reason} Choose another one with --data-dir.";
        return inner is null ? new(message) : new(message, inner);
    }
}
