using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Menu;

// The card of a level whose file was refused.
internal sealed partial class MainMenuBuilder
{
    /// <summary>
    /// After a mode's last playable level, the card of the one whose file was refused: locked for good,
    /// captioned "File error", with the reason (file, line, field) written under the cards.
    /// </summary>
    private static void LeftOutCard(SceneObject screen, int index, string noun, string why)
    {
        var card = LevelCard(screen, index, index + 1, noun, out var open, out var locked, lockedFirst: false);
        card.Interactable = false;
        open.SetActive(false);
        locked.SetActive(true);
        locked.Find("Caption")!.GetComponent<Label>()!.Text = "File error";
        UiKit.Label(screen, "LeftOut", why, Theme.SmallSize, UiKit.Bottom, new Vector2(0, -200), new Vector2(1600, 44), TextAlign.Centre, Theme.Bad);
    }
}
