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
        // Its line and count are the card's state (locked, or the route's seed), set by its view.
        var (card, icon, line, count) = ModeCard(panel, "Test", MenuRoute.Test, at, size, "flag", "Driving Test", string.Empty, string.Empty, lineHeight: 88f);
        card.Owner.AddComponent(new TestCardView { Button = card, Icon = icon, Line = line, Count = count });
    }
}
