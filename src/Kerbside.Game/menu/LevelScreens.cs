/*
 * Builds the mode selection page and the level pages behind it. BuildModeSelection sets out the
 * mode cards, and BuildLevelsPanel makes four hidden level screens and stores them in
 * navigator.levelScreens, placed by route. Three come from the generic LevelScreen and the city's
 * from CityScreen; both use LevelCard for the buttons and fill a controller component with them in
 * level order. The controllers tell a card's open look from its locked one by child position, so
 * the order in which a card's children are created matters.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Kit;
using Kerbside.Game.Levels;
using Kerbside.Game.Parking;
using Kerbside.Game.Services;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// The mode selection and the level screens of each mode.
internal sealed partial class MainMenuBuilder
{
    /// <summary>Level buttons per screen: as many as each mode scene has levels.</summary>
    private static readonly int DayLessons = DayLevels.All.Count;
    private static readonly int DrivingRoutes = DrivingLevels.All.Count;
    private static readonly int ParkingCount = ParkingLevels.All.Count;
    /// <summary>
    /// A plain number, where the other three are counted from their level lists; it sizes the city
    /// controller's array as well as the grid.
    /// </summary>
    private const int CityLevels = 5;

    /// <summary>
    /// Cards stand 280 apart, this size plus CardGap, so a full row of five is 5 * 240 + 4 * 40 =
    /// 1360 wide. GridShade and LevelCard both work from these figures, which keeps the shade in
    /// line with the cards.
    /// </summary>
    private const float CardSize = 240f;

    /// <summary>The mode cards' titles: small enough for "Driving Mode" on one line of six cards.</summary>
    private const float CardTitleSize = Theme.HeadingSize - 8f;
    private const float CardGap = 40f;

    /// <summary>Level cards in a row of a screen's grid.</summary>
    private const int PerRow = 5;

    /// <summary>
    /// A row's position becomes its MenuRoute in BuildModeSelection, so the order must follow that
    /// enum. The counts are fixed text, so a change in the number of levels has to be made here as
    /// well.
    /// </summary>
    private static readonly (string Name, string Title, string Icon, string Line, string Count)[] ModeCards =
    [
        ("Day", "Day Mode", "star", "Learn the rules", "5 lessons"),
        ("Driving", "Driving Mode", "car", "Follow the route", "5 routes"),
        ("Parking", "Parking Mode", "check", "Park in the bay", "10 courses"),
        ("Free", "Free Mode", "play", "Roam the town", "No goals"),
    ];

    private SceneObject BuildModeSelection()
    {
        var panel = UiKit.Group(canvas, "ModeSelection");
        Header(panel, "Choose a Mode", menu, nameof(MenuController.LoadMenu));
        AdSpaces.Top(panel);
        // Slot 1 of the menu's coin labels belongs to this page; slot 0 is the one the garage
        // reads, so the two cannot trade places.
        menu.UserMoney[1] = UiKit.CoinBadge(panel, "Coins", UiKit.TopRight, new Vector2(-40, 40));

        // The four mode cards, then the driving test's card and the course editor's.
        const float Width = 290f;
        const float Gap = 22f;
        // Two more than the table holds, for the test and the editor, makes 6 cards: 6 * 290 + 5 *
        // 22 = 1850 wide, so left is -925 and the row is centred.
        var cards = ModeCards.Length + 2;
        var left = -((cards * Width) + ((cards - 1) * Gap)) / 2f;
        CardShade(panel, new Vector2(0, 20), new Vector2((cards * Width) + ((cards - 1) * Gap), 520));
        for (var i = 0; i < ModeCards.Length; i++)
        {
            var (name, title, icon, line, count) = ModeCards[i];
            // The cast turns the position in the table into the route, so moving a row of
            // ModeCards would send its card to another mode.
            ModeCard(panel, name, (MenuRoute)i, CardAt(i), new Vector2(Width, 520), icon, title, line, count);
        }

        TestCard(panel, CardAt(ModeCards.Length), new Vector2(Width, 520));
        ModeCard(panel, "Editor", MenuRoute.Editor, CardAt(ModeCards.Length + 1), new Vector2(Width, 520), "plus", "Course Editor", "Build your own course", "Drive it, save it");

        // Turns a card's position into its centre: half a width in from the left edge, then 312
        // for each card before it. Card 0 falls at -780 and card 5 at 780.
        Vector2 CardAt(int i) => new(left + (Width / 2f) + (i * (Width + Gap)), 20);

        Wire(UiKit.Button(panel, "City", "City Tour", UiKit.Bottom, new Vector2(-230, -60), new Vector2(420, 84), ButtonStyle.Secondary, "home"), navigator, nameof(MenuNavigator.ChooseMode), (int)MenuRoute.City);
        theoryTest = UiKit.Button(panel, "Theory", "Theory Test", UiKit.Bottom, new Vector2(230, -60), new Vector2(420, 84), ButtonStyle.Secondary, "info");
        return panel;
    }

    private SceneObject BuildLevelsPanel()
    {
        var panel = UiKit.Group(canvas, "LevelsPanel");
        var back = UiKit.Button(panel, "Back", "Back", UiKit.TopLeft, new Vector2(40, 40), new Vector2(220, 84), ButtonStyle.Secondary, "arrow-left");
        Wire(back, navigator, nameof(MenuNavigator.Back));
        AdSpaces.Top(panel);

        var day = LevelScreen<daymodelevels>(panel, SceneNames.DayMode, "DayLevels", "Day Mode", "Choose a lesson", "Lesson", DayLessons, ShippedLevels.Day.Missing);
        var driving = LevelScreen<drivingmodelevels>(panel, SceneNames.DrivingMode, "DrivingLevels", "Driving Mode", "Choose a route", "Route", DrivingRoutes, ShippedLevels.Driving.Missing);
        var parking = LevelScreen<parkinglevels>(panel, SceneNames.ParkingMode, "ParkingLevels", "Parking Mode", "Choose a course", "Course", ParkingCount, ShippedLevels.Parking.Missing);
        var city = CityScreen(panel);
        GrowCards(day);
        GrowCards(driving);
        LiftCards(parking);
        ShrinkCards(city, back);
        // Position stands for the route, in the same order as the first five of the navigator's
        // loaders. Free mode has no level screen, so a null holds slot 3 and keeps the city at 4;
        // without it the city would slide into free mode's place.
        navigator.levelScreens = [day, driving, parking, null, city];
        return panel;
    }

    /// <summary>
    /// Makes one mode's grid together with its controller, of type T, which receives the cards and
    /// their selection marks in two arrays in level order. The leftOut text is the reason a level
    /// file was refused, or null when there is none. A refused level gets a card after the playable
    /// ones but no place in the arrays, so the controller is not handed it.
    /// </summary>
    private SceneObject LevelScreen<T>(SceneObject panel, string modeScene, string name, string title, string subtitle, string noun, int count, string? leftOut = null)
        where T : ModeLevelScreen, new()
    {
        // The refused level's card counts towards the layout. With 4 playable levels and 1
        // refused, all are centred as a row of 5, with the last two at 280 and 560. Laid out as a
        // row of 4, the last playable card would stand at 420 and the refused one at 560 would
        // overlap it.
        var slots = leftOut is null ? count : count + 1;
        var screen = UiKit.Group(panel, name);
        ScreenTitle(screen, title, subtitle);
        var levels = screen.AddComponent(new T { levelButtons = new SceneObject[count], SELECTEDIMG = new SceneObject[count] });
        GridShade(screen, count);
        for (var i = 0; i < count; i++)
        {
            var card = LevelCard(screen, i, slots, noun, out var open, out var locked, lockedFirst: false);
            // The stars hang under the open look, so they are not seen on a locked card.
            // LevelStars copes with a missing caption, which lets the caption and noun be set
            // after Add.
            var best = LevelStars.Add(open, modeScene, i);
            best.caption = open.Find("Noun")!.GetComponent<Label>();
            best.noun = noun;
            // The mark is 16 larger than the card, so it stands out 8 on each side, and its corner
            // radius grows by the same 8. It is created after both looks, which leaves child
            // positions 0 and 1 to them.
            var selected = UiKit.Rect(card.Owner, "Selected", UiKit.Centre, Vector2.Zero, new Vector2(CardSize + 16, CardSize + 16));
            selected.AddComponent(new Image { Color = Theme.Accent.WithAlpha(0.16f), CornerRadius = Theme.Radius + 8, OutlineWidth = 6f, OutlineColor = Theme.Accent, BlocksPointer = false });
            // A corner radius of 28 on a square of 56 makes a circle, and the centred pivot sets
            // its middle near the card's corner. Neither it nor the mark blocks the pointer, so
            // presses still reach the card.
            var tick = UiKit.Rect(selected, "Tick", UiKit.TopRight, new Vector2(-4, 4), new Vector2(56, 56), new Vector2(0.5f, 0.5f));
            tick.AddComponent(new Image { Color = Theme.Accent, CornerRadius = 28f, BlocksPointer = false });
            UiKit.Icon(tick, "Icon", "check", UiKit.Centre, Vector2.Zero, new Vector2(34, 34), Theme.AccentText);
            selected.SetActive(false);

            // Locked until the screen's start unlocks it: child 0 is the open look, child 1 the locked look.
            open.SetActive(false);
            locked.SetActive(true);
            var mark = card.Owner.AddComponent(new ObjectSwitch { target = selected });
            // One press does three things in turn: it selects the level, clears the marks and
            // shows this card's own. Clearing has to be bound before showing, or the new mark
            // would vanish at once.
            Wire(card, levels, nameof(ModeLevelScreen.SelectLevel), i);
            card.Bind(levels, nameof(ModeLevelScreen.Disableallselecters));
            card.Bind(mark, nameof(ObjectSwitch.Show));
            levels.levelButtons[i] = card.Owner;
            levels.SELECTEDIMG[i] = selected;
        }

        if (leftOut is not null)
        {
            LeftOutCard(screen, count, noun, leftOut);
        }

        levels.playbutton = PlayButton(screen);
        // Only these two modes have a LevelKind for courses of the player's own. The inner choice
        // can treat anything but parking as driving because this test has already shut out the day
        // mode.
        if (modeScene == SceneNames.ParkingMode || modeScene == SceneNames.DrivingMode)
        {
            MyCoursesRow(screen, levels.playbutton, modeScene == SceneNames.ParkingMode ? LevelKind.Parking : LevelKind.Driving);
        }

        // The level screens share one panel, so each is built hidden; otherwise they would lie on
        // top of one another.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Both looks are left showing here, and LevelsController.OnStart sorts them out: it locks each
    /// card, then opens those from 0 up to the stored unlock value, so a stored 2 opens three
    /// cards. Its SelectLevel switches playButton on, so that has to be set here.
    /// </summary>
    private SceneObject CityScreen(SceneObject panel)
    {
        var screen = UiKit.Group(panel, "CityLevels");
        ScreenTitle(screen, "City Tour", "Choose a district");
        var levels = screen.AddComponent(new LevelsController { levelButtons = new SceneObject[CityLevels] });
        GridShade(screen, CityLevels);
        for (var i = 0; i < CityLevels; i++)
        {
            // This screen marks its buttons the other way round: child 0 locked, child 1 open.
            var card = LevelCard(screen, i, CityLevels, "District", out _, out _, lockedFirst: true);
            Wire(card, levels, nameof(LevelsController.SelectLevel), i);
            levels.levelButtons[i] = card.Owner;
        }

        levels.playButton = PlayButton(screen);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The shade behind a screen's grid of <paramref name="count"/> level cards (see <see cref="CardShade"/>).</summary>
    private static void GridShade(SceneObject screen, int count)
    {
        // Adding PerRow - 1 before the whole-number division rounds up: 5 cards give 9 / 5 = 1
        // row, 6 give 2 and 10 give 2. Ten cards get a shade of 1360 by 520.
        var rows = (count + PerRow - 1) / PerRow;
        var columns = Math.Min(PerRow, count);
        CardShade(screen, new Vector2(0, 30), new Vector2((columns * CardSize) + ((columns - 1) * CardGap), (rows * CardSize) + ((rows - 1) * CardGap)));
    }

    /// <summary>
    /// A shade under a row or grid of see-through cards, over the gaps between them too: without it
    /// each gap is a clear window onto the garage, and the turntable car's wheels, when they stand in
    /// one, look drawn over the cards while its body shows dimmed behind them.
    /// </summary>
    private static void CardShade(SceneObject screen, Vector2 centre, Vector2 size)
    {
        var shade = UiKit.Rect(screen, "CardShade", UiKit.Centre, centre, size);
        shade.AddComponent(new Image { Color = Theme.Night.WithAlpha(0.5f), CornerRadius = Theme.Radius, BlocksPointer = false });
    }

    /// <summary>A level card with an "Open" look (its number) and a "Locked" look (shade and lock), open first unless asked; returns its button.</summary>
    private static Button LevelCard(SceneObject screen, int index, int count, string noun, out SceneObject open, out SceneObject locked, bool lockedFirst)
    {
        var rows = (count + PerRow - 1) / PerRow;
        var row = index / PerRow;
        var column = index % PerRow;
        // A short last row is centred on its own number of cards. With 7 cards, index 5 is in row
        // 1, where inRow is 2, so x is -0.5 * 280 = -140 and its neighbour lands at 140.
        var inRow = Math.Min(PerRow, count - (row * PerRow));
        var x = ((column - ((inRow - 1) / 2f)) * (CardSize + CardGap));
        // Here y grows downwards, so row 0 is on top, and the 30 matches the centre GridShade
        // uses. Two rows stand at -110 and 170.
        var y = 30 + ((row - ((rows - 1) / 2f)) * (CardSize + CardGap));
        var number = (index + 1).ToString(CultureInfo.InvariantCulture);
        var card = UiKit.Button(screen, "Level" + number, string.Empty, UiKit.Centre, new Vector2(x, y), new Vector2(CardSize, CardSize), ButtonStyle.Secondary);
        card.Owner.GetComponent<Image>()!.Color = Theme.PanelLight;

        // Creation order fixes the child positions. LevelsController takes child 0 as the locked
        // look, while the other screens expect the open one there, so nothing else may be added to
        // the card before these two.
        if (lockedFirst)
        {
            locked = LockedLook(card.Owner, noun + " " + number);
            open = OpenLook(card.Owner, number, noun);
        }
        else
        {
            open = OpenLook(card.Owner, number, noun);
            locked = LockedLook(card.Owner, noun + " " + number);
        }

        return card;
    }

    /// <summary>
    /// LevelScreen finds the label by the name Noun and hands it to LevelStars, which puts a best
    /// time in its place, so the name has to stay.
    /// </summary>
    private static SceneObject OpenLook(SceneObject card, string number, string noun)
    {
        var open = UiKit.Group(card, "Open");
        UiKit.Label(open, "Number", number, 110, UiKit.Centre, new Vector2(0, -18), new Vector2(CardSize, 120)).Bold = true;
        UiKit.Label(open, "Noun", noun, Theme.SmallSize, UiKit.Bottom, new Vector2(0, -24), new Vector2(CardSize, 40), TextAlign.Centre, Theme.TextDim);
        return open;
    }

    /// <summary>
    /// The shade lets the pointer through, so whether a locked card can be pressed rests on the
    /// button's Interactable and not on this image. LeftOutCard looks up Caption by name to write
    /// its error there.
    /// </summary>
    private static SceneObject LockedLook(SceneObject card, string caption)
    {
        var locked = UiKit.Group(card, "Locked");
        locked.AddComponent(new Image { Color = Theme.LockedShade, CornerRadius = Theme.Radius, BlocksPointer = false });
        UiKit.Icon(locked, "Lock", "lock", UiKit.Centre, new Vector2(0, -14), new Vector2(84, 84), Theme.TextDim);
        UiKit.Label(locked, "Caption", caption, Theme.SmallSize, UiKit.Bottom, new Vector2(0, -24), new Vector2(CardSize, 40), TextAlign.Centre, Theme.TextDim);
        return locked;
    }

    /// <summary>
    /// Leads to the garage and not straight into the level. It is built hidden because no level is
    /// picked yet, and the object is returned so that the screen's controller can show it, as
    /// LevelsController.SelectLevel does.
    /// </summary>
    private SceneObject PlayButton(SceneObject screen)
    {
        var play = UiKit.Button(screen, "Play", "Choose Car", UiKit.BottomRight, new Vector2(-60, -60), new Vector2(440, 110), ButtonStyle.Primary, "arrow-right");
        Wire(play, navigator, nameof(MenuNavigator.OpenGarage));
        play.Owner.AddComponent<FocusOnShow>();
        play.Owner.SetActive(false);
        return play.Owner;
    }

    /// <summary>
    /// Both lines are placed from the end of AdSpaces.TopBand. The title's box runs from 14 to 94
    /// below it, just where the subtitle begins, so a taller title needs the second offset moved
    /// too.
    /// </summary>
    private static void ScreenTitle(SceneObject screen, string title, string subtitle)
    {
        UiKit.Label(screen, "Title", title, Theme.TitleSize, UiKit.Top, new Vector2(0, AdSpaces.TopBand + 14), new Vector2(1000, 80)).Bold = true;
        UiKit.Label(screen, "Subtitle", subtitle, Theme.BodySize, UiKit.Top, new Vector2(0, AdSpaces.TopBand + 94), new Vector2(1000, 48), TextAlign.Centre, Theme.TextDim);
    }

    /// <summary>
    /// Serves a page with a Back button of its own, whose target and operation the caller names.
    /// The level screens use ScreenTitle instead, because LevelsPanel has one Back button for them
    /// all.
    /// </summary>
    private void Header(SceneObject panel, string title, Component backTarget, string backOperation)
    {
        Wire(UiKit.Button(panel, "Back", "Back", UiKit.TopLeft, new Vector2(40, 40), new Vector2(220, 84), ButtonStyle.Secondary, "arrow-left"), backTarget, backOperation);
        UiKit.Label(panel, "Title", title, Theme.TitleSize, UiKit.Top, new Vector2(0, AdSpaces.TopBand + 20), new Vector2(1000, 80)).Bold = true;
    }
}
