using Raylib_cs;
using Xunit.Abstractions;

namespace Kerbside.Tests.Window;

/// <summary>
/// The light and weather as they are drawn, in Free mode's first street seen from the bonnet: the
/// road ahead fills the lower middle of the picture and the street's far end (well past the fog's
/// reach) stands round the vanishing point, a house some 30 m off on the left.
/// </summary>
[Collection(RealInputCollection.Name)]
public sealed class WeatherPictureTests(ITestOutputHelper output) : IDisposable
{
    private static readonly Box RoadAhead = new(420, 380, 340, 75);
    private static readonly Box FarEnd = new(600, 262, 50, 50);
    private static readonly Box NearHouse = new(300, 240, 180, 100);

    private readonly string work = Directory.CreateTempSubdirectory("kerbside-weather-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [WindowFact]
    public void At_night_the_dipped_headlamps_light_the_road_ahead_and_without_them_it_stays_dark()
    {
        var off = Shot("night-off", "night", "clear", headlamps: false);
        var dipped = Shot("night-dipped", "night", "clear", headlamps: true);

        var (dark, _) = Luminance(off, RoadAhead);
        var (lit, _) = Luminance(dipped, RoadAhead);
        output.WriteLine($"road ahead at night: mean luminance {dark:0.0} without headlamps, {lit:0.0} dipped");
        Assert.True(dark < 40, $"The road ahead is not dark at night without headlamps: mean luminance {dark:0.0}.");
        Assert.True(lit > dark * 1.5 && lit > dark + 15, $"The headlamps do not light the road ahead: {dark:0.0} without, {lit:0.0} with them.");
    }

    [WindowFact]
    public void Fog_hides_the_far_end_of_the_street_that_a_clear_day_shows_and_leaves_the_near_houses()
    {
        var clear = Shot("day-clear", "day", "clear", headlamps: false);
        var fog = Shot("day-fog", "day", "fog", headlamps: false);

        // On a clear day the far end is buildings, windows and sky; in fog it is one flat colour.
        var (_, clearSpread) = Luminance(clear, FarEnd);
        var (_, fogSpread) = Luminance(fog, FarEnd);
        var (_, houseSpread) = Luminance(fog, NearHouse);
        output.WriteLine($"spread of luminance at the street's far end: {clearSpread:0.0} clear, {fogSpread:0.0} in fog; the house 30 m off in fog {houseSpread:0.0}");
        Assert.True(clearSpread > 12, $"Nothing stands at the street's far end on a clear day (spread {clearSpread:0.0}): the view has moved.");
        Assert.True(fogSpread < 3, $"The fog does not hide the street's far end (spread {fogSpread:0.0}, {clearSpread:0.0} on a clear day).");

        // Within the fog's reach the house still shows.
        Assert.True(houseSpread > 12, $"The fog hides the house 30 m off as well (spread {houseSpread:0.0}).");
    }

    /// <summary>Free mode in the given light and weather, from the bonnet, 2 s after the start (the headlamps dipped by their key or not).</summary>
    private string Shot(string name, string time, string weather, bool headlamps)
    {
        var config = Directory.CreateDirectory(Path.Combine(work, name, "config")).FullName;
        File.WriteAllText(Path.Combine(config, "settings.cfg"), $"drive.time={time}\ndrive.weather={weather}\n");
        var shot = Path.Combine(work, name + ".png");
        var scenario = Path.Combine(work, name + ".scenario");
        File.WriteAllText(scenario, $"load FeeeMode\nwait 1\npress V\n{(headlamps ? "press L\n" : string.Empty)}wait 2\nscreenshot {shot}\nwait 0.3\n");
        var p = GameProcess.Start("--scenario", scenario, "--config-dir", config, "--data-dir", Path.Combine(work, name, "data"));
        var (code, output) = GameProcess.Finish(p, TimeSpan.FromSeconds(120));
        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), "No screenshot: " + output);
        if (Environment.GetEnvironmentVariable("KERBSIDE_SHOTS") is { Length: > 0 } folder && Directory.Exists(folder))
        {
            File.Copy(shot, Path.Combine(folder, $"weather-{name}.png"), overwrite: true);
        }

        return shot;
    }

    /// <summary>The mean luminance of a box of the picture and its standard deviation (0 for one flat colour).</summary>
    private static (double Mean, double Spread) Luminance(string png, Box box)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var (sum, squares, n) = (0.0, 0.0, 0);
            for (var y = box.Y; y < box.Y + box.H; y++)
            {
                for (var x = box.X; x < box.X + box.W; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var l = (0.2126 * c.R) + (0.7152 * c.G) + (0.0722 * c.B);
                    (sum, squares, n) = (sum + l, squares + (l * l), n + 1);
                }
            }

            var mean = sum / n;
            return (mean, Math.Sqrt(Math.Max(0, (squares / n) - (mean * mean))));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private readonly record struct Box(int X, int Y, int W, int H);
}
