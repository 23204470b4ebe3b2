/*
 * Lays out the on-screen controls of a replay once and hands back the parts that change while it
 * plays. Build makes a head panel for title, keys and status and a bottom bar for moment, clock,
 * timeline and buttons, all under one root that starts hidden. The controls keep no playback
 * state: the slider and the buttons call straight into the ReplayViewer passed in. The record's
 * fields are the handles through which texts, markers and visibility can be updated afterwards.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Replay;

/// <summary>The replay's controls: a title card, and along the bottom the timeline with its markers, the transport and the way out.</summary>
public sealed record ReplayOverlay(
    SceneObject Root,
    Label Title,
    Label Clock,
    Label Moment,
    Label Status,
    Slider Timeline,
    SceneObject Markers,
    Button Play,
    Button View,
    SceneObject SaveButton,
    Label Keys)
{
    /// <summary>The line of the replay's keys, named as the player's layout prints them.</summary>
    public static string KeysLine(IKeyLayout? layout) =>
        $"Space play · ← → scrub · {InputNames.Of(Key.Q, layout)} {InputNames.Of(Key.E, layout)} marks · {InputNames.Of(Key.C, layout)} camera · drag to orbit";

    /// <summary>Width of the timeline in reference pixels; the markers are placed along it.</summary>
    public const float TimelineWidth = 1560f;

    public static ReplayOverlay Build(SceneObject canvas, ReplayViewer viewer)
    {
        ArgumentNullException.ThrowIfNull(viewer);
        var root = UiKit.Group(canvas, "Replay");

        // Pivot and anchor share the top-left corner, so the offset of 30, 30 is the gap between
        // the two corners. The bar below does the same at its bottom edge.
        var head = UiKit.Panel(root, "Head", new Vector2(1060, 160), UiKit.TopLeft, new Vector2(30, 30));
        head.GetComponent<UiRect>()!.Pivot = UiKit.TopLeft;
        var title = UiKit.Label(head, "Title", "Replay", Theme.HeadingSize - 4, UiKit.TopLeft, new Vector2(28, 14), new Vector2(700, 52), TextAlign.Left, Theme.Accent);
        title.Bold = true;
        // No layout is given here; the label is returned as Keys so that the line can be set again
        // from KeysLine with the player's layout.
        var keys = UiKit.Label(head, "Keys", KeysLine(null), Theme.SmallSize - 4, UiKit.TopLeft, new Vector2(28, 70), new Vector2(720, 36), TextAlign.Left, Theme.TextDim);

        var bar = UiKit.Panel(root, "Bar", new Vector2(1840, 250), UiKit.Bottom, new Vector2(0, -24));
        bar.GetComponent<UiRect>()!.Pivot = UiKit.Bottom;
        var moment = UiKit.Label(bar, "Moment", string.Empty, Theme.BodySize - 4, UiKit.TopLeft, new Vector2(40, 14), new Vector2(1200, 44), TextAlign.Left);
        var clock = UiKit.Label(bar, "Clock", "0:00.0 / 0:00.0", Theme.BodySize - 4, UiKit.TopRight, new Vector2(-40, 14), new Vector2(400, 44), TextAlign.Right, Theme.TextDim);

        // Same anchor, centre and width as the slider, so a fraction of the width means the same
        // moment on both: 0.25 is 390 pixels from the left end.
        var markers = UiKit.Rect(bar, "Markers", UiKit.Top, new Vector2(0, 62), new Vector2(TimelineWidth, 30));
        var timeline = UiKit.Slider(bar, "Timeline", UiKit.Top, new Vector2(0, 96), new Vector2(TimelineWidth, 30), 0f, 1f, 0f);
        // The slider runs from 0 to 1 whatever the replay's length, so Scrub is given a share of
        // the timeline, not seconds.
        timeline.OnValueChanged(viewer.Scrub);

        var size = new Vector2(230, 76);
        // Offsets grow downwards, so this lifts the buttons 24 above the bar's bottom edge. At 76
        // high they end 100 up, clear of the timeline, which ends 124 up in the 250 high bar.
        var y = -24f;
        Transport(bar, "Previous", "Mark", "arrow-left", -700, y, size, viewer, nameof(ReplayViewer.PreviousMark), Key.Q);
        var play = Transport(bar, "Play", "Pause", "play", -450, y, size, viewer, nameof(ReplayViewer.TogglePlay), Key.Space);
        Transport(bar, "Next", "Mark", "arrow-right", -200, y, size, viewer, nameof(ReplayViewer.NextMark), Key.E);
        var view = Transport(bar, "View", "Chase", "car", 60, y, new Vector2(260, 76), viewer, nameof(ReplayViewer.ToggleView), Key.C);
        var save = UiKit.Button(bar, "Save", "Save", UiKit.Bottom, new Vector2(370, y), size, ButtonStyle.Secondary, "check").Bind(viewer, nameof(ReplayViewer.Save));
        var close = UiKit.Button(bar, "Close", "Close", UiKit.Bottom, new Vector2(660, y), size, ButtonStyle.Primary, "cross").Bind(viewer, nameof(ReplayViewer.Close));
        // Close takes a pad button besides its key, so it is built apart from Transport, which
        // sets a key only.
        close.Owner.AddComponent(new KeyShortcut { Key = Key.Escape, Pad = PadButton.Start });
        ToBottom(save.Owner);
        ToBottom(close.Owner);
        var status = UiKit.Label(head, "Status", string.Empty, Theme.SmallSize - 4, UiKit.TopLeft, new Vector2(28, 108), new Vector2(1010, 36), TextAlign.Left, Theme.Good);

        root.SetActive(false);
        return new ReplayOverlay(root, title, clock, moment, status, timeline, markers, play, view, save.Owner, keys);
    }

    /// <summary>
    /// The operation is the name of a viewer method; callers pass it with nameof, so renaming the
    /// method cannot leave a stale string behind.
    /// </summary>
    private static Button Transport(SceneObject bar, string name, string text, string icon, float x, float y, Vector2 size, ReplayViewer viewer, string operation, Key key)
    {
        var button = UiKit.Button(bar, name, text, UiKit.Bottom, new Vector2(x, y), size, ButtonStyle.Secondary, icon).Bind(viewer, operation);
        button.Owner.AddComponent(new KeyShortcut { Key = key });
        ToBottom(button.Owner);
        return button;
    }

    // Buttons hang from the bar's bottom edge.
    private static void ToBottom(SceneObject o) => o.GetComponent<UiRect>()!.Pivot = UiKit.Bottom;
}
