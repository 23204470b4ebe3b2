/*
 * Assembles the driving HUD as one tree of UI objects and ties it to a single VehicleHud
 * component. Build creates the canvas and that component first, because the later steps hang their
 * objects on the canvas and store references in the component. The pedal and steering builders
 * return what they made, and Build stores it; BuildReadout also writes the speed label and both
 * lamps into the component itself. Input goes through the ScreenPedal and ScreenSteering
 * components and the click handlers added here, so nothing in this class runs per frame.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Controls;

/// <summary>
/// The driving HUD: pedals bottom right, the steering control of the selected control type bottom
/// left, the speed readout between the indicator buttons at the bottom centre, and empty slots for the
/// mode scene's pause button (top right) and camera-view toggle (right, above the pedals).
/// Keyboard and gamepad drive as well; the on-screen controls work with the mouse.
/// </summary>
public static class DrivingHud
{
    /// <summary>
    /// Both slot names are public so that a mode's scene code can find the empty rectangles by name
    /// and fill them.
    /// </summary>
    public const string PauseSlot = "PauseSlot";
    public const string CameraSlot = "CameraSlot";

    /// <summary>
    /// Shared fill of the speed panel, tilt gauge, wheel and joystick base, so these surfaces keep
    /// one look.
    /// </summary>
    private static readonly Color Pad = Color.Hex("#141B26C8");
    private static readonly Color Rim = Color.Hex("#FFFFFF30");

    /// <summary>The control types' names, 0 to 3, as the settings and the HUD's control button show them.</summary>
    public static IReadOnlyList<string> ControlTypeNames { get; } = ["Buttons", "Tilt", "Wheel", "Joystick"];

    /// <summary>Builds the HUD on a canvas of its own and returns the canvas object (the managers' `rccanvas`).</summary>
    public static SceneObject Build(Scene scene, string name = "rccanvas")
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Canvas(scene, name, sortOrder: 10);
        // The names are spread into a new collection, so the component does not hold the static
        // list itself.
        var hud = canvas.AddComponent(new VehicleHud { ControlTypeNames = [.. ControlTypeNames] });

        var pedals = BuildPedals(canvas);
        // The order must match ControlTypeNames, since a control type is an index into both: 0
        // Buttons, 1 Tilt, 2 Wheel, 3 Joystick. A new type needs an entry at the same position in
        // each.
        hud.ControlGroups =
        [
            BuildButtons(canvas),
            BuildTilt(canvas),
            BuildWheel(canvas),
            BuildJoystick(canvas),
        ];
        var indicators = BuildReadout(canvas, hud);
        // Joins the three pedals and the three indicator buttons into one list; the steering
        // groups are kept apart in ControlGroups.
        hud.OnScreenOnly = [.. pedals, .. indicators];
        SaveNoticeKit.Add(canvas);

        UiKit.Rect(canvas, PauseSlot, UiKit.TopRight, new Vector2(-36, 36), new Vector2(120, 120));
        // Negative y goes up from the bottom edge. Gas reaches 60 + 280 = 340, so a slot starting
        // at 400 stays 60 clear of it.
        UiKit.Rect(canvas, CameraSlot, UiKit.BottomRight, new Vector2(-60, -400), new Vector2(120, 120));
        return canvas;
    }

    private static SceneObject[] BuildPedals(SceneObject canvas)
    {
        var gas = UiKit.Button(canvas, "Gas", "GAS", UiKit.BottomRight, new Vector2(-60, -60), new Vector2(170, 280), ButtonStyle.Good);
        gas.Owner.AddComponent(new ScreenPedal { Kind = PedalKind.Throttle });
        // Gas takes 60 to 230 from the right edge, so starting at 260 leaves a gap of 30. Brake
        // reaches 60 + 200 = 260 in height, and the handbrake starts at 290 for the same gap.
        var brake = UiKit.Button(canvas, "Brake", "BRAKE", UiKit.BottomRight, new Vector2(-260, -60), new Vector2(190, 200), ButtonStyle.Danger);
        brake.Owner.AddComponent(new ScreenPedal { Kind = PedalKind.Brake });
        var hand = UiKit.Button(canvas, "Handbrake", "P", UiKit.BottomRight, new Vector2(-300, -290), new Vector2(110, 110), ButtonStyle.Secondary);
        hand.Owner.AddComponent(new ScreenPedal { Kind = PedalKind.Handbrake });
        return [gas.Owner, brake.Owner, hand.Owner];
    }

    private static SceneObject BuildButtons(SceneObject canvas)
    {
        var group = UiKit.Group(canvas, "SteerButtons");
        var left = UiKit.Button(group, "Left", string.Empty, UiKit.BottomLeft, new Vector2(60, -60), new Vector2(190, 190), ButtonStyle.Secondary, "arrow-left");
        var right = UiKit.Button(group, "Right", string.Empty, UiKit.BottomLeft, new Vector2(280, -60), new Vector2(190, 190), ButtonStyle.Secondary, "arrow-right");
        // This style is given its two buttons and no knob, area or travel, unlike the three
        // others.
        group.AddComponent(new ScreenSteering { Style = SteeringStyle.Buttons, LeftButton = left, RightButton = right });
        return group;
    }

    private static SceneObject BuildTilt(SceneObject canvas)
    {
        var group = UiKit.Group(canvas, "SteerTilt");
        var gauge = UiKit.Rect(group, "Gauge", UiKit.BottomLeft, new Vector2(60, -80), new Vector2(420, 56));
        // The gauge only displays: it has no button and lets the pointer through, as the marker
        // and centre line do.
        gauge.AddComponent(new Image { Color = Pad, CornerRadius = 28f, OutlineWidth = 2f, OutlineColor = Rim, BlocksPointer = false });
        var centre = UiKit.Rect(gauge, "Centre", UiKit.Centre, Vector2.Zero, new Vector2(4, 40));
        centre.AddComponent(new Image { Color = Rim, BlocksPointer = false });
        var marker = UiKit.Rect(gauge, "Marker", UiKit.Centre, Vector2.Zero, new Vector2(44, 44));
        marker.AddComponent(new Image { Color = Theme.Accent, CornerRadius = 22f, BlocksPointer = false });
        UiKit.Label(group, "Hint", "Tilt: move the mouse left or right", Theme.SmallSize, UiKit.BottomLeft, new Vector2(60, -150), new Vector2(520, 40), TextAlign.Left, Theme.TextDim);
        // The marker can move (420 - 44) / 2 = 188 before it meets the gauge's end; 186 keeps it
        // inside the outline of 2.
        group.AddComponent(new ScreenSteering { Style = SteeringStyle.Tilt, Knob = marker.GetComponent<UiRect>(), KnobTravel = 186f });
        return group;
    }

    private static SceneObject BuildWheel(SceneObject canvas)
    {
        var group = UiKit.Group(canvas, "SteerWheel");
        var wheel = UiKit.Rect(group, "Wheel", UiKit.BottomLeft, new Vector2(60, -50), new Vector2(340, 340));
        wheel.AddComponent(new Image { Color = Pad, CornerRadius = 170f, OutlineWidth = 18f, OutlineColor = Color.Hex("#2B3447") });
        // The button makes the whole wheel the grab area. Hub and knob do not block the pointer,
        // so a press on them still reaches it.
        var area = wheel.AddComponent(new Button());
        var hub = UiKit.Rect(wheel, "Hub", UiKit.Centre, Vector2.Zero, new Vector2(110, 110));
        hub.AddComponent(new Image { Color = Color.Hex("#2B3447"), CornerRadius = 55f, BlocksPointer = false });
        UiKit.Icon(hub, "Mark", "car", UiKit.Centre, Vector2.Zero, new Vector2(60, 60), Theme.TextDim);
        var knob = UiKit.Rect(wheel, "Knob", UiKit.Centre, new Vector2(0, -148), new Vector2(46, 46));
        knob.AddComponent(new Image { Color = Theme.Accent, CornerRadius = 23f, BlocksPointer = false });
        // The travel equals the knob's starting distance above the centre, 148. Change both
        // together, or the knob would start off its circle.
        group.AddComponent(new ScreenSteering { Style = SteeringStyle.Wheel, Area = area, Knob = knob.GetComponent<UiRect>(), KnobTravel = 148f });
        return group;
    }

    private static SceneObject BuildJoystick(SceneObject canvas)
    {
        var group = UiKit.Group(canvas, "SteerJoystick");
        var stickBase = UiKit.Rect(group, "Base", UiKit.BottomLeft, new Vector2(70, -60), new Vector2(300, 300));
        stickBase.AddComponent(new Image { Color = Pad, CornerRadius = 150f, OutlineWidth = 3f, OutlineColor = Rim });
        var area = stickBase.AddComponent(new Button());
        UiKit.Icon(stickBase, "ArrowLeft", "arrow-left", UiKit.Left, new Vector2(18, 0), new Vector2(40, 40), Theme.TextDim, UiKit.Left);
        UiKit.Icon(stickBase, "ArrowRight", "arrow-right", UiKit.Right, new Vector2(-18, 0), new Vector2(40, 40), Theme.TextDim, UiKit.Right);
        var knob = UiKit.Rect(stickBase, "Knob", UiKit.Centre, Vector2.Zero, new Vector2(120, 120));
        knob.AddComponent(new Image { Color = Theme.Accent, CornerRadius = 60f, BlocksPointer = false });
        // Base radius 150 less knob radius 60 gives 90, so at full travel the knob just touches
        // the base's edge.
        group.AddComponent(new ScreenSteering { Style = SteeringStyle.Joystick, Area = area, Knob = knob.GetComponent<UiRect>(), KnobTravel = 90f });
        return group;
    }

    /// <summary>The speed readout and the indicator buttons; returns the buttons.</summary>
    private static SceneObject[] BuildReadout(SceneObject canvas, VehicleHud hud)
    {
        var panel = UiKit.Panel(canvas, "Speed", new Vector2(240, 132), UiKit.Bottom, new Vector2(0, -40), Pad);
        // Pivot y 1 is the bottom edge, so the panel stands on its offset and grows upwards: it
        // covers 40 to 172 above the screen's bottom.
        panel.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        var number = UiKit.Label(panel, "Value", "0", Theme.TitleSize, UiKit.Top, new Vector2(0, 8), new Vector2(220, 76));
        number.Bold = true;
        number.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        UiKit.Label(panel, "Unit", "km/h", Theme.SmallSize, UiKit.Bottom, new Vector2(0, -10), new Vector2(220, 34), TextAlign.Centre, Theme.TextDim).Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        hud.SpeedLabel = number;

        // At 220 from the middle and 120 wide, each indicator starts at 160, which is 40 outside
        // the speed panel's half width of 120.
        var left = UiKit.Button(canvas, "IndicatorLeft", string.Empty, UiKit.Bottom, new Vector2(-220, -50), new Vector2(120, 104), ButtonStyle.Secondary, "arrow-left");
        // The engine is looked up at each click, so the handler captures nothing, and a click with
        // no current engine does nothing.
        left.OnClick(static () => Platform.Engine.Current?.Vehicles.Screen.PressLeftIndicator());
        var right = UiKit.Button(canvas, "IndicatorRight", string.Empty, UiKit.Bottom, new Vector2(220, -50), new Vector2(120, 104), ButtonStyle.Secondary, "arrow-right");
        right.OnClick(static () => Platform.Engine.Current?.Vehicles.Screen.PressRightIndicator());
        left.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        right.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        // Starts at 186, just above the speed panel's top at 172.
        var hazard = UiKit.Button(canvas, "Hazard", "HAZARD", UiKit.Bottom, new Vector2(0, -186), new Vector2(180, 64), ButtonStyle.Secondary);
        hazard.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        hazard.OnClick(static () => Platform.Engine.Current?.Vehicles.Screen.PressHazard());

        // The lamps are the buttons' own arrow images, found by the child name "Icon". An
        // indicator built without an icon would fail here with a null reference.
        hud.LeftLamp = left.Owner.Find("Icon")!.GetComponent<Image>();
        hud.RightLamp = right.Owner.Find("Icon")!.GetComponent<Image>();
        return [left.Owner, right.Owner, hazard.Owner];
    }
}
