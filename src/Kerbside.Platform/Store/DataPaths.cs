namespace Kerbside.Platform.Store;

/// <summary>
/// Where the game keeps its files: progress in the data folder, logs in the state folder, settings in
/// the config folder, where each desktop keeps an application's files (see <see cref="FolderRules"/>).
/// Folders are created private to the user (0700).
/// </summary>
public static class DataPaths
{
    public const string AppFolderName = "kerbside";

    /// <summary>The folder's name where the desktop's own folders are named with capitals (Windows, macOS).</summary>
    public const string AppFolderTitle = "Kerbside";

    /// <summary>The rules of the desktop the game runs on.</summary>
    internal static FolderRules Rules { get; } =
        OperatingSystem.IsWindows() ? FolderRules.Windows : OperatingSystem.IsMacOS() ? FolderRules.MacOS : FolderRules.Xdg;

    /// <summary>The data folder: <paramref name="dataDirOverride"/> when given, else the XDG data home's kerbside folder.</summary>
    public static string DataFolder(string? dataDirOverride = null) =>
        DataFolder(dataDirOverride, Environment.GetEnvironmentVariable, HomeFolder, Rules);

    /// <summary>Where the log, the play statistics and crash reports go.</summary>
    public const string StateFolderName = "state";

    /// <summary>
    /// The state folder for the log, statistics and crash reports: <paramref name="stateDirOverride"/>
    /// when given; else, with a data folder chosen, the "state" folder inside it, so a test or a second
    /// player's data folder never writes into the player's own log; else the XDG state home's kerbside folder.
    /// </summary>
    public static string StateFolder(string? stateDirOverride = null, string? dataDirOverride = null) =>
        StateFolder(stateDirOverride, dataDirOverride, Environment.GetEnvironmentVariable, HomeFolder, Rules);

    /// <summary>The config folder for the settings: <paramref name="configDirOverride"/> when given, else the XDG config home's kerbside folder.</summary>
    public static string ConfigFolder(string? configDirOverride = null) =>
        ConfigFolder(configDirOverride, Environment.GetEnvironmentVariable, HomeFolder, Rules);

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

    internal static string DataFolder(string? dataDirOverride, Func<string, string?> environment, Func<string> home, FolderRules rules = FolderRules.Xdg) =>
        string.IsNullOrWhiteSpace(dataDirOverride)
            ? Standard(FolderKind.Data, rules, environment, home)
            : Path.GetFullPath(dataDirOverride);

    internal static string ConfigFolder(string? configDirOverride, Func<string, string?> environment, Func<string> home, FolderRules rules = FolderRules.Xdg) =>
        string.IsNullOrWhiteSpace(configDirOverride)
            ? Standard(FolderKind.Config, rules, environment, home)
            : Path.GetFullPath(configDirOverride);

    internal static string StateFolder(string? stateDirOverride, string? dataDirOverride, Func<string, string?> environment, Func<string> home, FolderRules rules = FolderRules.Xdg) =>
        !string.IsNullOrWhiteSpace(stateDirOverride) ? Path.GetFullPath(stateDirOverride)
        : !string.IsNullOrWhiteSpace(dataDirOverride) ? Path.Combine(Path.GetFullPath(dataDirOverride), StateFolderName)
        : Standard(FolderKind.State, rules, environment, home);

    /// <summary>
    /// The desktop's own folder of each kind. XDG: the data, config and state homes. Windows: progress and
    /// settings in the roaming %APPDATA%, the log, statistics and crash reports in the machine's own
    /// %LOCALAPPDATA%. macOS: Application Support, and Logs for the state.
    /// </summary>
    internal static string Standard(FolderKind kind, FolderRules rules, Func<string, string?> environment, Func<string> home) => rules switch
    {
        FolderRules.Windows => kind == FolderKind.State
            ? Path.Combine(BaseFolder(environment("LOCALAPPDATA"), home, "AppData", "Local"), AppFolderTitle)
            : Path.Combine(BaseFolder(environment("APPDATA"), home, "AppData", "Roaming"), AppFolderTitle),
        FolderRules.MacOS => Path.Combine(home(), "Library", kind == FolderKind.State ? "Logs" : "Application Support", AppFolderTitle),
        _ => kind switch
        {
            FolderKind.Data => Path.Combine(BaseFolder(environment("XDG_DATA_HOME"), home, ".local", "share"), AppFolderName),
            FolderKind.Config => Path.Combine(BaseFolder(environment("XDG_CONFIG_HOME"), home, ".config", null), AppFolderName),
            _ => Path.Combine(BaseFolder(environment("XDG_STATE_HOME"), home, ".local", "state"), AppFolderName),
        },
    };

    // The XDG rules say a relative value is invalid and must be ignored; so is a relative %APPDATA%.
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
        return exists(home) ? home
            : File.Exists(home) ? throw new InvalidOperationException($"the home folder {home} named by {variable} is a file, not a folder")
            : throw new InvalidOperationException($"the home folder {home} named by {variable} does not exist");
    }
}

/// <summary>Whose rules say where an application keeps its files.</summary>
public enum FolderRules
{
    Xdg,
    Windows,
    MacOS,
}

internal enum FolderKind
{
    Data,
    Config,
    State,
}
