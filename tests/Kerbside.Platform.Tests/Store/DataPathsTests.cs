/*
 * Checks how DataPaths picks the folders for data, settings and state from an override,
 * environment variables and the home folder. The tests pass the environment in as a lookup
 * function and home as a callback, so the expected paths don't depend on the machine's own
 * variables. Where home must not be consulted, the callback throws, so merely asking for it fails
 * the test.
 */
using Kerbside.Platform.Store;

namespace Kerbside.Platform.Tests.Store;

public sealed class DataPathsTests
{
    private const string Home = "/home/driver";

    [Theory]
    [InlineData(null, null, "/home/driver/.local/share/kerbside")]
    [InlineData("", null, "/home/driver/.local/share/kerbside")]
    [InlineData("relative/data", null, "/home/driver/.local/share/kerbside")]
    [InlineData("/xdg/data", null, "/xdg/data/kerbside")]
    [InlineData("/xdg/data", "/chosen/folder", "/chosen/folder")]
    public void Data_folder_follows_the_override_then_the_xdg_rules(string? xdgDataHome, string? dataDir, string expected)
    {
        // A relative XDG value counts as unset, so "relative/data" ends under home. The override
        // is taken whole: "/chosen/folder" gets no "kerbside" added, while "/xdg/data" does.
        var folder = DataPaths.DataFolder(dataDir, Env("XDG_DATA_HOME", xdgDataHome), () => Home);

        Assert.Equal(expected, folder);
    }

    // A chosen data folder keeps its own log, statistics and crash reports, away from the player's.
    [Theory]
    [InlineData(null, null, null, "/home/driver/.local/state/kerbside")]
    [InlineData("relative", null, null, "/home/driver/.local/state/kerbside")]
    [InlineData("/xdg/state", null, null, "/xdg/state/kerbside")]
    [InlineData("/xdg/state", "/chosen/data", null, "/chosen/data/state")]
    [InlineData("/xdg/state", "/chosen/data", "/chosen/state", "/chosen/state")]
    [InlineData(null, null, "/chosen/state", "/chosen/state")]
    public void State_folder_follows_its_override_then_the_data_folder_then_the_xdg_rules(string? xdgStateHome, string? dataDir, string? stateDir, string expected)
    {
        // The data folder override outranks XDG_STATE_HOME: "/chosen/data" gives
        // "/chosen/data/state" even with "/xdg/state" set.
        var folder = DataPaths.StateFolder(stateDir, dataDir, Env("XDG_STATE_HOME", xdgStateHome), () => Home);

        Assert.Equal(expected, folder);
    }

    // Windows keeps progress and settings in the roaming folder, the log and crash reports on the machine; macOS in Library.
    [Theory]
    [InlineData(FolderRules.Windows, "/roaming", "/local", "/roaming/Kerbside", "/roaming/Kerbside", "/local/Kerbside")]
    [InlineData(FolderRules.Windows, null, "relative", "/home/driver/AppData/Roaming/Kerbside", "/home/driver/AppData/Roaming/Kerbside", "/home/driver/AppData/Local/Kerbside")]
    [InlineData(FolderRules.MacOS, "/roaming", "/local", "/home/driver/Library/Application Support/Kerbside", "/home/driver/Library/Application Support/Kerbside", "/home/driver/Library/Logs/Kerbside")]
    [InlineData(FolderRules.Xdg, "/roaming", "/local", "/home/driver/.local/share/kerbside", "/home/driver/.config/kerbside", "/home/driver/.local/state/kerbside")]
    public void Each_desktop_keeps_the_files_in_its_own_folders(FolderRules rules, string? appData, string? localAppData, string data, string config, string state)
    {
        // The same two variables are offered under each rule set, so the macOS and Xdg rows also
        // prove that they are ignored there. XDG names get null, which leads to the defaults under
        // home.
        Func<string, string?> environment = name => name switch { "APPDATA" => appData, "LOCALAPPDATA" => localAppData, _ => null };

        Assert.Equal(data, DataPaths.DataFolder(null, environment, () => Home, rules));
        Assert.Equal(config, DataPaths.ConfigFolder(null, environment, () => Home, rules));
        Assert.Equal(state, DataPaths.StateFolder(null, null, environment, () => Home, rules));
        // The overrides are checked under each rule set too, as they must win before any desktop's
        // own rules apply.
        Assert.Equal("/chosen/state", DataPaths.StateFolder("/chosen/state", null, environment, () => Home, rules));
        Assert.Equal("/chosen/data/state", DataPaths.StateFolder(null, "/chosen/data", environment, () => Home, rules));
    }

    /// <summary>
    /// A relative override is made absolute against the current directory before "state" is added.
    /// </summary>
    [Fact]
    public void A_data_folder_override_needs_no_home_for_its_state_folder() =>
        Assert.Equal(Path.Combine(Path.GetFullPath("somewhere"), "state"), DataPaths.StateFolder(null, "somewhere", _ => null, () => throw new InvalidOperationException("no home")));

    [Theory]
    [InlineData(null, "is not set")]
    [InlineData("", "is not set")]
    [InlineData("/gone/home", "the home folder /gone/home named by")]
    public void A_home_that_is_unset_or_missing_is_named_for_what_it_is(string? home, string expected)
    {
        // The second argument answers that no folder exists, so "/gone/home" reaches the missing
        // case, while null and empty count as unset.
        var e = Assert.Throws<InvalidOperationException>(() => DataPaths.HomeFolder(home, _ => false));

        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_override_needs_no_home_folder() =>
        Assert.Equal(Path.GetFullPath("somewhere"), DataPaths.DataFolder("somewhere", _ => null, () => throw new InvalidOperationException("no home")));

    /// <summary>
    /// Answers for one exact name, so code that asked for another variable would get null and fail
    /// the rows with absolute XDG paths.
    /// </summary>
    private static Func<string, string?> Env(string name, string? value) => n => n == name ? value : null;
}
