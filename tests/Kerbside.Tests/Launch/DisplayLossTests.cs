using System.Globalization;
using Kerbside.Game.Quiz;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Store;
using Kerbside.Tests.Window;

namespace Kerbside.Tests.Launch;

/// <summary>The X server going away mid-game: the progress not yet flushed is saved before the game ends.</summary>
public sealed class DisplayLossTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public async Task LosingTheXServerSavesTheUnflushedWriteAndEndsWithTheNoWindowCode()
    {
        // A screen of this test's own, so that ending it takes nothing from the other window tests.
        using var server = PrivateScreen.Start(800, 600);
        if (server is null)
        {
            return;
        }

        var data = run.Folder("data");
        var scenario = run.Path("hold.scenario");

        // Never flushed by the game while it runs (the periodic flush is 20 s away): only the end can save it.
        File.WriteAllText(scenario, "store-set UserMoney 777\nwait 100000000\n");
        run.Environment["DISPLAY"] = server.Display;
        using var game = run.Start(false, "--width", "640", "--height", "360", "--scene", "TestTrack", "--scenario", scenario, "--data-dir", data);
        var output = new System.Text.StringBuilder();
        using var windowUp = new ManualResetEventSlim();
        game.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }

            if (e.Data?.Contains("Window ", StringComparison.Ordinal) == true)
            {
                windowUp.Set();
            }
        };
        game.BeginOutputReadLine();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(windowUp.Wait(TimeSpan.FromSeconds(60)), "the window never opened");
            Thread.Sleep(TimeSpan.FromSeconds(2));
            server.End();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end when its display went away");
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        var printedErrors = await errors;
        string printed;
        lock (output)
        {
            printed = output + printedErrors;
        }

        Assert.True(game.ExitCode == 4, $"exit {game.ExitCode.ToString(CultureInfo.InvariantCulture)}\n{printed}");
        Assert.Contains("The display went away", printed, StringComparison.Ordinal);
        using var store = new FileProgressStore(new MemoryLog(), data);
        Assert.Equal(777, store.GetInt("UserMoney"));
    }
}
