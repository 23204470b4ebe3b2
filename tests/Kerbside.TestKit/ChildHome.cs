using System.Diagnostics;

namespace Kerbside.TestKit;

/// <summary>
/// Gives every game the tests start a home and XDG folders of its own, so no run, whatever its flags,
/// writes into the player's data, log, statistics, crash reports, settings or caches. Called before a
/// test points the child at folders of its own choosing.
/// </summary>
public static class ChildHome
{
    private static readonly Lazy<string> Root = new(CreateRoot);
    private static int children;

    public static void Isolate(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        var home = Directory.CreateDirectory(Path.Combine(Root.Value, "home-" + Interlocked.Increment(ref children).ToString(System.Globalization.CultureInfo.InvariantCulture))).FullName;
        start.Environment["HOME"] = home;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, ".local", "state");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");

        // Shared by the runs: the GL driver's shader cache is worth keeping, only not in the player's home.
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(Root.Value, "cache");
    }

    private static string CreateRoot()
    {
        var root = Directory.CreateTempSubdirectory("kerbside-test-homes-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        };
        return root;
    }
}
