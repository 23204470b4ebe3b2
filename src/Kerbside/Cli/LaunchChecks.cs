using Kerbside.Game.Modes.Replay;
using Kerbside.Game.Scenes.Replay;
using Kerbside.Platform;
using Kerbside.Platform.Scenes;
using Kerbside.Scenario;

namespace Kerbside.Cli;

/// <summary>What the command line names, checked before the store is opened: a refused run writes nothing.</summary>
internal static class LaunchChecks
{
    /// <summary>The first scene and the scenario to play, or the error text to print (exit 2).</summary>
    public static (string Scene, ScenarioScript? Script, string? Error) Check(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);

        // A registry of its own, for the names only: the game's is built on the real services.
        var names = new SceneRegistry();
        Kerbside.Game.GameContent.Register(names, new GameServices());
        if (options.Replay is { } file)
        {
            // Read and checked in full here, so a bad file is refused before anything opens.
            try
            {
                ReplayScene.Pending = ReplayFile.Load(file);
            }
            catch (ReplayFileException e)
            {
                return (ReplayScene.Name, null, "The replay " + e.Message);
            }
        }

        var first = options.Scene ?? (options.Replay is null ? null : ReplayScene.Name) ?? names.FirstScene ?? Kerbside.Game.GameContent.FirstScene;
        if (!names.Contains(first))
        {
            return (first, null, new UnknownSceneException(first, names.Names).Message);
        }

        if (options.Scenario is null)
        {
            return (first, null, null);
        }

        try
        {
            return (first, ScenarioRunner.Load(options.Scenario, new ScenarioParser(ScenarioTypes.Game, names.Contains)), null);
        }
        catch (ScenarioParseException e)
        {
            return (first, null, e.Message);
        }
    }
}
