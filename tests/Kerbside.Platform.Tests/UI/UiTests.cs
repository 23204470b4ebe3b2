/*
 * Exercises the UI from clicks on overlapping buttons down to single parts: canvas size, label
 * markup, image fill, slider steps and named bindings. Stack builds two buttons in a 1280×720
 * window, and Press runs one frame with the mouse at a window point, so a click takes two calls,
 * down and then up. The tests of single parts create the object directly and need no engine.
 */
using System.Numerics;
using Kerbside.Platform.Tests.Engine;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

public class UiTests
{
    /// <summary>
    /// On the 1920×1080 canvas Back spans x 760 to 1160 and Front 960 to 1160, so Front lies wholly
    /// over Back's right half. Front is created later and so comes out on top.
    /// </summary>
    private static (EngineFixture F, Button Back, Button Front) Stack()
    {
        var f = new EngineFixture();
        f.Engine.LoadImmediately("Empty");
        var canvas = f.Scene.Create("Canvas");
        canvas.AddComponent<UiCanvas>();
        var back = f.Scene.Create("Back", canvas);
        back.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        back.AddComponent<Image>();
        var front = f.Scene.Create("Front", canvas);
        front.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(200, 100));
        front.AddComponent<Image>();
        f.Engine.Input.WindowSize = new Vector2(1280, 720);
        f.Engine.Input.HasPointer = true;
        return (f, back.AddComponent<Button>(), front.AddComponent<Button>());
    }

    private static void Press(EngineFixture f, Vector2 windowPoint, bool down)
    {
        f.Engine.Step(1f / 60f, _ =>
        {
            f.Engine.Input.MousePosition = windowPoint;
            f.Engine.Input.SetMouseButton(down);
        });
    }

    [Fact]
    public void TopmostButtonTakesTheClickInWindowPixels()
    {
        var (f, back, front) = Stack();
        // Canvas (1060, 540) is window (706.7, 360) at 1280×720.
        var onFront = new Vector2(1060f * 2f / 3f, 360);
        Press(f, onFront, true);
        Press(f, onFront, false);
        Assert.Equal(1, front.ClickCount);
        Assert.Equal(0, back.ClickCount);

        // Canvas x 820 is inside Back but left of Front's edge at 960; in window pixels it is
        // about 546.7.
        var onBackOnly = new Vector2(820f * 2f / 3f, 360);
        Press(f, onBackOnly, true);
        Press(f, onBackOnly, false);
        Assert.Equal(1, back.ClickCount);
    }

    [Fact]
    public void TapsPressedAndReleasedBetweenFramesStillCount()
    {
        var (f, _, front) = Stack();
        var shortcut = front.Owner.AddComponent<KeyShortcut>();
        shortcut.Key = Input.Key.Enter;

        // The devices' sampled state shows nothing held; only the event stream saw the presses.
        f.Engine.Step(1f / 60f, _ =>
        {
            f.Engine.Input.MousePosition = new Vector2(706, 360);
            f.Engine.Input.NoteMousePress();
        });
        // Press and release fall into one frame, so the click counts although the button is not
        // held afterwards.
        Assert.Equal(1, front.ClickCount);
        Assert.False(front.IsPressed);

        f.Engine.Step(1f / 60f, _ =>
        {
            f.Engine.Input.NotePress(Input.Key.Enter);
            // Checked inside the frame, because the press is gone once the next frame has run.
            Assert.True(f.Engine.Input.WasPressed(Input.Key.Enter));
        });
        Assert.Equal(2, front.ClickCount);

        // A press counts in its own frame only.
        Press(f, new Vector2(706, 360), false);
        Assert.Equal(2, front.ClickCount);
        Assert.False(f.Engine.Input.WasPressed(Input.Key.Enter));
    }

    [Fact]
    public void ReleasingOffTheButtonRaisesReleaseButNoClick()
    {
        var (f, _, front) = Stack();
        var released = 0;
        front.OnRelease(() => released++);
        Press(f, new Vector2(706, 360), true);
        Assert.True(front.IsPressed);
        Press(f, new Vector2(10, 10), false);
        Assert.Equal(1, released);
        Assert.Equal(0, front.ClickCount);
    }

    [Fact]
    public void NotInteractableOrHiddenButtonsTakeNoClick()
    {
        var (f, back, front) = Stack();
        front.Interactable = false;
        // A click made from code obeys Interactable too and reports the refusal by returning
        // false.
        Assert.False(f.Engine.Ui.Click(front));
        front.Interactable = true;
        // With Front hidden, the same point must reach Back beneath it.
        front.Owner.SetActive(false);
        Press(f, new Vector2(706, 360), true);
        Press(f, new Vector2(706, 360), false);
        Assert.Equal(0, front.ClickCount);
        Assert.Equal(1, back.ClickCount);
    }

    [Fact]
    public void WideWindowWidensTheCanvasAndAnchorsFollowTheEdges()
    {
        Assert.Equal(new Vector2(1920, 1080), UiCanvas.CanvasSize(new Vector2(1280, 720)));
        // The height stays at 1080 and the width grows with the window's shape, here to 2560.
        var wide = UiCanvas.CanvasSize(new Vector2(2560, 1080));
        Assert.Equal(2560f, wide.X, 3);
        // The anchor also picks the rect's own corner: at (1, 0) its right edge sits 20 in from
        // 2560, so at 2540, and its top 20 down.
        var rect = new UiRect().At(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(100, 50)).Compute(new RectF(0, 0, wide.X, wide.Y));
        Assert.Equal(2540f, rect.Right, 3);
        Assert.Equal(20f, rect.Y, 3);
    }

    /// <summary>
    /// A size that is not a number leaves the tags standing as plain text at the default size of
    /// 32.
    /// </summary>
    [Theory]
    [InlineData("<size=100>50%</size>", "50%", 100f)]
    [InlineData("plain", "plain", 32f)]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>", 32f)]
    public void SizeMarkupParses(string text, string plain, float firstSize)
    {
        var label = new Label { Text = text };
        Assert.Equal(plain, label.PlainText);
        Assert.Equal(firstSize, label.Runs[0].Size);
    }

    [Fact]
    public void APlainTextThatChangesAsItIsDrawnAllocatesNoRuns()
    {
        string[] texts = ["12 m", "11 m", "<size=20>10</size> m"];
        var label = new Label { Text = texts[0] };
        // Reading Runs makes the label parse. Doing so for two texts before measuring gets
        // one-time allocations out of the way.
        _ = label.Runs;
        label.Text = texts[1];
        _ = label.Runs;

        // Counts this thread alone, so tests running on other threads don't disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The text differs from the last one on each pass, so the zero can't come from setting
            // an equal text.
            label.Text = texts[i % 2];
            Assert.Equal(texts[i % 2], label.Runs[0].Text);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Markup after plain text still parses into its runs, and back again.
        label.Text = texts[2];
        Assert.Equal(["10", " m"], label.Runs.Select(r => r.Text));
        label.Text = texts[0];
        Assert.Equal([new LabelRun("12 m", label.FontSize)], label.Runs);
    }

    /// <summary>
    /// NaN needs care: Math.Clamp would hand it back unchanged, but Fill must read 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ImageFillIsClamped(float set, float read) => Assert.Equal(read, new Image { Fill = set }.Fill);

    [Fact]
    public void ASteppedSliderSnapsToItsStepsAndTellsOnlyRealChanges()
    {
        var slider = new Slider { Step = 0.25f };
        var heard = new List<float>();
        slider.OnValueChanged(heard.Add);
        // With steps of 0.25, 0.3 snaps to 0.25 and is heard, and 0.2 snaps to the same value and
        // is not. Then 0.4 gives 0.5 and 0.9 gives 1; 7 is held at 1 and stays silent, and -1
        // gives 0.
        foreach (var v in new[] { 0.3f, 0.2f, 0.4f, 0.9f, 7f, -1f })
        {
            slider.Value = v;
        }

        Assert.Equal([0.25f, 0.5f, 1f, 0f], heard);
    }

    [Fact]
    public void BindingReachesTheOperationWithItsArgumentAndMisspellingFailsAtBuild()
    {
        var (f, back, _) = Stack();
        var target = back.Owner.AddComponent<Target>();
        // Bind looks the method up by name at once, so the misspelt "Tak" below throws while
        // binding and not at the first click.
        back.Bind(target, nameof(Target.Take), 3);
        f.Engine.Ui.Click(back);
        Assert.Equal(3, target.Got);
        Assert.Throws<ArgumentException>(() => back.Bind(target, "Tak", 1));
    }

    private sealed class Target : Platform.Core.Component
    {
        public int Got { get; private set; }

        public void Take(int value) => Got = value;
    }
}
