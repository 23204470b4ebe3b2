/*
 * Builds the object tree for the house ads, the consent dialog and the gamepad notice, and hands
 * references to its pieces to the components that drive them. Build creates the canvas, attaches
 * the overlay components, then runs one private builder per piece. Labels filled at run time start
 * empty, and the banners, the ad card and the gamepad notice start inactive. CrashNoticeLine
 * stands apart: it adds to a panel its caller passes in, not to this canvas.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Ads;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Services;

/// <summary>
/// Builds the services' canvas, which outlives its scene: the house-ad banners at their places, the
/// full-screen ad card and the consent dialog, over everything else.
/// </summary>
public static class ServicesUi
{
    public const string CanvasName = "ServicesCanvas";

    /// <summary>Above the menus, the driving HUD and the level panels.</summary>
    public const int SortOrder = 1000;

    /// <summary>
    /// Fills the layer behind the ad card only; the consent dialog gets its layer from
    /// UiKit.Dialog.
    /// </summary>
    private static readonly Color Shade = Color.Hex("#05080DE0");

    /// <summary>
    /// Makes a whole new tree on each call and returns its root. If a surviving overlay already
    /// exists, the new canvas destroys itself when its ServicesOverlay starts, so a reference to
    /// the returned object may not last.
    /// </summary>
    public static SceneObject Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, CanvasName, SortOrder);
        canvas.AddComponent<ServicesOverlay>();
        // The overlay has to exist before its views, because Card binds the close button to it;
        // banners and card are therefore assigned afterwards.
        var ads = canvas.AddComponent(new HouseAdOverlay { promotions = Promotions.All() });
        // AdaptiveTop and StandardTop share one anchor and offset, so showing both at once would
        // draw one over the other.
        ads.banners =
        [
            // Each is drawn in the space the screen on show keeps for it (see AdSpaces).
            Banner(canvas, "AdaptiveTop", BannerKind.Adaptive, BannerPosition.Top, UiKit.Top, new Vector2(0, 4), AdSpaces.TopSize, withLine: true),
            Banner(canvas, "StandardTop", BannerKind.Standard, BannerPosition.Top, UiKit.Top, new Vector2(0, 4), new Vector2(820, 84), withLine: true),
            Banner(canvas, "SmallTopLeft", BannerKind.Small, BannerPosition.TopLeft, UiKit.TopLeft, new Vector2(16, 16), AdSpaces.CornerSize, withLine: false),
            Banner(canvas, "SmallTopRight", BannerKind.Small, BannerPosition.TopRight, UiKit.TopRight, new Vector2(-16, 16), AdSpaces.CornerSize, withLine: false),
            Rectangle(canvas, "RectangleBottomLeft", UiKit.BottomLeft, new Vector2(24, -24), AdSpaces.BoxSize),
        ];
        ads.card = Card(canvas, ads);
        BuildConsentDialog(canvas);
        PadNoticePill(canvas);
        return canvas;
    }

    /// <summary>
    /// The PadNotice component sits on the canvas, not on the pill, because it switches the pill on
    /// and off and has to keep running while the pill is hidden.
    /// </summary>
    private static void PadNoticePill(SceneObject canvas)
    {
        var pill = UiKit.Panel(canvas, "PadNotice", new Vector2(720, 80), UiKit.Bottom, new Vector2(0, -150));
        // Lets clicks pass through the pill to the controls beneath it. The lookup relies on
        // UiKit.Panel putting an Image on the panel itself.
        pill.GetComponent<Image>()!.BlocksPointer = false;
        UiKit.Icon(pill, "Icon", "gamepad", UiKit.Left, new Vector2(26, 0), new Vector2(44, 44), Theme.Accent, UiKit.Left);
        var text = UiKit.Label(pill, "Text", string.Empty, Theme.BodySize, UiKit.Left, new Vector2(90, 0), new Vector2(610, 64), TextAlign.Left);
        pill.SetActive(false);
        canvas.AddComponent(new PadNotice { notice = pill, text = text });
    }

    /// <summary>The menu's one-line notice of a crash in the last run.</summary>
    public static void CrashNoticeLine(SceneObject panel)
    {
        var holder = UiKit.Group(panel, "CrashNotice");
        var line = UiKit.Label(holder, "Line", string.Empty, Theme.SmallSize, UiKit.Bottom, new Vector2(0, -24), new Vector2(1800, 44), TextAlign.Centre, Theme.Coin);
        holder.AddComponent(new CrashNotice { line = line });
    }

    /// <summary>
    /// Lays out a wide banner from its size alone: the height sets the badge and the text's left
    /// edge, the width sets how much text fits. At 820 by 84 the badge is 64 across and spans 12 to
    /// 76, the text starts at 90, and the title gets 820 - 90 - 70 = 660.
    /// </summary>
    private static AdBannerView Banner(SceneObject canvas, string name, BannerKind kind, BannerPosition position, Vector2 anchor, Vector2 offset, Vector2 size, bool withLine)
    {
        var root = AdFrame(canvas, name, anchor, offset, size);
        var h = size.Y;
        var (badge, icon) = Badge(root, UiKit.Left, new Vector2(12, 0), h - 20, UiKit.Left);
        var textLeft = h + 6;
        // With a second line the title sits near the top, from 6 to 44, just above the line at 46;
        // without one it is centred on the banner's height. The 70 held back on the right clears
        // the AD chip, which takes 58 with its margin.
        var title = withLine
            ? UiKit.Label(root, "Title", string.Empty, 32, UiKit.TopLeft, new Vector2(textLeft, 6), new Vector2(size.X - textLeft - 70, 38), TextAlign.Left)
            : UiKit.Label(root, "Title", string.Empty, 34, UiKit.Left, new Vector2(textLeft, 0), new Vector2(size.X - textLeft - 70, 48), TextAlign.Left);
        title.Bold = true;
        // Stays null for banners without a second line, so users of AdBannerView.Line have to
        // allow for that.
        Label? line = null;
        if (withLine)
        {
            // Holds back only 20 on the right, since it starts at 46, below the chip's lower edge
            // at 38.
            line = UiKit.Label(root, "Line", string.Empty, 22, UiKit.TopLeft, new Vector2(textLeft, 46), new Vector2(size.X - textLeft - 20, 30), TextAlign.Left, Theme.TextDim);
            line.VerticalAlign = TextVerticalAlign.Top;
        }

        AdChip(root);
        return new AdBannerView { Kind = kind, Position = position, Root = root, Title = title, Line = line, Icon = icon, Badge = badge };
    }

    /// <summary>
    /// Stacks badge, title and text downwards. Only the widths follow the size; the vertical
    /// positions are fixed and the text area ends at 226 + 110 = 336, so a box lower than that
    /// would not hold it.
    /// </summary>
    private static AdBannerView Rectangle(SceneObject canvas, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var root = AdFrame(canvas, name, anchor, offset, size);
        var (badge, icon) = Badge(root, UiKit.Top, new Vector2(0, 34), 120, UiKit.Top);
        var title = UiKit.Label(root, "Title", string.Empty, 38, UiKit.Top, new Vector2(0, 172), new Vector2(size.X - 40, 48));
        title.Bold = true;
        var line = UiKit.Label(root, "Line", string.Empty, 26, UiKit.Top, new Vector2(0, 226), new Vector2(size.X - 48, 110), TextAlign.Centre, Theme.TextDim);
        line.VerticalAlign = TextVerticalAlign.Top;
        AdChip(root);
        return new AdBannerView { Kind = BannerKind.Rectangle, Position = BannerPosition.BottomLeft, Root = root, Title = title, Line = line, Icon = icon, Badge = badge };
    }

    /// <summary>
    /// The shared frame of all five banners, inactive until something shows it. Its image keeps the
    /// default pointer setting, while the badge and chip images on top turn pointer blocking off.
    /// </summary>
    private static SceneObject AdFrame(SceneObject canvas, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var root = UiKit.Rect(canvas, name, anchor, offset, size);
        root.AddComponent(new Image { Color = Theme.PanelLight, CornerRadius = 18f, OutlineWidth = 3f, OutlineColor = Theme.Accent });
        root.SetActive(false);
        return root;
    }

    /// <summary>The round badge in the promotion's colour, with its icon.</summary>
    private static (Image Badge, Image Icon) Badge(SceneObject parent, Vector2 anchor, Vector2 offset, float size, Vector2 pivot)
    {
        // Half the side as corner radius turns the square into a circle: a size of 120 gives a
        // radius of 60 and an icon of 72. The star and accent colour are only the starting look;
        // both images are returned so a promotion can restyle them.
        var holder = UiKit.Rect(parent, "Badge", anchor, offset, new Vector2(size, size), pivot);
        var badge = holder.AddComponent(new Image { Color = Theme.Accent, CornerRadius = size / 2f, BlocksPointer = false });
        var icon = UiKit.Icon(holder, "Icon", "star", UiKit.Centre, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), Theme.AccentText);
        return (badge, icon);
    }

    /// <summary>
    /// Marks the banner as advertising. Its size and margin are what the title widths in Banner
    /// allow for, so enlarge them together.
    /// </summary>
    private static void AdChip(SceneObject root)
    {
        var chip = UiKit.Rect(root, "AdChip", UiKit.TopRight, new Vector2(-8, 8), new Vector2(50, 30));
        chip.AddComponent(new Image { Color = Theme.Accent, CornerRadius = 8f, BlocksPointer = false });
        UiKit.FillLabel(chip, "Text", "AD", 20, TextAlign.Centre, Theme.AccentText).Bold = true;
    }

    /// <summary>
    /// Builds the full-screen ad and returns the parts that change while it is up. It needs the
    /// overlay only as the target of the close button.
    /// </summary>
    private static AdCardView Card(SceneObject canvas, HouseAdOverlay ads)
    {
        var layer = UiKit.Screen(canvas, "AdCard", Shade);

        // The card comes up by itself: a click aimed at the screen as it appears is not lost on it.
        layer.AddComponent<SettlingLayer>();
        var panel = UiKit.Panel(layer, "Card", new Vector2(1280, 760), color: Theme.Night);
        panel.GetComponent<Image>()!.OutlineWidth = 3f;
        panel.GetComponent<Image>()!.OutlineColor = Theme.Accent;
        var tagChip = UiKit.Rect(panel, "Tag", UiKit.TopLeft, new Vector2(36, 36), new Vector2(280, 50));
        tagChip.AddComponent(new Image { Color = Theme.Accent, CornerRadius = 12f, BlocksPointer = false });
        var tag = UiKit.FillLabel(tagChip, "Text", "SPONSORED", 26, TextAlign.Centre, Theme.AccentText);
        tag.Bold = true;
        tag.Shadow = false;

        var (badge, icon) = Badge(panel, UiKit.Top, new Vector2(0, 110), 200, UiKit.Top);
        var title = UiKit.Label(panel, "Title", string.Empty, Theme.TitleSize + 8, UiKit.Top, new Vector2(0, 350), new Vector2(1160, 90));
        title.Bold = true;
        var line = UiKit.Label(panel, "Line", string.Empty, 40, UiKit.Top, new Vector2(0, 450), new Vector2(1100, 120), TextAlign.Centre, Theme.TextDim);
        line.VerticalAlign = TextVerticalAlign.Top;
        var progress = UiKit.Bar(panel, "Video", UiKit.Bottom, new Vector2(0, -130), new Vector2(1000, 26), Theme.Accent);
        var footer = UiKit.Label(panel, "Footer", string.Empty, Theme.SmallSize, UiKit.Bottom, new Vector2(0, -44), new Vector2(1160, 44), TextAlign.Centre, Theme.TextDim);

        // The countdown and the close button occupy the same corner, so showing both at once would
        // draw one over the other.
        var countdown = UiKit.Label(panel, "Countdown", string.Empty, 30, UiKit.TopRight, new Vector2(-36, 40), new Vector2(460, 44), TextAlign.Right, Theme.TextDim);
        var close = UiKit.Button(panel, "Close", string.Empty, UiKit.TopRight, new Vector2(-28, 28), new Vector2(100, 100), ButtonStyle.Secondary, "cross");
        // The handler is bound by method name; nameof makes the compiler catch a rename that
        // misses this place.
        close.Bind(ads, nameof(HouseAdOverlay.CloseCard));
        layer.SetActive(false);
        return new AdCardView
        {
            Root = layer,
            Tag = tag,
            Title = title,
            Line = line,
            Icon = icon,
            Badge = badge,
            Countdown = countdown,
            Footer = footer,
            Close = close,
            Progress = progress,
        };
    }

    /// <summary>
    /// The view component goes on the canvas and is given the layer, so it stays outside what it
    /// controls. Unlike Card, this builder does not set the layer's visibility itself.
    /// </summary>
    private static void BuildConsentDialog(SceneObject canvas)
    {
        var (layer, dialog) = UiKit.Dialog(canvas, "ConsentDialog", new Vector2(1500, 800));

        // Opaque: the question is read over whatever scene is behind it.
        dialog.GetComponent<Image>()!.Color = Theme.Night;
        dialog.GetComponent<Image>()!.OutlineWidth = 2f;
        dialog.GetComponent<Image>()!.OutlineColor = Theme.Secondary;
        // Created before the buttons because their Bind calls need it as target. Its remaining
        // fields are filled in below, all before Build returns.
        var view = canvas.AddComponent(new ConsentDialogView { layer = layer });
        view.title = UiKit.Label(dialog, "Title", "Before you drive", Theme.TitleSize, UiKit.Top, new Vector2(0, 50), new Vector2(1400, 80));
        view.title.Bold = true;
        // This wording makes promises to the player about when ads appear, what is recorded and
        // what leaves the computer. Any change to ads, statistics or networking has to be checked
        // against it.
        var body = UiKit.Label(
            dialog,
            "Body",
            "Kerbside shows its own promotions (the other modes, cars in the garage, the theory quiz) on banners and between screens, never while you drive. "
            + "Play statistics, such as when the game starts, are written to a file on this computer.\n"
            + "Nothing leaves this machine: there is no ad network, and nothing is sent anywhere.",
            38,
            UiKit.Top,
            new Vector2(0, 160),
            new Vector2(1360, 270));
        body.VerticalAlign = TextVerticalAlign.Top;

        var stats = UiKit.Button(dialog, "Statistics", "Play statistics: On", UiKit.Top, new Vector2(0, 440), new Vector2(560, 84), ButtonStyle.Secondary, "check");
        stats.Bind(view, nameof(ConsentDialogView.ToggleStatistics));
        // Finds the button's parts by child name, so it depends on UiKit.Button naming them "Text"
        // and "Icon"; if either is missing, building the canvas throws here.
        view.statisticsLabel = stats.Owner.Find("Text")!.GetComponent<Label>();
        view.statisticsIcon = stats.Owner.Find("Icon")!.GetComponent<Image>();
        view.status = UiKit.Label(dialog, "Status", string.Empty, Theme.SmallSize, UiKit.Top, new Vector2(0, 540), new Vector2(1360, 44), TextAlign.Centre, Theme.TextDim);

        // The two answers mirror each other about the centre: at 560 wide and 320 off centre, each
        // spans 40 to 600 on its side, leaving a gap of 80.
        var decline = UiKit.Button(dialog, "Decline", "No ads", UiKit.Bottom, new Vector2(-320, -50), new Vector2(560, 110), ButtonStyle.Secondary, "cross")
            .Bind(view, nameof(ConsentDialogView.Decline));
        var accept = UiKit.Button(dialog, "Accept", "Allow house ads", UiKit.Bottom, new Vector2(320, -50), new Vector2(560, 110), ButtonStyle.Primary, "check")
            .Bind(view, nameof(ConsentDialogView.Accept));
        // Listed in reading order: the statistics switch above, then the answers from left to
        // right.
        view.buttons = [stats, decline, accept];
    }
}
