using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// The driving test's card on the mode selection.
internal sealed partial class MainMenuBuilder
{
    private void TestCard(SceneObject panel, Vector2 at, Vector2 size)
    {
        var card = UiKit.Button(panel, "Test", string.Empty, UiKit.Centre, at, size, ButtonStyle.Secondary);
        card.Owner.GetComponent<Image>()!.Color = Theme.Panel;
        Wire(card, navigator, nameof(MenuNavigator.ChooseMode), (int)MenuRoute.Test);
        var o = card.Owner;
        var disc = UiKit.Rect(o, "Badge", UiKit.Top, new Vector2(0, 60), new Vector2(180, 180));
        disc.AddComponent(new Image { Color = Theme.PanelLight, CornerRadius = 90f, BlocksPointer = false });
        var icon = UiKit.Icon(disc, "Icon", "flag", UiKit.Centre, Vector2.Zero, new Vector2(96, 96), Theme.Accent);
        UiKit.Label(o, "Title", "Driving Test", CardTitleSize, UiKit.Top, new Vector2(0, 280), new Vector2(size.X - 20, 60)).Bold = true;
        var line = UiKit.Label(o, "Line", string.Empty, Theme.BodySize - 4, UiKit.Top, new Vector2(0, 350), new Vector2(size.X - 20, 88), TextAlign.Centre, Theme.TextDim);
        var count = UiKit.Label(o, "Count", string.Empty, Theme.BodySize, UiKit.Bottom, new Vector2(0, -44), new Vector2(size.X - 20, 48), TextAlign.Centre, Theme.Accent);
        count.Bold = true;
        o.AddComponent(new TestCardView { Button = card, Icon = icon, Line = line, Count = count });
    }
}
