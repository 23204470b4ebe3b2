/*
 * Builds a canvas whose two buttons are bound to the given manager by method name, then returns it
 * with the collision label, whose text nothing here changes after the initial zero count.
 */
using System.Numerics;
using Kerbside.Game.Modes.Shared;
using Kerbside.Game.Scenes.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Scenes.Modes;

/// <summary>The driving HUD of the mode scenes: pause, the control-type cycle and, where counted, the collision counter.</summary>
public static class ModeHud
{
    public static (SceneObject Hud, Label? Collisions) Build(Scene scene, ModeRun manager, int? maxCollisions)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var hud = UiKit.Canvas(scene, "RCCCanvas");
        // The method name is plain text here, so renaming it on the manager raises no compile
        // error, unlike the nameof binding below.
        UiKit.Button(hud, "Pause", string.Empty, UiKit.TopLeft, new Vector2(32, 32), new Vector2(96, 96), ButtonStyle.Secondary, "pause").Bind(manager, "PauseGame");
        UiKit.Button(hud, "Controls", "Controls", UiKit.TopRight, new Vector2(-32, 32), new Vector2(300, 96), ButtonStyle.Secondary, "gear").Bind(manager, nameof(ModeRun.ChangeControl));
        Label? collisions = null;
        // Only null skips the counter and leaves the returned label null; a limit of 0 still
        // builds it.
        if (maxCollisions is { } max)
        {
            var pill = UiKit.Panel(hud, "Collisions", new Vector2(300, 84), UiKit.Top, new Vector2(0, 32));
            UiKit.Icon(pill, "Icon", "cross", UiKit.Left, new Vector2(24, 0), new Vector2(44, 44), Theme.Bad, UiKit.Left);
            collisions = UiKit.Label(pill, "Count", CollisionText.Format(0, max), Theme.HeadingSize, UiKit.Left, new Vector2(90, 0), new Vector2(190, 70), TextAlign.Left);
            collisions.Bold = true;
        }

        return (hud, collisions);
    }
}
