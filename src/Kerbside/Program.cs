// The window probe's child answers its parent, which tells the player; it never leaves a crash report.
using Kerbside;
using Kerbside.Cli;
using Kerbside.Desktop;
using Kerbside.Desktop.Bench;
using Kerbside.Game.Kit;
using Kerbside.Headless;
using Kerbside.Lifetime;
using Kerbside.Platform;
using Kerbside.Platform.Core;
using Kerbside.Platform.Device;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Services;
using Kerbside.Platform.Store;
using Kerbside.Scenario;

// Matches only when the flag is the sole argument. It comes before parsing and before the display
// check, which itself uses WindowProbe.
if (args is [WindowProbe.Flag])
{
    return WindowProbe.RunChild();
}

CrashHandler.Arm(args);
switch (CommandLine.Asks(args))
{
    case Asked.Version:
        Console.WriteLine($"Kerbside {GameVersion.Text}");
        return 0;
    case Asked.Help:
        Console.WriteLine(CommandLine.Usage(LaunchChecks.SceneNames()));
        return 0;
}

var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}

CrashHandler.Use(options);

// The headless benchmark opens no window, so it needs no display.
if (options.Bench == HeadlessBench.Name)
{
    return HeadlessBench.Run(options, options.BenchTarget);
}

if (!options.Headless && (NativeLibraryCheck.Failure() ?? DisplayCheck.Missing()) is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return ExitCodes.NoWindow;
}

// Whether the driver gives the window its OpenGL context is asked beside the start's other work,
// and waited for before the window opens (and before any early return, so it never runs on at the exit).
var windowCheck = options.Headless ? null : WindowCheck.Start();

if (options.Bench is { } bench)
{
    if (windowCheck?.Failure() is { } noContext)
    {
        Console.Error.WriteLine(noContext);
        return ExitCodes.NoWindow;
    }

    switch (bench)
    {
        case RenderBench.Name when options.BenchTarget is null:
            return RenderBench.Run(options);
        case SceneBench.Name:
            return SceneBench.Run(options, options.BenchTarget);
        default:
            Console.Error.WriteLine($"Unknown benchmark '{ShownText.Of(bench + (options.BenchTarget is { } target ? " " + target : string.Empty))}'; this program runs: {RenderBench.Name}, {SceneBench.Name} [{string.Join("|", SceneBench.Scenes)}], {HeadlessBench.Name} [{string.Join("|", HeadlessBench.Scenes)}]. The engine benchmarks are in bench/.");
            return 2;
    }
}

// Everything the command line names is checked before the store is opened: a refused run writes nothing.
var (first, script, refused) = LaunchChecks.Check(options);
if (refused is not null)
{
    _ = windowCheck?.Failure();
    Console.Error.WriteLine(refused);
    return 2;
}

CrashDrill.At(CrashDrill.Start);
var app = new AppLifetime();
using var signals = QuitSignals.Register(app);
HostServices host;
try
{
    host = HostServices.Create(options, options.Headless, app);
}
catch (StoreLockedException e)
{
    _ = windowCheck?.Failure();
    Console.Error.WriteLine(e.Message);
    return ExitCodes.StoreInUse;
}
catch (StoreUnavailableException e)
{
    _ = windowCheck?.Failure();
    Console.Error.WriteLine(e.Message);
    return ExitCodes.StoreUnusable;
}

var exitCode = 0;
CrashHandler.Install(host);
using (host)
{
    var registry = new SceneRegistry();
    Kerbside.Game.GameContent.Register(registry, host.Services);
    var game = new Engine(registry, host.Services);
    try
    {
        game.LoadImmediately(first);
        CrashDrill.At(CrashDrill.Run);
        CrashDrill.At(CrashDrill.Thread);
        if (options.Headless)
        {
            host.Log.Info($"Frame probe: skipped, {WindowSettings.FrameProbeSkip(options, fullGraphics: false)}.");
        }

        if (options.Headless && script is not null)
        {
            var session = new ScenarioSession(script, Console.Out, new ScenarioOptions { Log = host.Memory });
            exitCode = ScenarioRunner.RunHeadless(game, session, options.Seconds);
        }
        else if (options.Headless)
        {
            HeadlessHost.Run(game, options.Seconds ?? 10);
        }
        else if (windowCheck?.Failure() is { } noContext)
        {
            Console.Error.WriteLine(noContext);
            exitCode = ExitCodes.NoWindow;
        }
        else
        {
            using var window = new DesktopHost(game, host, WindowSettings.From(options, host.PlayerSettings.Window));
            DisplayLoss.Install(
                () =>
                {
                    var saved = "the progress was saved";
                    try
                    {
                        // The store fails without throwing: whether it all reached the disk is asked, not assumed.
                        if (!host.Services.Store.PersistNow())
                        {
                            saved = $"the progress could not be saved ({host.Services.Store.SaveProblem?.Message ?? "the disk refused it"})";
                        }
                    }
#pragma warning disable CA1031 // the game ends next: the message says what became of the progress
                    catch (Exception e)
#pragma warning restore CA1031
                    {
                        saved = $"the progress could not be saved ({e.Message})";
                    }

                    host.Log.Error($"The display went away (the connection to the X server was lost): {saved}; the game ends with exit code {ExitCodes.NoWindow}.");
                    host.Dispose();
                },
                host.Log);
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
        exitCode = ExitCodes.NoWindow;
    }
#pragma warning disable CA1031 // the outermost catch: whatever escaped is reported before the game ends
    catch (Exception e) when (CrashHandler.Report(e))
#pragma warning restore CA1031
    {
        exitCode = CrashHandler.ExitCode;
    }
    finally
    {
        // Also when the window closes, a signal asks to quit or a host fault escapes: progress is never lost.
        game.Shutdown();
    }
}

// Ended by a signal: the shell's convention, 128 + its number, after the same clean end as closing the window.
return signals.Received != 0 ? 128 + signals.Received : exitCode;
