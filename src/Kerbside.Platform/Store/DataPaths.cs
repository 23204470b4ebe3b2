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

    /// <summary>The state folder for logs: the XDG state home's kerbside folder.</summary>
    public static string StateFolder() => StateFolder(Environment.GetEnvironmentVariable, HomeFolder);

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

    internal static string StateFolder(Func<string, string?> environment, Func<string> home) =>
        Path.Combine(BaseFolder(environment("XDG_STATE_HOME"), home, ".local", "state"), AppFolderName);

    // The XDG rules say a relative value is invalid and must be ignored.
    private static string BaseFolder(string? fromEnvironment, Func<string> home, string first, string? second) =>
        !string.IsNullOrEmpty(fromEnvironment) && Path.IsPathFullyQualified(fromEnvironment)
            ? fromEnvironment
            : second is null ? Path.Combine(home(), first) : Path.Combine(home(), first, second);

    private static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException("The user's home folder is unknown (HOME is not set); pass --data-dir to choose a data folder.");
        }

        return home;
    }
}
