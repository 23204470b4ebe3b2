using Kerbside.Game;
using Kerbside.Game.Kit;
using Kerbside.Game.Replay;
using Kerbside.Platform;
using Kerbside.Platform.Core;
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

        var names = Names();
        if (options.Replay is { } file)
        {
            // Read and checked in full here, so a bad file is refused before anything opens.
            try
            {
                ReplayScene.Pending = ReplayFile.Load(file);
            }
            catch (ReplayFileException e)
            {
                return (ReplayScene.Name, null, ShownText.Of("The replay " + e.Message, ShownText.LineLength));
            }
        }

        if (options.Course is { } course)
        {
            // Outside input, read and checked in full before anything opens; the message names file, line and field.
            try
            {
                Kerbside.Game.Levels.PlayerCourses.Chosen = Kerbside.Game.Levels.PlayerCourses.Read(course);
            }
            catch (Kerbside.Game.Levels.LevelFileException e)
            {
                return (Kerbside.Game.Kit.SceneNames.ParkingMode, null, ShownText.Of("The course " + e.Message, ShownText.LineLength));
            }
        }

        var first = options.Scene ?? (options.Replay is null ? null : ReplayScene.Name) ?? (Kerbside.Game.Levels.PlayerCourses.Chosen is { } mine ? (mine.Kind == Kerbside.Game.Levels.LevelKind.Driving ? Kerbside.Game.Kit.SceneNames.DrivingMode : Kerbside.Game.Kit.SceneNames.ParkingMode) : null) ?? names.FirstScene ?? Kerbside.Game.GameContent.FirstScene;
        if (!names.Contains(first))
        {
            return (first, null, $"Unknown scene '{ShownText.Of(first)}'. Known scenes: {string.Join(", ", names.Names)}.");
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
            // The message quotes the file's name and line: neither is echoed whole.
            return (first, null, ShownText.Of(e.Message, ShownText.LineLength));
        }
    }

    /// <summary>The names <c>--scene</c> takes, in the order the game registers them.</summary>
    public static IReadOnlyList<string> SceneNames() => Names().Names;

    // A registry of its own, for the names only: the game's is built on the real services.
    private static SceneRegistry Names()
    {
        var names = new SceneRegistry();
        Kerbside.Game.GameContent.Register(names, new GameServices());
        return names;
    }
}
