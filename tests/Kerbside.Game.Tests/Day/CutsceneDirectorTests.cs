/*
 * Checks CutsceneDirector against one shared cut of two shots. The first test asks PoseAt for
 * poses at chosen times and needs no scene. The other two attach the director to an object in a
 * GameFixture scene, run frames and read back what it did to the car, lamp, caption, hint or its
 * own transform. Time adds up across the steps of such a test, so each assert depends on the
 * frames run before it.
 */
using System.Numerics;
using Kerbside.Game.Kit;
using Kerbside.Platform.Core;
using Kerbside.Platform.UI;

namespace Kerbside.Game.Tests.Day;

public class CutsceneDirectorTests
{
    /// <summary>
    /// Each shot lasts 2 s, so the cut falls at 2 s and the end at 4 s. The shots lie far apart, so
    /// a position tells which one is playing.
    /// </summary>
    private static readonly CameraShot[] Shots =
    [
        new(2f, new(0, 10, 0), new(20, 10, 0), new(0, 0, 10), new(20, 0, 10)),
        new(2f, new(100, 5, 0), new(100, 5, 20), new(110, 0, 0), new(110, 0, 20), new DemoMove(new(0, 0, 0), new(0, 0, 5), new(0, 0, 10), Blink: true, Hold: 0.5f)),
    ];

    [Fact]
    public void Shots_ease_in_and_out_and_cut_between_each_other()
    {
        var d = new CutsceneDirector { Shots = Shots };
        Assert.Equal(new Vector3(0, 10, 0), d.PoseAt(0f).Position);
        Assert.Equal(10f, d.PoseAt(1f).Position.X, 3);
        // Eased: a quarter of the way in time covers less than a quarter of the way.
        Assert.InRange(d.PoseAt(0.5f).Position.X, 2.5f, 3.5f);
        // The boundary belongs to the later shot: 2 s gives its start, not the first shot's end at
        // (20, 10, 0). A time past the end, such as 9 s, keeps the final pose.
        Assert.Equal(new Vector3(100, 5, 0), d.PoseAt(2f).Position);
        Assert.Equal(new Vector3(100, 5, 20), d.PoseAt(9f).Position);
    }

    [Fact]
    public void Demo_car_appears_only_in_its_shot_holds_then_drives_and_blinks()
    {
        Label caption = null!;
        CutsceneDirector director = null!;
        SceneObject car = null!, lamp = null!;
        var f = new GameFixture(s =>
        {
            car = s.Create("Demo");
            lamp = s.Create("Lamp", car);
            var canvas = s.Create("Canvas");
            caption = canvas.AddComponent(new Label());
            var cut = s.Create("Cut");
            director = cut.AddComponent(new CutsceneDirector
            {
                Shots = Shots,
                Captions = [new(0.5f, 1.5f, "First"), new(2.5f, 3.5f, "Second")],
                CaptionLabel = caption,
                DemoCar = car,
                DemoIndicators = [lamp],
            });
        });

        f.Seconds(1);
        Assert.False(car.ActiveSelf);
        Assert.Equal("First", caption.Text);
        f.Seconds(1.6);   // 2.6 s: in the hold of the second shot
        Assert.True(car.ActiveSelf);
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        Assert.Equal("Second", caption.Text);
        var blinks = 0;
        var was = lamp.ActiveSelf;
        // 90 frames are 1.5 s, from 2.6 s to about 4.1 s, so the move has ended when the car's
        // position is checked.
        for (var i = 0; i < 90; i++)
        {
            f.Frames(1);
            // Counts changes of state, so one full blink, on and off, adds two.
            blinks += lamp.ActiveSelf != was ? 1 : 0;
            was = lamp.ActiveSelf;
        }

        Assert.InRange(blinks, 2, 6);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), car.Transform.Position) < 0.5f);
        Assert.True(car.Transform.Forward.Z > 0.99f);
        director.Owner.SetActive(false);
        Assert.False(car.ActiveSelf);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("click")]
    public void A_press_skips_to_the_next_shot_and_the_hint_goes_on_the_last(string how)
    {
        CutsceneDirector director = null!;
        SceneObject hint = null!;
        var f = new GameFixture(s =>
        {
            hint = s.Create("Hint");
            director = s.Create("Cut").AddComponent(new CutsceneDirector { Shots = Shots, SkipHint = hint });
        });
        f.Seconds(0.5);
        Assert.True(hint.ActiveSelf);

        Press(f, how);
        // The range leaves room for the pressed frame's own 1/60 s.
        Assert.InRange(director.Elapsed, 2f, 2.05f);
        Assert.Equal(new Vector3(100, 5, 0), director.Transform.LocalPosition);
        Assert.False(hint.ActiveSelf);

        // The last shot runs its course: a press there changes nothing.
        f.Seconds(0.5);
        var before = director.Elapsed;
        Press(f, how);
        // A skip to the end at 4 s would land far outside this range, since about 2.5 s have
        // elapsed.
        Assert.InRange(director.Elapsed, before, before + 0.05f);
    }

    private static void Press(GameFixture f, string how)
    {
        // The press is noted inside the step's input callback, so it belongs to the one frame this
        // runs.
        f.Engine.Step(1f / 60f, input =>
        {
            if (how == "enter")
            {
                input.NotePress(Kerbside.Platform.Input.Key.Enter);
            }
            else
            {
                input.NoteMousePress();
            }
        });
    }
}
