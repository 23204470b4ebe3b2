/*
 * Drives a single button through engine frames with mouse, key or pad trigger and compares the
 * recorded events in order. Rig builds the scene and the event list; Mouse and Key each run one
 * frame with the given input state. The recorded order shows a doubled or missing release that
 * IsPressed alone would hide.
 */
using System.Numerics;
using Kerbside.Platform.Input;
using Kerbside.Platform.Tests.Engine;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

/// <summary>A held button always gets its release: hidden while held, released outside the window, or held by a key.</summary>
public sealed class HeldButtonTests
{
    /// <summary>
    /// The middle of the 1280×720 window that Rig sets, where the centred button lies. Change them
    /// together.
    /// </summary>
    private static readonly Vector2 OnButton = new(640, 360);

    private static (EngineFixture F, Button Button, List<string> Events) Rig()
    {
        var f = new EngineFixture();
        f.Engine.LoadImmediately("Empty");
        var canvas = f.Scene.Create("Canvas");
        canvas.AddComponent<UiCanvas>();
        var o = f.Scene.Create("Pedal", canvas);
        o.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        var events = new List<string>();
        button.OnPress(() => events.Add("press"));
        button.OnRelease(() => events.Add("release"));
        button.OnClick(() => events.Add("click"));
        f.Engine.Input.WindowSize = new Vector2(1280, 720);
        f.Engine.Input.HasPointer = true;
        return (f, button, events);
    }

    private static void Mouse(EngineFixture f, bool down, bool inWindow = true)
    {
        var input = f.Engine.Input;
        f.Engine.Step(1f / 60f, _ =>
        {
            // The position stays on the button even when the pointer is outside, so HasPointer
            // alone must tell the UI that it has left.
            input.HasPointer = inWindow;
            input.MousePosition = OnButton;
            input.SetMouseButton(down);
        });
    }

    /// <summary>
    /// Since this method is named Key, the tests have to write Input.Key.S to reach the enum.
    /// </summary>
    private static void Key(EngineFixture f, Key key, bool down)
    {
        f.Step(input => input.SetKey(key, down));
    }

    [Fact]
    public void HidingAHeldButtonReleasesItOnceAndTheLaterMouseReleaseAddsNothing()
    {
        var (f, button, events) = Rig();
        Mouse(f, true);
        // Hides the canvas and not the button itself, so the release must also come when a parent
        // goes. It is checked before another frame runs.
        button.Owner.Parent!.SetActive(false);
        Assert.False(button.IsPressed);
        Mouse(f, false);
        Assert.Equal(["press", "release"], events);
    }

    [Fact]
    public void AMouseReleasedOutsideTheWindowLetsGoWithoutAClick()
    {
        var (f, button, events) = Rig();
        Mouse(f, true);
        Mouse(f, false, inWindow: false);
        // The pointer is back over the button with the mouse up; a press that had survived would
        // end in a click here.
        Mouse(f, false);
        Assert.False(button.IsPressed);
        Assert.Equal(["press", "release"], events);
    }

    [Fact]
    public void AHeldKeyHoldsTheButtonAndItsEndOrTheButtonHidingLetsGo()
    {
        var (f, button, events) = Rig();
        button.Owner.AddComponent(new HoldShortcut { Keys = [Input.Key.S] });
        Key(f, Input.Key.S, true);
        // A second frame with the key down must not press again.
        Key(f, Input.Key.S, true);
        Assert.True(button.IsPressed);
        Key(f, Input.Key.S, false);
        Assert.Equal(["press", "release"], events);

        // Hidden while the key is held: released at once, pressed again only when shown with the key still down.
        Key(f, Input.Key.S, true);
        button.Owner.SetActive(false);
        Assert.Equal(["press", "release", "press", "release"], events);
        // A frame with the key down but the button hidden adds no event. After showing it, the
        // next frame presses again.
        Key(f, Input.Key.S, true);
        button.Owner.SetActive(true);
        Key(f, Input.Key.S, true);
        Assert.Equal(["press", "release", "press", "release", "press"], events);
    }

    /// <summary>
    /// Half travel itself counts as held: 0.5 presses and 0.4 does not.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.5f, true)]
    public void ThePadTriggerHoldsTheButtonFromHalfTravel(float trigger, bool held)
    {
        var (f, button, _) = Rig();
        button.Owner.AddComponent(new HoldShortcut { Trigger = PadTrigger.Left });
        f.Step(input => input.LeftTrigger = trigger);
        Assert.Equal(held, button.IsPressed);
    }

    [Fact]
    public void AKeyReleaseDoesNotLetGoOfAPressThePointerMade()
    {
        var (f, button, events) = Rig();
        button.Owner.AddComponent(new HoldShortcut { Keys = [Input.Key.S] });
        Mouse(f, true);
        // The key was never down, so the shortcut has no press of its own to end and must leave
        // the pointer's alone.
        Key(f, Input.Key.S, false);
        Assert.True(button.IsPressed);
        Assert.Equal(["press"], events);
    }
}
