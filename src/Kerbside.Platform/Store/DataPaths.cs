namespace Kerbside.Platform.Store;

/// <summary>
/// Where the game keeps its files: progress in the data folder, logs in the state folder,
/// following the XDG base directory rules. Folders are created private to the user (0700).
/// </summary>
public static class DataPaths
{
    public const string AppFolderName = "kerbside";

    /// <summary>The data folder: <paramref name="dataDirOverride"/> when given, else the XDG data home's kerbside folder.</summary>
    public static string DataFolder(string? dataDirOverride = null) =>
        DataFolder(dataDirOverride, Environment.GetEnvironmentVariable, HomeFolder);

    /// <summary>Where the log, the play statistics and crash reports go.</summary>
    public const string StateFolderName = "state";

    /// <summary>
    /// The state folder for the log, statistics and crash reports: <paramref name="stateDirOverride"/>
    /// when given; else, with a data folder chosen, the "state" folder inside it, so a test or a second
    /// player's data folder never writes into the player's own log; else the XDG state home's kerbside folder.
    /// </summary>
    public static string StateFolder(string? stateDirOverride = null, string? dataDirOverride = null) =>
        StateFolder(stateDirOverride, dataDirOverride, Environment.GetEnvironmentVariable, HomeFolder);

    /// <summary>The config folder for the settings: <paramref name="configDirOverride"/> when given, else the XDG config home's kerbside folder.</summary>
    public static string ConfigFolder(string? configDirOverride = null) =>
        ConfigFolder(configDirOverride, Environment.GetEnvironmentVariable, HomeFolder);

    /// <summary>Creates the folder (and any missing parents) readable only by the user; an existing folder is left as it is.</summary>
    public static string EnsureFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return path;
    }

    internal static string DataFolder(string? dataDirOverride, Func<string, string?> environment, Func<string> home) =>
        string.IsNullOrWhiteSpace(dataDirOverride)
            ? Path.Combine(BaseFolder(environment("XDG_DATA_HOME"), home, ".local", "share"), AppFolderName)
            : Path.GetFullPath(dataDirOverride);

    internal static string ConfigFolder(string? configDirOverride, Func<string, string?> environment, Func<string> home) =>
        string.IsNullOrWhiteSpace(configDirOverride)
            ? Path.Combine(BaseFolder(environment("XDG_CONFIG_HOME"), home, ".config", null), AppFolderName)
            : Path.GetFullPath(configDirOverride);

    internal static string StateFolder(string? stateDirOverride, string? dataDirOverride, Func<string, string?> environment, Func<string> home) =>
        !string.IsNullOrWhiteSpace(stateDirOverride) ? Path.GetFullPath(stateDirOverride)
        : !string.IsNullOrWhiteSpace(dataDirOverride) ? Path.Combine(Path.GetFullPath(dataDirOverride), StateFolderName)
        : Path.Combine(BaseFolder(environment("XDG_STATE_HOME"), home, ".local", "state"), AppFolderName);

    // The XDG rules say a relative value is invalid and must be ignored.
    private static string BaseFolder(string? fromEnvironment, Func<string> home, string first, string? second) =>
        !string.IsNullOrEmpty(fromEnvironment) && Path.IsPathFullyQualified(fromEnvironment)
            ? fromEnvironment
            : second is null ? Path.Combine(home(), first) : Path.Combine(home(), first, second);

    /// <exception cref="InvalidOperationException">No home folder is named, or the one named is not there; the message says which.</exception>
    private static string HomeFolder()
    {
        // Unverified: a home that is named but missing is told apart from none named.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return HomeFolder(home, Directory.Exists);
    }

    internal static string HomeFolder(string? home, Func<string, bool> exists)
    {
        var variable = OperatingSystem.IsWindows() ? "USERPROFILE" : "HOME";
        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException($"the user's home folder is unknown ({variable} is not set)");
        }

        // Never made here: a missing home is a mistake to report, not a folder to create.
        return exists(home) ? home : throw new InvalidOperationException($"the home folder {home} named by {variable} does not exist");
    }
}
