/*
 * Runs the real game through scripted scenarios and judges its screenshots pixel by pixel. One
 * test compares three shots of the settings dialog with each other. The other loads the same
 * parking scene headless in this process, takes the corner map's placing from it, and predicts
 * which pixels of the game's shot should be road or block. That prediction holds only while both
 * runs have the car at the same spot, so the scenario sends no driving input.
 */
using Kerbside.Game;
using Kerbside.Game.Streets;
using Kerbside.Game.Town;
using Raylib_cs;

namespace Kerbside.Tests.Window;

/// <summary>
/// What stands still is shown from a picture of it (a menu, the town map's ground); a change must
/// still reach the screen and the picture must sit where the shapes would.
/// </summary>
[Collection(RealInputCollection.Name)]
public sealed class UiPictureWindowTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each has its own folder for
    /// settings, data and shots, and Dispose removes it afterwards.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("kerbside-uipicture-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [WindowFact]
    public void AChangeOnAStillMenuIsShownAndTheStillMenuIsDrawnAsBefore()
    {
        var data = Directory.CreateDirectory(Path.Combine(work, "data")).FullName;
        var (still, again, changed) = (Path.Combine(work, "still.png"), Path.Combine(work, "again.png"), Path.Combine(work, "changed.png"));
        var scenario = Path.Combine(work, "menu.scenario");
        // The first two shots are taken with no command between them, so they measure the still
        // menu alone; the third follows the toggle. The waits give the dialog and the new label
        // time to be drawn, and the empty last entry ends the script with a newline.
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
        // The region holds 280 × 70 = 19,600 pixels: fewer than 20 may differ while nothing
        // happens, and more than 200, about one per cent, must differ after the toggle.
        Assert.True(Differing(still, again, region) < 20, "The menu standing still changed on screen:" + Environment.NewLine + output);
        Assert.True(Differing(still, changed, region) > 200, "The switch's new label did not reach the screen:" + Environment.NewLine + output);
    }

    [WindowFact]
    public void TheCornerMapsKeptGroundSitsWhereTheRoadsAndBlocksAre()
    {
        // Where the map should show roads and blocks at the course's start, worked out from the map's
        // own placing in a headless copy of the scene.
        var (window, map, dots) = StartOfCourse();
        var data = Directory.CreateDirectory(Path.Combine(work, "park")).FullName;
        var shot = Path.Combine(work, "park.png");
        var scenario = Path.Combine(work, "park.scenario");
        File.WriteAllText(scenario, $"wait 3\nscreenshot {shot}\n");
        var p = GameProcess.Start("--scene", "ParkingMode", "--scenario", scenario, "--data-dir", data, "--config-dir", Path.Combine(work, "config"));
        var (code, output) = GameProcess.Finish(p, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, output);

        var layout = map.Layout;
        var image = Raylib.LoadImage(shot);
        var (tried, wrong) = (0, new List<string>());
        try
        {
            // Samples every sixth pixel, starting 10 pixels inside the window to keep clear of its
            // border.
            for (var y = window.Y + 10; y < window.Y + window.Height - 10; y += 6)
            {
                for (var x = window.X + 10; x < window.X + window.Width - 10; x += 6)
                {
                    // Turns a pixel into town metres. Screen y grows downwards and the map's
                    // upwards, hence the swapped subtraction: at 2 pixels a metre, a pixel 20
                    // right of and 10 above the middle lies 10 m along X and 5 m along Y from the
                    // map's centre.
                    var ground = map.Centre + (new System.Numerics.Vector2(x - window.Center.X, window.Center.Y - y) / dots);
                    // Skips points with no clear answer and those within 6 m of the car, which is
                    // at the map's centre.
                    if (ExpectedAt(layout, ground) is not { } road || System.Numerics.Vector2.Distance(ground, map.Centre) < 6f)
                    {
                        continue;
                    }

                    tried++;
                    var c = Raylib.GetImageColor(image, (int)x, (int)y);
                    var isRoad = Math.Abs(c.R - 150) + Math.Abs(c.G - 158) + Math.Abs(c.B - 172) < 12;
                    var isBlock = c.G > c.R + 10 && c.G > c.B + 5 && c.R < 90;
                    // Each point is held only to the colour expected there, so a pixel matching
                    // neither tone is wrong in both cases.
                    if (road ? !isRoad : !isBlock)
                    {
                        wrong.Add($"({x}, {y}) {c.R},{c.G},{c.B}: {(road ? "road" : "block")} expected");
                    }
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        // The traffic's dots may sit on a few of the points.
        Assert.True(tried > 100, $"Only {tried} points to try");
        // Integer division allows one miss in fifty: 101 points allow 2, 150 allow 3.
        Assert.True(wrong.Count <= tried / 50, string.Join(Environment.NewLine, wrong.Take(20)) + Environment.NewLine + output);
    }

    /// <summary>Road (true) or block (false) well inside either, or none near an edge, the car park or the signals.</summary>
    private static bool? ExpectedAt(TownLayout layout, System.Numerics.Vector2 p)
    {
        // Points beyond the town's edge, or less than 3 m inside it, give no answer.
        var reach = layout.Extent + layout.Inset;
        if (MathF.Abs(p.X) > reach - 3f || MathF.Abs(p.Y) > reach - 3f)
        {
            return null;
        }

        // X and Y hold the block's low corner, Z and W its high one; the block is widened by 3 m
        // on each side.
        var b = layout.CarParkBlock;
        if (p.X > b.X - 3f && p.X < b.Z + 3f && p.Y > b.Y - 3f && p.Y < b.W + 3f)
        {
            return null;
        }

        foreach (var signal in new[] { layout.LightJunction, layout.StopJunction })
        {
            if (System.Numerics.Vector2.Distance(p, signal) < 8f)
            {
                return null;
            }
        }

        // Distance to the closest centre line in either direction, since lying on one road is
        // enough to be road.
        var nearest = float.MaxValue;
        foreach (var x in layout.RoadsX)
        {
            nearest = MathF.Min(nearest, MathF.Abs(p.X - x));
        }

        foreach (var z in layout.RoadsZ)
        {
            nearest = MathF.Min(nearest, MathF.Abs(p.Y - z));
        }

        var h = layout.HalfRoad;
        // Leaves a 3 m band undecided across each kerb: with a half width of 4 m, under 2.5 m is
        // road, over 5.5 m is block, and anything between gives null.
        return nearest < h - 1.5f ? true : nearest > h + 1.5f ? false : null;
    }

    /// <summary>The corner map's window in pixels at 1280×720, the map, and its pixels a metre, at the first parking course's start.</summary>
    private static (Rectangle Window, TownMap Map, float PixelsPerMetre) StartOfCourse()
    {
        var registry = new Kerbside.Platform.Scenes.SceneRegistry();
        var services = new Kerbside.Platform.GameServices { Log = new Kerbside.Platform.Logging.MemoryLog(), Store = new Kerbside.Platform.Store.MemoryProgressStore() };
        Kerbside.Game.GameContent.Register(registry, services);
        var game = new Kerbside.Platform.Engine(registry, services);
        game.LoadImmediately("ParkingMode");
        // Half a second of game time, so that the map has its player and centre before they are
        // read.
        for (var i = 0; i < 30; i++)
        {
            game.Step(1f / 60f);
        }

        var maps = new List<TownMap>();
        game.Scene.FindAll(maps);
        var map = maps.Single(m => !m.Full);
        var items = new List<Kerbside.Platform.UI.UiDrawItem>();
        game.Ui.Collect(items);
        // Single fails the test if the map is drawn not at all or more than once.
        var rect = items.Single(i => i.Object == map.Owner).Rect;
        var scale = Kerbside.Platform.UI.UiCanvas.ScaleFor(new System.Numerics.Vector2(1280, 720));
        var px = new Kerbside.Platform.UI.RectF(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
        // The border scales with the screen but is never under 2 pixels: a scale of 2/3 gives 4.
        var inset = MathF.Max(2f, 6f * scale);
        var window = new Rectangle((int)(px.X + inset), (int)(px.Y + inset), (int)(px.Width - (2 * inset)), (int)(px.Height - (2 * inset)));
        // With the centre on an axis, an offset applied with the wrong sign would go unnoticed.
        Assert.True(map.HasPlayer && MathF.Abs(map.Centre.X) > 5f && MathF.Abs(map.Centre.Y) > 5f, $"The course should start the car off the town's centre lines (at {map.Centre}).");
        // The scale comes from the whole rectangle, before the border is taken off.
        return (window, map, map.ScaleIn(px));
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
                    // Sums the three channels' differences: 25 in each makes 75 and counts, 20 in
                    // each makes 60 and does not.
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
