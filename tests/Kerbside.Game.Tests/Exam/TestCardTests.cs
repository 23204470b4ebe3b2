/*
 * Checks the menu card that opens the driving test, by filling the store with chosen progress and
 * then working the menu as a player would. AtModes prepares the store and walks to the mode
 * selection, and the tests read the card's labels or click through the garage into the test's
 * scene. The store must be filled before the menu starts or the panel opens, because the card's
 * texts come from it.
 */
using Kerbside.Game.Exam;
using Kerbside.Game.Kit;
using Kerbside.Game.Store;
using Kerbside.Game.Tests.Menu;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Exam;

/// <summary>The driving test's card: locked until the five routes are done, then the way through the garage to the test of its seed.</summary>
[Collection(AppStatics.Name)]
public sealed class TestCardTests
{
    /// <summary>
    /// A route counts as done once a best time is stored for it; 600 tenths stands for one minute.
    /// Routes are filled from index 0, so 4 leaves just the last one open.
    /// </summary>
    private static MenuFixture AtModes(int routesDone, int seed = 0)
    {
        var f = new MenuFixture();
        for (var i = 0; i < routesDone; i++)
        {
            f.Store.SetInt(StoreKeys.BestTenths(SceneNames.DrivingMode, i), 600);
        }

        f.Store.SetInt(TestKeys.Seed, seed);
        f.AtMainPanel();
        f.Click("Canvas/MainMenuPanel/Play");
        f.Seconds(4.1);
        return f;
    }

    private static string Text(MenuFixture f, string path) => f.Object(path).GetComponent<Label>()!.Text;

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Until_the_five_routes_are_done_the_card_is_locked_and_says_so(int done)
    {
        var f = AtModes(done);
        Assert.Equal("Locked", Text(f, "Canvas/ModeSelection/Test/Count"));
        Assert.Equal("Finish the five Driving routes to open it", Text(f, "Canvas/ModeSelection/Test/Line"));
        Assert.False(f.Object("Canvas/ModeSelection/Test").GetComponent<Button>()!.Interactable);
        // The fixture refuses to click a button that is not interactable, so the exception itself
        // shows the lock.
        Assert.Throws<InvalidOperationException>(() => f.Click("Canvas/ModeSelection/Test"));

        // Reached some other way (a binding, a pad), the locked test opens nothing either.
        f.Find<Kerbside.Game.Menu.MenuNavigator>().ChooseMode((int)Kerbside.Game.Menu.MenuRoute.Test);
        Assert.True(f.Shown("Canvas/ModeSelection"));
        Assert.False(f.Shown("Canvas/PlayersPanel"));
    }

    [Fact]
    public void Once_open_the_card_shows_its_route_and_leads_through_the_garage_to_that_test()
    {
        var f = AtModes(5, seed: 7);
        Assert.Equal("Route 7", Text(f, "Canvas/ModeSelection/Test/Count"));
        f.Click("Canvas/ModeSelection/Test");
        Assert.True(f.Shown("Canvas/PlayersPanel"));
        Assert.Equal("Driving Test", Text(f, "Canvas/PlayersPanel/Title"));
        f.Click("Canvas/PlayersPanel/PlayButton");
        Assert.True(f.Shown("Canvas/Loaders/TestLoader"));
        f.Seconds(5.1);
        Assert.Equal(TestKeys.SceneName, f.Scene.Name);
        f.Frames(2);
        // The seed stored before the menu opened must reach the running test, not only the card's
        // label.
        Assert.Equal(7, f.Find<TestRun>().Route!.Seed);

        // The levels' own keys are not touched by opening the test.
        Assert.Equal(0, f.Store.GetInt(StoreKeys.CurrentLevelDrivingMode));
        Assert.Equal(0, f.Store.GetInt(StoreKeys.UnlockLevelDrivingMode));
    }

    /// <summary>
    /// Faults are stored plus one, so that 0 can mean no result yet: 4 reads as 3 faults. Once
    /// passed is 1 the minors are named instead, as in the last row, where the stored 3 plays no
    /// part.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, null)]
    [InlineData(0, 0, 4, "Best: 3 faults")]
    [InlineData(0, 0, 2, "Best: 1 fault")]
    [InlineData(1, 0, 1, "Best: passed, no faults")]
    [InlineData(1, 2, 3, "Best: passed, 2 minor")]
    public void The_card_names_the_best_result_kept(int passed, int minors, int faultsPlusOne, string? text)
    {
        var f = new MenuFixture();
        f.Store.SetInt(TestKeys.Passed, passed);
        f.Store.SetInt(TestKeys.BestMinors, minors);
        f.Store.SetInt(TestKeys.BestFaultsPlusOne, faultsPlusOne);
        f.Start();
        Assert.Equal(text, Kerbside.Game.Menu.TestCardView.BestText());
    }
}
