/*
 * Plays the test track through the engine's input and reads the car, the HUD and the track objects
 * afterwards. TrackRig loads the scene and sets up a mouse; the tests then drive with an autopilot
 * command, the mouse or a key. PressAt and Release step the game themselves, so a press takes game
 * time and lasts until it is released. Canvas points serve directly as mouse positions, which
 * relies on the window size set in the constructor.
 */
using System.Numerics;
using Kerbside.Game.Dev;
using Kerbside.Platform;
using Kerbside.Platform.Input;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Scenes;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;
using Kerbside.TestKit;

namespace Kerbside.Game.Tests.Dev;

/// <summary>The test track loaded as the game registers it, with a mouse in a 1920×1080 window.</summary>
internal sealed class TrackRig : GameHarness
{
    public TrackRig()
        : base(Registered(), new GameServices { Log = new MemoryLog() })
    {
        // Loaded within the constructor, so a test can use Car and find scene objects before it
        // has run a single frame.
        Engine.LoadImmediately(TestTrack.SceneName);
        Engine.Input.HasPointer = true;
        Engine.Input.WindowSize = new Vector2(1920, 1080);
        Engine.Input.MousePosition = new Vector2(960, 300);
    }

    /// <summary>
    /// Looked up on each use; the scene must have an active player, or callers get null.
    /// </summary>
    public VehicleController Car => Engine.Vehicles.ActivePlayer!;

    public Vector2 CentreOf(string path)
    {
        var r = Engine.Ui.RectOf(Engine.Scene.Find(path)!);
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }

    /// <summary>Advances seconds, <paramref name="eachFrame"/> running before each frame as its input.</summary>
    public void Seconds(double s, Action eachFrame) => Seconds(s, _ => eachFrame());

    /// <summary>Moves the mouse to a canvas point and holds the button there.</summary>
    public void PressAt(Vector2 canvasPoint)
    {
        // The pointer is moved and a frame run before the button goes down, so the press begins on
        // the control and isn't seen as a drag from the old position.
        Engine.Input.MousePosition = canvasPoint;
        Frames(1);
        Step(input => input.SetMouseButton(true));
    }

    /// <summary>
    /// The pointer stays where it is; only the button changes.
    /// </summary>
    public void Release() => Step(input => input.SetMouseButton(false));

    /// <summary>
    /// Runs as an argument to the base constructor, before the rig exists, so it has to be static.
    /// </summary>
    private static SceneRegistry Registered()
    {
        var registry = new SceneRegistry();
        GameContent.Register(registry, new GameServices());
        return registry;
    }
}

public sealed class TestTrackTests
{
    [Fact]
    public void DrivingThroughTheGateLightsItAndTheCameraFollows()
    {
        var r = new TrackRig();
        r.Seconds(1);
        Assert.DoesNotContain(r.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal("Hatch", r.Car.Owner.Name);
        var gate = r.Engine.Scene.Find("Track/Gate")!.GetComponent<TestTrackGate>()!;

        r.Engine.Input.Autopilot = new DriveCommand(1f, 0f, 0f);
        r.Seconds(5);
        // Exactly one pass: the gate counts a crossing once, not each frame the car spends in it.
        Assert.Equal(1, gate.Passes);
        Assert.True(r.Car.SpeedKmh > 40f);
        // The label shows the rounded speed. MathF.Round takes halves to the even number, so 42.5
        // would read 42.
        Assert.Equal(((int)MathF.Round(r.Car.SpeedKmh)).ToString(System.Globalization.CultureInfo.InvariantCulture), r.Engine.Scene.Find("rccanvas/Speed/Value")!.GetComponent<Label>()!.Text);

        var camera = r.Engine.Scene.Find("rccamera")!.Transform;
        // The car drives towards +Z, so a positive difference means that the camera is behind it.
        var behind = r.Car.Transform.Position.Z - camera.Position.Z;
        Assert.InRange(behind, 6f, 12f);
        Assert.InRange(camera.Position.Y, 1f, 2.5f);
    }

    [Fact]
    public void HittingACrateShakesIt()
    {
        var r = new TrackRig();
        // Puts the car in the crate's line, so that driving straight on is enough to hit it.
        r.Car.Transform.Position = new Vector3(-12.4f, 0.05f, 35f);
        r.Engine.Input.Autopilot = new DriveCommand(1f, 0f, 0f);
        var hurdle = r.Engine.Scene.Find("Track/Crate2")!;
        var shook = false;
        // The shake is short and may be over before the 4 s are, so it is looked for before each
        // frame and remembered.
        r.Seconds(4, () => shook |= hurdle.GetComponent<Kerbside.Platform.Tweens.PresetTween>()!.IsPlaying);
        Assert.True(hurdle.GetComponent<TestTrackHurdle>()!.Hits >= 1);
        Assert.True(shook);
    }
}

public sealed class DrivingHudTests
{
    [Fact]
    public void HoldingTheGasPedalWithTheMouseDrivesAndTheBrakeStops()
    {
        var r = new TrackRig();
        r.Seconds(0.5);
        r.PressAt(r.CentreOf("rccanvas/Gas"));
        // The button is still down from PressAt, so the pedal is held for the whole 3 s.
        r.Seconds(3);
        Assert.True(r.Car.SpeedKmh > 25f);
        r.Release();
        r.PressAt(r.CentreOf("rccanvas/Brake"));
        r.Seconds(3);
        Assert.True(r.Car.ForwardSpeed < 0.5f);
    }

    [Theory]
    [InlineData(VehiclePackage.TouchButtons, "rccanvas/SteerButtons/Right", 0f)]
    [InlineData(VehiclePackage.SteeringWheel, "rccanvas/SteerWheel/Wheel", 120f)]
    [InlineData(VehiclePackage.Joystick, "rccanvas/SteerJoystick/Base", 120f)]
    public void EachSteeringControlTurnsRightWithTheMouse(int controlType, string control, float dragRight)
    {
        var r = new TrackRig();
        r.Engine.Vehicles.ControlType = controlType;
        // The control type changes while the scene runs; these frames let the HUD bring up the
        // matching control before it is looked for.
        r.Seconds(0.2);
        Assert.True(r.Engine.Scene.Find(control)!.ActiveInHierarchy);

        var at = r.CentreOf(control);

        // Grab a wheel at its top, a stick at its centre, then drag right.
        var grab = controlType == VehiclePackage.SteeringWheel ? at - new Vector2(0, 120) : at;
        r.PressAt(grab);
        // Canvas y grows downwards. The wheel is held 120 above its centre and the pointer ends
        // 120 right of it and 60 above, a clockwise turn of about 63°. The stick only moves
        // sideways, and the button, with a drag of 0, is just held.
        r.Engine.Input.MousePosition = grab + new Vector2(dragRight, controlType == VehiclePackage.SteeringWheel ? 60 : 0);
        r.Seconds(0.5);
        Assert.True(r.Car.SteerInput > 0.4f, $"steer {r.Car.SteerInput}");
        r.Release();
        r.Seconds(1);
        // Once released, each control must return to centre within a second, here to two decimals.
        Assert.Equal(0f, r.Car.SteerInput, 2);
    }

    [Fact]
    public void TiltStartsLevelWhereverThePointerRestsAndFollowsOnlyItsMovement()
    {
        var r = new TrackRig();
        // The pointer is placed before tilt is chosen, because its position at the switch is what
        // counts as level.
        r.Engine.Input.MousePosition = new Vector2(1800, 500);
        r.Engine.Vehicles.ControlType = VehiclePackage.Tilt;
        r.Seconds(0.3);
        Assert.True(r.Engine.Scene.Find("rccanvas/SteerTilt")!.ActiveSelf);
        Assert.False(r.Engine.Scene.Find("rccanvas/SteerButtons")!.ActiveSelf);
        Assert.Equal(0f, r.Car.SteerInput);

        // 0.3 of the width is full tilt: 288 px of 1920 is half.
        r.Engine.Input.MousePosition = new Vector2(1800 - 288, 500);
        r.Seconds(0.3);
        // 0.3 × 1920 is 576 px for full tilt, and 288 px to the left of the rest point gives -288
        // / 576 = -0.5.
        Assert.Equal(-0.5f, r.Car.SteerInput, 2);

        // Reaching for a HUD button and letting go there keeps the tilt.
        r.PressAt(r.CentreOf("rccanvas/IndicatorLeft"));
        r.Release();
        r.Seconds(0.2);
        Assert.Equal(-0.5f, r.Car.SteerInput, 2);

        // The keyboard wins over the tilt while it steers.
        r.Seconds(0.5, () => r.Engine.Input.SetKey(Key.D, true));
        Assert.True(r.Car.SteerInput > 0.9f, $"steer {r.Car.SteerInput}");
        r.Seconds(0.5, () => r.Engine.Input.SetKey(Key.D, false));
        // With the key up the steering goes back to the earlier tilt, not to the centre.
        Assert.Equal(-0.5f, r.Car.SteerInput, 2);
    }

    [Fact]
    public void IndicatorButtonsToggleAndTheirLampsBlink()
    {
        var r = new TrackRig();
        r.Seconds(0.2);
        r.PressAt(r.CentreOf("rccanvas/IndicatorLeft"));
        r.Release();
        Assert.Equal(IndicatorState.Left, r.Car.Indicator);
        var lamp = r.Engine.Scene.Find("rccanvas/IndicatorLeft/Icon")!.GetComponent<Image>()!;
        var colours = new HashSet<Kerbside.Platform.Rendering.Color>();
        r.Seconds(1.2, () => colours.Add(lamp.Color));
        // Sampled before each frame over 1.2 s: exactly two colours means that the lamp did change
        // and jumps between two states without fading.
        Assert.Equal(2, colours.Count);

        r.PressAt(r.CentreOf("rccanvas/Hazard"));
        r.Release();
        // Hazard replaces the left indicator that was still on; it needn't be switched off first.
        Assert.Equal(IndicatorState.All, r.Car.Indicator);
    }
}
