using System.Numerics;
using Kerbside.Game.Controls;
using Kerbside.Game.Kit;
using Kerbside.Game.Run;
using Kerbside.Game.Streets;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Modes;

/// <summary>The driving HUD of the mode scenes with their own buttons: pause, the control-type cycle, the mode controls and, where counted, the collision counter.</summary>
public static class ModeHud
{
    public const string CanvasName = "DrivingHud";

    public static (SceneObject Hud, Label? Collisions) Build(Scene scene, ModeRun manager, int? maxCollisions)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var hud = DrivingHud.Build(scene, CanvasName);

        // Where the HUD keeps the pause slot, as a button of the canvas itself.
        var pause = UiKit.Button(hud, "Pause", string.Empty, UiKit.TopRight, new Vector2(-36, 36), new Vector2(120, 120), ButtonStyle.Secondary, "pause").Bind(manager, "PauseGame")
            .Owner.AddComponent(new KeyShortcut { Action = GameAction.Pause });
        // The control button names the type in use; it cycles buttons, tilt and wheel (the joystick is chosen in the settings).
        var controls = UiKit.Button(hud, "Controls", "Controls", UiKit.TopLeft, new Vector2(36, 36), new Vector2(300, 96), ButtonStyle.Secondary, "gear").Bind(manager, nameof(ModeRun.ChangeControl));
        hud.GetComponent<VehicleHud>()!.ControlTypeLabel = controls.Owner.Find("Text")?.GetComponent<Label>();
        ModeControls.Build(hud, manager, scene.Find(ModeSceneKit.CameraRigName)?.GetComponent<VehicleCamera>());
        ControlsCard.Build(scene, hud, pause);
        MapPanels.Build(hud);
        Label? collisions = null;
        if (maxCollisions is { } max)
        {
            var pill = UiKit.Panel(hud, "Collisions", new Vector2(300, 84), UiKit.Top, new Vector2(0, 36));
            UiKit.Icon(pill, "Icon", "cross", UiKit.Left, new Vector2(24, 0), new Vector2(44, 44), Theme.Bad, UiKit.Left);
            collisions = UiKit.Label(pill, "Count", CollisionText.Format(0, max), Theme.HeadingSize, UiKit.Left, new Vector2(90, 0), new Vector2(190, 70), TextAlign.Left);
            collisions.Bold = true;
        }

        return (hud, collisions);
    }
}
