/*
 * Checks how DataPaths picks its folders from an override, an environment variable and the home
 * folder. The environment and home lookups are passed in as functions, so the tests depend neither
 * on the real variables nor on the real home.
 */
using Kerbside.Platform.Store;

namespace Kerbside.Platform.Tests.Store;

public sealed class DataPathsTests
{
    private const string Home = "/home/driver";

    /// <summary>
    /// An unset, empty or relative variable falls back to the home folder. An override is used as
    /// it stands, without "kerbside" added.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/driver/.local/share/kerbside")]
    [InlineData("", null, "/home/driver/.local/share/kerbside")]
    [InlineData("relative/data", null, "/home/driver/.local/share/kerbside")]
    [InlineData("/xdg/data", null, "/xdg/data/kerbside")]
    [InlineData("/xdg/data", "/chosen/folder", "/chosen/folder")]
    public void Data_folder_follows_the_override_then_the_xdg_rules(string? xdgDataHome, string? dataDir, string expected)
    {
        var folder = DataPaths.DataFolder(dataDir, Env("XDG_DATA_HOME", xdgDataHome), () => Home);

        Assert.Equal(expected, folder);
    }

    [Theory]
    [InlineData(null, "/home/driver/.local/state/kerbside")]
    [InlineData("relative", "/home/driver/.local/state/kerbside")]
    [InlineData("/xdg/state", "/xdg/state/kerbside")]
    public void State_folder_follows_the_xdg_rules(string? xdgStateHome, string expected)
    {
        Assert.Equal(expected, DataPaths.StateFolder(Env("XDG_STATE_HOME", xdgStateHome), () => Home));
    }

    /// <summary>
    /// The home lookup throws, so the test fails if it is called at all. A relative override is
    /// resolved against the current directory.
    /// </summary>
    [Fact]
    public void An_override_needs_no_home_folder() =>
        Assert.Equal(Path.GetFullPath("somewhere"), DataPaths.DataFolder("somewhere", _ => null, () => throw new InvalidOperationException("no home")));

    private static Func<string, string?> Env(string name, string? value) => n => n == name ? value : null;
}
