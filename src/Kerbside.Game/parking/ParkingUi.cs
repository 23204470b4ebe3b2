using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.Tweens;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Parking;

/// <summary>The Parking mode's own screen pieces: the hit sign with the red flash at the screen's edge.</summary>
internal static class ParkingUi
{
    /// <summary>Above the driving HUD, below the mode's panels.</summary>
    private const int SignsOrder = 5;

    private const float Edge = 54f;

    private static readonly Color Flash = Color.Hex("#E5484D8C");

    /// <summary>
    /// The hit image: a full-screen object whose preset tween punches it when switched on; its look
    /// (edge flash and sign) is shown only while that tween is on, so it is seen from a hit until "offjt".
    /// </summary>
    public static SceneObject HitImage(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "HitCanvas", SignsOrder);
        var image = UiKit.Group(canvas, "HitImage");
        var tween = image.AddComponent(new PresetTween { Animation = PresetAnimation.PunchScale, Duration = 0.6f, Strength = 0.08f, Enabled = false });
        var look = UiKit.Group(image, "Look");
        EdgeBar(look, "Top", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0f), new Vector2(0, Edge));
        EdgeBar(look, "Bottom", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), new Vector2(0, Edge));
        EdgeBar(look, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0f, 0.5f), new Vector2(Edge, 0));
        EdgeBar(look, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1f, 0.5f), new Vector2(Edge, 0));

        // Between the car and the pedals: clear of the course card, which may still be up, and of the car itself.
        var sign = UiKit.Rect(look, "Sign", UiKit.Centre, new Vector2(0, 190), new Vector2(640, 120));
        sign.AddComponent(new Image { Color = Theme.Panel, CornerRadius = 60f, OutlineWidth = 6f, OutlineColor = Theme.Bad, BlocksPointer = false });
        var disc = UiKit.Rect(sign, "Disc", UiKit.Left, new Vector2(14, 0), new Vector2(92, 92), UiKit.Left);
        disc.AddComponent(new Image { Color = Theme.Bad, CornerRadius = 46f, BlocksPointer = false });
        UiKit.Icon(disc, "Icon", "cross", UiKit.Centre, Vector2.Zero, new Vector2(54, 54), Theme.Text);
        var text = UiKit.Label(sign, "Text", "Hit! Three ends the course", Theme.BodySize, UiKit.Left, new Vector2(124, 0), new Vector2(500, 90), TextAlign.Left);
        text.Bold = true;
        look.SetActive(false);
        image.AddComponent(new ShownWhileTweenOn { Tween = tween, Look = look });
        return image;
    }

    /// <summary>The card under the counter that names the course at the start; hidden until then.</summary>
    public static void CourseCard(Scene scene, IReadOnlyList<ParkingCourse> courses, bool own = false)
    {
        var canvas = UiKit.Canvas(scene, "CourseCanvas", SignsOrder);
        // Below the guide's panel when a course of one's own has gates to point at.
        var top = own && courses.Count == 1 && courses[0].Checkpoints.Count > 0 ? 200 : 140;
        var card = UiKit.Rect(canvas, "CourseCard", UiKit.Top, new Vector2(0, top), new Vector2(820, 150), UiKit.Top);
        card.AddComponent(new Image { Color = Theme.Panel, CornerRadius = Theme.Radius, BlocksPointer = false });
        var stripe = UiKit.Rect(card, "Accent", UiKit.Left, Vector2.Zero, new Vector2(10, 150), UiKit.Left);
        stripe.AddComponent(new Image { Color = Theme.Accent, CornerRadius = 5f, BlocksPointer = false });
        var heading = UiKit.Label(card, "Heading", string.Empty, Theme.BodySize, UiKit.Top, new Vector2(0, 16), new Vector2(760, 44), TextAlign.Centre, Theme.Accent);
        heading.Bold = true;
        var caption = UiKit.Label(card, "Caption", string.Empty, Theme.BodySize + 6f, UiKit.Bottom, new Vector2(0, -20), new Vector2(780, 60));
        caption.Bold = true;
        card.AddComponent(new PresetTween { Animation = PresetAnimation.PunchScale, Duration = 0.5f, Strength = 0.12f });
        card.SetActive(false);
        var titles = new string[courses.Count];
        var backing = new bool[courses.Count];
        for (var i = 0; i < titles.Length; i++)
        {
            titles[i] = courses[i].Title;
            backing[i] = courses[i].Bay.Entry != BayEntry.Forward;
        }

        canvas.AddComponent(new CourseCard { Titles = titles, Backing = backing, OwnRules = own && courses.Count == 1 ? Parking.CourseCard.RulesOf(courses[0]) : null, Heading = heading, Caption = caption, Card = card });
    }

    private static void EdgeBar(SceneObject parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        var o = parent.Scene.Create(name, parent);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = pivot;
        r.Position = Vector2.Zero;
        r.Size = size;
        o.AddComponent(new Image { Color = Flash, BlocksPointer = false });
    }
}
