/*
 * Draws the picture that the splash and loading scenes both open with, so one seems to run on into
 * the other. Build puts everything on one new canvas from back to front: sky, horizon, town, road,
 * car, then the texts and the bar, so this order decides what covers what. Nothing moves here and
 * no state is kept between calls; the caller hands the returned bar and car to a TimedFill, which
 * animates them.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Flow;

/// <summary>The start-up title card: the game's name over a road with a car on it, and a progress bar.</summary>
public static class TitleCard
{
    public const string Title = "Kerbside";

    private static readonly Color Sky = Color.Hex("#0E1624");
    private static readonly Color SkyBand = Color.Hex("#16223A");
    private static readonly Color Asphalt = Color.Hex("#2B2F36");
    private static readonly Color Kerb = Color.Hex("#D9D4C7");
    private static readonly Color Verge = Color.Hex("#3E7A4A");
    private static readonly Color Marking = Color.Hex("#F2F2F2");
    private static readonly Color Glass = Color.Hex("#9FC6E8");
    private static readonly Color Tyre = Color.Hex("#15171B");
    private static readonly Color Rim = Color.Hex("#C8CDD4");
    private static readonly Color HeadLight = Color.Hex("#FFF3C4");
    private static readonly Color TailLight = Color.Hex("#E5484D");
    private static readonly Color Building = Color.Hex("#1F2D4A");
    private static readonly Color BuildingFar = Color.Hex("#1A263F");
    private static readonly Color Lit = Color.Hex("#FFD98A");

    // Building heights of the skyline, left to right, in canvas units.
    private static readonly float[] Skyline = [100, 140, 80, 170, 115, 185, 95, 150, 180, 85, 130, 165, 105, 180, 125, 80];

    /// <summary>The car's centre at the start and at the end of the progress.</summary>
    public static readonly Vector2 CarFrom = new(-520, 760);
    /// <summary>
    /// Shares its height with CarFrom, so the drive is purely horizontal. The splash scene covers
    /// the first 30% and the loading scene the rest, meeting at x = -520 + 0.3 * 1040 = -208.
    /// </summary>
    public static readonly Vector2 CarTo = new(520, 760);

    /// <summary>Builds the card on a new canvas; returns the progress bar's fill, the status label and the car.</summary>
    public static (Image Progress, Label Status, UiRect Car) Build(Scene scene, string status)
    {
        // The loading scene finds this object by the name "Canvas" to add its ad spaces, so the
        // two names must stay equal.
        var canvas = UiKit.Canvas(scene, "Canvas");
        _ = UiKit.Screen(canvas, "Sky", Sky);
        var band = UiKit.Rect(canvas, "Horizon", UiKit.Top, new Vector2(0, 460), new Vector2(3000, 180), new Vector2(0.5f, 0f));
        band.AddComponent(new Image { Color = SkyBand, BlocksPointer = false });
        Town(canvas);

        Road(canvas);
        var car = Car(canvas, CarFrom);

        var title = UiKit.Label(canvas, "Title", Title, Theme.TitleSize * 2.2f, UiKit.Top, new Vector2(0, 190), new Vector2(1400, 170));
        title.Bold = true;
        title.Color = Theme.Accent;
        _ = UiKit.Label(canvas, "Subtitle", "Driving school", Theme.HeadingSize, UiKit.Top, new Vector2(0, 370), new Vector2(1000, 70), TextAlign.Centre, Theme.TextDim);

        var progress = UiKit.Bar(canvas, "Progress", UiKit.Bottom, new Vector2(0, -40), new Vector2(900, 22), Theme.Accent);
        var statusLabel = UiKit.Label(canvas, "Status", status, Theme.SmallSize, UiKit.Bottom, new Vector2(0, -72), new Vector2(900, 50), TextAlign.Centre, Theme.Text);
        return (progress, statusLabel, car);
    }

    /// <summary>
    /// Offsets count down from the canvas top. The verge spans 640 to 1080 and goes in first,
    /// because the kerbs and asphalt (690 to 946) lie on it and leave grass showing on both sides.
    /// </summary>
    private static void Road(SceneObject canvas)
    {
        Strip(canvas, "Verge", 640, 440, Verge);
        Strip(canvas, "KerbNear", 690, 18, Kerb);
        Strip(canvas, "Asphalt", 708, 220, Asphalt);
        Strip(canvas, "KerbFar", 928, 18, Kerb);
        var lane = UiKit.Rect(canvas, "Lane", UiKit.Top, new Vector2(0, 812), new Vector2(3000, 12), new Vector2(0.5f, 0f));
        // Dashes of 110 with gaps of 80 fill the lane exactly: the last starts at 40 + 15 * 190 =
        // 2890 and ends at 3000.
        for (var i = 0; i < 16; i++)
        {
            var dash = UiKit.Rect(lane, "Dash" + i, UiKit.Left, new Vector2(40 + (i * 190), 0), new Vector2(110, 12), UiKit.Left);
            dash.AddComponent(new Image { Color = Marking, CornerRadius = 4, BlocksPointer = false });
        }
    }

    /// <summary>
    /// The pivot is the top centre, so top is the strip's upper edge and stacked strips meet when
    /// one's top plus height equals the next one's top.
    /// </summary>
    private static void Strip(SceneObject canvas, string name, float top, float height, Color color)
    {
        var o = UiKit.Rect(canvas, name, UiKit.Top, new Vector2(0, top), new Vector2(3000, height), new Vector2(0.5f, 0f));
        o.AddComponent(new Image { Color = color, BlocksPointer = false });
    }

    // Flat building shapes on the horizon with a few lit windows.
    private static void Town(SceneObject canvas)
    {
        // Its lower edge, 380 + 260 = 640, is where the verge begins, so the buildings stand on
        // the grass.
        var skyline = UiKit.Rect(canvas, "Skyline", UiKit.Top, new Vector2(0, 380), new Vector2(1920, 260), new Vector2(0.5f, 0f));
        var x = -20f;
        for (var i = 0; i < Skyline.Length; i++)
        {
            // Varies the widths from 110 to 169 without randomness, so the town looks the same in
            // both scenes; buildings 0, 1 and 2 get 110, 147 and 124.
            var width = 110f + ((i * 37) % 60);
            var building = UiKit.Rect(skyline, "Building" + i, UiKit.BottomLeft, new Vector2(x, 0), new Vector2(width, Skyline[i]), UiKit.BottomLeft);
            building.AddComponent(new Image { Color = i % 2 == 0 ? Building : BuildingFar, BlocksPointer = false });
            for (var w = 0; w < 3; w++)
            {
                // Leaves out one window in three, a different one on neighbouring buildings: w = 0
                // on building 0, w = 2 on building 1.
                if ((i + w) % 3 == 0)
                {
                    continue;
                }

                // Window tops lie 24, 42 and 60 below the roof, so the lowest ends at 78, just
                // inside the shortest building's 80.
                var window = UiKit.Rect(building, "Window" + w, UiKit.Top, new Vector2(((w - 1) * 30f), 24 + (w * 18 % 40)), new Vector2(14, 18), UiKit.Top);
                window.AddComponent(new Image { Color = Lit, CornerRadius = 2, BlocksPointer = false });
            }

            x += width + 6f;
        }
    }

    // A side view: wheels, body, cabin with two windows, lights; the centre is the body's centre.
    private static UiRect Car(SceneObject canvas, Vector2 centre)
    {
        // The pieces are children of this rectangle, so moving it moves the whole car; cabin and
        // wheels reach past its 170 height.
        var car = UiKit.Rect(canvas, "Car", UiKit.Top, centre, new Vector2(460, 170), UiKit.Centre);
        Shape(car, "Cabin", new Vector2(-10, -62), new Vector2(250, 90), Theme.AccentDark, 40);
        Shape(car, "WindowRear", new Vector2(-70, -60), new Vector2(100, 58), Glass, 18);
        Shape(car, "WindowFront", new Vector2(45, -60), new Vector2(100, 58), Glass, 18);
        // Added after the cabin and windows to cover their lower edges: its top is at -35, while
        // the cabin reaches down to -17.
        Shape(car, "Body", new Vector2(0, 10), new Vector2(440, 90), Theme.Accent, 34);
        Shape(car, "Stripe", new Vector2(0, 16), new Vector2(380, 8), Color.Hex("#FFFFFF55"), 4);
        Shape(car, "HeadLight", new Vector2(206, -2), new Vector2(26, 20), HeadLight, 8);
        Shape(car, "TailLight", new Vector2(-208, -2), new Vector2(22, 20), TailLight, 8);
        foreach (var (name, x) in new[] { ("WheelRear", -130f), ("WheelFront", 130f) })
        {
            // A radius of half the size turns the square into a circle, so both must change
            // together.
            Shape(car, name, new Vector2(x, 58), new Vector2(92, 92), Tyre, 46);
            Shape(car, name + "Rim", new Vector2(x, 58), new Vector2(46, 46), Rim, 23);
        }

        return car.GetComponent<UiRect>()!;
    }

    private static void Shape(SceneObject parent, string name, Vector2 offset, Vector2 size, Color color, float radius)
    {
        var o = UiKit.Rect(parent, name, UiKit.Centre, offset, size);
        o.AddComponent(new Image { Color = color, CornerRadius = radius, BlocksPointer = false });
    }
}
