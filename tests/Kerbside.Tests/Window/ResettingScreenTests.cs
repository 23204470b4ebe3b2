using Kerbside.Tests.Launch;

namespace Kerbside.Tests.Window;

/// <summary>
/// A virtual screen that resets whenever its last client leaves (Xvfb as xvfb-run starts it): the
/// checks before the window must not leave it without a client, or the window's own connection lands
/// in the reset, fails, and the library crashes.
/// </summary>
public sealed class ResettingScreenTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void TheWindowOpensOnAScreenThatResetsWhenItsLastClientLeaves()
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            using var screen = PrivateScreen.Start(1280, 720, resets: true);
            if (screen is null)
            {
                return;
            }

            run.Environment["DISPLAY"] = screen.Display;
            var (code, output, errors) = run.Run(false, "--seconds", "0.5", "--data-dir", run.Folder($"data{attempt}"), "--config-dir", run.Folder($"config{attempt}"));
            Assert.True(code == 0, $"run {attempt + 1}: exit code {code}\n{output}{errors}");
            Assert.Contains("First frame on screen", output, StringComparison.Ordinal);
        }
    }
}
