using Kerbside.Game;
using Kerbside.Platform;
using Kerbside.Platform.Device;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Store;
using Kerbside.Scenario;

namespace Kerbside.Tests.Scenario;

/// <summary>What a scenario run against the real game left behind.</summary>
public sealed record ScenarioRunResult(int ExitCode, string Output, IReadOnlyDictionary<string, int> Store, MemoryLog Log)
{
    public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>
/// Runs a scenario against the real game headless, as <c>--headless --scenario</c> does: the game's
/// scenes, a progress store on disk, fixed 1/60 s frames. For end-to-end tests of every subsystem.
/// </summary>
public static class ScenarioHarness
{
    /// <summary>The folder of the end-to-end scenario files in the source tree.</summary>
    public static string ScenarioFolder { get; } = FindScenarioFolder();

    /// <param name="pathOrText">A scenario file (absolute, or a name in <see cref="ScenarioFolder"/>), or scenario text.</param>
    /// <param name="dataDir">The progress store's folder; a fresh temporary one (removed afterwards) when none.</param>
    /// <param name="scene">The scene to start in; the game's first scene when none.</param>
    /// <param name="before">Runs on the game before its first scene loads (set the time scale, seed the store).</param>
    /// <param name="memoryMb">The device memory the game sees.</param>
    public static ScenarioRunResult Run(string pathOrText, string? dataDir = null, string? scene = null, Action<Engine>? before = null, int memoryMb = 8192)
    {
        ArgumentNullException.ThrowIfNull(pathOrText);
        var (text, name) = ReadScenario(pathOrText);
        var ownDir = dataDir is null;
        dataDir ??= Directory.CreateTempSubdirectory("kerbside-scenario-").FullName;
        var log = new MemoryLog();
        try
        {
            using var store = new FileProgressStore(log, dataDir);
            // The data folder's replays and courses beside the progress, as the game keeps them.
            var services = new GameServices
            {
                Log = log, Store = store, Device = new FixedDeviceInfo(memoryMb),
                ReplayFolder = Path.Combine(dataDir, "replays"), CourseFolder = Path.Combine(dataDir, Kerbside.Game.Levels.PlayerCourses.FolderName),
            };
            var registry = new SceneRegistry();
            Kerbside.Game.GameContent.Register(registry, services);
            var game = new Engine(registry, services);
            using var output = new StringWriter();
            ScenarioScript script;
            try
            {
                script = new ScenarioParser(ScenarioTypes.Game, registry.Contains).Parse(text, name);
            }
            catch (ScenarioParseException e)
            {
                return new ScenarioRunResult(ScenarioExit.Unreadable, e.Message, store.Snapshot(), log);
            }

            before?.Invoke(game);
            game.LoadImmediately(scene ?? registry.FirstScene ?? Kerbside.Game.GameContent.FirstScene);
            var session = new ScenarioSession(script, output, new ScenarioOptions { Log = log });
            var code = ScenarioRunner.RunHeadless(game, session);
            game.Shutdown();
            return new ScenarioRunResult(code, output.ToString().ReplaceLineEndings("\n"), store.Snapshot(), log);
        }
        finally
        {
            if (ownDir)
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    private static (string Text, string Name) ReadScenario(string pathOrText)
    {
        if (pathOrText.Contains('\n', StringComparison.Ordinal) || !pathOrText.EndsWith(".scenario", StringComparison.Ordinal))
        {
            return (pathOrText, "scenario");
        }

        var path = Path.IsPathRooted(pathOrText) ? pathOrText : Path.Combine(ScenarioFolder, pathOrText);
        return (File.ReadAllText(path), Path.GetFileName(path));
    }

    private static string FindScenarioFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Kerbside.Tests", "Scenarios");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("The end-to-end scenario folder tests/Kerbside.Tests/Scenarios was not found above the test binaries.");
    }
}
