namespace Kerbside.Platform.Services;

/// <summary>The outcome of the analytics and crash-reporting services' dependency check.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>The state folder is missing and could not be made.</summary>
    NoStateFolder,

    /// <summary>The state folder is there but nothing can be written in it.</summary>
    StateFolderReadOnly,

    Failed,
}

/// <summary>
/// What the analytics and crash-reporting services share: the check (and fix) of what they need,
/// which completes asynchronously — its completion may run on any thread — and the default app
/// instance that readies them.
/// </summary>
public interface IServiceApp
{
    bool IsReady { get; }

    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Readies the services for use; thread-safe.</summary>
    IServiceApp GetDefaultInstance();
}

/// <summary>A service app whose dependencies are always there; its check completes at once, on the caller's thread.</summary>
public sealed class ReadyServiceApp : IServiceApp
{
    private volatile bool ready;

    public bool IsReady => ready;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public IServiceApp GetDefaultInstance()
    {
        ready = true;
        return this;
    }
}

/// <summary>
/// The desktop's service app: both services write into the state folder, so the check makes sure
/// the folder exists and takes a file, off the main thread.
/// </summary>
public sealed class LocalServiceApp : IServiceApp
{
    private readonly string folder;
    private volatile bool ready;

    public LocalServiceApp(string stateFolder) => folder = stateFolder;

    public bool IsReady => ready;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => Check(folder));

    public IServiceApp GetDefaultInstance()
    {
        ready = true;
        return this;
    }

    private static int probes;

    internal static DependencyStatus Check(string folder)
    {
        try
        {
            Store.DataPaths.EnsureFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return DependencyStatus.NoStateFolder;
        }

        // Named per check: the analytics and the crash reports check at the same time, and one
        // check's delete must not take the other's probe away (it would report the folder broken).
        var probe = Path.Combine(folder, string.Create(System.Globalization.CultureInfo.InvariantCulture, $".probe-{Environment.ProcessId}-{Interlocked.Increment(ref probes)}"));
        try
        {
            // A new file only: a pipe left at the name would hold the check for ever.
            File.Delete(probe);
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.StateFolderReadOnly;
        }
        catch (IOException)
        {
            return DependencyStatus.Failed;
        }
    }
}
