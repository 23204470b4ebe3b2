using System.Diagnostics;
using Kerbside.Game.Dev;
using Kerbside.TestKit;
using Raylib_cs;

namespace Kerbside.Tests.Window;

/// <summary>The real window under a (virtual) display: it draws the test scene and the UI, and the mouse reaches the UI.</summary>
[Collection(RealInputCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("kerbside-window-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [WindowFact]
    public void TheTestSceneIsDrawnLitWithItsUi()
    {
        var shot = Path.Combine(work, "shots", "scene.png");
        var p = GameProcess.Start("--scene", RenderTestScene.Name, "--seconds", "2", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));
        var (code, output) = GameProcess.Finish(p, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), "No screenshot at " + shot + Environment.NewLine + output);
        CopyForLooking(shot, "scene");

        using var img = new Png(shot);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        Assert.True(img.DistinctColours(step: 8) > 200, "The frame is nearly uniform: nothing was drawn.");

        // The swatch at the top left, drawn by the UI at its exact colour.
        AssertNear(Rgb(RenderTestScene.SwatchColor), img.At(34, 34), 6);

        // The car stands where the camera looks: the middle of the screen is its red paint, lit.
        Assert.True(img.Any(630, 350, 20, 20, c => c.R > c.G + 60 && c.R > c.B + 60 && c.R > 90), "No red car in the middle of the screen.");

        // A strip of sky above the roofs.
        Assert.True(img.Fraction(0, 2, 1280, 2, c => c.B > 150 && c.B > c.R + 30) > 0.1, "No sky along the top edge.");

        // The music slider is filled in the accent colour up to its value (0.7).
        Assert.True(IsAccent(img.At(SliderProbeX, SliderY)), $"The slider fill is not drawn: {img.At(SliderProbeX, SliderY)}.");

        // The UI panel's dark translucent fill darkens what lies behind it.
        var panel = img.At(40, 600);
        Assert.True(panel.R < 90 && panel.G < 90 && panel.B < 100, $"The panel is not drawn: {panel}.");
    }

    [WindowFact(Tool = "xdotool")]
    public void AMouseClickOnPlayReachesTheButton() => WithOneRetry(attempt =>
    {
        var shot = Path.Combine(work, $"clicked-{attempt}.png");
        var p = GameProcess.Start("--scene", RenderTestScene.Name, "--seconds", "8", "--screenshot", shot, "--data-dir", Path.Combine(work, $"data-{attempt}"));
        try
        {
            var window = WaitForWindow(p.Id, TimeSpan.FromSeconds(30));
            var scale = 1280f / 1920f;
            var x = (int)(RenderTestScene.PlayButtonCentre.X * scale);
            var y = (int)(RenderTestScene.PlayButtonCentre.Y * scale);

            // Held for a few frames: a press and release inside one poll is never seen as a press.
            Run("xdotool", "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Thread.Sleep(300);
            Run("xdotool", "mousedown", "1");
            Thread.Sleep(300);
            Run("xdotool", "mouseup", "1");
        }
        finally
        {
            var (code, output) = GameProcess.Finish(p, TimeSpan.FromSeconds(90));
            Assert.True(code == 0, output);
        }

        CopyForLooking(shot, "clicked");
        using var img = new Png(shot);
        AssertNear(Rgb(RenderTestScene.ClickedColor), img.At(34, 34), 6);
    });

    [WindowFact(Tool = "xdotool")]
    public void TheLibrarysF12CaptureAndEscapeExitAreOff()
    {
        var cwd = Directory.CreateDirectory(Path.Combine(work, "cwd")).FullName;
        var shot = Path.Combine(work, "end.png");
        var p = GameProcess.StartIn(cwd, "--scene", RenderTestScene.Name, "--seconds", "5", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));
        try
        {
            var window = WaitForWindow(p.Id, TimeSpan.FromSeconds(30));
            foreach (var key in (string[])["F12", "Escape"])
            {
                Run("xdotool", "keydown", "--window", window, key);
                Thread.Sleep(300);
                Run("xdotool", "keyup", "--window", window, key);
                Thread.Sleep(200);
            }
        }
        finally
        {
            var (code, output) = GameProcess.Finish(p, TimeSpan.FromSeconds(90));
            Assert.True(code == 0, output);
        }

        Assert.Empty(Directory.GetFiles(cwd));
        Assert.True(File.Exists(shot), "The window closed before its time: Escape still quits.");
    }

    [WindowFact(Tool = "xdotool")]
    public void TheSliderFollowsAMouseDrag() => WithOneRetry(attempt =>
    {
        var shot = Path.Combine(work, $"dragged-{attempt}.png");
        var p = GameProcess.Start("--scene", RenderTestScene.Name, "--seconds", "8", "--screenshot", shot, "--data-dir", Path.Combine(work, $"data-{attempt}"));
        try
        {
            var window = WaitForWindow(p.Id, TimeSpan.FromSeconds(30));
            Run("xdotool", "mousemove", "--window", window, "320", SliderY.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Thread.Sleep(300);
            Run("xdotool", "mousedown", "1");
            Thread.Sleep(200);
            foreach (var x in (int[])[280, 230, 180, 140, 120])
            {
                Run("xdotool", "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), SliderY.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Thread.Sleep(100);
            }

            Run("xdotool", "mouseup", "1");
            Run("xdotool", "mousemove", "--window", window, "900", "600");
        }
        finally
        {
            var (code, output) = GameProcess.Finish(p, TimeSpan.FromSeconds(90));
            Assert.True(code == 0, output);
        }

        CopyForLooking(shot, "dragged");
        using var img = new Png(shot);

        // Dragged past the left end: the value is 0 and no fill is left where it was drawn before.
        Assert.False(IsAccent(img.At(SliderProbeX, SliderY)), $"The slider did not follow the drag: {img.At(SliderProbeX, SliderY)}.");
    });

    /// <summary>
    /// Real pointer input on a shared virtual screen can be lost to the machine's timing (a busy
    /// machine, another test's window showing for a moment): a second attempt tells a lost event
    /// from a broken path, which fails both times.
    /// </summary>
    private static void WithOneRetry(Action<int> attempt)
    {
        try
        {
            attempt(1);
        }
        catch (Exception e) when (e is Xunit.Sdk.XunitException or TimeoutException)
        {
            Console.Error.WriteLine($"First attempt lost its input, trying once more: {e.Message}");
            attempt(2);
        }
    }

    /// <summary>Window pixels of the music slider's track in the test scene (1280×720).</summary>
    private const int SliderY = 481;

    private const int SliderProbeX = 250;

    private static bool IsAccent(Color c) => c.R > 200 && c.G is > 130 and < 210 && c.B < 110;

    private static (int R, int G, int B) Rgb(Platform.Rendering.Color c) => ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));

    private static void AssertNear((int R, int G, int B) want, Color got, int tolerance) =>
        Assert.True(Math.Abs(want.R - got.R) <= tolerance && Math.Abs(want.G - got.G) <= tolerance && Math.Abs(want.B - got.B) <= tolerance, $"Expected about {want}, got {got.R},{got.G},{got.B}.");

    /// <summary>Keeps a copy where people look at screenshots, when that folder exists.</summary>
    private static void CopyForLooking(string shot, string name)
    {
        if (Environment.GetEnvironmentVariable("KERBSIDE_SHOTS") is { Length: > 0 } folder && Directory.Exists(folder))
        {
            File.Copy(shot, Path.Combine(folder, $"host-window-{name}.png"), overwrite: true);
        }
    }

    internal static string Run(string tool, params string[] args)
    {
        return ChildProcess.Run(ChildProcess.Info(tool, args)).Output.Trim();
    }

    internal static string WaitForWindow(int pid, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var id = Run("xdotool", "search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Kerbside").Split('\n')[0].Trim();
            if (id.Length > 0)
            {
                // The first frames are still loading fonts and building batches, slower on a busy machine.
                Thread.Sleep(2500);
                return id;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException("The game's window did not appear.");
    }

    /// <summary>A PNG read with the library's image loader (CPU only, no window).</summary>
    private sealed class Png : IDisposable
    {
        private Image image;

        public Png(string path) => image = Raylib.LoadImage(path);

        public int Width => image.Width;

        public int Height => image.Height;

        public Color At(int x, int y) => Raylib.GetImageColor(image, x, y);

        public bool Any(int x, int y, int w, int h, Func<Color, bool> test)
        {
            for (var j = y; j < y + h; j++)
            {
                for (var i = x; i < x + w; i++)
                {
                    if (test(At(i, j)))
                    {
                        return true;
                    }
                }
            }

            return false;
        }

        public double Fraction(int x, int y, int w, int h, Func<Color, bool> test)
        {
            var n = 0;
            for (var j = y; j < y + h; j++)
            {
                for (var i = x; i < x + w; i++)
                {
                    n += test(At(i, j)) ? 1 : 0;
                }
            }

            return (double)n / (w * h);
        }

        public int DistinctColours(int step)
        {
            var seen = new HashSet<int>();
            for (var j = 0; j < Height; j += step)
            {
                for (var i = 0; i < Width; i += step)
                {
                    var c = At(i, j);
                    seen.Add((c.R << 16) | (c.G << 8) | c.B);
                }
            }

            return seen.Count;
        }

        public void Dispose()
        {
            Raylib.UnloadImage(image);
            image = default;
        }
    }
}
