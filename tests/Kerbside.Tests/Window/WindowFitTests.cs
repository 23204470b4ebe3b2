/*
 * Checks the arithmetic that sizes the window, without opening one: fitting a wanted size to a
 * screen, and capping sizes from flags or saved settings.
 */
using Kerbside.Cli;
using Kerbside.Desktop;
using Kerbside.Platform.Settings;

namespace Kerbside.Tests.Window;

public sealed class WindowFitTests
{
    /// <summary>
    /// In the third case height decides: 688 / 1080 of 1920 is 1223. In the fourth width decides,
    /// halving both sides. A screen of 0 × 0 leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 1366, 768, 1223, 688)]
    [InlineData(2560, 1440, 1280, 1024, 1280, 720)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    public void A_window_larger_than_the_screen_keeps_its_shape_and_fits_with_its_frame(int w, int h, int sw, int sh, int fw, int fh) =>
        Assert.Equal((fw, fh), WindowFit.Fit(w, h, sw, sh));

    /// <summary>
    /// Each side is capped separately, so 9000 × 900 keeps its height.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, null, null, WindowLimits.MaxWidth, WindowLimits.MaxHeight)]
    [InlineData(null, null, 16384, 16384, WindowLimits.MaxWidth, WindowLimits.MaxHeight)]
    [InlineData(9000, 900, null, null, WindowLimits.MaxWidth, 900)]
    [InlineData(null, null, 1600, 900, 1600, 900)]
    public void A_size_beyond_any_screen_from_the_flags_or_the_settings_is_brought_to_the_largest(int? flagWidth, int? flagHeight, int? savedWidth, int? savedHeight, int width, int height)
    {
        // A source counts only when both its sides are given.
        var args = flagWidth is { } w && flagHeight is { } h ? new[] { "--width", $"{w}", "--height", $"{h}" } : [];
        var saved = savedWidth is { } sw && savedHeight is { } sh ? new WindowPlacement(sw, sh, null, null, false) : (WindowPlacement?)null;

        var s = WindowSettings.From(CommandLine.Parse(args).Options!, _ => null, saved);

        Assert.Equal((width, height), (s.Width, s.Height));
    }
}
