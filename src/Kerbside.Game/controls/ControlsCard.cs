using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Controls;

/// <summary>The drive's controls card (its own canvas, over the HUD and the panels) and the HUD's first-time key hint.</summary>
public static class ControlsCard
{
    public const string CanvasName = "ControlsCanvas";

    /// <summary>Over the HUD and the level panels, under the services' overlay.</summary>
    public const int SortOrder = 900;

    /// <param name="held">Shortcuts that wait while the card is open (pause: Esc closes the card instead).</param>
    public static void Build(Scene scene, SceneObject hud, params Component[] held)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Canvas(scene, CanvasName, SortOrder);
        // Solid: the HUD's buttons and the guide must not show through the list of keys.
        var card = UiKit.Panel(canvas, "Card", new Vector2(1200, 860), color: Theme.PanelSolid);
        UiKit.Icon(card, "Icon", "keyboard", UiKit.TopLeft, new Vector2(60, 50), new Vector2(72, 72), Theme.Accent);
        UiKit.Label(card, "Title", "Controls", Theme.TitleSize, UiKit.Top, new Vector2(0, 44), new Vector2(800, 80)).Bold = true;
        UiKit.Label(card, "KeysHeading", "Keys", Theme.SmallSize, UiKit.TopLeft, new Vector2(480, 140), new Vector2(360, 40), TextAlign.Left, Theme.TextDim);
        UiKit.Label(card, "PadHeading", "Pad", Theme.SmallSize, UiKit.TopLeft, new Vector2(860, 140), new Vector2(300, 40), TextAlign.Left, Theme.TextDim);
        canvas.AddComponent(new ControlsOverlay
        {
            card = card,
            held = held,
            names = Column(card, "Names", 60, 400, Theme.Text),
            keys = Column(card, "Keys", 480, 360, Theme.Accent),
            pads = Column(card, "Pads", 860, 300, Theme.Text),
        });
        var close = UiKit.Label(card, "Close", string.Empty, Theme.SmallSize, UiKit.Bottom, new Vector2(0, -30), new Vector2(1100, 40), TextAlign.Centre, Theme.TextDim);
        close.Text = "Esc or the same key closes this card · Settings → Keys and pad changes them";
        card.SetActive(false);

        // Low on the left, just above the steering controls: clear of the map, the counters and the
        // guide at the top, of the lesson's light panel and of the pedals on the right.
        // Room for the hint on two lines, so larger text grows rather than shrinks.
        var hint = UiKit.Panel(hud, "KeyHint", new Vector2(1270, 100), UiKit.BottomLeft, new Vector2(60, -282));
        hint.GetComponent<Image>()!.BlocksPointer = false;
        var line = UiKit.Label(hint, "Text", string.Empty, Theme.SmallSize, UiKit.Centre, Vector2.Zero, new Vector2(1240, 92));
        hint.SetActive(false);
        hud.AddComponent(new KeyHint { hint = hint, text = line });
    }

    private static Label Column(SceneObject card, string name, float x, float width, Platform.Rendering.Color color)
    {
        var label = UiKit.Label(card, name, string.Empty, Theme.BodySize - 2, UiKit.TopLeft, new Vector2(x, 190), new Vector2(width, 580), TextAlign.Left, color);
        label.VerticalAlign = TextVerticalAlign.Top;
        return label;
    }
}
