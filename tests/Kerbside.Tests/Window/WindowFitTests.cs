/*
 * Pins the size WindowFit.Fit returns for a wanted window size and a screen size.
 */
using Kerbside.Desktop;

namespace Kerbside.Tests.Window;

public sealed class WindowFitTests
{
    /// <summary>
    /// At 1366x768 the height becomes 688, 80 under the screen, and 688 × 16/9 gives 1223; a 0x0
    /// screen leaves the size unchanged.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 1366, 768, 1223, 688)]
    [InlineData(2560, 1440, 1280, 1024, 1280, 720)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    public void A_window_larger_than_the_screen_keeps_its_shape_and_fits_with_its_frame(int w, int h, int sw, int sh, int fw, int fh) =>
        Assert.Equal((fw, fh), WindowFit.Fit(w, h, sw, sh));
}
