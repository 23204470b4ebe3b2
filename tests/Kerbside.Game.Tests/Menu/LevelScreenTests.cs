/*
 * Checks the level screens of the menu: which cards are open, what choosing one stores, the stars
 * shown and how the player's own course files are listed. Tests fill the store first and then open
 * a screen, because a screen that is already loaded does not pick up a later unlock. OpenScreen
 * picks the mode, runs a frame and returns the screen's ModeLevelScreen. The city screen is driven
 * by LevelsController instead, so its test opens it by hand.
 */
using Kerbside.Game.Menu;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Menu;

[Collection(AppStatics.Name)]
public sealed class LevelScreenTests
{
    [Theory]
    [InlineData(MenuRoute.Day, StoreKeys.UnlockLevelDayMode, 0, 5, 1)]
    [InlineData(MenuRoute.Parking, StoreKeys.UnlockLevelParkingMode, 3, 10, 4)]
    [InlineData(MenuRoute.Driving, StoreKeys.UnlockLevelDrivingMode, 12, 5, 5)]
    [InlineData(MenuRoute.Day, StoreKeys.UnlockLevelDayMode, -1, 5, 1)]
    [InlineData(MenuRoute.Driving, StoreKeys.UnlockLevelDrivingMode, int.MinValue, 5, 1)]
    [InlineData(MenuRoute.Parking, StoreKeys.UnlockLevelParkingMode, int.MaxValue, 10, 10)]
    public void A_screen_unlocks_levels_0_up_to_the_stored_value_bounded_by_its_buttons(MenuRoute route, string key, int stored, int buttons, int unlocked)
    {
        // The stored value is the highest open level counted from 0, so the number of open cards
        // is stored + 1, kept between 1 and the number of buttons. Stored 3 opens 4 of 10, 12
        // opens all 5, and -1 still opens the first. int.MaxValue is tried because adding 1 to it
        // would wrap to a negative number.
        var f = new MenuFixture();
        f.Store.SetInt(key, stored);
        var screen = OpenScreen(f.AtMainPanel(), route);

        Assert.Equal(buttons, screen.levelButtons.Length);
        // The field keeps the stored value as it is; only the cards are bounded.
        Assert.Equal(stored, screen.levelsUnlockedCity);
        for (var i = 0; i < buttons; i++)
        {
            var open = i < unlocked;
            var card = screen.levelButtons[i];
            Assert.Equal(open, card.GetComponent<Button>()!.Interactable);
            // Child 0 is the card's open face and child 1 its locked face, and exactly one of them
            // is active.
            Assert.Equal(open, card.GetChild(0).ActiveSelf);
            Assert.Equal(!open, card.GetChild(1).ActiveSelf);
        }

        Assert.DoesNotContain(screen.SELECTEDIMG, s => s.ActiveSelf);
        Assert.False(screen.playbutton!.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_level_stores_it_marks_the_card_and_shows_the_play_button_and_a_locked_card_takes_no_press()
    {
        var f = new MenuFixture();
        f.Store.SetInt(StoreKeys.UnlockLevelParkingMode, 1);
        // An earlier choice that differs from every value expected below, so the stored level must
        // come from the clicks.
        f.Store.SetInt(StoreKeys.CurrentLevelParkingMode, 7);
        OpenScreen(f.AtMainPanel(), MenuRoute.Parking);

        f.Click("Canvas/LevelsPanel/ParkingLevels/Level2");
        // Card names count from 1 and stored levels from 0, so Level2 is stored as 1.
        Assert.Equal(1, f.Store.GetInt(StoreKeys.CurrentLevelParkingMode));
        Assert.True(f.Shown("Canvas/LevelsPanel/ParkingLevels/Level2/Selected"));
        Assert.True(f.Shown("Canvas/LevelsPanel/ParkingLevels/Play"));

        f.Click("Canvas/LevelsPanel/ParkingLevels/Level1");
        Assert.True(f.Shown("Canvas/LevelsPanel/ParkingLevels/Level1/Selected"));
        Assert.False(f.Shown("Canvas/LevelsPanel/ParkingLevels/Level2/Selected"));

        var locked = f.Object("Canvas/LevelsPanel/ParkingLevels/Level3").GetComponent<Button>()!;
        // Goes to the UI directly because its result tells whether the press was taken; the stored
        // level then stays at 0 from the click on Level1.
        Assert.False(f.Engine.Ui.Click(locked));
        Assert.Equal(0, f.Store.GetInt(StoreKeys.CurrentLevelParkingMode));
    }

    [Fact]
    public void Unlocks_earned_in_a_run_show_on_the_next_menu_load()
    {
        var f = new MenuFixture();
        var screen = OpenScreen(f.AtMainPanel(), MenuRoute.Day);
        // Written while the screen is already up, so its second card stays locked until the menu
        // is loaded again.
        f.Store.SetInt(StoreKeys.UnlockLevelDayMode, 1);
        Assert.False(screen.levelButtons[1].GetComponent<Button>()!.Interactable);

        MenuController.ishome = true;
        f.Start();
        // Looked up again because Start loads the scene anew, and the earlier reference belongs to
        // the previous load.
        screen = OpenScreen(f, MenuRoute.Day);
        Assert.True(screen.levelButtons[1].GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_city_screen_unlocks_only_its_first_district_with_its_looks_the_other_way_round()
    {
        var f = new MenuFixture().AtMainPanel();
        f.Navigator.ChooseMode((int)MenuRoute.City);
        f.Frames(1);
        var city = f.Find<LevelsController>();

        var first = city.levelButtons[0];
        Assert.True(first.GetComponent<Button>()!.Interactable);
        // Here the open card hides child 0 and shows child 1, the reverse of the other mode
        // screens, so code shared between them cannot assume one child order.
        Assert.False(first.GetChild(0).ActiveSelf);
        Assert.True(first.GetChild(1).ActiveSelf);
        Assert.Equal(city.levelButtonSprite, first.GetComponent<Image>()!.Picture);
        Assert.All(city.levelButtons.Skip(1), b =>
        {
            Assert.False(b.GetComponent<Button>()!.Interactable);
            Assert.True(b.GetChild(0).ActiveSelf);
            Assert.False(b.GetChild(1).ActiveSelf);
        });

        f.Click("Canvas/LevelsPanel/CityLevels/Level1");
        Assert.Equal(0, f.Store.GetInt(StoreKeys.CurrentLevelCityMode));
        Assert.True(f.Shown("Canvas/LevelsPanel/CityLevels/Play"));
    }

    [Fact]
    public void Each_open_card_shows_the_best_stars_of_its_level_and_bad_stored_values_show_none()
    {
        var f = new MenuFixture();
        // Opens all five cards, so every stored star count has a card to show it.
        f.Store.SetInt(StoreKeys.UnlockLevelDrivingMode, 4);
        // Values outside the star range are not cut to the nearest limit: 7 gives 0 stars and not
        // 3, and -1 gives 0.
        int[] stored = [3, 0, 2, 7, -1];
        for (var i = 0; i < stored.Length; i++)
        {
            f.Store.SetInt(StoreKeys.BestStars("DrivingMode", i), stored[i]);
        }

        // Another mode's best results are not this screen's.
        f.Store.SetInt(StoreKeys.BestStars("DayMode", 1), 3);
        var screen = OpenScreen(f.AtMainPanel(), MenuRoute.Driving);

        var lit = screen.levelButtons.Select(b => b.GetComponentInChildren<LevelStars>()!.Lit);
        Assert.Equal([3, 0, 2, 0, 0], lit);
    }

    /// <summary>A course file dropped in but not read is named where the player looks for it, with the rest still listed.</summary>
    [Fact]
    public void A_course_file_not_read_is_named_on_the_My_courses_screens_and_the_good_one_listed()
    {
        var folder = Directory.CreateTempSubdirectory("kerbside-courses-").FullName;
        try
        {
            // Sorted by ordinal name so that the same example is picked whatever order the file
            // system lists them in.
            var good = File.ReadAllText(Directory.GetFiles(Kerbside.Game.Levels.PlayerCourses.ExamplesFolder, "*.toml").Order(StringComparer.Ordinal).First());
            File.WriteAllText(Path.Combine(folder, "mine.toml"), good);
            File.WriteAllBytes(Path.Combine(folder, "junk.toml"), [0, 1, 2, 3, 0xFF]);
            // Misspells one key in an otherwise good course, so this file is readable text that
            // still fails to load.
            File.WriteAllText(Path.Combine(folder, "wrong.toml"), good.Replace("mode = \"", "mood = \"", StringComparison.Ordinal));
            var f = new MenuFixture();
            // Has to run before the menu is loaded, since the screens are built from the courses
            // known at that time.
            Kerbside.Game.Levels.PlayerCourses.Prepare(folder, f.Log);
            var screen = OpenScreen(f.AtMainPanel(), MenuRoute.Parking).Owner;
            f.Click(screen.Path + "/MyCoursesButton");
            var skipped = screen.Find("MyCourses/Skipped");
            Assert.NotNull(skipped);
            Assert.True(skipped.ActiveInHierarchy);
            // Only the first unread file is named, here junk.toml ahead of wrong.toml; the other
            // is just counted and left to the log.
            Assert.Equal("Not read: junk.toml: holds binary data: expected a text file (and one more file: see the log)", skipped.GetComponent<Label>()!.Text);
            Assert.Contains(Kerbside.Game.Levels.PlayerCourses.All, c => c.Name == "mine");
            // The driving screen carries the notice too, although it was never opened.
            Assert.NotNull(f.Navigator.levelScreens[(int)MenuRoute.Driving]!.Find("MyCourses/Skipped"));
        }
        finally
        {
            // The course list is static and outlives the test, so it is turned away from the
            // temporary folder before that folder is deleted.
            Kerbside.Game.Levels.PlayerCourses.Prepare(null, new Platform.Logging.MemoryLog());
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Expects a loaded menu and a route whose screen has a ModeLevelScreen. The route's number is
    /// also its index in levelScreens, and the frame lets the new screen set up its cards before a
    /// test reads them.
    /// </summary>
    private static ModeLevelScreen OpenScreen(MenuFixture f, MenuRoute route)
    {
        f.Navigator.ChooseMode((int)route);
        f.Frames(1);
        var screen = f.Navigator.levelScreens[(int)route]!;
        Assert.True(screen.ActiveInHierarchy);
        return screen.GetComponent<ModeLevelScreen>()!;
    }
}
