/*
 * Runs the real scenes, asks for four banners at once and checks which of them appear and what
 * lies beneath. The constructor starts a game in the main menu; a test then opens a panel, calls
 * AskForEvery and ends in AssertPlaced, which reads the collected draw items instead of pixels.
 * The expected banners are written as one string of object names, kind followed by position, with
 * spaces between. Static menu fields are shared with other tests, which is why the class sits in
 * the AppStatics collection, whose tests xUnit does not run side by side.
 */
using Kerbside.Game.Garage;
using Kerbside.Game.Menu;
using Kerbside.Game.Parking;
using Kerbside.Game.Services;
using Kerbside.Game.Tests.Menu;
using Kerbside.Platform;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Store;
using Kerbside.Platform.UI;
using Kerbside.TestKit;

namespace Kerbside.Game.Tests.Services;

/// <summary>
/// The real menu and level panels with every banner asked for at once: each shows only in the space its
/// screen keeps, and none lies over a title, a report line or a button.
/// </summary>
[Collection(AppStatics.Name)]
public sealed class AdPlacementTests
{
    private static readonly (BannerKind Kind, BannerPosition Position)[] Every =
    [
        (BannerKind.Adaptive, BannerPosition.Top),
        (BannerKind.Small, BannerPosition.TopLeft),
        (BannerKind.Small, BannerPosition.TopRight),
        (BannerKind.Rectangle, BannerPosition.BottomLeft),
    ];

    private readonly HouseAdvertising ads = new(() => true);
    private readonly GameHarness game;
    private readonly Engine engine;

    /// <summary>
    /// The static fields outlive a test, so they are set before the scene that uses them is loaded.
    /// Log and progress are held in memory, so no case inherits another's progress.
    /// </summary>
    public AdPlacementTests()
    {
        MenuController.ishome = false;
        PlayerSelectionController.currentPlayer = 0;
        var registry = new SceneRegistry();
        var services = new GameServices { Log = new MemoryLog(), Store = new MemoryProgressStore(), Ads = ads };
        GameContent.Register(registry, services);
        game = new GameHarness(registry, services);
        engine = game.Engine;
        ads.Start();
        engine.LoadImmediately("MainMenu");
        Seconds(7.6);
    }

    /// <summary>
    /// An empty string means that no banner may show at all, as on the settings panel, although all
    /// four are asked for.
    /// </summary>
    [Theory]
    [InlineData(nameof(MenuController.LoadMenu), "AdaptiveTop")]
    [InlineData(nameof(MenuController.LoadExit), "AdaptiveTop RectangleBottomLeft")]
    [InlineData(nameof(MenuController.LoadSettings), "")]
    [InlineData(nameof(MenuController.Loadmode), "AdaptiveTop")]
    [InlineData(nameof(MenuController.LoadPlayers), "AdaptiveTop")]
    public void Menu_panels_show_banners_only_where_they_cover_nothing(string panel, string expected)
    {
        var menu = engine.FindFirstActive<MenuController>()!;
        // The panel is opened by calling the menu's own method by name. GetMethod finds public
        // methods only, so these must stay public and take no arguments.
        typeof(MenuController).GetMethod(panel)!.Invoke(menu, null);
        Seconds(4.2);
        AskForEvery();

        AssertPlaced(panel, expected);
    }

    [Theory]
    [InlineData(0, "AdaptiveTop")]
    [InlineData(1, "AdaptiveTop")]
    [InlineData(2, "AdaptiveTop")]
    public void Level_screens_keep_their_titles_clear_of_the_top_banner(int mode, string expected)
    {
        var menu = engine.FindFirstActive<MenuController>()!;
        menu.LoadLevels();
        engine.FindFirstActive<MenuNavigator>()!.ChooseMode(mode);
        Frames(2);
        AskForEvery();

        AssertPlaced("levels of mode " + mode, expected);
    }

    /// <summary>
    /// The pause panel has room for all four; the complete and fail panels must turn the top right
    /// one away.
    /// </summary>
    [Theory]
    [InlineData("PausePanel", "AdaptiveTop SmallTopLeft SmallTopRight RectangleBottomLeft")]
    [InlineData("CompletePanel", "AdaptiveTop SmallTopLeft RectangleBottomLeft")]
    [InlineData("FailPanel", "AdaptiveTop SmallTopLeft RectangleBottomLeft")]
    public void Level_panels_keep_their_card_and_report_clear_of_every_banner(string panel, string expected)
    {
        engine.LoadImmediately("ParkingMode");
        Frames(2);
        var manager = engine.FindFirstActive<parkingmodemanager>()!;
        manager.rccanvas!.SetActive(false);
        // The panel is switched on directly, with no run driven to its end, so the layout is
        // tested apart from the rules that would open it.
        engine.Scene.Find("PanelsCanvas/" + panel)!.SetActive(true);
        AskForEvery();

        AssertPlaced(panel, expected);
    }

    private void AskForEvery()
    {
        foreach (var (kind, position) in Every)
        {
            ads.ShowBanner(kind, position);
        }

        // The two frames let the requests take effect before the screen is collected.
        Frames(2);
    }

    private void AssertPlaced(string screen, string expected)
    {
        var items = new List<UiDrawItem>();
        engine.Ui.Collect(items);
        var canvas = engine.Scene.Find(ServicesUi.CanvasName)!;
        // A banner is an image directly under the services canvas; the card named "AdCard" is left
        // out because it is none of the four asked for.
        var banners = items.Where(i => i.Object.Parent == canvas && i.Object.Name != "AdCard" && i.Object.GetComponent<Image>() is not null).ToList();
        // Both sides are sorted, so order does not matter. Dropping empty entries turns an empty
        // string into no names instead of one blank name.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(), banners.Select(b => b.Object.Name).Order());
        foreach (var banner in banners)
        {
            foreach (var item in items)
            {
                if (Within(item.Object, canvas) || !Overlap(banner.Rect, item.Rect))
                {
                    continue;
                }

                // Only a live button or a label with text counts as covered. Backgrounds, empty
                // labels and buttons that are not live may lie under a banner.
                var covers = item.Object.GetComponent<Button>() is { IsLive: true } || item.Object.GetComponent<Label>() is { Text.Length: > 0 };
                Assert.False(covers, $"On {screen} the {banner.Object.Name} banner covers '{Path(item.Object)}'.");
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at X 100 and one starting there are apart.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// Climbs from the object through its parents, and counts the root as within itself.
    /// </summary>
    private static bool Within(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Builds the full path from the root down for the failure message. Inside this class the name
    /// hides System.IO.Path.
    /// </summary>
    private static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;

    private void Seconds(double s) => game.Seconds(s);

    private void Frames(int n) => game.Frames(n);
}
