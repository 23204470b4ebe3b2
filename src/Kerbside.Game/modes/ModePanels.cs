/*
 * Builds the pause, complete, fail, loading and advert panels and wires their buttons to the run's
 * manager. ModeSceneKit.Common makes the canvas first, then hands it to Pause, Loading and
 * AdLoading; ModeSceneKit.LevelRun adds Complete and Fail to the same canvas, so those two exist
 * only for level runs. Nothing is kept here: the caller stores the returned roots and coin labels
 * on the manager, which works with them from then on. Pause, Complete and Fail all start from Card
 * and place their own content below its heading, at fixed offsets that must fit the height they
 * ask for.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Game.Services;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.Device;
using Kerbside.Platform.Input;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Modes;

/// <summary>The panels every mode scene shares, bound to the scene's manager; all start hidden.</summary>
public static class ModePanels
{
    /// <summary>
    /// Shared by the pause, complete and fail cards. Their widest texts are 820, which leaves 60
    /// free on each side.
    /// </summary>
    private const float PanelWidth = 940f;
    private static readonly Vector2 WideButton = new(560, Theme.ButtonHeight);
    /// <summary>
    /// Two of these centred at -145 and 145 span -280 to -10 and 10 to 280: a gap of 20, and
    /// together exactly the 560 of a wide button. Changing the width means moving those offsets
    /// too.
    /// </summary>
    private static readonly Vector2 SmallButton = new(270, Theme.ButtonHeight);
    private static readonly Color Night = Color.Hex("#0E1624");

    /// <summary>The panels canvas; drawn over the driving HUD.</summary>
    public static SceneObject Canvas(Scene scene) => UiKit.Canvas(scene, "PanelsCanvas", sortOrder: 20);

    /// <summary>Resume, (restart,) home, the coin balance and, for level runs, the graphics quality.</summary>
    public static (SceneObject Panel, Label Coins) Pause(SceneObject canvas, ModeRun manager)
    {
        // A level run needs 660 because its quality buttons start at 520 and are 72 high, ending
        // at 592; other managers stop at the Home button and need only 500.
        var (root, card) = Card(canvas, "PausePanel", "Paused", Theme.Text, "pause", manager is LevelRun ? 660f : 500f);
        AdSpaces.TopRight(root);
        var coins = Coins(card);
        // The HUD's pause button answers to the same Pause action, so one input both opens this
        // panel and resumes from it.
        UiKit.Button(card, "Resume", "Resume", UiKit.Top, new Vector2(0, 240), WideButton, ButtonStyle.Primary, "play").Bind(manager, "ResumeGame")
            .Owner.AddComponent(new KeyShortcut { Key = Key.Escape, Pad = PadButton.Start, Action = GameAction.Pause });
        // The manager's type decides the layout: only a LevelRun has a level to restart and the
        // quality change that Graphics binds to.
        if (manager is LevelRun level)
        {
            UiKit.SameTextSize(
                UiKit.Button(card, "Restart", "Restart", UiKit.Top, new Vector2(-145, 350), SmallButton, ButtonStyle.Secondary, "restart").Bind(level, nameof(LevelRun.Restart)),
                UiKit.Button(card, "Home", "Home", UiKit.Top, new Vector2(145, 350), SmallButton, ButtonStyle.Secondary, "home").Bind(level, nameof(LevelRun.Home)));
            Graphics(card, level);
        }
        else
        {
            // Bound by a plain string, so the compiler won't catch a rename of the manager's
            // method; the same holds for the other names written in quotes here.
            UiKit.Button(card, "Home", "Home", UiKit.Top, new Vector2(0, 350), WideButton, ButtonStyle.Secondary, "home").Bind(manager, "Home");
        }

        return (root, coins);
    }

    /// <summary>Free mode's pause also opens the course editor, starting from where the car stands.</summary>
    public static void EditorButton(SceneObject pause, ModeRun manager)
    {
        ArgumentNullException.ThrowIfNull(pause);
        // Card gives the panel's card this name; renaming it there makes this throw.
        var card = pause.Find("Card") ?? throw new ArgumentException("the pause panel has no card", nameof(pause));
        var rect = card.GetComponent<UiRect>()!;
        // Makes room for one more row: 500 becomes 610, and the new button sits at 460, 110 below
        // Home at 350. Call it once per panel, since each call grows the card again, and not on a
        // level run's card, where the quality row already fills that space.
        rect.Size = rect.Size with { Y = rect.Size.Y + 110f };
        UiKit.Button(card, "Editor", "Course editor here", UiKit.Top, new Vector2(0, 460), WideButton, ButtonStyle.Secondary, "plus").Bind(manager, "OpenEditor");
    }

    /// <summary>
/// The level-complete panel: the reward, the balance, Next, Restart, Home and an optional video
/// button, which says it is an advertisement and earns nothing (the video grants no reward).
/// </summary>
    public static (SceneObject Panel, SceneObject NextBtn, Label Coins) Complete(SceneObject canvas, LevelRun manager, bool rewardVideo)
    {
        ArgumentNullException.ThrowIfNull(manager);
        // The optional video button sits at 600, below Restart and Home at 490, so it needs 100
        // more height.
        var (root, card) = Card(canvas, "CompletePanel", "Level complete", Theme.Good, "check", rewardVideo ? 740f : 640f);
        // ModeSceneKit looks these up as "Card/Star0", "Card/Star1" and so on, and stops at the
        // first number missing, so the names must run from 0 without a gap. The offsets come out
        // at -90, 0 and 90.
        for (var i = 0; i < 3; i++)
        {
            UiKit.Icon(card, "Star" + i, "star", UiKit.Top, new Vector2((i - 1) * 90, 215), new Vector2(72, 72), Theme.Coin);
        }

        var reward = UiKit.Rect(card, "Reward", UiKit.Top, new Vector2(0, 300), new Vector2(420, 60));
        UiKit.Icon(reward, "Coin", "coin", UiKit.Left, new Vector2(70, 0), new Vector2(48, 48), Theme.Coin, UiKit.Left);
        UiKit.Label(reward, "Amount", "+" + StoreKeys.LevelReward, Theme.HeadingSize, UiKit.Left, new Vector2(130, 0), new Vector2(260, 60), TextAlign.Left, Theme.Coin).Bold = true;
        // Takes the same place as the reward row, so only one of the two should be visible at a
        // time; it starts hidden and the reward starts shown.
        UiKit.Label(card, "Unpaid", "Your own course: no coins", Theme.BodySize, UiKit.Top, new Vector2(0, 300), new Vector2(820, 60), TextAlign.Centre, Theme.TextDim).Owner.SetActive(false);
        var coins = Coins(card);

        // Its object is returned apart from the panel and becomes the manager's NextBtn, so the
        // manager can reach it without searching the card.
        var next = UiKit.Button(card, "Next", "Next level", UiKit.Top, new Vector2(0, 385), WideButton, ButtonStyle.Primary, "next").Bind(manager, nameof(LevelRun.Next));
        UiKit.SameTextSize(
            UiKit.Button(card, "Restart", "Restart", UiKit.Top, new Vector2(-145, 490), SmallButton, ButtonStyle.Secondary, "restart").Bind(manager, nameof(LevelRun.Restart)),
            UiKit.Button(card, "Home", "Home", UiKit.Top, new Vector2(145, 490), SmallButton, ButtonStyle.Secondary, "home").Bind(manager, nameof(LevelRun.Home)));
        if (rewardVideo)
        {
            UiKit.Button(card, "Video", "Watch an ad (no reward)", UiKit.Top, new Vector2(0, 600), WideButton, ButtonStyle.Secondary, "play").Bind(manager, "xreward");
        }

        return (root, next.Owner, coins);
    }

    /// <summary>
    /// Has no reward or balance, so only the root is returned. Its buttons keep the heights of the
    /// complete panel's Next and Restart rows, which lets the card use the same 640.
    /// </summary>
    public static SceneObject Fail(SceneObject canvas, LevelRun manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var (root, card) = Card(canvas, "FailPanel", "Level failed", Theme.Bad, "cross", 640f);
        UiKit.Label(card, "Hint", "Every driver has an off day. Give it another go.", Theme.BodySize, UiKit.Top, new Vector2(0, 240), new Vector2(820, 90), TextAlign.Centre, Theme.TextDim);
        UiKit.Button(card, "Restart", "Try again", UiKit.Top, new Vector2(0, 385), WideButton, ButtonStyle.Primary, "restart").Bind(manager, nameof(LevelRun.Restart));
        UiKit.Button(card, "Home", "Home", UiKit.Top, new Vector2(0, 490), WideButton, ButtonStyle.Secondary, "home").Bind(manager, nameof(LevelRun.Home));
        return root;
    }

    /// <summary>The full-screen loading panel shown before the scene changes.</summary>
    public static SceneObject Loading(SceneObject canvas)
    {
        var root = UiKit.Screen(canvas, "LoadingPanel", Night);
        root.AddComponent<AdCardHost>();
        var title = UiKit.Label(root, "Title", "Kerbside", Theme.TitleSize * 1.5f, UiKit.Centre, new Vector2(0, -120), new Vector2(1200, 130));
        title.Bold = true;
        title.Color = Theme.Accent;
        UiKit.Icon(root, "Car", "car", UiKit.Centre, new Vector2(0, 20), new Vector2(120, 120), Theme.Text);
        var bar = UiKit.Bar(root, "Progress", UiKit.Centre, new Vector2(0, 150), new Vector2(800, 22), Theme.Accent);
        UiKit.Label(root, "Status", "Loading", Theme.BodySize, UiKit.Centre, new Vector2(0, 210), new Vector2(800, 50), TextAlign.Centre, Theme.TextDim);
        // The bar is given a duration, not a measure of loading, so it has to use the manager's
        // own reload time to fill in step with the wait.
        root.AddComponent(new TimedFill { Bar = bar, Seconds = LevelRun.ReloadSeconds });
        root.SetActive(false);
        return root;
    }

    /// <summary>The overlay shown while an advertisement is prepared.</summary>
    public static SceneObject AdLoading(SceneObject canvas)
    {
        var root = UiKit.Screen(canvas, "ADLoading", Theme.Backdrop);
        root.AddComponent<SettlingLayer>();
        root.AddComponent<AdCardHost>();
        var card = UiKit.Panel(root, "Card", new Vector2(620, 280));
        UiKit.Icon(card, "Icon", "play", UiKit.Top, new Vector2(0, 40), new Vector2(72, 72), Theme.Accent);
        UiKit.Label(card, "Text", "Just a moment", Theme.HeadingSize, UiKit.Top, new Vector2(0, 130), new Vector2(560, 64)).Bold = true;
        var sub = UiKit.Label(card, "Sub", AdNotice.Coming, Theme.SmallSize, UiKit.Top, new Vector2(0, 200), new Vector2(560, 44), TextAlign.Centre, Theme.TextDim);
        root.AddComponent(new AdNotice { Line = sub });
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Lays a full-screen backdrop with three advert spaces, then a centred card with badge and
    /// heading; the heading ends at 205, so callers place content below that. The root is already
    /// hidden when returned, so what callers add is built out of sight. They add to the card, but
    /// show and hide the root.
    /// </summary>
    private static (SceneObject Root, SceneObject Card) Card(SceneObject canvas, string name, string heading, Color accent, string icon, float height)
    {
        var root = UiKit.Screen(canvas, name, Theme.Backdrop);
        AdSpaces.Top(root);
        AdSpaces.TopLeft(root);
        AdSpaces.BottomLeft(root);
        var card = UiKit.Panel(root, "Card", new Vector2(PanelWidth, height));
        UiKit.Icon(card, "Badge", icon, UiKit.Top, new Vector2(0, 40), new Vector2(80, 80), accent);
        var title = UiKit.Label(card, "Title", heading, Theme.TitleSize, UiKit.Top, new Vector2(0, 125), new Vector2(820, 80));
        title.Bold = true;
        title.Color = accent;
        root.SetActive(false);
        return (root, card);
    }

    // The balance in the card's corner, a shade lighter than the card so it reads as a badge.
    private static Label Coins(SceneObject card)
    {
        var coins = UiKit.CoinBadge(card, "Coins", UiKit.TopRight, new Vector2(-30, 30));
        // The returned label sits inside the badge, so the background to recolour is its parent's
        // image.
        coins.Owner.Parent!.GetComponent<Image>()!.Color = Theme.PanelLight;
        return coins;
    }

    // Three of the graphics quality levels (1, 3 and 5); the level managers apply a change at once.
    // Each shows the name Settings gives its level, so the step lit here reads as the one lit there.
    private static void Graphics(SceneObject card, LevelRun level)
    {
        UiKit.Label(card, "GraphicsLabel", "Graphics", Theme.SmallSize, UiKit.Top, new Vector2(0, 470), new Vector2(600, 40), TextAlign.Centre, Theme.TextDim);
        (string Name, int Level)[] steps = [("Low", 1), ("Medium", 3), ("High", 5)];
        // The arrays are only sized here; the loop below fills each slot, and all must be set
        // before the panel is shown. The current choice is a function, so it reads the quality
        // level when asked rather than when the panel is built.
        var group = card.AddComponent(new ChoiceGroup
        {
            options = new Image[steps.Length],
            labels = new Label[steps.Length],
            chosenFill = Theme.Accent,
            normalFill = Theme.Secondary,
            chosenText = Theme.AccentText,
            normalText = Theme.Text,
            current = () => NearestStep(level.Engine.Services.Quality.Level),
        });
        for (var i = 0; i < steps.Length; i++)
        {
            // One press does two things: it passes the real quality level (1, 3 or 5) to the
            // manager, and the button's index (0, 1 or 2) to the group for the highlight. The two
            // numbers must not be swapped.
            var b = UiKit.Button(card, "Graphics" + steps[i].Name, QualitySettings.LevelNames[steps[i].Level], UiKit.Top, new Vector2((i - 1) * 200, 520), new Vector2(180, 72), ButtonStyle.Secondary)
                .Bind(level, nameof(LevelRun.GraphicChange), steps[i].Level)
                .Bind(group, nameof(ChoiceGroup.Select), i);
            group.options[i] = b.Owner.GetComponent<Image>()!;
            group.labels[i] = b.Owner.Find("Text")!.GetComponent<Label>()!;
        }

        // The step nearest the level in use (the start-up may pick one between them), the lower of two.
        int NearestStep(int quality)
        {
            var best = 0;
            for (var i = 1; i < steps.Length; i++)
            {
                // Strictly less, so a tie keeps the earlier step, which is the lower one as long
                // as the steps stay in ascending order. Level 2 is 1 away from both Low and Medium
                // and gives Low; level 4 gives Medium; level 0 gives Low.
                if (Math.Abs(steps[i].Level - quality) < Math.Abs(steps[best].Level - quality))
                {
                    best = i;
                }
            }

            return best;
        }
    }
}
