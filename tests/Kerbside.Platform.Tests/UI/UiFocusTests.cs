/*
 * Walks the keyboard focus through a small menu and checks where it lands, what Enter and the
 * arrows do and when it hides. Menu builds the controls, and Press runs one frame with one key
 * press, so each call is a single move. The first press only shows the focus, which is why tests
 * that want to move press once more.
 */
using System.Numerics;
using Kerbside.Platform.Core;
using Kerbside.Platform.Input;
using Kerbside.Platform.Tests.Engine;
using Kerbside.Platform.UI;

namespace Kerbside.Platform.Tests.UI;

public class UiFocusTests
{
    /// <summary>A row of three buttons (the middle one largest) and a slider below them.</summary>
    private static (EngineFixture F, SceneObject Canvas, Button[] Row, Slider Slider) Menu()
    {
        var f = new EngineFixture();
        f.Engine.LoadImmediately("Empty");
        var canvas = f.Scene.Create("Canvas");
        canvas.AddComponent<UiCanvas>();
        var row = new Button[3];
        for (var i = 0; i < 3; i++)
        {
            var o = f.Scene.Create("B" + i, canvas);
            // Centres at -400, 0 and 400 from the middle. The middle button is 300×120 against
            // 200×100, and the tests count on it getting the first focus.
            o.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 400, 0), i == 1 ? new Vector2(300, 120) : new Vector2(200, 100));
            o.AddComponent<Image>();
            row[i] = o.AddComponent<Button>();
        }

        var s = f.Scene.Create("Slider", canvas);
        // Positive y points down, so the slider is below the row and Down reaches it.
        s.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(200, 60));
        var slider = s.AddComponent(new Slider { Step = 0.1f });
        slider.SetWithoutNotify(0.5f);
        f.Engine.Input.WindowSize = new Vector2(1280, 720);
        return (f, canvas, row, slider);
    }

    private static void Press(EngineFixture f, Key key)
    {
        // Notes a press for this frame without holding the key, so two calls are two separate
        // presses.
        f.Step(input => input.NotePress(key));
    }

    [Fact]
    public void The_first_key_shows_the_main_control_then_arrows_move_and_Enter_presses()
    {
        var (f, _, row, slider) = Menu();
        // This press is used up by showing the focus: it lands on the middle button, not on the
        // one to its right.
        Press(f, Key.Right);
        Assert.True(f.Engine.Ui.Focus.Visible);
        Assert.Same(row[1].Owner, f.Engine.Ui.Focus.Focused);

        Press(f, Key.Right);
        // At the end of the row the focus stays put instead of wrapping to the first button.
        Press(f, Key.Right);
        Assert.Same(row[2].Owner, f.Engine.Ui.Focus.Focused);
        Press(f, Key.Enter);
        Assert.Equal(1, row[2].ClickCount);

        Press(f, Key.Down);
        Assert.Same(slider.Owner, f.Engine.Ui.Focus.Focused);
        // On a slider, Left changes the value and does not move the focus: 0.5 less one step of
        // 0.1 is 0.4.
        Press(f, Key.Left);
        Assert.Equal(0.4f, slider.Value, 3);
        Press(f, Key.Up);
        // Leaves open which button of the row gets the focus back.
        Assert.NotSame(slider.Owner, f.Engine.Ui.Focus.Focused);
    }

    [Fact]
    public void A_dialog_over_a_full_screen_shade_keeps_the_focus_and_closing_it_returns_the_focus()
    {
        var (f, canvas, row, _) = Menu();
        // The first press shows the focus on the middle button, the second moves it to the left
        // one.
        Press(f, Key.Left);
        Press(f, Key.Left);
        Assert.Same(row[0].Owner, f.Engine.Ui.Focus.Focused);

        // Created last and stretched over the canvas, so it covers the whole row and leaves Ok as
        // the one button in reach.
        var shade = f.Scene.Create("Shade", canvas);
        shade.AddComponent<UiRect>().Stretch();
        shade.AddComponent<Image>();
        var ok = f.Scene.Create("Ok", shade);
        ok.AddComponent<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 60));
        ok.AddComponent<Image>();
        var okButton = ok.AddComponent<Button>();

        // Buttons lie to both sides under the shade, so a press either way would leave the dialog
        // if covered controls could take the focus.
        Press(f, Key.Left);
        Press(f, Key.Right);
        Assert.Same(ok, f.Engine.Ui.Focus.Focused);
        Press(f, Key.Enter);
        Assert.Equal(1, okButton.ClickCount);
        Assert.Equal(0, row[0].ClickCount + row[1].ClickCount + row[2].ClickCount);

        shade.SetActive(false);
        // The focus is worked out in a frame, so one must run after the shade goes. It returns to
        // the left button, where it was, and not to the main one.
        f.Engine.Step(1f / 60f);
        Assert.Same(row[0].Owner, f.Engine.Ui.Focus.Focused);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_focus()
    {
        var (f, _, _, _) = Menu();
        Press(f, Key.Down);
        Assert.True(f.Engine.Ui.Focus.Visible);
        f.Engine.Step(1f / 60f, _ =>
        {
            f.Engine.Input.HasPointer = true;
            f.Engine.Input.MousePosition = new Vector2(10, 10);
        });
        Assert.False(f.Engine.Ui.Focus.Visible);
    }
}
