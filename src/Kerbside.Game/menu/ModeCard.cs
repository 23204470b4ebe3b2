using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// One card of the mode selection: a badge with its icon, the title, a line under it and a count at the foot.
internal sealed partial class MainMenuBuilder
{
    // The titles take one size, so a long title does not stand smaller than its neighbours.
    private readonly TextSizeGroup cardTitles = new();

    private (Button Card, Image Icon, Label Line, Label Count) ModeCard(
        SceneObject panel, string name, MenuRoute route, Vector2 at, Vector2 size, string icon, string title, string line, string count, float lineHeight = 44f)
    {
        var card = UiKit.Button(panel, name, string.Empty, UiKit.Centre, at, size, ButtonStyle.Secondary);
        card.Owner.GetComponent<Image>()!.Color = Theme.Panel;
        Wire(card, navigator, nameof(MenuNavigator.ChooseMode), (int)route);
        var o = card.Owner;
        var disc = UiKit.Rect(o, "Badge", UiKit.Top, new Vector2(0, 60), new Vector2(180, 180));
        disc.AddComponent(new Image { Color = Theme.PanelLight, CornerRadius = 90f, BlocksPointer = false });
        var picture = UiKit.Icon(disc, "Icon", icon, UiKit.Centre, Vector2.Zero, new Vector2(96, 96), Theme.Accent);
        var titleLabel = UiKit.Label(o, "Title", title, CardTitleSize, UiKit.Top, new Vector2(0, 280), new Vector2(size.X - 20, 60));
        titleLabel.Bold = true;
        titleLabel.SizeGroup = cardTitles;
        var lineLabel = UiKit.Label(o, "Line", line, Theme.BodySize - 4, UiKit.Top, new Vector2(0, 350), new Vector2(size.X - 20, lineHeight), TextAlign.Centre, Theme.TextDim);
        var countLabel = UiKit.Label(o, "Count", count, Theme.BodySize, UiKit.Bottom, new Vector2(0, -44), new Vector2(size.X - 20, 48), TextAlign.Centre, Theme.Accent);
        countLabel.Bold = true;
        return (card, picture, lineLabel, countLabel);
    }
}
