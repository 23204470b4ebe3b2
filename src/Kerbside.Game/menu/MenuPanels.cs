/*
 * Builds the menu's main panel, the exit, privacy and settings dialogs, the notice shown before
 * the mode selection, and the start-up overlay. Build calls these methods once it has made the
 * canvas, the two-entry UserMoney array and the music object, all of which they use. Panels are
 * returned still active, and Build switches them off after everything is wired. Buttons mostly go
 * through Wire, which binds the click sound before the operation, and operations are bound by
 * method name on the menu, the navigator or a small component added beside the control. In the
 * rows, y is measured from the dialog's middle and grows downwards.
 */
using System.Numerics;
using Kerbside.Game.Audio;
using Kerbside.Game.Controls;
using Kerbside.Game.Kit;
using Kerbside.Game.Services;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.Device;
using Kerbside.Platform.Services;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// The main panel, the exit and settings dialogs and the advertisement notice.
internal sealed partial class MainMenuBuilder
{

    private SceneObject BuildMainPanel()
    {
        var panel = UiKit.Group(canvas, "MainMenuPanel");
        UiKit.Label(panel, "Logo", "KERBSIDE", 120, UiKit.TopLeft, new Vector2(120, 90), new Vector2(760, 130), TextAlign.Left, Theme.Accent).Bold = true;
        UiKit.Label(panel, "Tagline", "DRIVING SCHOOL", Theme.HeadingSize, UiKit.TopLeft, new Vector2(126, 220), new Vector2(760, 56), TextAlign.Left, Theme.TextDim);
        // Fills the first of the two coin labels. MenuController.UpdateCoins writes entries 0 and
        // 1 without a null check, and ShowOnly calls it on every panel switch, so this entry must
        // be set before the menu starts.
        menu.UserMoney[0] = UiKit.CoinBadge(panel, "Coins", UiKit.TopRight, new Vector2(-40, 40));

        // Play does not open the mode selection at once: Loadmode shows the notice, waits 3 s for
        // the interstitial and 1 s more, then shows the modes.
        Wire(UiKit.Button(panel, "Play", "PLAY", UiKit.Left, new Vector2(120, -40), new Vector2(520, 120), ButtonStyle.Primary, "play"), menu, nameof(MenuController.Loadmode));
        Wire(UiKit.Button(panel, "Settings", "Settings", UiKit.Left, new Vector2(120, 90), new Vector2(520, 84), ButtonStyle.Secondary, "gear"), menu, nameof(MenuController.LoadSettings));
        Wire(UiKit.Button(panel, "RateUs", "Rate Us", UiKit.Left, new Vector2(120, 190), new Vector2(254, 84), ButtonStyle.Secondary, "star"), menu, nameof(MenuController.RateUs));
        Wire(UiKit.Button(panel, "Privacy", "Privacy", UiKit.Left, new Vector2(386, 190), new Vector2(254, 84), ButtonStyle.Secondary), menu, nameof(MenuController.Privacy));
        Wire(UiKit.Button(panel, "MoreGames", "More Games", UiKit.Left, new Vector2(120, 290), new Vector2(254, 84), ButtonStyle.Secondary), menu, nameof(MenuController.MoreGames));
        // This only opens the exit dialog; the game quits from that dialog's "Yes" button.
        Wire(UiKit.Button(panel, "Exit", "Exit", UiKit.Left, new Vector2(386, 290), new Vector2(254, 84), ButtonStyle.Danger, "cross"), menu, nameof(MenuController.LoadExit));
        ServicesUi.CrashNoticeLine(panel);
        LinkNoticeLine(panel);
        UiKit.Label(panel, "Version", "v" + GameVersion.Short, Theme.SmallSize - 4, UiKit.BottomRight, new Vector2(-24, -20), new Vector2(320, 36), TextAlign.Right, Theme.TextDim);
        AdSpaces.Top(panel);
        return panel;
    }

    private SceneObject BuildExitPanel()
    {
        var (panel, dialog) = UiKit.Dialog(canvas, "ExitPanel", new Vector2(900, 440));
        UiKit.Label(dialog, "Title", "Leave Kerbside?", Theme.TitleSize, UiKit.Top, new Vector2(0, 60), new Vector2(820, 80)).Bold = true;
        var body = UiKit.Label(dialog, "Body", "Your coins and levels are saved.", Theme.BodySize, UiKit.Top, new Vector2(0, 150), new Vector2(820, 100), TextAlign.Centre, Theme.TextDim);
        body.Owner.AddComponent(new SavedStateText { label = body });
        Wire(UiKit.Button(dialog, "No", "Stay", UiKit.Bottom, new Vector2(-170, -50), new Vector2(300, 96), ButtonStyle.Secondary), menu, nameof(MenuController.LoadMenu));
        Wire(UiKit.Button(dialog, "Yes", "Quit", UiKit.Bottom, new Vector2(170, -50), new Vector2(300, 96), ButtonStyle.Danger), menu, nameof(MenuController.Exit));
        AdSpaces.Top(panel);
        // LoadExit shows a rectangle banner at the bottom left and LoadMenu hides it again, so
        // this panel marks that corner as well as the top.
        AdSpaces.BottomLeft(panel);
        return panel;
    }

    /// <summary>
    /// Adds the hidden line that MenuLinks.Open fills, through LinkNotice.Instance, when no browser
    /// can be opened. The component sits on the panel and only the holder is switched off, so the
    /// notice is not disabled along with its own text.
    /// </summary>
    private static void LinkNoticeLine(SceneObject panel)
    {
        var holder = UiKit.Group(panel, "LinkNotice");
        var text = UiKit.Label(holder, "Text", string.Empty, Theme.SmallSize, UiKit.Bottom, new Vector2(0, -70), new Vector2(1700, 44), TextAlign.Centre, Theme.Text);
        panel.AddComponent(new LinkNotice { notice = holder, text = text });
        holder.SetActive(false);
    }

    /// <summary>
    /// The fallback for the main panel's Privacy button: MenuController.Privacy shows it whenever
    /// MenuLinks.Open returns false, which includes the default case of no configured address.
    /// </summary>
    private SceneObject BuildPrivacyPanel()
    {
        var (panel, dialog) = UiKit.Dialog(canvas, "PrivacyPanel", new Vector2(1300, 760));
        UiKit.Label(dialog, "Title", PrivacyText.Title, Theme.TitleSize, UiKit.Top, new Vector2(0, 50), new Vector2(1200, 80)).Bold = true;
        var body = UiKit.Label(dialog, "Body", PrivacyText.Body, Theme.BodySize, UiKit.Top, new Vector2(0, 150), new Vector2(1180, 420), TextAlign.Left, Theme.TextDim);
        body.VerticalAlign = TextVerticalAlign.Top;
        var choices = UiKit.Button(dialog, "Choices", "Privacy choices", UiKit.Bottom, new Vector2(-220, -50), new Vector2(400, 96), ButtonStyle.Secondary, "gear");
        Wire(choices, choices.Owner.AddComponent<PrivacyChoicesLink>(), nameof(PrivacyChoicesLink.OpenPrivacyChoices));
        // Wire returns the button it was given, so the focus component lands on the same object.
        var done = Wire(UiKit.Button(dialog, "Back", "Done", UiKit.Bottom, new Vector2(220, -50), new Vector2(360, 96), ButtonStyle.Primary, "check"), menu, nameof(MenuController.LoadMenu));
        done.Owner.AddComponent<FocusOnShow>();
        return panel;
    }

    private SceneObject BuildSettingsPanel()
    {
        var (panel, dialog) = UiKit.Dialog(canvas, "SettingsPanel", new Vector2(1440, 1040));
        UiKit.Label(dialog, "Title", "Settings", Theme.TitleSize, UiKit.Top, new Vector2(0, 50), new Vector2(1300, 80)).Bold = true;

        // Made before the row, because both the extra bindings and the "current" delegate below
        // refer to it.
        var onScreen = dialog.AddComponent<OnScreenControlsChoice>();
        // "Keyboard" is appended after the control types, so with four types it has index 4.
        // ChangeControl ignores values above 3, so choosing it leaves the vehicle's control type
        // as it was. Five options of 190 end at 330 + 4 × 202 + 190 = 1328, inside the 1440
        // dialog.
        var controls = Choices(dialog, "Controls", "Controls", -330, [.. DrivingHud.ControlTypeNames, "Keyboard"], 190, nameof(MenuController.ChangeControl));
        for (var i = 0; i < controls.options.Length; i++)
        {
            // Adds to the bindings Choices has already made, so one press clicks, sets the control
            // type, marks the option and then informs the on-screen choice with the same index.
            controls.options[i].Owner.GetComponent<Button>()!.Bind(onScreen, nameof(OnScreenControlsChoice.Choose), i);
        }

        // A delegate rather than a stored index, so the row reads the choice as it stands when
        // asked.
        controls.current = () => onScreen.Current;
        controls.options[0].Owner.AddComponent<FocusOnShow>();
        UiKit.Label(dialog, "ControlsHint", "In a level the Controls button switches Buttons, Tilt and Wheel. Keyboard hides them.", Theme.BodySize - 10, UiKit.Left, new Vector2(330, -269), new Vector2(1040, 34), TextAlign.Left, Theme.TextDim);

        // The option's index is written straight to Quality.Level, so the order of the names must
        // match the platform's levels.
        var quality = Choices(dialog, "Graphics", "Graphics", -210, [.. QualitySettings.LevelNames], 158, nameof(MenuController.GraphicChange));
        quality.current = () => menu.Engine.Services.Quality.Level;

        RowLabel(dialog, "SoundLabel", "Sound", -90);
        var toggle = UiKit.Button(dialog, "Sound", "Sound: On", UiKit.Left, new Vector2(330, -90), new Vector2(340, 84), ButtonStyle.Secondary, "sound");
        // The label and icon are found by child name. "Icon" is looked up without a fallback, so
        // the button must keep its icon argument.
        var sound = toggle.Owner.AddComponent(new SoundSwitch
        {
            stateLabel = toggle.Owner.Find("Text")!.GetComponent<Label>(),
            stateIcon = toggle.Owner.Find("Icon")!.GetComponent<Image>(),
        });
        // Bound in the opposite order to Wire: PlayclickSound tests SoundController.isSound, so
        // the click follows the setting as it is after the toggle, not before.
        toggle.Bind(sound, nameof(SoundSwitch.Toggle));
        toggle.Bind(menu, nameof(MenuController.PlayclickSound));
        SoundSliders(dialog, 20, 130);
        ReadingRow(dialog, 240);
        WeatherRow(dialog, 330);

        // Shares the Sound row: that button ends at 330 + 340 = 670, and this one starts at 690.
        var privacy = UiKit.Button(dialog, "Privacy", "Privacy choices", UiKit.Left, new Vector2(690, -90), new Vector2(400, 84), ButtonStyle.Secondary, "gear");
        Wire(privacy, privacy.Owner.AddComponent<PrivacyChoicesLink>(), nameof(PrivacyChoicesLink.OpenPrivacyChoices));

        // Opens the controls screen without going through ShowOnly, so the settings panel stays
        // active beneath it and closing the screen returns there.
        Wire(UiKit.Button(dialog, "Keys", "Keys and pad", UiKit.Bottom, new Vector2(-440, -40), new Vector2(400, 96), ButtonStyle.Secondary, "keyboard"), navigator, nameof(MenuNavigator.OpenControls));
        var effects = UiKit.Button(dialog, "FullEffects", "Full effects: Off", UiKit.Bottom, new Vector2(0, -40), new Vector2(420, 96), ButtonStyle.Secondary, "star");
        var effectsSwitch = effects.Owner.AddComponent(new GraphicsSwitch { stateLabel = effects.Owner.Find("Text")!.GetComponent<Label>() });
        Wire(effects, effectsSwitch, nameof(GraphicsSwitch.Toggle));
        var done = Wire(UiKit.Button(dialog, "Back", "Done", UiKit.Bottom, new Vector2(440, -40), new Vector2(360, 96), ButtonStyle.Primary, "check"), menu, nameof(MenuController.LoadMenu));
        // Comes last because it needs both the finished row and the Done button, to which it adds
        // the bindings that lower the lifted options.
        LiftOptions(controls, done);
        return panel;
    }

    /// <summary>Whether the levels drive in the light and weather picked in the garage.</summary>
    private void WeatherRow(SceneObject dialog, float y)
    {
        RowLabel(dialog, "WeatherLabel", "Weather", y);
        var button = UiKit.Button(dialog, "WeatherEverywhere", "Weather in every mode: Off", UiKit.Left, new Vector2(330, y), new Vector2(600, 76), ButtonStyle.Secondary);
        var weather = button.Owner.AddComponent(new WeatherEverywhereSwitch { stateLabel = button.Owner.Find("Text")!.GetComponent<Label>() });
        Wire(button, weather, nameof(WeatherEverywhereSwitch.Toggle));
        UiKit.Label(dialog, "WeatherHint", "Lessons, routes and courses in the garage's light and weather", Theme.BodySize - 10, UiKit.Left, new Vector2(950, y), new Vector2(420, 76), TextAlign.Left, Theme.TextDim);
    }

    /// <summary>
    /// The label spans 70 to 310, leaving 20 units before the row's controls at 330.
    /// </summary>
    private static void RowLabel(SceneObject dialog, string name, string text, float y) =>
        UiKit.Label(dialog, name, text, Theme.BodySize + 4, UiKit.Left, new Vector2(70, y), new Vector2(240, 60), TextAlign.Left);

    /// <summary>The text size of the UI and the captions' switch.</summary>
    private void ReadingRow(SceneObject dialog, float y)
    {
        // Passed to Choices as the target; without it the operation would be bound to the menu,
        // which has no SetTextSize. A row of three sizes ends at 828, just short of the captions
        // button at 850, so a fourth would run beneath it.
        var reading = dialog.AddComponent<ReadingChoices>();
        var sizes = Choices(dialog, "TextSize", "Text size", y, [.. ReadingChoices.SizeNames], 158, nameof(ReadingChoices.SetTextSize), reading);
        sizes.current = () => reading.SizeIndex;
        var captions = UiKit.Button(dialog, "Captions", "Captions: timed", UiKit.Left, new Vector2(850, y), new Vector2(440, 76), ButtonStyle.Secondary);
        reading.captionsLabel = captions.Owner.Find("Text")!.GetComponent<Label>();
        Wire(captions, reading, nameof(ReadingChoices.ToggleCaptions));
    }

    /// <summary>A labelled row of option buttons bound to one operation (of the menu, unless another is named) with the option's index.</summary>
    private ChoiceGroup Choices(SceneObject dialog, string name, string title, float y, string[] names, float width, string operation, Component? target = null)
    {
        RowLabel(dialog, name + "Label", title, y);
        var row = UiKit.Group(dialog, name);
        // Both arrays are sized here and hold nulls until the loop below fills them, one entry per
        // name.
        var group = row.AddComponent(new ChoiceGroup
        {
            options = new Image[names.Length],
            labels = new Label[names.Length],
            chosenFill = Theme.Accent,
            normalFill = Theme.Secondary,
            chosenText = Theme.AccentText,
            normalText = Theme.Text,
        });
        const float Gap = 12f;
        for (var i = 0; i < names.Length; i++)
        {
            // The object's name is the caption without spaces, so it forms part of the button's
            // path and changes with the wording. Captions must stay distinct once spaces are
            // removed. With width 158, option 2 starts at 330 + 2 × 170 = 670.
            var b = UiKit.Button(row, names[i].Replace(" ", string.Empty, StringComparison.Ordinal), names[i], UiKit.Left, new Vector2(330 + (i * (width + Gap)), y), new Vector2(width, 76), ButtonStyle.Secondary);
            Wire(b, target ?? menu, operation, i);
            // Bound after the operation, so the setting is already applied when the group marks
            // the option.
            b.Bind(group, nameof(ChoiceGroup.Select), i);
            group.options[i] = b.Owner.GetComponent<Image>()!;
            group.labels[i] = b.Owner.Find("Text")!.GetComponent<Label>()!;
        }

        return group;
    }

    /// <summary>
    /// Loadmode shows this panel and delaymode hides it about 4 s later. ShowOnly does not touch
    /// it, and MenuNavigator.Back does nothing while it is shown.
    /// </summary>
    private SceneObject BuildAdNotice()
    {
        var panel = UiKit.Panel(canvas, "adpanel", new Vector2(820, 280));
        panel.AddComponent<AdCardHost>();
        UiKit.Icon(panel, "Icon", "star", UiKit.Top, new Vector2(0, 36), new Vector2(64, 64), Theme.Accent);
        UiKit.Label(panel, "Title", "The modes are on their way", Theme.HeadingSize, UiKit.Top, new Vector2(0, 110), new Vector2(760, 60)).Bold = true;
        UiKit.Label(panel, "Body", "Tip: signal before every turn, and come to a full stop at a stop sign.", Theme.BodySize - 4, UiKit.Top, new Vector2(0, 180), new Vector2(760, 50), TextAlign.Centre, Theme.TextDim);
        return panel;
    }

    /// <summary>
    /// The splash and the steps are separate children because MenuController hides each of them
    /// when the player comes home, while the overlay object stays active with its loadtomenuuuu
    /// component.
    /// </summary>
    private SceneObject BuildOverlay()
    {
        var overlay = UiKit.Group(canvas, "Startingloading");
        var splash = UiKit.Screen(overlay, "loadings0", Theme.Night);
        splash.AddComponent<AdCardHost>();
        UiKit.Label(splash, "Logo", "KERBSIDE", 150, UiKit.Centre, new Vector2(0, -150), new Vector2(1200, 170), TextAlign.Centre, Theme.Accent).Bold = true;
        UiKit.Label(splash, "Tagline", "DRIVING SCHOOL", Theme.HeadingSize, UiKit.Centre, new Vector2(0, -40), new Vector2(1200, 60), TextAlign.Centre, Theme.TextDim);
        menu.loadings0 = splash;

        var steps = UiKit.Group(overlay, "loadings1");
        menu.loadings1 = steps;
        string[] names = ["Seat belt", "Mirrors", "Indicators", "Let's drive"];
        // Must have at least as many entries as the names, since both are read with the same
        // index.
        string[] icons = ["check", "check", "check", "car"];
        var images = new SceneObject[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // The four steps stand at -540, -180, 180 and 540, centred on the screen with 30 units
            // between the 330-wide panels. Another step would need a new start offset and a new
            // test for the last icon's colour.
            var step = UiKit.Panel(steps, "Step" + (i + 1), new Vector2(330, 96), UiKit.Centre, new Vector2(-540 + (i * 360), 150), Theme.PanelLight);
            UiKit.Icon(step, "Icon", icons[i], UiKit.Left, new Vector2(24, 0), new Vector2(48, 48), i == 3 ? Theme.Accent : Theme.Good, UiKit.Left);
            UiKit.Label(step, "Text", names[i], Theme.BodySize, UiKit.Left, new Vector2(90, 0), new Vector2(230, 60), TextAlign.Left);
            // Each step starts hidden and is handed to loadtomenuuuu in order through the images
            // array.
            step.SetActive(false);
            images[i] = step;
        }

        UiKit.Label(steps, "Hint", "Getting the school ready…", Theme.BodySize - 4, UiKit.Bottom, new Vector2(0, -80), new Vector2(1200, 50), TextAlign.Centre, Theme.TextDim);
        // The music object is the one BuildSound creates and leaves inactive with a theme set to
        // play on start, so BuildSound has to run before this.
        overlay.AddComponent(new loadtomenuuuu { images = images, audio = music });
        return overlay;
    }
}
