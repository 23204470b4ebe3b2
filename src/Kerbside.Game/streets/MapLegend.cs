/*
 * Builds the key panel at the side of the full map, one row per mark with its caption. A table in
 * Build pairs each caption with an action that draws its mark, and one loop lays the rows out, so
 * a new entry needs only a new table line. Colours come from MapPalette, which keeps the key in
 * step with the map.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Streets;

/// <summary>The full map's key: each mark the map draws, drawn the same way, with what it stands for.</summary>
public static class MapLegend
{
    private const float RowHeight = 62f;
    private const float Width = 340f;

    public static SceneObject Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        (Action<SceneObject> Swatch, string Text)[] rows =
        [
            (o => Icon(o, "map-car", MapPalette.Car), "Your car, facing"),
            (o => Icon(o, "map-ring", MapPalette.Checkpoint), "Next checkpoint"),
            (o => Icon(o, "map-ring", MapPalette.Turn), "Next turn"),
            (o => Shape(o, 30f, MapPalette.Bay, 8f, 3f), "Parking bay"),
            (o => Shape(o, 12f, MapPalette.Traffic, 6f, 0f), "Traffic"),
            (o => Icon(o, "map-light", Color.White), "Traffic light"),
            (o => Shape(o, 26f, MapPalette.StopRed, 13f, 3f), "Stop sign"),
            (o => Shape(o, 30f, MapPalette.Road, 4f, 0f), "Road"),
        ];

        // The height follows the row count: 8 rows give 8 × 62 + 96 = 592.
        var legend = UiKit.Panel(canvas, "Legend", new Vector2(Width, (rows.Length * RowHeight) + 96f), UiKit.Right, new Vector2(-48, 6));
        legend.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 0.5f);
        var title = UiKit.Label(legend, "Title", "Key", Theme.BodySize, UiKit.TopLeft, new Vector2(28, 20), new Vector2(Width - 56, 48), TextAlign.Left, Theme.Accent);
        title.Owner.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        title.Bold = true;
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows start at 80, below the title, which ends at 68; the eighth starts at 514 and
            // its swatch ends at 562, inside the 592 panel.
            var y = 80f + (i * RowHeight);
            var swatch = UiKit.Rect(legend, "Swatch" + i, UiKit.TopLeft, new Vector2(28, y), new Vector2(48, 48), Vector2.Zero);
            rows[i].Swatch(swatch);
            // Text starts 16 past the swatch's right edge (28 + 48 = 76) and ends at 320, 20 short
            // of the panel's edge.
            var label = UiKit.Label(legend, "Row" + i, rows[i].Text, Theme.SmallSize, UiKit.TopLeft, new Vector2(92, y), new Vector2(Width - 112, 48), TextAlign.Left);
            label.Owner.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        }

        return legend;
    }

    private static void Icon(SceneObject swatch, string icon, Color color) =>
        swatch.AddComponent(new Image { Picture = "icon:" + icon, Color = color, BlocksPointer = false });

    /// <summary>
    /// Draws on a centred child, so the mark keeps its own size within the 48-unit swatch; a corner
    /// of half the size makes a disc, as with 26 and 13.
    /// </summary>
    private static void Shape(SceneObject swatch, float size, Color color, float corner, float outline)
    {
        var mark = UiKit.Rect(swatch, "Mark", UiKit.Centre, Vector2.Zero, new Vector2(size, size));
        mark.AddComponent(new Image { Color = color, CornerRadius = corner, OutlineWidth = outline, OutlineColor = Color.White, BlocksPointer = false });
    }
}
