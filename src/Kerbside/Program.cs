using Kerbside;
using Kerbside.Cli;
using Kerbside.Desktop;
using Kerbside.Desktop.Bench;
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

if (!options.Headless && DisplayCheck.Missing() is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 4;
}

if (options.Bench is { } bench)
{
    if (bench != RenderBench.Name)
    {
        Console.Error.WriteLine($"Unknown benchmark '{bench}'; this program runs: {RenderBench.Name}. The engine benchmarks are in bench/.");
        return 2;
    }

    return RenderBench.Run(options);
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

var exitCode = 0;
CrashHandler.Install(host);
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
    try
    {
        if (options.Headless && script is not null)
        {
            var session = new ScenarioSession(script, Console.Out, new ScenarioOptions { Log = host.Memory });
            exitCode = ScenarioRunner.RunHeadless(game, session, options.Seconds);
        }
        else if (options.Headless)
        {
            HeadlessHost.Run(game, options.Seconds ?? 10);
        }
        else
        {
            using var window = new DesktopHost(game, host, WindowSettings.From(options));
            ScenarioSession? session = null;
            if (script is not null)
            {
                session = new ScenarioSession(script, Console.Out, new ScenarioOptions
                {
                    Log = host.Memory,
                    Screenshot = path => window.RequestScreenshot(path),
                });
                window.BeforeFrame = session.Advance;
            }

            exitCode = window.Run(options.Seconds, options.Screenshot);
            if (session is not null)
            {
                // The window closed before the scenario ended: what was left counts as failed.
                session.Stop(game, "the window closed");
                exitCode = session.ExitCode;
            }
        }
    }
    catch (WindowUnavailableException e)
    {
        Console.Error.WriteLine(e.Message);
        exitCode = 4;
    }
#pragma warning disable CA1031 // the outermost catch: whatever escaped is reported before the game ends
    catch (Exception e) when (CrashHandler.Report(e, host))
#pragma warning restore CA1031
    {
        exitCode = CrashHandler.ExitCode;
    }
    finally
    {
        // Also when the window closes or a host fault escapes: progress is never lost.
        game.Shutdown();
    }
}

return exitCode;
