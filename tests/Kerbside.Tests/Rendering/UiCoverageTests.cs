/*
 * Checks the rectangles that UiCoverage makes of a frame's UI. A frame goes Open, Mark for each
 * element with its margin, then Close, and only after that are the Runs read. They must cover the
 * marks, stay in the window and not overlap.
 */
using Kerbside.Desktop.Ui;
using Raylib_cs;

namespace Kerbside.Tests.Rendering;

public class UiCoverageTests
{
    // The kept UI is shown only inside the runs: every marked pixel must lie in one, and a small UI
    // must not cost the whole window.
    [Theory]
    [InlineData(1280, 720, 100f, 300f, 340f, 300f, 12f)]
    [InlineData(1280, 720, 0f, 0f, 1280f, 720f, 0f)]
    [InlineData(1279, 719, 1200f, 650f, 200f, 200f, 30f)]
    [InlineData(1920, 1080, -50f, -50f, 20f, 20f, 10f)]
    public void Every_marked_pixel_is_inside_a_run_and_runs_stay_in_the_window(int w, int h, float x, float y, float rw, float rh, float margin)
    {
        var c = new UiCoverage();
        c.Open(w, h);
        c.Mark(new Rectangle(x, y, rw, rh), margin);
        c.Mark(new Rectangle(w / 2f, 20f, 40f, 40f), margin);
        c.Close(w, h);

        // Both corners of the first mark with its margin, its centre, and the last pixel of the
        // second mark. One is taken off the far corners because a run's right and bottom edges are
        // exclusive.
        foreach (var (px, py) in new[] { (x - margin, y - margin), (x + rw + margin - 1, y + rh + margin - 1), (x + (rw / 2), y + (rh / 2)), ((w / 2f) + 39, 59f) })
        {
            // A mark may reach outside the window, where no run can cover it: the one at -50 ends
            // at -20 even with its margin, so only the second mark is checked there.
            if (px < 0 || py < 0 || px >= w || py >= h)
            {
                continue;
            }

            Assert.Contains(c.Runs, r => px >= r.X && px < r.X + r.Width && py >= r.Y && py < r.Y + r.Height);
        }

        Assert.All(c.Runs, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w && r.Y + r.Height <= h));
        Assert.DoesNotContain(c.Runs, a => c.Runs.Any(b => !a.Equals(b) && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height));
    }

    [Fact]
    public void A_panel_of_many_buttons_is_a_few_quads_and_leaves_the_rest_of_the_window_out()
    {
        var c = new UiCoverage();
        c.Open(1280, 720);
        // The buttons stand 10 px apart and each margin is 20 px, so the marks overlap and join.
        // Together they span 390 by 390 px, 152,100 in all, under the quarter window's 230,400.
        for (var i = 0; i < 6; i++)
        {
            c.Mark(new Rectangle(80, 290 + (i * 60), 350, 50), 20f);
        }

        c.Close(1280, 720);
        Assert.Single(c.Runs);
        var area = c.Runs.Sum(r => r.Width * r.Height);
        Assert.True(area < 1280 * 720 / 4, $"covered {area} px");

        // Opening again must drop the last frame's marks, or a UI that has gone would still be
        // covered.
        c.Open(1280, 720);
        c.Close(1280, 720);
        Assert.Empty(c.Runs);
    }
}
