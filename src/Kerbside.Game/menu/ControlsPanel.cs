/*
 * Lays out the dialog where driving actions are rebound and ties it to a ControlsScreen, which
 * does the listening and redraws the cells. Layout and logic share one flat cell numbering: action
 * index times CellsPerAction, plus the slot. The panel is also stored on the navigator, whose
 * CloseControls the Done button calls.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// The settings' controls screen: two columns of actions, each with two key cells and a pad cell.
internal sealed partial class MainMenuBuilder
{
    // Wide enough for the longest action's name at the largest text size.
    private const float NameWidth = 310f;
    private const float CellWidth = 155f;
    private const float PadCellWidth = 200f;
    private const float CellGap = 10f;
    /// <summary>
    /// Must hold a whole line: the pad cell starts at 310 + 2 × 165 = 640 and ends at 840, within
    /// the line's width of 890 − 40 = 850.
    /// </summary>
    private const float ColumnWidth = 890f;
    private const float RowHeight = 66f;
    private const float RowGap = 14f;

    private SceneObject BuildControlsPanel()
    {
        var (panel, dialog) = UiKit.Dialog(canvas, "ControlsPanel", new Vector2(1860, 1040));
        // It opens over the settings, whose own panel would show through a see-through one.
        dialog.GetComponent<Image>()!.Color = Theme.PanelSolid;
        UiKit.Label(dialog, "Title", "Keys and pad", Theme.TitleSize, UiKit.Top, new Vector2(0, 40), new Vector2(1600, 80)).Bold = true;
        var cells = (int)GameAction.Count * ControlsScreen.CellsPerAction;
        // Both arrays are sized before the loop below fills them by cell number.
        var screen = panel.AddComponent(new ControlsScreen { faces = new Image[cells], texts = new Label[cells] });
        // Rounds up, so an odd count puts the extra action in the left column: 13 actions would
        // give 7 and 6.
        var perColumn = ((int)GameAction.Count + 1) / 2;
        for (var column = 0; column < 2; column++)
        {
            var left = 50f + (column * ColumnWidth);
            Heading(dialog, "KeysHeading" + column, "Keys", new Vector2(left + NameWidth, 150), (2 * CellWidth) + CellGap);
            // Starts past both key cells and their gaps, in line with the pad cells below.
            Heading(dialog, "PadHeading" + column, "Pad", new Vector2(left + NameWidth + (2 * (CellWidth + CellGap)), 150), PadCellWidth);
        }

        foreach (var action in ControlBindings.Actions)
        {
            // The enum value sets both the place in the table and the cell numbers, so it must run
            // from 0 without gaps to stay inside the arrays.
            var index = (int)action;
            var column = index / perColumn;
            var row = index % perColumn;
            var left = 50f + (column * ColumnWidth);
            var y = 200f + (row * (RowHeight + RowGap));
            var line = UiKit.Rect(dialog, action.ToString(), UiKit.TopLeft, new Vector2(left, y), new Vector2(ColumnWidth - 40, RowHeight), UiKit.TopLeft);
            UiKit.Label(line, "Name", ControlBindings.Title(action), Theme.BodySize - 2, UiKit.Left, Vector2.Zero, new Vector2(NameWidth - 10, RowHeight), TextAlign.Left, Theme.Text);
            for (var slot = 0; slot < ControlsScreen.CellsPerAction; slot++)
            {
                // Slots below KeySlots are key cells; the remaining one is the wider pad cell.
                var width = slot < ControlBindings.KeySlots ? CellWidth : PadCellWidth;
                var x = NameWidth + (slot * (CellWidth + CellGap));
                var name = slot < ControlBindings.KeySlots ? "Key" + (slot + 1) : "Pad";
                // The dash is only a first text; ControlsScreen writes the real binding when it is
                // activated.
                var cell = UiKit.Button(line, name, "—", UiKit.Left, new Vector2(x, 0), new Vector2(width, RowHeight - 4), ButtonStyle.Secondary);
                // ControlsScreen undoes this by division and remainder: action 2, slot 2 gives
                // cell 8, and 8 / 3 = 2 with remainder 2.
                var number = (index * ControlsScreen.CellsPerAction) + slot;
                Wire(cell, screen, nameof(ControlsScreen.Listen), number);
                screen.faces[number] = cell.Owner.GetComponent<Image>();
                if (number == 0)
                {
                    cell.Owner.AddComponent<FocusOnShow>();
                }

                screen.texts[number] = cell.Owner.Find("Text")!.GetComponent<Label>();
            }
        }

        // Left empty here because ControlsScreen fills it with the prompt, the conflicts or a
        // general hint.
        screen.status = UiKit.Label(dialog, "Status", string.Empty, Theme.SmallSize, UiKit.Bottom, new Vector2(0, -170), new Vector2(1680, 70), TextAlign.Centre, Theme.TextDim);
        Wire(UiKit.Button(dialog, "Defaults", "Defaults", UiKit.Bottom, new Vector2(-200, -50), new Vector2(340, 96), ButtonStyle.Secondary, "restart"), screen, nameof(ControlsScreen.RestoreDefaults));
        Wire(UiKit.Button(dialog, "Done", "Done", UiKit.Bottom, new Vector2(200, -50), new Vector2(340, 96), ButtonStyle.Primary, "check"), navigator, nameof(MenuNavigator.CloseControls));
        navigator.controlsPanel = panel;
        return panel;
    }

    private static void Heading(SceneObject dialog, string name, string text, Vector2 topLeft, float width) =>
        UiKit.Label(dialog, name, text, Theme.SmallSize, UiKit.TopLeft, topLeft, new Vector2(width, 40), TextAlign.Centre, Theme.TextDim);
}
