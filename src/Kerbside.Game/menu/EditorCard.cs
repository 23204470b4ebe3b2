/*
 * Adds the mode selection's card for the course editor: a textless button with its own badge,
 * title and two lines laid on top. Pressing it calls the navigator's ChooseMode with the Editor
 * route as a number.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// The course editor's card on the mode selection.
internal sealed partial class MainMenuBuilder
{
    private void EditorCard(SceneObject panel, Vector2 at, Vector2 size)
    {
        var card = UiKit.Button(panel, "Editor", string.Empty, UiKit.Centre, at, size, ButtonStyle.Secondary);
        card.Owner.GetComponent<Image>()!.Color = Theme.Panel;
        Wire(card, navigator, nameof(MenuNavigator.ChooseMode), (int)MenuRoute.Editor);
        var o = card.Owner;
        var disc = UiKit.Rect(o, "Badge", UiKit.Top, new Vector2(0, 60), new Vector2(180, 180));
        // A radius of 90 is half of the 180 side, which makes the square a disc. It does not block
        // the pointer, so a press on the badge still reaches the card.
        disc.AddComponent(new Image { Color = Theme.PanelLight, CornerRadius = 90f, BlocksPointer = false });
        UiKit.Icon(disc, "Icon", "plus", UiKit.Centre, Vector2.Zero, new Vector2(96, 96), Theme.Accent);
        UiKit.Label(o, "Title", "Course Editor", CardTitleSize, UiKit.Top, new Vector2(0, 280), new Vector2(size.X - 20, 60)).Bold = true;
        UiKit.Label(o, "Line", "Build your own course", Theme.BodySize - 4, UiKit.Top, new Vector2(0, 350), new Vector2(size.X - 20, 44), TextAlign.Centre, Theme.TextDim);
        UiKit.Label(o, "Count", "Drive it, save it", Theme.BodySize, UiKit.Bottom, new Vector2(0, -44), new Vector2(size.X - 20, 48), TextAlign.Centre, Theme.Accent).Bold = true;
    }
}
