using System.Numerics;
using Kerbside.Game.Store;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Kit;

/// <summary>The small "progress is not being saved" notice, the same on the menu and the driving HUD.</summary>
public static class SaveNoticeKit
{
    public const string Name = "SaveNotice";

    /// <summary>Adds the notice at the top of the canvas, hidden until saves fail.</summary>
    public static SaveNotice Add(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = UiKit.Panel(canvas, Name, new Vector2(1240, 80), UiKit.Top, new Vector2(0, 150));
        var text = UiKit.Label(panel, "Text", string.Empty, Theme.BodySize, UiKit.Centre, Vector2.Zero, new Vector2(1200, 64), TextAlign.Centre, Theme.Bad);
        panel.SetActive(false);
        return canvas.AddComponent(new SaveNotice { notice = panel, text = text });
    }
}
