using Kerbside;
using Kerbside.Cli;
using Kerbside.Headless;
using Kerbside.Platform;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Store;
using Kerbside.Scenario;

var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}

if (args.Contains("--help") || args.Contains("-h") || args.Contains("-?"))
{
    Console.WriteLine(CommandLine.Usage());
    return 0;
}

HostServices host;
try
{
    host = HostServices.Create(options, options.Headless);
}
catch (StoreLockedException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}

using (host)
{
    var registry = new SceneRegistry();
    Kerbside.Game.GameContent.Register(registry, host.Services);
    var game = new Engine(registry, host.Services);
    var first = options.Scene ?? registry.FirstScene ?? throw new InvalidOperationException("No scene is registered.");
    if (!registry.Contains(first))
    {
        Console.Error.WriteLine(new UnknownSceneException(first, registry.Names).Message);
        return 2;
    }

    ScenarioScript? script = null;
    if (options.Scenario is not null)
    {
        try
        {
            script = ScenarioRunner.Load(options.Scenario, new ScenarioParser(ScenarioTypes.Game, registry.Contains));
        }
        catch (ScenarioParseException e)
        {
            Console.Error.WriteLine(e.Message);
            return ScenarioExit.Unreadable;
        }
    }

    game.LoadImmediately(first);
    if (options.Headless && script is not null)
    {
        var session = new ScenarioSession(script, Console.Out, new ScenarioOptions { Log = host.Memory });
        var code = ScenarioRunner.RunHeadless(game, session, options.Seconds);
        game.Shutdown();
        return code;
    }

    if (options.Headless)
    {
        HeadlessHost.Run(game, options.Seconds ?? 10);
    }
    else
    {
        Console.Error.WriteLine("The window host is not built yet; run with --headless.");
        return 4;
    }

    game.Shutdown();
}

return 0;
