using System.Diagnostics;
using Kerbside.Game.Quiz;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;
using Kerbside.Tests.Window;

namespace Kerbside.Tests.Launch;

/// <summary>SIGTERM (logout, shutdown, a process manager) ends the game as closing the window does: what was not yet flushed is saved.</summary>
[Collection(RealInputCollection.Name)]
public sealed class SignalFlushTests : IDisposable
{
    private const string Terminate = "TERM";

    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void Headless() => EndedBySignalKeepsTheUnflushedWrite("Starting new progress", "--headless");

    // The window opens after the store: the scenario's first frame comes only once it is up.
    [WindowFact]
    public void Windowed() => EndedBySignalKeepsTheUnflushedWrite("Window ", "--width", "640", "--height", "360");

    private void EndedBySignalKeepsTheUnflushedWrite(string ready, params string[] mode)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = run.Folder("data");
        var scenario = run.Path("hold.scenario");

        // The write is never flushed by the game; only the end of the run can save it.
        File.WriteAllText(scenario, "store-set UserMoney 777\nwait 100000000\n");
        using var game = run.Start(false, [.. mode, "--scene", "TestTrack", "--scenario", scenario, "--data-dir", data]);
        try
        {
            Interrupt(game, ready);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        using var store = new FileProgressStore(new MemoryLog(), data);
        Assert.Equal(777, store.GetInt("UserMoney"));
    }

    private static void Interrupt(Process game, string ready)
    {
        var errors = game.StandardError.ReadToEndAsync();
        using var running = new ManualResetEventSlim();
        var output = new System.Text.StringBuilder();
        game.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }

            if (e.Data?.Contains(ready, StringComparison.Ordinal) == true)
            {
                running.Set();
            }
        };
        game.BeginOutputReadLine();
        if (!running.Wait(TimeSpan.FromSeconds(60)))
        {
            Assert.Fail("the game never started");
        }

        // Well past the scenario's first frame, deep in its wait.
        Thread.Sleep(TimeSpan.FromSeconds(2.5));
        using (var kill = Process.Start("kill", ["-" + Terminate, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        if (!game.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            Assert.Fail("the game did not end after SIGTERM");
        }

        game.WaitForExit();
        Assert.True(game.ExitCode == 128 + 15, $"exit {game.ExitCode}\n{output}\n{errors.Result}");
    }
}
