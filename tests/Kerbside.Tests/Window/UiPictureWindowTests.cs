using Raylib_cs;

namespace Kerbside.Tests.Window;

/// <summary>A menu that stands still is shown from a picture of it; a change on it must still reach the screen.</summary>
[Collection(RealInputCollection.Name)]
public sealed class UiPictureWindowTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("kerbside-uipicture-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [WindowFact]
    public void AChangeOnAStillMenuIsShownAndTheStillMenuIsDrawnAsBefore()
    {
        var data = Directory.CreateDirectory(Path.Combine(work, "data")).FullName;
        var (still, again, changed) = (Path.Combine(work, "still.png"), Path.Combine(work, "again.png"), Path.Combine(work, "changed.png"));
        var scenario = Path.Combine(work, "menu.scenario");
        File.WriteAllText(scenario, string.Join('\n',
            "wait 9",
            "call MenuController.LoadSettings",
            "wait 1",
            $"screenshot {still}",
            "wait 0.5",
            $"screenshot {again}",
            "call GraphicsSwitch.Toggle",
            "wait 0.5",
            $"screenshot {changed}",
            string.Empty));
        var p = GameProcess.Start("--scene", "MainMenu", "--scenario", scenario, "--data-dir", data, "--config-dir", Path.Combine(work, "config"));
        var (code, output) = GameProcess.Finish(p, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, output);

        // The Full effects button sits at the bottom centre of the settings dialog.
        var region = new Rectangle(500, 615, 280, 70);
        Assert.True(Differing(still, again, region) < 20, "The menu standing still changed on screen:" + Environment.NewLine + output);
        Assert.True(Differing(still, changed, region) > 200, "The switch's new label did not reach the screen:" + Environment.NewLine + output);
    }

    /// <summary>Pixels in <paramref name="region"/> that differ clearly between two screenshots.</summary>
    private static int Differing(string a, string b, Rectangle region)
    {
        var first = Raylib.LoadImage(a);
        var second = Raylib.LoadImage(b);
        try
        {
            var count = 0;
            for (var y = (int)region.Y; y < region.Y + region.Height; y++)
            {
                for (var x = (int)region.X; x < region.X + region.Width; x++)
                {
                    var (c, d) = (Raylib.GetImageColor(first, x, y), Raylib.GetImageColor(second, x, y));
                    count += Math.Abs(c.R - d.R) + Math.Abs(c.G - d.G) + Math.Abs(c.B - d.B) > 60 ? 1 : 0;
                }
            }

            return count;
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }
}
