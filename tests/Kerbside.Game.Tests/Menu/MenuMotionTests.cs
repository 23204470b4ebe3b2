/*
 * Tests the moving pieces of the menu one at a time in small scenes: card animations and scaling,
 * the turntable, the waiting ring, the scrolling texture and the tour camera. Each test builds its
 * objects inside the TinyScene callback, keeps them in captured locals, steps a number of frames
 * and compares the state with a value worked out from the elapsed time. Time is simulated at 60
 * frames a second unless a test passes another step, so results do not depend on the machine.
 * Building the scene already runs its first frame, which some of the expected values count.
 */
using System.Numerics;
using Kerbside.Game.Garage;
using Kerbside.Game.Menu;
using Kerbside.Platform.Animation;
using Kerbside.Platform.Core;
using Kerbside.Platform.Logging;
using Kerbside.Platform.Rendering;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Menu;

public sealed class MenuMotionTests
{
    [Fact]
    public void Driving_school_cards_after_loadback_keep_down_and_raise_only_the_chosen_one()
    {
        var (_, images) = Animators(10);
        // The component only needs some object to sit on; it works through the ten animators
        // assigned to it below.
        var school = images[0].Owner.AddComponent(new drivingschool());
        (school.image1Animator, school.image2Animator, school.image3Animator, school.image4Animator, school.image5Animator) = (images[0], images[1], images[2], images[3], images[4]);
        (school.image6Animator, school.image7Animator, school.image8Animator, school.image9Animator, school.image10Animator) = (images[5], images[6], images[7], images[8], images[9]);

        school.PlayImage7Animation();
        // Method names count from 1, so PlayImage7Animation raises index 6 and no other.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 6), images.Select(m => m.GetFlag("up")));

        school.loadback();
        Assert.All(images, m => Assert.False(m.GetFlag("up")));
        Assert.All(images, m => Assert.True(m.GetFlag("down")));

        school.PlayImage3Animation();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 2), images.Select(m => m.GetFlag("up")));
        // Choosing a card does not clear "down", so the chosen card now holds both flags at once.
        Assert.All(images, m => Assert.True(m.GetFlag("down")));
    }

    [Fact]
    public void Four_image_loadback_raises_every_flag_then_drops_each_to_its_down_state()
    {
        var (_, images) = Animators(4);
        var cards = images[0].Owner.AddComponent(new AnimationController());
        (cards.image1Animator, cards.image2Animator, cards.image3Animator, cards.image4Animator) = (images[0], images[1], images[2], images[3]);

        cards.PlayImage2Animation();
        Assert.Equal([false, true, false, false], images.Select(m => m.GetFlag("up")));

        cards.loadback();
        // Unlike the driving school's loadback, this one leaves "up" set on all cards and brings
        // them down by changing their state, so the flag alone does not tell which card is raised.
        Assert.All(images, m => Assert.True(m.GetFlag("up")));
        Assert.All(images, m => Assert.Equal(AnimationController.DownState, m.CurrentStateName));
    }

    /// <summary>Card scales after each sequence, for a ten-card and a five-card screen; only one card ever looks chosen.</summary>
    [Theory]
    [InlineData("image", 10, "pic7 pic2", 1, 0.9f, 0.8f)]
    [InlineData("image", 10, "pic3 back", -1, 0.9f, 0.8f)]
    [InlineData("image", 5, "pic5", 4, 0.9f, 0.8f)]
    [InlineData("level", 10, "pic8 back", -1, 1.1f, 1f)]
    [InlineData("level", 10, "pic2 pic9", 8, 1.1f, 1f)]
    [InlineData("level", 5, "pic1", 0, 1.1f, 1f)]
    public void Scale_highlighting_leaves_one_chosen_card(string kind, int count, string ops, int chosen, float chosenScale, float normal)
    {
        // The index in "chosen" counts from 0, and -1 matches no card. For "pic7 pic2" card 2
        // (index 1) ends at 0.9 and the other nine, card 7 included, are back at 0.8; after "back"
        // all cards have the normal scale.
        var cards = new SceneObject[count];
        Component? scaler = null;
        var scene = new TinyScene(s =>
        {
            for (var i = 0; i < count; i++)
            {
                cards[i] = s.Create("Card" + (i + 1));
            }

            // The scalers have ten fields whatever the screen, so a five-card screen leaves the
            // last five null, and they must get by without logging an error.
            var slots = Enumerable.Range(0, 10).Select(i => i < count ? cards[i] : null).ToArray();
            if (kind == "image")
            {
                var c = new ImageScaler();
                (c.obj1, c.obj2, c.obj3, c.obj4, c.obj5, c.obj6, c.obj7, c.obj8, c.obj9, c.obj10) = (slots[0], slots[1], slots[2], slots[3], slots[4], slots[5], slots[6], slots[7], slots[8], slots[9]);
                scaler = s.Create("Cards").AddComponent(c);
            }
            else
            {
                var c = new levelscaler();
                (c.obj1, c.obj2, c.obj3, c.obj4, c.obj5, c.obj6, c.obj7, c.obj8, c.obj9, c.obj10) = (slots[0], slots[1], slots[2], slots[3], slots[4], slots[5], slots[6], slots[7], slots[8], slots[9]);
                scaler = s.Create("Cards").AddComponent(c);
            }
        });

        foreach (var op in ops.Split(' '))
        {
            // Operations are public method names found by reflection, so renaming pic1 or back in
            // a scaler breaks this at run time and not at compile time.
            scaler!.GetType().GetMethod(op)!.Invoke(scaler, null);
        }

        for (var i = 0; i < count; i++)
        {
            var f = i == chosen ? chosenScale : normal;
            Assert.Equal(new Vector3(f, f, f), cards[i].Transform.LocalScale);
        }

        Assert.DoesNotContain(scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(60, 60)]
    [InlineData(30, 30)]
    [InlineData(144, 144)]
    public void The_turntable_turns_by_degrees_per_second_upright_whatever_the_frame_rate(int fps, int frames)
    {
        // Each case covers one second (60 frames at 60, 144 at 144), so speed 2 under a constant
        // curve of 1 must give 2 degrees every time.
        Rotator? rotator = null;
        var scene = new TinyScene(s =>
        {
            var o = s.Create("Table");
            // Starts tilted about X and Z, so the checks below show that the turntable is set
            // upright and not merely turned.
            o.Transform.LocalRotation = EulerMath.FromEuler(20f, 10f, 5f);
            rotator = o.AddComponent(new Rotator { curve = FloatCurve.Constant(1f), speed = 2f });
        });
        // Measured and not taken as 10 degrees, because the scene's first frame has already run.
        var start = EulerMath.ToEuler(rotator!.Transform.LocalRotation).Y;
        scene.Frames(frames, 1f / fps);

        var e = EulerMath.ToEuler(rotator.Transform.LocalRotation);
        Assert.Equal(0f, Tilt(e.X), 2);
        Assert.Equal(0f, Tilt(e.Z), 2);
        Assert.Equal(2f, EulerMath.DeltaAngle(start, e.Y), 1);

        // With the time scale at 0 frames still run but no game time passes, so the angle must
        // hold.
        scene.Engine.Clock.TimeScale = 0f;
        scene.Frames(60);
        Assert.Equal(e.Y, EulerMath.ToEuler(rotator.Transform.LocalRotation).Y, 3);
    }

    [Fact]
    public void The_waiting_ring_fills_and_empties_each_half_second_and_stands_still_while_paused()
    {
        Image? fill = null;
        var scene = new TinyScene(s =>
        {
            var o = s.Create("Ring");
            fill = o.AddComponent(new Image { Fill = 0f });
            o.AddComponent(new FillAmountController { fillImage = fill });
        });

        // (seconds since the first frame, fill)
        var expected = new (double At, float Fill)[] { (0.25, 0.5f), (0.5, 1f), (0.75, 0.5f), (1.0, 0f), (1.25, 0.5f), (1.5, 1f) };
        var done = 0.0;
        foreach (var (at, value) in expected)
        {
            // Steps only the time since the last checkpoint: from 0.25 to 0.5 seconds is 15
            // frames.
            scene.Frames((int)Math.Round((at - done) * 60));
            done = at;
            // The fill changes by 2 a second, about 0.033 a frame, so the 0.05 margin forgives one
            // frame of offset but not two.
            Assert.InRange(fill!.Fill, value - 0.05f, value + 0.05f);
        }

        var held = fill!.Fill;
        scene.Engine.Clock.TimeScale = 0f;
        scene.Frames(20);
        Assert.Equal(held, fill.Fill);
    }

    [Fact]
    public void A_ring_without_its_image_says_so_once()
    {
        var scene = new TinyScene(s => s.Create("Ring").AddComponent(new FillAmountController()));
        // Runs for two seconds, so an error logged on every frame would be counted many times
        // over.
        scene.Frames(120);
        Assert.Equal(1, scene.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == FillAmountController.MissingImage));
    }

    [Fact]
    public void The_texture_scrolls_half_a_unit_a_second_on_its_own_copy_and_runs_on_while_hidden()
    {
        // Stands for a material used by several objects; scrolling it directly would move the
        // texture on all of them.
        var shared = new Material("band", Color.White) { MainTexture = "stripes" };
        MeshRenderer? renderer = null;
        var scene = new TinyScene(s =>
        {
            var o = s.Create("Band");
            renderer = o.AddComponent(new MeshRenderer { Material = shared });
            o.AddComponent(new Animationtexture());
        });
        // With the frame run while building, this makes 60 frames or one second, hence an offset
        // of -0.5.
        scene.Frames(59);

        var own = renderer!.Material!;
        Assert.NotSame(shared, own);
        Assert.Equal("stripes", own.MainTexture);
        Assert.Equal(-0.5f, own.TextureOffset.X, 3);
        Assert.Equal(0f, own.TextureOffset.Y);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);

        renderer.Enabled = false;
        scene.Frames(60);
        // While the renderer is off the offset is not written, although the time behind it goes on
        // counting.
        Assert.Equal(-0.5f, own.TextureOffset.X, 3);
        renderer.Enabled = true;
        scene.Frames(1);
        // 60 + 60 + 1 frames at 0.5 / 60 each come to about -1.008, so the hidden second is caught
        // up in a single step.
        Assert.Equal(-1.0f - (0.5f / 60f), own.TextureOffset.X, 3);
    }

    [Fact]
    public void The_tour_camera_circles_its_target_and_keeps_it_in_view()
    {
        SceneObject? target = null;
        CameraRotation? cam = null;
        var scene = new TinyScene(s =>
        {
            target = s.Create("Centre");
            target.Transform.LocalPosition = new Vector3(30, 0, 20);
            var camera = s.Create("Camera");
            camera.Transform.LocalPosition = new Vector3(30, 30, -40);
            // The direction is the target's position minus the camera's, (30, 0, 20) - (30, 30,
            // -40), so the camera starts out facing its target.
            camera.Transform.LocalRotation = LookAt(new Vector3(0, -30, 60));
            cam = camera.AddComponent(new CameraRotation { targets = [target.Transform], rotationSpeed = 10f });
        });
        var distance = Vector3.Distance(cam!.Transform.Position, target!.Transform.Position);

        // Nine seconds at 10 degrees a second make the quarter turn checked below.
        scene.Frames(9 * 60);
        var toTarget = Vector3.Normalize(target.Transform.Position - cam.Transform.Position);
        Assert.Equal(distance, Vector3.Distance(cam.Transform.Position, target.Transform.Position), 2);
        Assert.Equal(1f, Vector3.Dot(cam.Transform.Forward, toTarget), 3);
        // Compared in whole degrees, as one frame more or less is about 0.17 degrees.
        Assert.Equal(90f, cam.Orbit, 0);

        // A quarter turn round the target: the camera now stands off its −X side.
        Assert.True(cam.Transform.Position.X < target.Transform.Position.X - 50f);
    }

    [Fact]
    public void A_camera_without_targets_stays_where_it_is()
    {
        SceneObject? camera = null;
        var scene = new TinyScene(s =>
        {
            camera = s.Create("Camera");
            camera.Transform.LocalPosition = new Vector3(1, 2, 3);
            // No targets are assigned, and the component must then leave the camera alone and not
            // fail or move it to the origin.
            camera.AddComponent(new CameraRotation());
        });
        scene.Frames(60);
        Assert.Equal(new Vector3(1, 2, 3), camera!.Transform.Position);
    }

    /// <summary>
    /// Gives the signed shortest way from 0, so that 359.99 counts as -0.01 and not as a large
    /// tilt.
    /// </summary>
    private static float Tilt(float degrees) => EulerMath.DeltaAngle(0f, degrees);

    /// <summary>
    /// Yaw is 0 along +Z, and pitch is negated because looking down is a positive angle: (0, -30,
    /// 60) gives yaw 0 and pitch of about 26.6. The direction must not be zero, as it is normalized
    /// first.
    /// </summary>
    private static Quaternion LookAt(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var pitch = -MathF.Asin(d.Y) * 180f / MathF.PI;
        return EulerMath.FromEuler(pitch, yaw, 0f);
    }

    /// <summary>
    /// Puts each animator on an object of its own and gives it only the down state, which the
    /// four-image loadback must find by name. The array is filled by the scene's build callback, so
    /// it is complete when this returns.
    /// </summary>
    private static (TinyScene Scene, AnimationStateMachine[] Images) Animators(int count)
    {
        var images = new AnimationStateMachine[count];
        var scene = new TinyScene(s =>
        {
            for (var i = 0; i < count; i++)
            {
                images[i] = s.Create("Image" + (i + 1)).AddComponent(new AnimationStateMachine());
                images[i].AddState(new AnimationState(AnimationController.DownState));
            }
        });
        return (scene, images);
    }
}
