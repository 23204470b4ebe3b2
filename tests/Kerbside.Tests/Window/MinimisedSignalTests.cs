/*
 * Minimises a running game on a private virtual screen, sends it SIGTERM and checks that it ends
 * promptly with its progress on disk. The order matters: the screen comes first, then the window
 * manager, then the game, and they are ended in reverse. A scenario stores a known amount and then
 * waits, so only the signal ends the run; the store is read back once the game has exited.
 */
using System.Diagnostics;
using System.Globalization;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;
using Kerbside.TestKit;
using Kerbside.Tests.Launch;

namespace Kerbside.Tests.Window;

/// <summary>A minimised game (under a window manager, which is what minimises) still hears SIGTERM at once and saves.</summary>
public sealed class MinimisedSignalTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public async Task SigtermWhileMinimisedEndsTheGameAtOnceWithTheProgressSaved()
    {
        // Without both tools the test returns and counts as passed, as it does without a screen.
        if (WindowFactAttribute.OnPath("openbox") is not { } openbox || WindowFactAttribute.OnPath("xdotool") is not { } xdotool)
        {
            return;
        }

        using var screen = PrivateScreen.Start(1280, 720);
        if (screen is null)
        {
            return;
        }

        using var manager = Process.Start(new ProcessStartInfo(openbox) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, Environment = { ["DISPLAY"] = screen.Display } })!;
        try
        {
            var data = run.Folder("data");
            var scenario = run.Path("hold.scenario");
            // The long wait keeps the game running; 777 is the value looked for at the end.
            File.WriteAllText(scenario, "store-set UserMoney 777\nwait 100000000\n");
            run.Environment["DISPLAY"] = screen.Display;
            using var game = run.Start(false, "--width", "640", "--height", "360", "--scene", "TestTrack", "--scenario", scenario, "--data-dir", data);
            // Both streams are read from the start, so a full pipe cannot block the game.
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            try
            {
                // The search waits for the window to appear, since there is nothing to minimise
                // before that.
                Assert.True(Tool(screen, xdotool, "search", "--sync", "--name", "Kerbside"), "the window never opened");
                Assert.True(Tool(screen, xdotool, "search", "--name", "Kerbside", "windowminimize", "--sync"), "the window was not minimised");
                Thread.Sleep(TimeSpan.FromSeconds(1));

                // The library alone would wait in the window's events until the window is restored.
                var sent = Stopwatch.StartNew();
                using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]))
                {
                    kill.WaitForExit();
                }

                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "the minimised game did not end on SIGTERM");
                game.WaitForExit();
                Assert.True(sent.Elapsed < TimeSpan.FromSeconds(5), $"ended {sent.Elapsed.TotalSeconds:0.0} s after the signal");
            }
            finally
            {
                if (!game.HasExited)
                {
                    // Reached with the game still running only when a step above failed.
                    game.Kill(entireProcessTree: true);
                }
            }

            // 128 + 15 = 143, the usual exit code for an end by SIGTERM, which is signal 15.
            Assert.True(game.ExitCode == 128 + 15, $"exit {game.ExitCode}\n{await output}\n{await errors}");
            using var store = new FileProgressStore(new MemoryLog(), data);
            Assert.Equal(777, store.GetInt("UserMoney"));
        }
        finally
        {
            if (!manager.HasExited)
            {
                manager.Kill();
            }
        }
    }

    private static bool Tool(PrivateScreen screen, string tool, params string[] args)
    {
        var info = ChildProcess.Info(tool, args);
        info.Environment["DISPLAY"] = screen.Display;
        try
        {
            return ChildProcess.Run(info, TimeSpan.FromSeconds(60)).Code == 0;
        }
        catch (TimeoutException)
        {
            // A tool that hangs counts as failed, so the caller's assertion reports its own
            // message.
            return false;
        }
    }
}
