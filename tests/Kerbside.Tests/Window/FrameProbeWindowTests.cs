/*
 * Runs the game in a real window and reads its printed log for the frame probe's line. The first
 * test lets the probe measure, then uses a screenshot to check that the menu has replaced the
 * loading screen. The other two switch the probe off, by flag and by the player's setting, and
 * expect one line giving the matching reason. Each test writes a privacy answer before launching,
 * and the folders are deleted when it ends.
 */
using Raylib_cs;

namespace Kerbside.Tests.Window;

/// <summary>The start-up's frame probe in a real window: it says what it measured and chose, and the menu comes up on time.</summary>
[Collection(RealInputCollection.Name)]
public sealed class FrameProbeWindowTests : IDisposable
{
    // The splash's 2 s and the loading wait's 7.05 s, and a little over for the menu's first frames.
    private const double MenuBy = 2 + 7.05 + 0.75;

    private readonly string work = Directory.CreateTempSubdirectory("kerbside-probe-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [WindowFact]
    public void TheLoadingWaitMeasuresFramesAndStillHandsOverToTheMenuOnTime()
    {
        var data = Directory.CreateDirectory(Path.Combine(work, "data")).FullName;

        // A recorded answer: the consent question would hold the splash.
        File.WriteAllText(Path.Combine(data, "privacy.cfg"), "ads=declined\n");
        var shot = Path.Combine(work, "menu.png");
        // The invariant culture keeps the decimal point in the 9.8 seconds even where the
        // machine's locale writes a comma.
        var p = GameProcess.Start("--seconds", MenuBy.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data);
        var (code, output) = GameProcess.Finish(p, TimeSpan.FromSeconds(90));
        // The output is the failure message, so a crash in the child shows its own log in the test
        // report.
        Assert.True(code == 0, output);

        var line = output.Split('\n').SingleOrDefault(l => l.Contains("[INFO] Frame probe:", StringComparison.Ordinal));
        Assert.True(line is not null, "No frame probe line, or more than one:" + Environment.NewLine + output);
        Assert.DoesNotContain("skipped", line, StringComparison.Ordinal);
        Assert.Contains(" ms", line, StringComparison.Ordinal);

        // The loading screen's grass runs along the bottom; the menu's start-up screen there is dark.
        var image = Raylib.LoadImage(shot);
        try
        {
            // The size comes first because the pixel limit below is worked out from the width.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var green = 0;
            for (var x = 0; x < image.Width; x += 4)
            {
                var c = Raylib.GetImageColor(image, x, image.Height - 8);
                // Counts a pixel as grass only when green leads red by more than 30 and blue by
                // more than 20, so grey or dark pixels do not count.
                green += c.G > c.R + 30 && c.G > c.B + 20 ? 1 : 0;
            }

            // At a width of 1280 every fourth pixel gives 320 samples, and a tenth of them is 32;
            // 32 green samples already fail.
            Assert.True(green < image.Width / 4 / 10, $"The loading screen is still up at {MenuBy} s ({green} green pixels along the bottom):{Environment.NewLine}{output}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void FullGraphicsSkipsTheProbeInOneLine()
    {
        var data = Directory.CreateDirectory(Path.Combine(work, "full")).FullName;
        File.WriteAllText(Path.Combine(data, "privacy.cfg"), "ads=declined\n");
        var p = GameProcess.Start("--seconds", "3", "--full-graphics", "--data-dir", data);
        var (code, output) = GameProcess.Finish(p, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, output);
        var lines = output.Split('\n').Where(l => l.Contains("[INFO] Frame probe:", StringComparison.Ordinal)).ToList();
        // The list pattern matches only a list of exactly one line, so a missing line and a
        // repeated one both fail.
        Assert.True(lines is [var only] && only.Contains("skipped, every feature is kept as asked", StringComparison.Ordinal), output);
    }

    [WindowFact]
    public void ThePlayersFullEffectsSettingSkipsTheProbeAndDrawsEveryFeature()
    {
        var data = Directory.CreateDirectory(Path.Combine(work, "player")).FullName;
        var config = Directory.CreateDirectory(Path.Combine(work, "config")).FullName;
        File.WriteAllText(Path.Combine(data, "privacy.cfg"), "ads=declined\n");
        // The setting goes in the config folder, apart from the privacy answer in the data folder,
        // so the launch has to name both.
        File.WriteAllText(Path.Combine(config, "settings.cfg"), "graphics.full=on\n");

        // Memory enough for Ultra, whatever this machine has.
        var p = GameProcess.Start("--seconds", "3", "--memory-mb", "16384", "--data-dir", data, "--config-dir", config);
        var (code, output) = GameProcess.Finish(p, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, output);
        var lines = output.Split('\n').Where(l => l.Contains("[INFO] Frame probe:", StringComparison.Ordinal)).ToList();
        Assert.True(lines is [var only] && only.Contains("skipped, every feature is kept as the player asked", StringComparison.Ordinal), output);
        Assert.Contains("Quality Ultra: 2048² shadow map, 4× multisampling", output, StringComparison.Ordinal);
    }
}
