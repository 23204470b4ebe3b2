/*
 * Builds the garage's panel of paint swatches and rim buttons and the "Customiser" object behind
 * it. That object holds a GarageLook, a T_Rings and a T_Color, which the buttons call and which
 * must exist before BuildPaint and BuildRims bind to them. Both methods return a ChoiceGroup that
 * marks the chosen button and goes back to the look. Button indices differ from palette indices:
 * paint puts White first and shifts the palette by one, while rims keep palette order and add Bare
 * at the end.
 */
using System.Numerics;
using Kerbside.Game.Garage;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// The garage's paint and rims: a panel beside the car, opposite its statistics.
internal sealed partial class MainMenuBuilder
{
    private const float SwatchSize = 72f;
    private const float SwatchGap = 15f;
    private const float RimButtonWidth = 130f;
    private const float RimButtonHeight = 110f;

    private void BuildCustomisation(SceneObject panel, SceneObject[] cars)
    {
        var holder = scene.Create("Customiser");
        var look = holder.AddComponent(new GarageLook
        {
            vehicleIds = VehicleLineup.Names,
            paintMaterials = VehicleLineup.Paint,
            rimMaterials = VehicleLineup.Rims,
            rimStyles = RimsOf(cars),
        });

        // The rims' start-up acts on the car the look has just pointed them at.
        var rings = holder.AddComponent(new T_Rings { Colors = [.. GaragePalette.Rims.Select(r => r.Color)] });
        // Keeps the palette's order, which both SetColorr's index and PaintChoice's lookup rely
        // on.
        var paint = holder.AddComponent(new T_Color { colors = [.. GaragePalette.Paints.Select(p => p.Color)] });
        look.rings = rings;
        look.paint = paint;

        var box = UiKit.Panel(panel, "Customise", new Vector2(480, 620), UiKit.Right, new Vector2(-60, 20));
        box.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0.5f);
        box.AddComponent<uGUITools>();
        look.paintChoices = BuildPaint(box, look, paint);
        look.rimChoices = BuildRims(box, look, rings);
    }

    /// <summary>
    /// Fills a grid of round swatches, White and then the palette, and returns the group that marks
    /// the chosen one.
    /// </summary>
    private ChoiceGroup BuildPaint(SceneObject box, GarageLook look, T_Color paint)
    {
        UiKit.Label(box, "PaintTitle", "Paint", Theme.HeadingSize, UiKit.Top, new Vector2(0, 30), new Vector2(420, 56), TextAlign.Left).Bold = true;
        var row = UiKit.Group(box, "Paint");
        var count = GaragePalette.Paints.Length + 1;
        var group = row.AddComponent(Choices(count));
        // Asks the material itself, so the mark reflects the paint the car has, not the last
        // press.
        group.current = () => PaintChoice(paint);
        for (var i = 0; i < count; i++)
        {
            var (name, color) = i == 0 ? ("White", Color.White) : GaragePalette.Paints[i - 1];
            // Five swatches to a row, 87 apart: i = 6 lands in the second row at x = 30 + 87 =
            // 117, y = 100 + 87 = 187.
            var at = new Vector2(30 + ((i % 5) * (SwatchSize + SwatchGap)), 100 + ((i / 5) * (SwatchSize + SwatchGap)));
            var button = UiKit.Button(row, name, string.Empty, UiKit.TopLeft, at, new Vector2(SwatchSize, SwatchSize), ButtonStyle.Secondary);
            button.Owner.GetComponent<Image>()!.CornerRadius = SwatchSize / 2f;
            var swatch = UiKit.Rect(button.Owner, "Swatch", UiKit.Centre, Vector2.Zero, new Vector2(SwatchSize - 16, SwatchSize - 16));
            swatch.AddComponent(new Image { Color = color, CornerRadius = (SwatchSize - 16) / 2f, OutlineWidth = 2f, OutlineColor = Color.Hex("#00000055"), BlocksPointer = false });

            button.Bind(menu, nameof(MenuController.PlayclickSound));
            // The order of the bindings matters: Follow comes before the colour change, and
            // RememberPaint after it, so that the new paint is what gets remembered.
            button.Bind(look, nameof(GarageLook.Follow));
            if (i == 0)
            {
                button.Bind(paint, nameof(T_Color.SetWhiteColor));
            }
            else
            {
                // Swatch 0 is White, so swatch 1 stands for palette colour 0.
                button.Bind(paint, nameof(T_Color.SetColorr), i - 1);
            }

            button.Bind(look, nameof(GarageLook.RememberPaint));

            button.Bind(group, nameof(ChoiceGroup.Select), i);
            group.options[i] = button.Owner.GetComponent<Image>()!;
        }

        return group;
    }

    /// <summary>
    /// Fills a grid of rim buttons, one per palette entry plus Bare. Unlike the swatches they carry
    /// names, so the group also gets labels to recolour.
    /// </summary>
    private ChoiceGroup BuildRims(SceneObject box, GarageLook look, T_Rings rings)
    {
        UiKit.Label(box, "RimsTitle", "Rims", Theme.HeadingSize, UiKit.Top, new Vector2(0, 282), new Vector2(420, 56), TextAlign.Left).Bold = true;
        var row = UiKit.Group(box, "Rims");
        row.AddComponent<RimsColorLoader>();
        var selection = row.AddComponent<T_RingSelection>();
        var count = GaragePalette.Rims.Length + 1;
        var group = row.AddComponent(Choices(count));
        group.labels = new Label[count];
        // A negative style means no rim style is shown, which maps to the Bare button's index, one
        // past the last palette entry.
        group.current = () => rings.ShownStyle() is var s and >= 0 ? s : GaragePalette.Rims.Length;
        for (var i = 0; i < count; i++)
        {
            var bare = i == GaragePalette.Rims.Length;
            var (name, color) = bare ? ("Bare", Color.Hex("#8A919C")) : GaragePalette.Rims[i];
            // Three buttons to a row, 145 apart across and 125 down: i = 4 lands at x = 175, y =
            // 475.
            var at = new Vector2(30 + ((i % 3) * (RimButtonWidth + SwatchGap)), 350 + ((i / 3) * (RimButtonHeight + SwatchGap)));
            var button = UiKit.Button(row, name, string.Empty, UiKit.TopLeft, at, new Vector2(RimButtonWidth, RimButtonHeight), ButtonStyle.Secondary);
            var tyre = UiKit.Rect(button.Owner, "Tyre", UiKit.Top, new Vector2(0, 8), new Vector2(64, 64));
            tyre.AddComponent(new Image { Color = Color.Hex("#1C1D21"), CornerRadius = 32f, BlocksPointer = false });
            // The icon is found by index, so each palette rim needs an icon named "rim" plus its
            // position.
            UiKit.Icon(tyre, "Rim", bare ? "rim-bare" : "rim" + i, UiKit.Centre, Vector2.Zero, new Vector2(50, 50), color);
            group.labels[i] = UiKit.Label(button.Owner, "Text", name, Theme.SmallSize - 4, UiKit.Bottom, new Vector2(0, -4), new Vector2(RimButtonWidth, 34));

            button.Bind(menu, nameof(MenuController.PlayclickSound));
            button.Bind(look, nameof(GarageLook.Follow));
            if (bare)
            {
                button.Bind(rings, nameof(T_Rings.BackBtn));
            }
            else
            {
                button.Bind(selection, nameof(T_RingSelection.SelectRing), i);
            }

            // Bound after the rim change for the same reason as RememberPaint on the swatches.
            button.Bind(look, nameof(GarageLook.Remember));
            button.Bind(group, nameof(ChoiceGroup.Select), i);
            group.options[i] = button.Owner.GetComponent<Image>()!;
        }

        return group;
    }

    /// <summary>
    /// Makes a group with the menu's shared colours and empty option slots. The caller must fill
    /// each slot, and set labels itself if its buttons have text.
    /// </summary>
    private static ChoiceGroup Choices(int count) => new()
    {
        options = new Image[count],
        chosenFill = Theme.Accent,
        normalFill = Theme.Secondary,
        chosenText = Theme.AccentText,
        normalText = Theme.Text,
    };

    /// <summary>The button for the paint the car wears: 0 white, then the palette; −1 for a paint the palette lacks.</summary>
    private static int PaintChoice(T_Color paint)
    {
        // Without a material there is no paint to match, so no button is reported.
        if (paint.mat is not { } mat)
        {
            return -1;
        }

        // White is not looked up in the palette; it has its own button at 0.
        if (mat.Color == Color.White)
        {
            return 0;
        }

        var i = Array.IndexOf(paint.colors, mat.Color);
        // The miss is tested before the shift, because −1 + 1 would wrongly report White. A match
        // at palette index 2 gives button 3.
        return i < 0 ? -1 : i + 1;
    }

    /// <summary>Each car's rim objects by style, as the garage's rims take them.</summary>
    private static SceneObject[][][] RimsOf(SceneObject[] cars)
    {
        // Indexed by car, then style, then object; the cars must be in the same order as
        // VehicleLineup.Names, which the look receives beside them.
        var all = new SceneObject[cars.Length][][];
        for (var v = 0; v < cars.Length; v++)
        {
            all[v] = new SceneObject[VehicleLineup.RimStyleCount][];
            for (var k = 0; k < VehicleLineup.RimStyleCount; k++)
            {
                all[v][k] = VehicleLineup.RimStyle(cars[v], k);
            }
        }

        return all;
    }
}
