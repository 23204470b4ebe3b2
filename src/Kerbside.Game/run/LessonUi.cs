using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Tweens;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Run;

/// <summary>The Day mode's own screen pieces: the cutscene band, the rule signs and the traffic-light panel.</summary>
internal static class LessonUi
{
    /// <summary>Above the driving HUD, below the mode's panels.</summary>
    private const int SignsOrder = 5;

    /// <summary>The cutscene's letterbox and caption band cover the HUD too.</summary>
    private const int CutsceneOrder = 6;

    /// <summary>The shared cutscene object: letterbox bars and the instructor's band across the lower third.</summary>
    /// <remarks>The band carries the skip hint at <c>Band/SkipHint</c>, for the cutscene's director to show.</remarks>
    public static (SceneObject Root, Label Title, Label Caption) CutsceneBand(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "CutsceneCanvas", CutsceneOrder);
        Bar(canvas, "TopBar", UiKit.Top, new Vector2(0, 0), UiKit.Top);
        Bar(canvas, "BottomBar", UiKit.Bottom, new Vector2(0, 0), UiKit.Bottom);
        var band = UiKit.Rect(canvas, "Band", UiKit.Bottom, new Vector2(0, -120), new Vector2(1500, 200), UiKit.Bottom);
        band.AddComponent(new Image { Color = Theme.Panel, CornerRadius = Theme.Radius, BlocksPointer = false });
        var stripe = UiKit.Rect(band, "Accent", UiKit.Left, new Vector2(0, 0), new Vector2(10, 200), UiKit.Left);
        stripe.AddComponent(new Image { Color = Theme.Accent, CornerRadius = 5f, BlocksPointer = false });
        UiKit.Icon(band, "Instructor", "car", UiKit.Left, new Vector2(44, 0), new Vector2(84, 84), Theme.Accent, UiKit.Left);
        var title = UiKit.Label(band, "Title", string.Empty, Theme.BodySize, UiKit.TopLeft, new Vector2(156, 22), new Vector2(1300, 44), TextAlign.Left, Theme.Accent);
        title.Owner.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        title.Bold = true;
        var caption = UiKit.Label(band, "Caption", string.Empty, Theme.HeadingSize - 4f, UiKit.TopLeft, new Vector2(156, 76), new Vector2(1300, 100), TextAlign.Left);
        caption.Owner.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var hint = UiKit.Label(band, "SkipHint", "Enter or click: next shot ›", Theme.BodySize - 4f, UiKit.TopRight, new Vector2(-36, 22), new Vector2(560, 44), TextAlign.Right, Theme.Text);
        hint.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0);
        canvas.SetActive(false);
        return (canvas, title, caption);
    }

    private static void Bar(SceneObject canvas, string name, Vector2 anchor, Vector2 offset, Vector2 pivot)
    {
        var o = canvas.Scene.Create(name, canvas);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = new Vector2(0, anchor.Y);
        r.AnchorMax = new Vector2(1, anchor.Y);
        r.Pivot = pivot;
        r.Position = offset;
        r.Size = new Vector2(0, 96);
        o.AddComponent(new Image { Color = Color.Hex("#000000E6"), BlocksPointer = false });
    }

    /// <summary>The rule-followed check that pops, the rule-not-followed cross that shakes and the go-now sign; all start hidden.</summary>
    public static (SceneObject Follow, SceneObject NotFollow, SceneObject GoNow) Signs(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "LessonSigns", SignsOrder);
        var follow = Sign(canvas, "RuleFollow", "check", Theme.Good, "Rule followed!", PresetAnimation.PunchScale);
        var notFollow = Sign(canvas, "RuleNotFollow", "cross", Theme.Bad, "Rule not followed", PresetAnimation.Shake);
        var go = UiKit.Rect(canvas, "GoNow", UiKit.Centre, new Vector2(0, 170), new Vector2(360, 110));
        go.AddComponent(new Image { Color = Theme.Good, CornerRadius = 55f, BlocksPointer = false });
        UiKit.Icon(go, "Arrow", "arrow-right", UiKit.Right, new Vector2(-34, 0), new Vector2(56, 56), Theme.Text, UiKit.Right);
        var label = UiKit.Label(go, "Text", "GO NOW", Theme.HeadingSize + 8f, UiKit.Centre, new Vector2(-28, 0), new Vector2(260, 90));
        label.Bold = true;
        go.AddComponent(new PresetTween { Animation = PresetAnimation.Pulse });
        go.SetActive(false);
        return (follow, notFollow, go);
    }

    private static SceneObject Sign(SceneObject canvas, string name, string icon, Color color, string text, PresetAnimation animation)
    {
        var sign = UiKit.Rect(canvas, name, UiKit.Centre, new Vector2(0, -150), new Vector2(460, 300));
        var disc = UiKit.Rect(sign, "Disc", UiKit.Top, new Vector2(0, 0), new Vector2(190, 190), UiKit.Top);
        disc.AddComponent(new Image { Color = color, CornerRadius = 95f, OutlineWidth = 8f, OutlineColor = Theme.Text, BlocksPointer = false });
        UiKit.Icon(disc, "Icon", icon, UiKit.Centre, Vector2.Zero, new Vector2(112, 112), Theme.Text);
        var pill = UiKit.Rect(sign, "Caption", UiKit.Bottom, new Vector2(0, 0), new Vector2(460, 84), UiKit.Bottom);
        pill.AddComponent(new Image { Color = Theme.Panel, CornerRadius = 42f, BlocksPointer = false });
        var label = UiKit.FillLabel(pill, "Text", text, Theme.BodySize + 4f, TextAlign.Centre, color);
        label.Bold = true;
        sign.AddComponent(new PresetTween { Animation = animation });
        sign.SetActive(false);
        return sign;
    }

    /// <summary>
    /// The traffic-light panel of the light lesson, on the right of the screen: dim lamps with a lit
    /// red and a lit green on top, which the junction's light switches. Each lit lamp carries its word
    /// and the red one is square, so the panel reads without its colours.
    /// </summary>
    public static (SceneObject Panel, SceneObject Red, SceneObject Amber, SceneObject Green) LightPanel(Scene scene, SceneObject parent)
    {
        var canvas = scene.Create("LightCanvas", parent);
        canvas.AddComponent(new UiCanvas { SortOrder = SignsOrder - 1 });
        // Beside the HUD's right-hand column of buttons (horn, camera), not under it.
        var panel = UiKit.Rect(canvas, "TrafficLightPanel", UiKit.Right, new Vector2(-210, -40), new Vector2(132, 360), UiKit.Right);
        panel.AddComponent(new Image { Color = Theme.Panel, CornerRadius = 40f, BlocksPointer = false });
        Lamp(panel, "RedDim", -110, Color.Hex("#4A1E1C"));
        Lamp(panel, "AmberDim", 0, Color.Hex("#4A3A1A"));
        Lamp(panel, "GreenDim", 110, Color.Hex("#1C3A24"));
        var red = Lamp(panel, "Red", -110, Color.Hex("#FF3B2F"), "STOP", corner: 14f);
        var amber = Lamp(panel, "Amber", 0, Color.Hex("#FFB020"), "WAIT");
        var green = Lamp(panel, "Green", 110, Color.Hex("#3BE06A"), "GO");
        red.SetActive(false);
        amber.SetActive(false);
        green.SetActive(false);
        return (canvas, red, amber, green);
    }

    private static SceneObject Lamp(SceneObject panel, string name, float y, Color color, string? word = null, float corner = 46f)
    {
        var o = UiKit.Rect(panel, name, UiKit.Centre, new Vector2(0, y), new Vector2(92, 92));
        o.AddComponent(new Image { Color = color, CornerRadius = corner, BlocksPointer = false });
        if (word is not null)
        {
            var label = UiKit.FillLabel(o, "Word", word, Theme.SmallSize, TextAlign.Centre, Color.Hex("#14100C"));
            label.Bold = true;
            label.Shadow = false;
        }

        return o;
    }
}
