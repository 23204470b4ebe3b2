using Kerbside.Game;
using Kerbside.Platform;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Store;
using Kerbside.Scenario;
using Kerbside.TestKit;

namespace Kerbside.Tests.Scenario;

/// <summary>The outcome of one scenario run: exit code, printed report, and the game it ran in.</summary>
internal sealed record ScenarioOutcome(int ExitCode, string Output, Engine Engine, MemoryLog Log)
{
    public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/// <summary>A tiny game of fixture scenes for runner tests, stepped headless like the real run.</summary>
internal sealed class ScenarioFixture : GameHarness
{
    public static readonly ScenarioTypes Types = new([typeof(ScenarioFixture).Assembly, typeof(Engine).Assembly, typeof(Kerbside.Game.GameContent).Assembly]);

    public ScenarioFixture(params (string Name, Action<Scene> Build)[] scenes)
        : base(new SceneRegistry(), new GameServices { Log = new MemoryLog(), Store = new MemoryProgressStore() })
    {
        foreach (var (name, build) in scenes)
        {
            Registry.Register(name, build);
        }

        if (scenes.Length > 0)
        {
            Engine.LoadImmediately(scenes[0].Name);
        }
    }

    public MemoryProgressStore Store => (MemoryProgressStore)Services.Store;

    public static ScenarioScript Parse(string text) => new ScenarioParser(Types).Parse(text, "test");

    /// <summary>Runs scenario text in this fixture's game.</summary>
    public ScenarioOutcome Run(string text)
    {
        var script = new ScenarioParser(Types, Registry.Contains).Parse(text, "test");
        using var output = new StringWriter();
        var session = new ScenarioSession(script, output, new ScenarioOptions { Resolver = new ScenarioResolver(Types), Log = Log });
        var code = ScenarioRunner.RunHeadless(Engine, session);
        return new ScenarioOutcome(code, output.ToString().ReplaceLineEndings("\n"), Engine, Log);
    }
}
