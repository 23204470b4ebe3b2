using System.Buffers.Binary;
using Kerbside.Desktop;
using Kerbside.Tests.Launch;

namespace Kerbside.Tests.Window;

/// <summary>At 192 dpi the window is twice the size in pixels, a screenshot is the whole frame at that size, and the settings keep the size the player asked for.</summary>
public sealed class HighDpiWindowTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.02f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1.25f, 1.25f)]
    [InlineData(2f, 2f)]
    [InlineData(9f, 4f)]
    public void The_desktops_scale_is_taken_within_sane_bounds(float reported, float used) => Assert.Equal(used, DisplayScale.Sane(reported));

    [Fact]
    public void At_192_dpi_the_window_and_the_screenshot_are_twice_the_size_in_pixels()
    {
        using var screen = PrivateScreen.Start(2560, 1440, dpi: 192);
        if (screen is null || !screen.SetResources("Xft.dpi: 192\n"))
        {
            return;
        }

        run.Environment["DISPLAY"] = screen.Display;
        var shot = run.Path("shot.png");
        var config = run.Folder("config");
        var (code, output, errors) = run.Run(false, "--scene", "MainMenu", "--seconds", "2", "--screenshot", shot, "--data-dir", run.Folder("data"), "--config-dir", config);

        Assert.True(code == 0, output + errors);
        Assert.Contains("Window 2560×1440", output, StringComparison.Ordinal);
        var head = File.ReadAllBytes(shot).AsSpan(16, 8);
        Assert.Equal((2560u, 1440u), (BinaryPrimitives.ReadUInt32BigEndian(head), BinaryPrimitives.ReadUInt32BigEndian(head[4..])));

        // Kept in the game's units: at another scale the window opens the same size on screen.
        var settings = File.ReadAllText(Path.Combine(config, "settings.cfg"));
        Assert.Contains("window.width=1280", settings, StringComparison.Ordinal);
        Assert.Contains("window.height=720", settings, StringComparison.Ordinal);
    }
}
