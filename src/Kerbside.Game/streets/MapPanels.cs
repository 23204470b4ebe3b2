using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Streets;

/// <summary>
/// The corner map of the driving HUD (top left, under the controls button) and the full-screen map
/// it opens, on a canvas of its own just above the HUD so that nothing the modes add to the HUD
/// shows through it, and below the pause and level panels.
/// </summary>
public static class MapPanels
{
    public const string CornerName = "Map";
    public const string CanvasName = "MapCanvas";

    public static MapToggle Build(SceneObject hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var corner = UiKit.Rect(hud, CornerName, UiKit.TopLeft, new Vector2(36, 156), new Vector2(300, 300), UiKit.TopLeft);
        corner.AddComponent(new TownMap());
        var cornerButton = corner.AddComponent<Button>();

        var canvas = UiKit.Canvas(hud.Scene, CanvasName, sortOrder: 15);
        UiKit.Screen(canvas, "Shade", Theme.Night.WithAlpha(0.94f));
        var close = UiKit.Group(canvas, "Close").AddComponent<Button>();
        UiKit.Label(canvas, "Title", "Town map", Theme.HeadingSize, UiKit.Top, new Vector2(0, 40), new Vector2(900, 64)).Bold = true;
        var map = UiKit.Rect(canvas, "Town", UiKit.Centre, new Vector2(0, 6), new Vector2(840, 840));
        map.AddComponent(new TownMap { Full = true });
        MapLegend.Build(canvas);
        UiKit.Label(canvas, "Hint", "M or a click closes the map", Theme.SmallSize, UiKit.Bottom, new Vector2(0, -30), new Vector2(900, 44), TextAlign.Centre, Theme.TextDim);
        canvas.SetActive(false);

        var toggle = hud.AddComponent(new MapToggle { FullMap = canvas, CornerMap = corner });
        cornerButton.OnClick(toggle.Toggle);
        close.OnClick(toggle.Toggle);
        return toggle;
    }
}
