/*
 * Checks the driving controls in the real mode scenes: handbrake, foot brake, camera views and
 * horn. Open loads a scene with car 1 and, unless told otherwise, waits until its HUD shows,
 * because clicks and keys are tested through the HUD's buttons. Other tests skip the wait and call
 * the components directly. The camera tests follow two parts that must agree: CameraViewToggle,
 * which switches near and far, and CameraViewSet, which adds the bonnet and top views.
 */
using Kerbside.Game.Controls;
using Kerbside.Game.Garage;
using Kerbside.Game.Run;
using Kerbside.Platform.Input;
using Kerbside.Platform.Physics;
using Kerbside.Platform.UI;
using Kerbside.Platform.Vehicles;

namespace Kerbside.Game.Tests.Modes;

/// <summary>The handbrake's drag, the camera button's toggle and camera set, and the horn, in the real mode scenes.</summary>
public sealed class ControlsTests
{
    private const string Handbrake = "DrivingHud/Handbrake";
    private const string CameraButton = "DrivingHud/CameraSlot/CameraView";
    private const string OtherViews = "DrivingHud/OtherViews";

    /// <summary>The first Day lesson and the first Driving route open with a cutscene (15 s and 10 s) while the HUD is hidden.</summary>
    private static readonly Dictionary<string, double> HudAfter = new()
    {
        ["DayMode"] = 15.5,
        ["DrivingMode"] = 10.5,
        ["ParkingMode"] = 0,
        ["FeeeMode"] = 0,
    };

    /// <summary>
    /// FeeeMode is left out; it has no CameraViewToggle, which some of the tests using this list
    /// need.
    /// </summary>
    public static TheoryData<string> LevelScenes => ["DayMode", "DrivingMode", "ParkingMode"];

    /// <summary>
    /// Pass hudShown as false when a test calls components itself; the scene is then returned
    /// without waiting for a cutscene or checking the camera button.
    /// </summary>
    private static GameFixture Open(string scene, bool hudShown = true)
    {
        var game = ModeScenesFixture.Game();
        // Chosen before the scene opens, so that the run uses car 1, the one Body and the foot
        // brake test read from players[1].
        PlayerSelectionController.currentPlayer = 1;
        game.Open(scene);
        if (hudShown)
        {
            // Half a second past the cutscene, such as 15.5 s for the 15 s one in DayMode; 0 where
            // there is none.
            game.Seconds(HudAfter[scene]);
            Assert.True(game.Shown(CameraButton), "the camera button is shown");
        }

        return game;
    }

    private static VehicleBody Body(GameFixture game) => game.Find<ModeRun>().players[1]!.GetComponent<VehicleBody>()!;

    private static VehicleCamera Camera(GameFixture game) => game.Object("VehicleCameraRig").GetComponent<VehicleCamera>()!;

    /// <summary>
    /// Gathers the view into a tuple, which compares by value, so whole lists of views can be
    /// matched in one assertion.
    /// </summary>
    private static (float, float, float, bool) Values(VehicleCamera c) => (c.Distance, c.Height, c.Pitch, c.Mounted);

    private static void Key(GameFixture game, Key key, bool down)
    {
        game.Step(input => input.SetKey(key, down));
    }

    /// <summary>
    /// Holds the input for one step and lets go in the next, giving one press. With neither key nor
    /// pad it just runs two steps.
    /// </summary>
    private static void Tap(GameFixture game, Key? key = null, PadButton? pad = null)
    {
        game.Step(input =>
        {
            if (key is { } k)
            {
                input.SetKey(k, true);
            }

            if (pad is { } p)
            {
                input.SetPad(p, true);
            }
        });
        game.Step(input => input.ReleaseAll());
    }

    [Theory]
    [InlineData("DayMode", 12f, 3f, 10f, 8f, 1.5f, 10f)]
    [InlineData("DrivingMode", 12f, 3f, 10f, 8f, 1.5f, 10f)]
    [InlineData("ParkingMode", 15.5f, 10f, 34.8f, 9f, 2.5f, 15f)]
    public void The_toggle_switches_far_then_near_with_the_flag_and_only_Parking_changes_the_pitch(string scene, float farDistance, float farHeight, float farPitch, float nearDistance, float nearHeight, float nearPitch)
    {
        var game = Open(scene, hudShown: false);
        var toggle = game.Object(CameraButton).GetComponent<CameraViewToggle>()!;
        var camera = Camera(game);
        // The scene opens in the near view with i at 0, so the first Gare must go far.
        Assert.Equal((0, nearDistance, nearHeight, nearPitch), (toggle.i, camera.Distance, camera.Height, camera.Pitch));

        toggle.Gare();
        Assert.Equal((1, true), (toggle.i, toggle.anim!.GetFlag(CameraViewToggle.UpFlag)));
        // Parking's pitch moves from 15 to 34.8, while Day and Driving keep 10 in both views.
        Assert.Equal((farDistance, farHeight, farPitch), (camera.Distance, camera.Height, camera.Pitch));
        Assert.Equal("up", toggle.anim.CurrentStateName);

        toggle.Gare();
        Assert.Equal((0, false), (toggle.i, toggle.anim.GetFlag(CameraViewToggle.UpFlag)));
        Assert.Equal((nearDistance, nearHeight, nearPitch), (camera.Distance, camera.Height, camera.Pitch));
        Assert.Equal("down", toggle.anim.CurrentStateName);
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void A_toggle_without_its_camera_or_manager_changes_nothing(string scene)
    {
        var game = Open(scene, hudShown: false);
        var toggle = game.Object(CameraButton).GetComponent<CameraViewToggle>()!;
        Camera(game).Remove();
        // Gives the removal a frame to take effect before the click.
        game.Frames(1);

        // The button's click: the toggle, then the set, which follows the toggle in changing nothing.
        var set = game.Object(CameraButton).GetComponent<CameraViewSet>()!;
        toggle.Gare();
        set.NextView();
        Assert.Equal((0, false), (toggle.i, toggle.anim!.GetFlag(CameraViewToggle.UpFlag)));
        Assert.Equal((0, false), (set.View, set.Notice!.ActiveSelf));

        // The level run's object goes too, with the camera still gone; Gare must leave i at 0 and
        // log no error.
        game.Find<LevelRun>().Owner.Destroy();
        game.Frames(1);
        toggle.Gare();
        Assert.Equal(0, toggle.i);
        Assert.False(game.HasErrors, game.Errors);
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Held_drag_survives_the_level_runs_own_operations_and_release_sets_it_low_even_without_a_press(string scene)
    {
        var game = Open(scene, hudShown: false);
        var drag = game.Object(Handbrake).GetComponent<PedalDrag>()!;
        var body = Body(game);
        var run = game.Find<LevelRun>();

        // 0.7 is neither the held nor the released value, so the change proves that onup acts
        // without an earlier ondown.
        body.Drag = 0.7f;
        drag.onup();
        Assert.Equal(PedalDrag.ReleasedDrag, body.Drag);

        drag.ondown();
        Assert.Equal(PedalDrag.HeldDrag, body.Drag);
        // Changing controls and graphics, pausing and resuming all happen during the hold, and
        // none of them may reset the car's drag. The hold comes from the direct ondown call, with
        // no key or pointer behind it.
        run.ChangeControl();
        run.GraphicChange(2);
        run.PauseGame();
        game.Seconds(4.2);
        run.ResumeGame();
        game.Seconds(1);
        Assert.Equal(PedalDrag.HeldDrag, body.Drag);
        drag.onup();
        // Written as a number, which pins the released drag at 0.01 as well as the constant.
        Assert.Equal(0.01f, body.Drag);
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Holding_the_handbrake_key_holds_the_drag_and_hiding_the_HUD_lets_go(string scene)
    {
        var game = Open(scene);
        var body = Body(game);

        Key(game, Platform.Input.Key.Space, true);
        // A second step with the key still down: the drag must last as long as the key, not just
        // for the frame of the press.
        Key(game, Platform.Input.Key.Space, true);
        Assert.Equal(PedalDrag.HeldDrag, body.Drag);
        Key(game, Platform.Input.Key.Space, false);
        Assert.Equal(PedalDrag.ReleasedDrag, body.Drag);

        // The pause hides the HUD while the key is still down: the car must not crawl on at the held drag.
        Key(game, Platform.Input.Key.Space, true);
        Assert.Equal(PedalDrag.HeldDrag, body.Drag);
        game.Find<ModeRun>().PauseGame();
        game.Frames(1);
        Assert.Equal(PedalDrag.ReleasedDrag, body.Drag);
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void The_foot_brake_slows_like_a_car_and_reverses_from_a_stop_at_full_speed(string scene)
    {
        var game = Open(scene);
        var body = Body(game);
        var car = game.Find<ModeRun>().players[1]!.GetComponent<VehicleController>()!;

        RollForwards(game);
        var before = car.ForwardSpeed;
        game.Step(input => input.SetKey(Platform.Input.Key.S, true));
        // With the step above this makes 12 frames, or 0.2 s at 60 frames a second. The limit of
        // 12 m/s² thus allows a loss of less than 2.4 m/s.
        game.Frames(11);
        // The foot brake must slow the car without raising the drag, which belongs to the
        // handbrake.
        Assert.Equal(PedalDrag.ReleasedDrag, body.Drag);
        Assert.True((before - car.ForwardSpeed) / 0.2f < 12f, $"braked from {before:F1} to {car.ForwardSpeed:F1} m/s in 0.2 s");

        // S is still down from the step above, so the car brakes to a stop and then reverses on
        // the same key.
        game.Seconds(5);
        Assert.True(car.IsReversing, "the brake key reverses once the car has stopped");
        Assert.Equal(PedalDrag.ReleasedDrag, body.Drag);
        Assert.True(car.ForwardSpeed < -3f, $"reversing at {car.ForwardSpeed:F1} m/s");
    }

    /// <summary>
    /// Clears held input, drives on W for 90 frames, about 1.5 s, then lets go, so the caller
    /// starts with a rolling car and no key down.
    /// </summary>
    private static void RollForwards(GameFixture game)
    {
        game.Step(input =>
        {
            input.ReleaseAll();
            input.SetKey(Platform.Input.Key.W, true);
        });
        game.Frames(89);
        game.Step(input => input.ReleaseAll());
    }

    [Fact]
    public void A_pointer_press_on_the_handbrake_lost_to_a_hidden_HUD_still_releases_the_drag()
    {
        var game = Open("ParkingMode");
        var body = Body(game);
        var input = game.Engine.Input;
        // The rectangle is in canvas units and the mouse in window pixels, so the centre is
        // multiplied by the canvas scale for this window size.
        var centre = game.Engine.Ui.RectOf(game.Object(Handbrake)).Centre * Platform.UI.UiCanvas.ScaleFor(input.WindowSize);
        game.Step(_ =>
        {
            input.HasPointer = true;
            input.MousePosition = centre;
            input.SetMouseButton(true);
        });
        Assert.Equal(PedalDrag.HeldDrag, body.Drag);

        // No frame runs and the mouse button stays down, so hiding the HUD must itself release the
        // drag.
        game.Find<ModeRun>().rccanvas!.SetActive(false);
        Assert.Equal(PedalDrag.ReleasedDrag, body.Drag);
    }

    [Theory]
    [InlineData("DayMode", 8f, 1.5f, 10f, 12f, 3f, 10f)]
    [InlineData("DrivingMode", 8f, 1.5f, 10f, 12f, 3f, 10f)]
    [InlineData("ParkingMode", 9f, 2.5f, 15f, 15.5f, 10f, 34.8f)]
    [InlineData("FeeeMode", 8f, 1.5f, 10f, 12f, 3f, 10f)]
    public void The_camera_button_is_the_two_state_toggle_and_the_other_input_goes_bonnet_top_and_back(string scene, float nearDistance, float nearHeight, float nearPitch, float farDistance, float farHeight, float farPitch)
    {
        var game = Open(scene);
        var camera = Camera(game);
        var notice = game.Object("DrivingHud/CameraNotice");
        var toggle = game.Engine.FindFirstActive<CameraViewToggle>();
        // FeeeMode has no toggle, yet its camera button must give the same sequence of views as in
        // the other scenes.
        Assert.Equal(scene == "FeeeMode", toggle is null);

        var seen = new List<(float, float, float, bool)>();
        var names = new List<string>();
        var flags = new List<bool>();
        // Records the camera, the notice's text and the toggle's side after each click. Without a
        // toggle the comparison of null with 1 gives false.
        void Note()
        {
            seen.Add(Values(camera));
            names.Add(notice.Find("Text")!.GetComponent<Label>()!.Text);
            flags.Add(toggle?.i == 1);
        }

        // Four clicks of the camera button: far, near, far, near.
        for (var n = 0; n < 4; n++)
        {
            game.Click(CameraButton);
            Note();
        }

        // The other input from the near view: bonnet, top, near; from the far view: bonnet, then the camera button's far becomes near.
        foreach (var click in (string[])[OtherViews, OtherViews, OtherViews, CameraButton, OtherViews, CameraButton])
        {
            game.Click(click);
            Note();
        }

        var near = (nearDistance, nearHeight, nearPitch, false);
        var far = (farDistance, farHeight, farPitch, false);
        // Bonnet is the one view with the camera mounted on the car, hence true as the last value.
        var bonnet = (CameraView.Bonnet.Distance, CameraView.Bonnet.Height, CameraView.Bonnet.Pitch!.Value, true);
        var top = (CameraView.Top.Distance, CameraView.Top.Height, CameraView.Top.Pitch!.Value, false);
        // Ten entries, four from the first loop and six from the second.
        Assert.Equal([far, near, far, near, bonnet, top, near, far, bonnet, near], seen);
        Assert.Equal(["Far view", "Near view", "Far view", "Near view", "Bonnet view", "Top view", "Near view", "Far view", "Bonnet view", "Near view"], names);
        if (toggle is not null)
        {
            // Bonnet and top leave the toggle's side alone. The ninth entry is the bonnet view
            // reached from far, still true, which is why the last camera click goes near and not
            // far.
            Assert.Equal([true, false, true, false, false, false, false, true, true, false], flags);
            Assert.False(toggle.anim!.GetFlag(CameraViewToggle.UpFlag));
        }

        Assert.True(notice.ActiveSelf);
        game.Seconds(CameraViewSet.NoticeSeconds + 0.1);
        Assert.False(notice.ActiveSelf);
        Assert.False(game.HasErrors, game.Errors);
    }

    [Fact]
    public void A_toggle_switched_from_elsewhere_is_followed_by_the_next_click()
    {
        var game = Open("ParkingMode");
        var toggle = game.Find<CameraViewToggle>();
        var set = game.Find<CameraViewSet>();
        // Called directly and not through the button, so the set has to notice by itself that the
        // toggle is now on its far side.
        toggle.Gare();

        // The toggle is on its far side already: the next click brings it near, and the set shows the toggle's near view.
        game.Click(CameraButton);
        Assert.Equal((0, CameraViewSet.NearIndex, 9f), (toggle.i, set.View, Camera(game).Distance));
        game.Click(OtherViews);
        game.Click(OtherViews);
        // The two clicks above went to bonnet and top, and this moves the toggle to far behind the
        // set's back. The next click leaves the top view for the toggle's current side, so it
        // lands on far instead of near.
        toggle.Gare();
        game.Click(OtherViews);
        Assert.Equal((1, CameraViewSet.FarIndex, 15.5f), (toggle.i, set.View, Camera(game).Distance));
    }

    [Theory]
    [InlineData("DayMode", Platform.Input.Key.V, null)]
    [InlineData("FeeeMode", null, PadButton.DPadUp)]
    public void The_bonnet_and_top_key_and_pad_input_click_their_own_button(string scene, Key? key, PadButton? pad)
    {
        var game = Open(scene);
        var button = game.Object(OtherViews).GetComponent<Button>()!;
        var camera = game.Object(CameraButton).GetComponent<Button>()!;
        Tap(game, key, pad);
        // Counting both buttons shows that the input reached its own button and did not also click
        // the camera button.
        Assert.Equal((1, 0), (button.ClickCount, camera.ClickCount));
        // One click from the near view gives the bonnet view, where the camera is mounted.
        Assert.True(Camera(game).Mounted);
    }

    [Theory]
    [InlineData("DrivingMode", Platform.Input.Key.C, null)]
    [InlineData("FeeeMode", null, PadButton.FaceWest)]
    public void The_camera_key_and_the_pads_west_button_click_the_camera_button(string scene, Key? key, PadButton? pad)
    {
        var game = Open(scene);
        var button = game.Object(CameraButton).GetComponent<Button>()!;
        Tap(game, key, pad);
        Assert.Equal(1, button.ClickCount);
        // One click goes from near at 8 to far at 12, in both scenes of the table.
        Assert.Equal(12f, Camera(game).Distance);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(Platform.Input.Key.B, null)]
    [InlineData(null, PadButton.FaceEast)]
    public void The_horn_vibrates_once_by_mouse_key_or_pad(Key? key, PadButton? pad)
    {
        var game = Open("DrivingMode");
        var before = game.Services.Vibration.Count;
        // The row with two nulls stands for the mouse and clicks the horn's button; the others
        // press a key or a pad button.
        if (key is null && pad is null)
        {
            game.Click("DrivingHud/Horn");
        }
        else
        {
            Tap(game, key, pad);
        }

        // Exactly one more than before, so the press must not vibrate again when it is released.
        Assert.Equal(before + 1, game.Services.Vibration.Count);
    }
}
