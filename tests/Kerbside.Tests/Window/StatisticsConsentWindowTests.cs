using System.Globalization;
using Kerbside.Tests.Launch;

namespace Kerbside.Tests.Window;

/// <summary>The first start in a window: while the consent question is up nothing is recorded; the answer lets the held launch event through.</summary>
[Collection(RealInputCollection.Name)]
public sealed class StatisticsConsentWindowTests : IDisposable
{
    private readonly GameRun run = new();

    [WindowFact(Tool = "xdotool")]
    public void NothingIsRecordedUntilTheFirstRunQuestionIsAnswered()
    {
        var data = run.Path("data");
        var events = Path.Combine(data, "state", "analytics.jsonl");
        using var p = run.Start(false, "--seconds", "18", "--data-dir", data);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            var window = WindowTests.WaitForWindow(p.Id, TimeSpan.FromSeconds(30));
            Thread.Sleep(3000);
            Assert.False(File.Exists(Path.Combine(data, "privacy.cfg")), "the question was answered without the player");
            Assert.False(File.Exists(events), "an event was recorded while the consent question was up");

            // Enter answers with the focused button, whichever it is (tried again on a machine slow to show the dialog).
            for (var i = 0; i < 8 && !File.Exists(Path.Combine(data, "privacy.cfg")); i++)
            {
                WindowTests.Run("xdotool", "keydown", "--window", window, "Return");
                Thread.Sleep(300);
                WindowTests.Run("xdotool", "keyup", "--window", window, "Return");
                Thread.Sleep(1500);
            }
        }
        finally
        {
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not quit");
        }

        Assert.True(p.ExitCode == 0, string.Create(CultureInfo.InvariantCulture, $"exit {p.ExitCode}\n{output.Result}\n{errors.Result}"));
        Assert.Matches("ads=(accepted|declined)", File.ReadAllText(Path.Combine(data, "privacy.cfg")));
        var lines = File.ReadAllLines(events);
        Assert.Single(lines);
        Assert.Contains("\"event\":\"Game_Started\"", lines[0], StringComparison.Ordinal);
    }

    public void Dispose() => run.Dispose();
}
