using System.Numerics;
using Kerbside.Game.Controls;
using Kerbside.Game.Day;
using Kerbside.Game.Driving;
using Kerbside.Game.Kit;
using Kerbside.Game.Parking;
using Kerbside.Game.Run;
using Kerbside.Platform.Animation;
using Kerbside.Platform.Audio;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Modes;

/// <summary>
/// The driving HUD's mode controls: the handbrake's drag control, the camera button (the mode's
/// near/far toggle inside the camera set) with its notice, the button of the bonnet and top views
/// beside it, and the horn that vibrates. Which class
/// serves which mode is the table below; free roaming has no drag control and no toggle of its own.
/// </summary>
public static class ModeControls
{
    private static readonly Vector2 RaisedOffset = new(0, -14);

    public static void Build(SceneObject hud, ModeRun manager, VehicleCamera? camera)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(manager);
        var (drag, toggle) = manager switch
        {
            DayModeManager => (new draghandler(), new AnimationController2()),
            drivingmanager => (new draghandler2(), new AnimationController3()),
            parkingmodemanager => (new draghandler1(), (CameraViewToggle)new parking_gear_animator()),
            _ => ((PedalDrag?)null, (CameraViewToggle?)null),
        };

        if (drag is not null)
        {
            HandbrakeDrag(hud, drag);
        }

        CameraButton(hud, toggle, camera);
        Horn(hud);
    }

    // The drag sits on the handbrake: held, it stops the car hard, as a handbrake does. On the foot
    // brake it would brake at several g and leave reversing at a crawl. The handbrake key, the pad's
    // button and a scripted handbrake hold it too.
    private static void HandbrakeDrag(SceneObject hud, PedalDrag drag)
    {
        var handbrake = hud.Find("Handbrake")!;
        handbrake.AddComponent(drag);
        handbrake.GetComponent<Button>()!.BindPress(drag, nameof(PedalDrag.ondown)).BindRelease(drag, nameof(PedalDrag.onup));
        handbrake.AddComponent(new HoldShortcut { Action = GameAction.Handbrake, Drive = DriveAction.Handbrake });
    }

    private static void CameraButton(SceneObject hud, CameraViewToggle? toggle, VehicleCamera? camera)
    {
        var slot = hud.Find(DrivingHud.CameraSlot)!;
        var button = UiKit.Button(slot, "CameraView", string.Empty, UiKit.Centre, Vector2.Zero, new Vector2(120, 120), ButtonStyle.Secondary, "camera");
        var o = button.Owner;
        o.AddComponent(new KeyShortcut { Action = GameAction.Camera });

        var (notice, text) = Notice(hud);
        var set = o.AddComponent(new CameraViewSet { Camera = camera, Toggle = toggle, Notice = notice, NoticeText = text });
        if (toggle is not null)
        {
            toggle.anim = RaiseAnimation(o.Find("Icon")!);
            o.AddComponent(toggle);
            button.Bind(toggle, nameof(CameraViewToggle.Gare));
        }

        button.Bind(set, nameof(CameraViewSet.NextView));

        // The bonnet and top views on their own button beside it, with their own key and pad input.
        var views = UiKit.Button(hud, OtherViewsName, string.Empty, UiKit.BottomRight, new Vector2(-200, -410), new Vector2(100, 100), ButtonStyle.Secondary, "car");
        views.Owner.AddComponent(new KeyShortcut { Action = GameAction.OtherViews });
        views.Bind(set, nameof(CameraViewSet.OtherView));
    }

    /// <summary>The HUD button of the bonnet and top views.</summary>
    public const string OtherViewsName = "OtherViews";

    // "up": the camera icon lifts and lights in the accent colour while a far-side view is shown.
    private static AnimationStateMachine RaiseAnimation(SceneObject icon)
    {
        var anim = icon.AddComponent(new AnimationStateMachine());
        anim.AddState(new AnimationState("down") { Duration = 0.25f, OffsetFrom = new Vector3(RaisedOffset, 0), ScaleFrom = new Vector3(1.15f), TintFrom = Theme.Accent, TintTo = Theme.Text });
        anim.AddState(new AnimationState("up") { Duration = 0.25f, OffsetTo = new Vector3(RaisedOffset, 0), ScaleTo = new Vector3(1.15f), TintFrom = Theme.Text, TintTo = Theme.Accent });
        anim.AddTransition(new AnimationTransition(null, "up", CameraViewToggle.UpFlag, When: true));
        anim.AddTransition(new AnimationTransition(null, "down", CameraViewToggle.UpFlag, When: false));
        return anim;
    }

    private static (SceneObject Notice, Label Text) Notice(SceneObject hud)
    {
        var pill = UiKit.Panel(hud, "CameraNotice", new Vector2(380, 72), UiKit.Top, new Vector2(0, 215));
        pill.GetComponent<Image>()!.BlocksPointer = false;
        UiKit.Icon(pill, "Icon", "camera", UiKit.Left, new Vector2(26, 0), new Vector2(40, 40), Theme.Accent, UiKit.Left);
        var text = UiKit.Label(pill, "Text", string.Empty, Theme.BodySize, UiKit.Left, new Vector2(84, 0), new Vector2(280, 60), TextAlign.Left);
        text.Bold = true;
        pill.SetActive(false);
        return (pill, text);
    }

    private static void Horn(SceneObject hud)
    {
        var button = UiKit.Button(hud, "Horn", string.Empty, UiKit.BottomRight, new Vector2(-60, -540), new Vector2(120, 120), ButtonStyle.Secondary, "horn");
        var o = button.Owner;
        var vibration = o.AddComponent(new VibrationController());
        var sound = o.AddComponent(new SoundSource { Clip = SoundClips.Horn });
        o.AddComponent(new KeyShortcut { Action = GameAction.Horn });
        button.Bind(vibration, nameof(VibrationController.VibratePhone));
        button.OnClick(sound.Play);
    }
}
